/*
 * Lays out the window from which a ranked or skirmish event is played and ties its parts to the
 * event handed over as window data. The constructor builds the controls once, Open binds them to
 * the event, and ToFocus refreshes what may have changed. The event is read from the window's data
 * at each use and not stored, so the handlers check for null each time. A subclass fills the
 * standing through ShowStanding, while StartBattle checks the chosen deck again before matchmaking
 * begins.
 */
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Menu.BattleLog;
using Skarnveil.Client.Platform.Developer.Play;
using Skarnveil.Client.Social.Rankings;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>What the screens of the ranked and skirmish modes share: the standing, the army and deck choosers and the battle.</summary>
public abstract class RankedScreen<TEvent> : GameWindow
    where TEvent : class, IOwnDeckPlayEvent, IPlayEventWithLeaderboard
{
    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly TolvaneButton helpButton;
    private readonly WindowsManager windows;
    private readonly LiveOpsManager liveOps;

    /// <summary><paramref name="besideStanding"/>, when given, stands in a column of its own between the standing and the decks.</summary>
    protected RankedScreen(
        WindowsManager windows,
        LiveOpsManager liveOps,
        InventoryManager inventory,
        Node? toolsStart,
        Node? underStanding,
        Widget? besideStanding = null
    )
        : base(WindowType.Popup)
    {
        (this.windows, this.liveOps) = (windows, liveOps);
        DeckSelector = new(windows, inventory, new DeckChecks(liveOps, inventory));
        BattleButton = new(StartBattle);
        helpButton = IconButton("Help", () => Event?.OpenComponent(EventComponentReferenceType.HelpPopup))
            .Sized(Theme.ControlHeight);
        var tools = Row(
            toolsStart ?? Spacer(),
            Spacer(),
            Button("MainMenu/RankedWindow/TopPlayers", LeaderboardButtonClick, "Podium"),
            Button("MainMenu/BattleLog/Title", () => windows.OpenWindow<BattleLogPopup>(), "Replay"),
            helpButton
        );
        // The optional node goes between the standing and the battle button, so the button stays
        // last in the column either way.
        Node[] standing = underStanding is null
            ? [RankingDisplay.Flexible(), BattleButton.High(84)]
            : [RankingDisplay.Flexible(), underStanding, BattleButton.High(84)];
        // The extra column is 400 wide but the window grows by only 200, so the decks give way:
        // leaving out the frame's own margins, they get 1400 - 480 - 24 = 896 without it and 1600
        // - 480 - 400 - 48 = 672 with it.
        Body = new WindowFrame(
            title,
            Close,
            tools,
            ArmySelector,
            Row([
                    Column(standing).Wide(480).Aligned(Align.Stretch),
                    .. besideStanding is null ? Array.Empty<Node>() : [besideStanding.Wide(400).Aligned(Align.Stretch)],
                    DeckSelector.Flexible().Aligned(Align.Stretch),
                ])
                .Spaced(24)
                .High(520)
        ).Wide(besideStanding is null ? 1400 : 1600);
        MakeDismissible();
    }

    public RankedBattleButton BattleButton { get; }

    protected RankingDisplay RankingDisplay { get; } = new();

    protected ArmySelectorRanked ArmySelector { get; } = new();

    protected RankedDeckSelector DeckSelector { get; }

    /// <summary>
    /// Null both when the window has no data and when the data is an event of another kind.
    /// </summary>
    protected TEvent? Event => data as TEvent;

    /// <summary>Opened without an event of its kind, it closes at once.</summary>
    public override void Open()
    {
        // After Close this returns normally, so an override that calls it must check Event again
        // before going on.
        if (Event is not { } shown)
        {
            Close();
            return;
        }
        title.Text = shown.GetLabel(EventLabelReferenceType.Title);
        helpButton.Active = shown.HasComponent(EventComponentReferenceType.HelpPopup);
        DeckSelector.Initialize(shown);
        ArmySelector.Initialize(shown);
    }

    /// <summary>The standing may have moved in a match, and the decks in the editor, since the window was last in front.</summary>
    public override void ToFocus()
    {
        if (Event is not { } shown)
            return;
        ShowStanding(shown);
        // The score must exceed the threshold, as an equal one does not count; without Modes the
        // call is skipped.
        if (shown.CurrentScore > RankedEventWindowV2.IsHumanElo)
            liveOps.Modes?.SetIsHuman();
        // Passing the army already chosen keeps the player's choice while the selector goes
        // through its change of army again.
        DeckSelector.ChangeArmy(DeckSelector.CurrentArmy);
    }

    protected abstract void ShowStanding(TEvent shown);

    private void StartBattle()
    {
        if (Event is not { } shown || DeckSelector.CurrentDeck is not { } deck || !DeckSelector.HasValidDeck)
            return;
        // The deck becomes the event's default before matchmaking is started with that same event.
        shown.SetDefaultDeck(deck, upload: true);
        DebugMatchmaking.StartOrdinaryMatch(shown);
    }

    private void LeaderboardButtonClick()
    {
        if (Event is { } shown)
            windows.OpenWindow<RankedRankingWindow>(new PlayerRankingDataProvider(shown.EventPlayMode, shown));
    }
}
