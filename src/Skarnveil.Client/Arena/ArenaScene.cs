using Skarnveil.Client.Arena.Board;
using Skarnveil.Client.Arena.Choosing;
using Skarnveil.Client.Arena.Effects;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Swarm;
using Skarnveil.Client.Arena.Ending;
using Skarnveil.Client.Arena.Hud;
using Skarnveil.Client.Arena.Input;
using Skarnveil.Client.Arena.Scenery;
using Skarnveil.Client.Arena.Tutorial;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Core.Content;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Texts;
using Skarnveil.Protocol.Chat;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena;

/// <summary>One battle on screen. It runs the rules, and holds the layers and services that its features share.</summary>
public sealed class ArenaScene : Node
{
    public const string SceneName = "BattleArena";

    /// <param name="services">The session's services that the arena's parts use, which read them from <see cref="Services"/>.</param>
    public ArenaScene(ArenaSetup setup, ArenaServices services)
    {
        (Setup, Services) = (setup, services);
        Battle = new BattleManager(setup.Match, setup.Content)
        {
            Log = CustomDebug.Sink,
            Signals = Host.Scope.Get<SignalBus>(),
            LocalRandom = setup.Match.StartComputerRandom() ?? Host.Scope.Get<IRandomSource>(),
            Outcome = setup.Outcome,
            Peer = setup.Peer,
            Choices = Choices,
            WatchesPresentation = Host.ChecksInvariants,
        };
        // What the battle counts stays on the device until its result is in.
        services.LiveOps.Handler<Missions>()?.BlockAutoUpdates();
        services.Achievements.BlockAutoUpload();
        services.Alliances.TrophyController.BlockAutoUpload();
        // Friends see the player away while a battle lasts.
        services.Chat?.SetOnlineStatus(ChatPlayerStatus.Away);
        WhenDestroyed(() => services.Chat?.SetVisibleMode());
        var challenges = ChallengeListeners.Current;
        challenges.CurrentMatch = setup.Match;
        WhenDestroyed(() => challenges.CurrentMatch = null);
        Battle.Start();
        setup.CatchUp?.Invoke(Battle);
        Battle.Presenter = Presenter = AddComponent(new CuePresenter());
        Geometry = new BoardGeometry(Host.Screen, setup.Match.GameplayData.SlotsPerSide);
        CardTexts = Host.CardTexts;

        CameraRig = Add(new BoardCameraRig());
        SceneryLayer = AddLayer("Scenery", SortingLayer.Background, BoardCamera);
        Cards = Add(new CardViews(Battle, Geometry, BoardCamera, CardTexts));
        Geometry.Rows = Cards.Homes.RowOf;
        EffectsLayer = AddLayer("Effects", SortingLayer.Elements, BoardCamera);
        PostLayer = AddLayer("Post", SortingLayer.Elements, BoardCamera);
        HudLayer = AddLayer("Hud", SortingLayer.Elements, Host.InterfaceCamera);
        OverlayLayer = AddLayer("Overlay", SortingLayer.HandMoving, Host.InterfaceCamera, order: 1000);
        Input = AddComponent(new ArenaInput(this));
        Effects = AddComponent(new EffectPlayer(this));
        Hud = HudLayer.Add(new BattleHud(this));
        AttachFeatures();
        KeepToastsOffTheHand();
        // A match taken up again before its player chose the mulligan asks for it now that the screen can, and one
        // taken up in a turn shows that turn, so that its clock runs and its player can end it.
        Battle.AskForMulliganAgain();
        Battle.ShowOpenTurnAgain();
    }

    public ArenaSetup Setup { get; }

    public ArenaServices Services { get; }

    public BattleManager Battle { get; }

    public CuePresenter Presenter { get; }

    public ArenaChoices Choices { get; } = new();

    public BoardGeometry Geometry { get; }

    public CardViews Cards { get; }

    public BoardCameraRig CameraRig { get; }

    public CardTexts CardTexts { get; }

    public ArenaInput Input { get; }

    public EffectPlayer Effects { get; }
    public BattleHud Hud { get; }

    public Camera BoardCamera => CameraRig.Lens;

    /// <summary>Where a point of the board, as its camera sees it now, lies in the interface.</summary>
    public Vector2 FromBoard(Vector2 point) =>
        Host.Screen.Canvas.At(BoardCamera.WorldToViewport(new Vector3(point, 0)).AsVector2());

    /// <summary>Behind the units, seen by the board's camera.</summary>
    public Node SceneryLayer { get; }

    /// <summary>In front of the units, seen by the board's camera.</summary>
    public Node EffectsLayer { get; }

    /// <summary>Over the board and under the hands.</summary>
    /// <summary>The board's bloom and look, over all that it shows and under the interface.</summary>
    public Node PostLayer { get; }

    public Node HudLayer { get; }

    /// <summary>Over every card and under the windows.</summary>
    public Node OverlayLayer { get; }

    /// <summary>The rules stand still, as in a paused replay; what is being shown still runs to its end.</summary>
    public bool IsPaused { get; set; }

    protected override void Update()
    {
        if (IsPaused)
            return;
        Battle.PassTime(Host.Clock.Delta);
        Battle.Advance();
    }

    private void AttachFeatures()
    {
        Presenter.On<BattleOpened>(_ => [Pause.Until(() => Services.Scenes?.IsChanging != true)]);
        HudLayer.Add(new DeckManager(this, isPlayer: true));
        HudLayer.Add(new DeckManager(this, isPlayer: false));
        AddComponent(new HandPresentation(this));
        AddComponent(new PlayPresentation(this));
        AddComponent(new UnitPresentation(this));
        AddComponent(new AttackPresentation(this));
        AddComponent(new EffectPresentation(this));
        AddComponent(new SwarmVFXController(this));
        AddComponent(new ArenaScenery(this));
        AddComponent(new CombatAutoZoom(this, AddComponent(new CombatCameraZoom(this))));
        AddComponent(new BattleCacheInitializer(this));
        OverlayLayer.Add(new MulliganManager(this));
        OverlayLayer.Add(new ChooseCardMenu(this));
        AddComponent(new BattleEndSequence(this));
        OverlayLayer.Add(new LooseCards(this));
        AddComponent(new TutorialOpening(this));
        OverlayLayer.Add(new BattleTutorialManager(this));
    }

    /// <summary>Toasts rise from the top of the player's hand, left of the counters, so that they hide no card's numbers.</summary>
    private void KeepToastsOffTheHand()
    {
        if (Host.Scope.Find<ToastNotificationController>() is not { } toasts)
            return;
        var hand = new CameraVerticalFramer(Geometry);
        Func<Vector2> holder = () => new(Hud.CountersLeft - Theme.SmallGap, hand.PlayerCardArea.Max.Y);
        toasts.Holder = holder;
        WhenDestroyed(() =>
        {
            if (toasts.Holder == holder)
                toasts.Holder = null;
        });
    }

    private Node AddLayer(string name, SortingLayer layer, Camera camera, short order = 0) =>
        Add(new Node(name) { Camera = camera, Sorting = new(layer, order) });
}
