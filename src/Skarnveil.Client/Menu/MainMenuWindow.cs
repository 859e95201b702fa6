using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Menu.Settings;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Containers;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Chat.Screens;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Feedback;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Menu;

/// <summary>The base menu: the player and what they own at the top, a tile for each event, and the navigation bar.</summary>
public sealed class MainMenuWindow : GameWindow
{
    private static readonly GameCurrency[] Currencies =
    [
        GameCurrency.CampaignPoints,
        GameCurrency.GachaTickets,
        GameCurrency.RaidMedals,
        GameCurrency.Crystals,
        GameCurrency.DarkShards,
        GameCurrency.Gold,
    ];

    /// <summary>
    /// How many tiles the row shows before it is scrolled: it is at most 1,200 wide, and holds three tiles and a part
    /// of the fourth.
    /// </summary>
    public const int TilesInView = 4;

    private readonly LinearLayout liveopContainersAnchor = Row().Spaced(28).Padded(20, 30);
    private readonly NavigationPanelController navigation;
    private readonly WindowsManager windows;
    private readonly BadgeBoard badges;
    private readonly ServerConnection connection;

    public MainMenuWindow(
        WindowsManager windows,
        ChatGlobalManager? chat,
        ChallengeManager? duels,
        PlayerAvatarDataManager looks,
        BadgeBoard badges,
        ServerConnection connection
    )
    {
        (this.windows, this.badges, this.connection) = (windows, badges, connection);
        navigation = new(windows);
        var scrollList = Scroll(liveopContainersAnchor, Axis.Horizontal).AtMost(width: 1200);
        Add(scrollList.At(Anchors.Right, Theme.Gap));
        Add(new EventBadgeController().At(Anchors.Left, Theme.LargeGap));
        var title = Title("Title/Name").Styled(Theme.TitleText with { Size = 88, LetterSpacing = 8, OutlineWidth = 3 });
        // The title's width is kept free in the middle, so that the currencies go in more rows before they reach it.
        Add(
            Row(
                    Row(new PlayerProfileUIController(windows, looks, showPlayerLevel: true), Spacer()).Flexible(),
                    new Box().Wide(title.Measure().X + 2 * Theme.LargeGap),
                    Row(Spacer(), new ResourcesBarController(Currencies)).Flexible()
                )
                .Across(Align.Start)
                .At(Anchors.TopEdge, Theme.LargeGap)
        );
        Add(title.At(Anchors.Top, 22));
        Add(
            Column(
                    new ChallengeButton(chat, windows, duels, badges),
                    new FeedbackButton(windows),
                    new ChatPreview(chat, windows)
                )
                .Spaced(Theme.Gap)
                .At(Anchors.BottomLeft, 140)
        );
        Add(navigation);
        Signal.Register<LiveOpsHandlerRefreshedSignal>(RefreshSignal);
        WhenDestroyed(() => Signal.Unregister<LiveOpsHandlerRefreshedSignal>(RefreshSignal));
    }

    public IReadOnlyList<LiveopMenuContainer> CurrentLiveOpContainers =>
        [.. liveopContainersAnchor.Children.OfType<LiveopMenuContainer>().Where(container => container.IsAlive)];

    public void Initialize()
    {
        windows.SetBaseMenu(this);
        windows.ShowMainMenu();
        TrySetupPlayerName();
        // The friends badges count the challenges that arrived before the menu was there.
        badges.Refresh<FriendsBadge>();
        MenuQuestions.Queue(this, windows, connection);
        StartRoutine(PaintTilesAhead());
    }

    /// <summary>The pictures of the row's tiles, in its order, those of the first <paramref name="tiles"/> alone.</summary>
    public static IEnumerable<Picture> TilePictures(int tiles = int.MaxValue) =>
        ShownEvents().Take(tiles).SelectMany(entry => LiveopMenuContainer.PicturesOf(entry.Event));

    /// <summary>
    /// The tiles that the row does not show until it is scrolled are painted once the menu is on the screen, not on the
    /// way into it, nor in the frame that scrolls to them.
    /// </summary>
    private IEnumerable<Pause> PaintTilesAhead()
    {
        yield return Pause.Frame;
        foreach (var picture in TilePictures())
            Host.PaintAhead.Request(picture);
    }

    private static IEnumerable<LiveopsMainMenuData> ShownEvents() =>
        LiveOpsManager.GetEventsForDisplayingInMenu().Where(entry => LeadsSomewhere(entry.Event));

    public override void ToFocus()
    {
        navigation.Toggle(true, withAnimation: true);
        navigation.SetToggle(NavigationPanelToggleType.Main);
        RefreshLiveOpContainers(forceClean: false);
    }

    public override void ESCPressed()
    {
        if (Host.Input.Gate.Admits(this))
            SettingsMenu.ExitGamePopup(windows);
    }

    /// <summary>Unless they are all made anew, containers keep their places and new ones follow them.</summary>
    public void RefreshLiveOpContainers(bool forceClean)
    {
        var entries = ShownEvents().ToList();
        foreach (var container in CurrentLiveOpContainers)
        {
            if (!forceClean && entries.RemoveAll(entry => entry.Event == container.Content) > 0)
                container.Refresh();
            else
                container.Destroy();
        }
        foreach (var entry in entries)
            ContainerBuilder<LiveopMenuContainer>.MakeContainer(
                entry.Event,
                entry.ContainerRef,
                liveopContainersAnchor
            );
    }

    private static bool LeadsSomewhere(ILiveOps liveOps) =>
        liveOps.HasComponent(EventComponentReferenceType.MainWindow);

    // No queued action runs before the flag is set, and this one goes ahead of them all.
    private void TrySetupPlayerName()
    {
        var player = PlayerDataManager.SingletonManager;
        if (player is { PlayerName: "", AlreadyAskedForSetName: false })
            MenuActions.QueueAction(
                () => windows.OpenWindow<ChooseNamePopup>(),
                priority: int.MaxValue,
                triggerBeforeOnboardingEnds: true
            );
        player.AlreadyAskedForSetName = true;
    }

    // A handler's refresh makes new events, so every container of its own is stale.
    private void RefreshSignal() => RefreshLiveOpContainers(forceClean: true);
}
