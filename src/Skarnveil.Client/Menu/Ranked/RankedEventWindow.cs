/*
 * Open checks that there is a season with a deck and fills the title and deck panel, while ToFocus
 * fills the standing and the ranked toggle. A deck picked in the popup comes back through
 * DeckChanged, which sets it on the event and refreshes both the panel and the standing. The
 * handlers read the season from the window's data each time and do nothing without one. Open hides
 * the navigation bar and Close brings it back, so each way out has to go through Close.
 */
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Platform.Developer.Play;
using Skarnveil.Client.Social.Rankings;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>
/// A ranked season's screen of the first kind, which a season's content may name in place of the per-army screen: the
/// standing, one deck for the season, whether it counts, and the battle.
/// </summary>
[Template("RankedEventWindow")]
public sealed class RankedEventWindow : GameWindow
{
    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly RankingDisplay rankingDisplay = new();
    private readonly FactionScore factionScore = new();
    private readonly ChangeRankedModeToggle changeRankedToggle = new();
    private readonly DeckGeneralInfoDemo deckInfo;
    private readonly WindowsManager windows;
    private readonly LeaderboardManager leaderboards;
    private readonly LiveOpsManager liveOps;

    public RankedEventWindow(
        WindowsManager windows,
        LeaderboardManager leaderboards,
        LiveOpsManager liveOps,
        DeckChecks decks
    )
        : base(WindowType.Popup)
    {
        (this.windows, this.leaderboards, this.liveOps) = (windows, leaderboards, liveOps);
        deckInfo = new(windows, decks, ChangeDeckButtonClick, DeckInfoContext.DeckInfoStates.Edit);
        var playbutton = PrimaryButton("Demo/Battle", PlayButtonClicked, "SwordCross").High(84);
        var tools = Row(
            changeRankedToggle,
            Spacer(),
            Button("MainMenu/RankedWindow/TopPlayers", LeaderboardButtonClick, "Podium")
        );
        Body = new WindowFrame(
            title,
            Close,
            tools,
            Row(
                    Column(rankingDisplay.Flexible(), factionScore.High(96), playbutton)
                        .Wide(420)
                        .Aligned(Align.Stretch),
                    deckInfo.Flexible().Aligned(Align.Stretch)
                )
                .Spaced(24)
                .High(560)
        ).Wide(1680);
        MakeDismissible();
    }

    public FactionScore FactionScore => factionScore;

    /// <summary>
    /// Null when the window was given no data or data of another kind.
    /// </summary>
    private IRankedEvent? Event => data as IRankedEvent;

    /// <summary>
    /// Looked up at each use, and null when no bar is found, which the callers allow for.
    /// </summary>
    private NavigationPanelController? NavigationBar => NavigationPanelController.ShownOn(windows);

    /// <summary>The season is played with its one deck, so without one there is nothing to show.</summary>
    public override void Open()
    {
        if (Event is not { } ranked)
        {
            Close();
            return;
        }
        // Hidden before the deck is checked; the exit for a missing deck calls Close, which shows
        // the bar again.
        NavigationBar?.Toggle(false, withAnimation: true);
        if (ranked.GetEventDeck() is not { } deck)
        {
            windows.ShowPopUp("MainMenu/NoDeckError", localizeTexts: true, closeOnEsc: false, "MainMenu/General/OK");
            Close();
            return;
        }
        title.Text = ranked.GetLabel(EventLabelReferenceType.Title);
        deckInfo.SetContent(deck, isPlayerDeck: true);
    }

    /// <summary>The standing may have moved in a match since the window was last in front.</summary>
    public override void ToFocus()
    {
        // Focus can come to a window without a season, so this is tested here as well as in Open.
        if (Event is not { } ranked)
            return;
        SetDivision(ranked);
        ranked.ToggleRankedMode(ranked.IsRanked);
        changeRankedToggle.Initialize(ranked);
        // Only a score strictly above the limit counts; one equal to it leaves the modes alone.
        if (ranked.CurrentScore > RankedEventWindowV2.IsHumanElo)
            liveOps.Modes?.SetIsHuman();
    }

    public override void Close()
    {
        base.Close();
        NavigationBar?.Toggle(true, withAnimation: true);
    }

    /// <summary>A legend of the second ranked system also sees the rating of the deck's army, and the best it reached.</summary>
    private void SetDivision(IRankedEvent ranked)
    {
        // This screen looks up no leaderboard position, so the place is given as -1.
        rankingDisplay.Initialize(
            ranked.CurrentScore,
            ranked.GetCurrentRankedDivision(),
            ranked.SeasonNumber,
            ranked,
            place: -1
        );
        var army = ranked.GetEventDeck()?.Army;
        // All three must hold: a RankedV2Event, a legendary score and a deck to take the army
        // from. Otherwise the army's score is hidden and the leaderboard is not read.
        factionScore.Active = ranked is RankedV2Event { IsLegendaryElo: true } && army is not null;
        if (!factionScore.Active || army is not { } shown)
            return;
        // Read from the cached leaderboard, where the player may have no entry; both scores then
        // show as 0.
        var own = leaderboards.GetCachedLeaderboard(ranked.LeaderboardKey).CurrentEntry;
        factionScore.Initialize(shown, own?.GetScoreByArmy(shown) ?? 0, own?.GetHighestScoreByArmy(shown) ?? 0);
    }

    private void ChangeDeckButtonClick()
    {
        // The popup opens on the deck now in use, so without one the click does nothing.
        if (Event?.GetEventDeck() is { } deck)
            windows.OpenWindow<DeckSelectionPopup>(new DeckSelectionContext(deck, DeckChanged));
    }

    private void DeckChanged(CardDeck deck)
    {
        if (Event is not { } ranked)
            return;
        // A deliberate pick is uploaded, unlike the decks paged through in RankedDeckSelector.
        ranked.SetDefaultDeck(deck, upload: true);
        // The event is asked for its deck again, so the panel shows what the event now holds
        // rather than what was picked.
        if (ranked.GetEventDeck() is { } shown)
            deckInfo.SetContent(shown, isPlayerDeck: true);
        // The new deck may be of another army, which changes whose score is shown.
        SetDivision(ranked);
    }

    private void PlayButtonClicked()
    {
        if (Event is { } ranked)
            DebugMatchmaking.StartOrdinaryMatch(ranked);
    }

    private void LeaderboardButtonClick()
    {
        if (Event is { } ranked)
            windows.OpenWindow<RankedRankingWindow>(new PlayerRankingDataProvider(ranked.EventPlayMode, ranked));
    }
}
