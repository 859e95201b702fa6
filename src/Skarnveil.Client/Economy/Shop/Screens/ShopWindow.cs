using Skarnveil.Client.Art;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Premium;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>
/// The shop: a tab for each store of the shop that sells something, made from the store's own tab. While it is open it
/// follows the shops' rebuilds: tabs of stores that went away go, tabs of new stores come, and every tab is bound to the
/// rebuilt store of its id before its list is built again.
/// </summary>
public sealed class ShopWindow : GameWindowWithTabs
{
    private readonly Dictionary<ShopTab, string> storeIds = [];
    private Shops? followed;

    public ShopWindow()
        : base(WindowType.Fullscreen)
    {
        var header = new WindowHeaderWithBackButton("MenuShop/Title", ESCPressed);
        header.Add(TabButtons);
        header.Add(
            Button(
                    "MainMenu/PurchasePremium/Open",
                    () => WindowsManager.Instance.OpenWindow<PurchasePremiumWindow>(),
                    "Flag"
                )
                .Named("MainMenu/PurchasePremium/Open")
        );
        Add(new Sprite(DuskSkyline.Picture) { Colour = new(0.45f, 0.42f, 0.5f) }.Fill());
        Add(Stack().On(Theme.Well with { Cut = 0, Shadow = 0, Opacity = 0.55f }).Fill());
        Body = Column(header.High(84), TabHolder.Flexible()).Spaced(Theme.Gap).Padded(48, 28).Fill();

        // In a corner of its own: in the header, beside every store's tab, it would push the tabs over the title.
        TestStoreMark = Add(
            Panel(Theme.Alarm, Row(Caption(TestStoreMarkTerm).Coloured(Theme.Ink)).Padded(Theme.Gap, Theme.SmallGap))
                .Named(TestStoreMarkTerm)
                .At(Anchors.BottomLeft, offset: new(48, 28))
        );
        // The full-screen shop covers the menu's bar, so it shows what the player holds itself, where prices are read.
        Add(
            new ResourcesBarController(GameCurrency.Crystals, GameCurrency.DarkShards, GameCurrency.Gold).At(
                Anchors.BottomRight,
                offset: new(-48, 28)
            )
        );
        CloseOnESC = true;
    }

    public const string TestStoreMarkTerm = "MenuShop/TestStoreMark";

    /// <summary>Shown while purchases for money go to the store that takes no payment.</summary>
    public Widget TestStoreMark { get; }

    /// <summary>What the shop was opened for, if anything.</summary>
    public OpenData? Context => data as OpenData;

    public IReadOnlyList<IStore> ShownStores { get; private set; } = [];

    public IEnumerable<ShopTab> StoreTabs => Tabs.OfType<ShopTab>();

    public override void Open()
    {
        Follow(Shops.Instance);
        ShownStores = ShopScreenRules.StoresOf(followed);
        TestStoreMark.Active = PurchasesManager.Instance.IsTestStore;
        base.Open();
        WindowsManager
            .Instance.BaseMenu?.FindAll<NavigationPanelController>()
            .FirstOrDefault()
            ?.SetToggle(NavigationPanelToggleType.Shop);
    }

    public override void Close()
    {
        base.Close();
        Follow(null);
    }

    protected override void SetupTabs()
    {
        foreach (var store in ShownStores)
            CreateStoreTab(store);
        base.SetupTabs();
    }

    protected override WindowTabBase? GetStartingTab()
    {
        if (WindowOptions is GameWindowWithTabsOptions { StartingTabType: { } type })
            return GetTab(type) ?? Tabs.FirstOrDefault();
        var tabs = StoreTabs.ToList();
        return ShopScreenRules.StartingTab(tabs, tab => tab.NotificationCounter?.CurrentCount ?? 0, tab => tab.Store)
            ?? Tabs.FirstOrDefault();
    }

    /// <summary>Each new tab's button goes first, so the bar reads from the highest priority down.</summary>
    private void CreateStoreTab(IStore store)
    {
        var template = store.LoadComponent<ShopTab>(EventComponentReferenceType.Tab) ?? new ShopTab();
        var (tab, toggle) = CreateTab(store.GetLabel(EventLabelReferenceType.Title), icon: null, template);
        toggle.SiblingIndex = 0;
        var badge = toggle.Add(
            new UiBadgeNotification([new(new OfferBadge(store.GetID())), .. store.GetStoreData().NotificationsToWatch])
        );
        tab.SetEventTab(store);
        tab.NotificationCounter = badge;
        storeIds[tab] = store.GetID();
        if (!store.GetBaseData().Enabled)
            TabButtons.ToggleInteractable(tab, false);
    }

    private void OnShopRefresh()
    {
        var old = ShownStores.Select(store => store.GetID()).ToHashSet();
        ShownStores = ShopScreenRules.StoresOf(followed);
        var fresh = ShownStores.ToDictionary(store => store.GetID());
        foreach (var gone in StoreTabs.Where(tab => !fresh.ContainsKey(storeIds[tab])).ToList())
        {
            storeIds.Remove(gone);
            DestroyTab(gone);
        }
        foreach (var tab in StoreTabs)
            tab.SetEventTab(fresh[storeIds[tab]]);
        foreach (var store in ShownStores.Where(store => !old.Contains(store.GetID())))
            CreateStoreTab(store);
        base.SetupTabs();
        OpenTabs();
    }

    private void Follow(Shops? shops)
    {
        followed?.EventsRefreshed -= OnShopRefresh;
        followed = shops;
        followed?.EventsRefreshed += OnShopRefresh;
    }

    /// <summary>What the shop can be opened for.</summary>
    public sealed class OpenData
    {
        /// <summary>The army whose crate the packs tab opens at once; cleared once it was found.</summary>
        public CardArmy Army;
        public bool ForcedOpened;
    }
}
