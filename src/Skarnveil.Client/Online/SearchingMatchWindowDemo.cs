using Skarnveil.Client.Online.Search;
using Skarnveil.Client.Social.Alliances;

namespace Skarnveil.Client.Online;

/// <summary>Shown while an opponent is being looked for: the player's panel, and the opponent's once one is found.</summary>
public sealed class SearchingMatchWindowDemo : GameWindow
{
    private const float TimeToShowNoPlayersMessage = 15;
    private const float TimeBetweenSearchingLetters = 1;

    private readonly TolvaneText heading = Heading("MainMenu/MatchMaking/Searching");
    private readonly TolvaneText notEnoughPlayersText = Label("MainMenu/MatchMaking/FewPlayers").Centred();
    private readonly TolvaneText nobodySuitableText = Label("MainMenu/MatchMaking/NobodySuitable").Centred();
    private readonly UISearchingOpponentPlayerInfo playerInfoContainer = new();
    private readonly UISearchingOpponentPlayerInfo opponentInfoContainer = new();
    private readonly LinearLayout leftOut = Column().Spaced(4);
    private Routine? typing;

    private readonly MatchMakerManager matchMaker;
    private readonly LiveOpsManager liveOps;
    private readonly AlliancesManager alliances;

    public SearchingMatchWindowDemo(MatchMakerManager matchMaker, LiveOpsManager liveOps, AlliancesManager alliances)
        : base(WindowType.Popup)
    {
        (this.matchMaker, this.liveOps, this.alliances) = (matchMaker, liveOps, alliances);
        Body = new WindowFrame(
            heading,
            null,
            Row(
                    playerInfoContainer.Sized(360, 400),
                    Title("MainMenu/MatchMaking/Versus").Coloured(Theme.Gold),
                    opponentInfoContainer.Sized(360, 400)
                )
                .Spaced(Theme.Gap * 2)
                .Aligned(Align.Centre),
            notEnoughPlayersText,
            nobodySuitableText,
            leftOut,
            Button("MainMenu/General/Cancel", Close).Aligned(Align.Centre)
        ).Wide(960);
        matchMaker.OnSearchCancelled += Close;
        WhenDestroyed(() => matchMaker.OnSearchCancelled -= Close);
    }

    public UISearchingOpponentPlayerInfo Player => playerInfoContainer;

    public UISearchingOpponentPlayerInfo Opponent => opponentInfoContainer;

    public bool ShowsFewPlayers => notEnoughPlayersText.Active && notEnoughPlayersText.Alpha > 0;

    /// <summary>Whom the search keeps clear of, why and for how long, one line each, as the window shows them.</summary>
    public IReadOnlyList<string> SaysLeftOut => [.. leftOut.FindAll<TolvaneText>().Skip(1).Select(line => line.Text)];

    /// <summary>What the window says of a search that waits for a person however long it takes; none yet.</summary>
    public string? SaysNobodySuitable =>
        nobodySuitableText.Active && nobodySuitableText.Alpha > 0 ? nobodySuitableText.Text : null;

    public override void Open()
    {
        var match = data as MatchData;
        playerInfoContainer.Initialize(match?.PlayerRawBattleData, match?.PlayerRawBattleData.DeckName);
        opponentInfoContainer.Initialize(null, null);
        heading.SetTerm("MainMenu/MatchMaking/Searching");
        typing?.Stop();
        typing = heading.StartRoutine(TypeWriteEffect(heading.Text, TimeBetweenSearchingLetters));
        // A search that may end against the computer says that few people play. One that may not waits however long
        // it takes, with no limit to show, so it says that nobody suitable searches.
        var waitsForAPerson = SearchOpponentManager.MayNotMeetBots;
        (notEnoughPlayersText.Active, notEnoughPlayersText.Alpha) = (!waitsForAPerson, 0);
        (nobodySuitableText.Active, nobodySuitableText.Alpha) = (waitsForAPerson, 0);
        ShowLeftOut(match);
        notEnoughPlayersText.FadeTo(1, 0.3f).After(TimeToShowNoPlayersMessage);
        nobodySuitableText.FadeTo(1, 0.3f).After(TimeToShowNoPlayersMessage);
    }

    /// <summary>
    /// Whom the search keeps clear of is told from the start, so that a player who waits for a particular other knows
    /// at once why they do not meet, and until when. Names are shown as they were written.
    /// </summary>
    private void ShowLeftOut(MatchData? match)
    {
        var searchesLobby =
            match?.MatchType
            is MatchType.Ranked
                or MatchType.ClosedDeck
                or MatchType.FastMode
                or MatchType.FastModeRanked;
        var lines =
            liveOps.Modes?.CurrentPlayingEvent is { } playEvent && searchesLobby
                ? Matchmaking.LeftOut(playEvent, match, alliances)
                : [];
        leftOut.SetChildren(
            lines.Count == 0
                ? []
                :
                [
                    Caption("MainMenu/MatchMaking/LeftOut").Coloured(Theme.Gold),
                    .. lines.Select(line =>
                        PlayerText(Localisation.Current.Format(line.Term, line.Args), Theme.SmallText).Justified(0)
                    ),
                ]
        );
        leftOut.Active = lines.Count > 0;
    }

    public void OpponentFound(DeckAndWarlordData opponentData, string opponentName)
    {
        opponentInfoContainer.Initialize(opponentData, opponentName);
        typing?.Stop();
        heading.SetTerm("MainMenu/MatchMaking/Found");
        notEnoughPlayersText.Active = false;
        nobodySuitableText.Active = false;
        leftOut.Active = false;
    }

    /// <summary>
    /// Closing calls off a search that is still on. A battle that is about to start closes the window with the menu
    /// around it, and goes on.
    /// </summary>
    public override void Close()
    {
        if (!IsAlive || !Active)
            return;
        base.Close();
        if (matchMaker.IsSearching)
            matchMaker.CancelSearch();
    }

    public override void ESCPressed() => Close();

    private IEnumerable<Pause> TypeWriteEffect(string text, float timeBetweenLetters)
    {
        for (var count = TypeWriting.FirstCount(text); ; count = TypeWriting.NextCount(text, count))
        {
            heading.Text = TypeWriting.Shown(text, count);
            yield return Pause.Seconds(timeBetweenLetters);
        }
    }
}
