/*
 * Builds the menu's bottom bar, whose buttons open windows on the window stack it is given. The
 * place tabs share one toggle group and are kept by place in a dictionary, through which SetToggle
 * marks the current one. Buttons for running events stand beside them and are rebuilt on every
 * live-ops refresh signal until the bar is destroyed. Toggle brings the bar in or out by driving a
 * single share between 0 and 1, which Show turns into height.
 */
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.LiveOps.News.Screens;
using Skarnveil.Client.Menu.Settings;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Social;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Menu.Navigation;

/// <summary>The places that the navigation bar can lead to.</summary>
public enum NavigationPanelToggleType
{
    Main,
    Collection,
    Shop,
    Rewards,
    Social,
    /// <summary>
    /// The constructor makes no tab for this place, so GetToggle returns null for it and SetToggle
    /// does nothing.
    /// </summary>
    Event,
}

/// <summary>The bar at the foot of the menu: its places on the left, the settings and the way out on the right.</summary>
public sealed class NavigationPanelController : Widget
{
    public const string InboxButtonName = "Inbox";

    private const float Height = 104;

    // Five tabs of this width leave room for the inbox, the settings and quitting on a screen of the interface's width.
    private const float TabWidth = 216;
    private const float AnimationTime = 0.3f;

    /// <summary>
    /// The row takes its tabs straight from this dictionary's values, so a place added to it in the
    /// constructor before the row is built needs no further step to appear.
    /// </summary>
    private readonly Dictionary<NavigationPanelToggleType, TolvaneToggle> navToggles = [];
    private readonly ToggleGroup toggleGroup = new();
    private readonly LinearLayout eventButtons = Row();
    private readonly Widget bar;
    private Tween? slide;
    /// <summary>
    /// The state last asked for, set as soon as a slide starts and not when it ends.
    /// </summary>
    private bool isShown;

    /// <summary>The icon of the bar's first place, the menu's own.</summary>
    public const string HomeIcon = "Home";

    /// <param name="windows">Where each place of the bar opens.</param>
    public NavigationPanelController(WindowsManager windows)
    {
        // Unlike the other tabs, this one is given no action, since its place is the menu that the
        // bar belongs to.
        navToggles[NavigationPanelToggleType.Main] = Tab("MainMenu/Navigation/Main", toggleGroup, icon: HomeIcon)
            .AtLeast(TabWidth, 68);
        navToggles[NavigationPanelToggleType.Collection] = Tab(
                "MainMenu/Navigation/Collection",
                toggleGroup,
                () => windows.OpenWindow<CollectionScreen>(),
                icon: "Cards"
            )
            .AtLeast(TabWidth, 68);
        navToggles[NavigationPanelToggleType.Shop] = Tab(
                "MainMenu/Navigation/Shop",
                toggleGroup,
                () => windows.OpenWindow<ShopWindow>(),
                icon: "Store"
            )
            .AtLeast(TabWidth, 68);
        navToggles[NavigationPanelToggleType.Shop].Add(UiBadgeNotification.Of<ShopBadge>());
        navToggles[NavigationPanelToggleType.Rewards] = Tab(
                "MainMenu/Navigation/Rewards",
                toggleGroup,
                () => windows.OpenWindow<MainMenuRewardsWindow>(),
                icon: "TreasureChest"
            )
            .AtLeast(TabWidth, 68);
        navToggles[NavigationPanelToggleType.Rewards].Add(UiBadgeNotification.Of<RewardsBadge>());
        navToggles[NavigationPanelToggleType.Social] = Tab(
                "MainMenu/Navigation/Social",
                toggleGroup,
                () => windows.OpenWindow<SocialMenuWindow>(),
                icon: "AccountGroup"
            )
            .AtLeast(TabWidth, 68);
        // One counter for the friends' waiting challenges and the alliances' invitations.
        navToggles[NavigationPanelToggleType.Social]
            .Add(
                new UiBadgeNotification(
                    BadgeNotificationDefinition.Of<FriendsBadge>(),
                    BadgeNotificationDefinition.Of<SocialBadge>()
                )
            );
        var inboxButton = Button("Inbox/Title", () => windows.OpenWindow<InboxWindow>(), "Email")
            .Named(InboxButtonName);
        inboxButton.Add(UiBadgeNotification.Of<InboxBadge>());
        // Built once directly, because the signal registered next only covers later refreshes.
        BuildEventButtons();
        Signal.Register<LiveOpsHandlerRefreshedSignal>(BuildEventButtons);
        // Takes the handler back with the bar, so that a later refresh does not build buttons for
        // a destroyed one.
        WhenDestroyed(() => Signal.Unregister<LiveOpsHandlerRefreshedSignal>(BuildEventButtons));
        var buttons = Row([
            .. navToggles.Values,
            eventButtons,
            Spacer(),
            inboxButton,
            Button("Settings/Title", () => windows.OpenWindow<SettingsMenu>(), "Cog"),
            Button("Demo/MainMenu/ExitButton", () => SettingsMenu.ExitGamePopup(windows), "Power"),
        ]);
        // The strip keeps its full height and hangs from the top edge of this widget, which itself
        // sits on the bottom edge. Growing the widget therefore lifts the strip into view without
        // stretching it.
        bar = Add(
            buttons
                .Padded(40, 0)
                .On(Theme.Window with { Cut = 0, Edge = 2, HasInlay = false, Opacity = 0.94f })
                .High(Height)
                .At(Anchors.TopEdge)
        );
        this.At(Anchors.BottomEdge);
        // Starts hidden, in step with isShown being false, so the first animated Toggle(true)
        // slides in.
        Show(0);
    }

    /// <summary>The bar of the main menu of a window stack, while one is shown.</summary>
    public static NavigationPanelController? ShownOn(WindowsManager windows) =>
        windows.BaseMenu?.FindAll<NavigationPanelController>().FirstOrDefault();

    public TolvaneToggle? GetToggle(NavigationPanelToggleType type) => navToggles.GetValueOrDefault(type);

    /// <summary>Marks a place as the current one without going there.</summary>
    public void SetToggle(NavigationPanelToggleType type) => GetToggle(type)?.SetIsOnWithoutNotify(true);

    /// <summary>
    /// Kills the running slide first, so that two tweens never set the height together. Asking
    /// again for the current state does not animate but jumps to its end: a second Toggle(true) in
    /// mid-slide shows the whole bar at once.
    /// </summary>
    public void Toggle(bool option, bool withAnimation)
    {
        slide?.Kill();
        if (withAnimation && option != isShown)
            slide = this.Animate(AnimationTime, progress => Show(option ? progress : 1 - progress))
                .WithEase(Ease.OutCubic)
                .InRealTime();
        else
            Show(option ? 1 : 0);
        isShown = option;
    }

    /// <summary>
    /// Only active parent events with a main window get a button. The whole set of children is
    /// replaced, so repeated calls add no duplicates.
    /// </summary>
    private void BuildEventButtons() =>
        eventButtons.SetChildren(
            LiveOpsManager
                .GetAllEvents(EventLocationType.Main, parent: null)
                .Where(liveOps => liveOps is IParentEvent { EventState: LiveOpState.Active })
                .Where(liveOps => liveOps.HasComponent(EventComponentReferenceType.MainWindow))
                .Select(liveOps => new OpenEventButton(liveOps))
        );

    /// <summary>
    /// A share of 0.5 gives a height of 52. At 0 the strip is switched off, while the widget itself
    /// keeps a height of 1.
    /// </summary>
    private void Show(float share)
    {
        bar.Active = share > 0;
        this.High(Math.Max(1, Height * share));
    }
}
