using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Arena.Voices;
using Skarnveil.Engine.Input;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>What lies round the board: who is playing, the energy, the end of the turn, and the ways to the log, the chat and the settings.</summary>
public sealed class BattleHud : Widget
{
    /// <summary>How far the column of counters reaches in from the window's right edge.</summary>
    public const float CounterReach = Margin + CounterWidth;

    private const float Margin = 26;
    internal const float CounterWidth = 256;
    private const float FadeTime = 0.4f;

    private readonly ArenaScene arena;
    private bool wasFreeForEscape;

    public BattleHud(ArenaScene arena)
    {
        this.arena = arena;
        this.Fill();
        Voices = arena.OverlayLayer.Add(new VoiceLinesController(arena));
        Tips = arena.OverlayLayer.Add(new BattleTipController(arena, Voices));
        Log = arena.OverlayLayer.Add(new BattleLogPanel(arena));
        (PlayerEnergy, EnemyEnergy) = (new ManaManager(arena, isPlayer: true), new ManaManager(arena, isPlayer: false));
        Clock = new ClockManager(arena, Voices);

        OpponentPlate = Add(
            Column(new ProfilePlate(arena, isPlayer: false), new SkullTally(arena))
                .Spaced(Theme.SmallGap)
                .Across(Align.Start)
                .At(Anchors.TopLeft, Margin)
        );
        Add(new ProfilePlate(arena, isPlayer: true).At(Anchors.BottomLeft, Margin));
        Add(
            Column(EnemyEnergy, Clock, PlayerEnergy).Spaced(34).Wide(CounterWidth).At(Anchors.Right, Margin, new(0, 5))
        );
        CornerButtons = Add(
            Row(
                    new OvertimeUi(arena),
                    Voices.ChatButton,
                    IconButton("ScriptText", Log.Toggle)
                        .Shown(arena.Battle.CanDisplayCemeteryInTutorial())
                        .Named("Battle/HUD/Log"),
                    IconButton("Cog", OpenSettingsPopup).Named("Battle/HUD/Settings")
                )
                .Spaced(Theme.SmallGap)
                .At(Anchors.TopRight, Margin)
        );
        if (arena.Battle.MatchType == MatchType.Replay)
            Add(new ReplayHud(arena).At(Anchors.BottomRight, Margin));

        if (arena.Battle.MatchData.IsTutorialMatch())
            Alpha = 0;
        arena.Presenter.On<TutorialInterfaceAppears>(_ => Toggle(true));
        arena.Presenter.On<BattleBegan>(_ => Toggle(true));
        arena.Presenter.On<CardsRevealed>(cue =>
            arena.Services.Windows.ShowCards(cue.Cards, Localisation.Current.Get(cue.HeaderTerm))
        );
        arena.Input.InspectionAsked += card => arena.Services.Windows.ShowBattleCard(card);
    }

    public VoiceLinesController Voices { get; }

    /// <summary>
    /// The row of buttons in the top right corner, clear of the board at every window shape; one that comes and goes
    /// takes its place at the row's far end, so that the others keep theirs.
    /// </summary>
    public Widget CornerButtons { get; }

    /// <summary>The opponent's plate and skulls, whose place its speech box takes while a line shows.</summary>
    public Widget OpponentPlate { get; }

    public BattleTipController Tips { get; }

    public BattleLogPanel Log { get; }

    public ManaManager PlayerEnergy { get; }

    public ManaManager EnemyEnergy { get; }

    public ClockManager Clock { get; }

    /// <summary>The left edge of the column of counters at the window's right, in the interface.</summary>
    public float CountersLeft => Clock.GetWorldRect().X;

    public void Toggle(bool isShown) => this.FadeTo(isShown ? 1 : 0, FadeTime);

    public void OpenSettingsPopup()
    {
        if (!arena.Battle.IsOver)
            arena.Services.Windows.OpenWindow<BattleSettingsWindow>(arena);
    }

    protected override void Update()
    {
        if (!wasFreeForEscape || !TolvaneInput.GetKeyDown(Key.Escape) || !Host.Input.Gate.Admits(this))
            return;
        if (Log.IsShown)
            Log.Toggle();
        else if (Voices.IsSelectorOpen)
            Voices.ForcePopUpClose();
        else
            OpenSettingsPopup();
    }

    protected override void LateUpdate()
    {
        // Judged by the frame before, so that the Escape that closes a window or drops a card does not also open the settings.
        wasFreeForEscape = arena.Input.Moves.Current is null && arena.Services.Windows.CurrentWindow is null;
        // The two cross-fade, so that a line that ends never fades out over the plate that shows through it.
        OpponentPlate.Alpha = 1 - Voices.OpponentLineShown;
    }
}
