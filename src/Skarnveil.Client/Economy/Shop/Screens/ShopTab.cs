using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Containers;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>The offers of one store, each in its own entry, with the store's countdown when it has one.</summary>
public class ShopTab : WindowTabBase, ILiveOpsTab
{
    /// <summary>The size of an entry, drawn for 1920x1080: four fit across the shop.</summary>
    public static readonly Vector2 EntrySize = new(380, 540);

    private readonly List<ShopItemContainer> containers = [];
    private readonly TimerDisplay timer;
    private readonly TolvaneText timerText = Literal(style: Theme.NumberText);
    private readonly TolvaneText titleText = Literal(style: Theme.HeadingText with { Alignment = new(0, 0.5f) });
    private readonly TolvaneText subTitleText = Literal(
        style: Theme.BodyText with
        {
            Colour = Theme.SoftInk,
            Alignment = new(0, 0.5f),
        }
    );

    public ShopTab()
    {
        this.Fill();
        timer = timerText.AddComponent(new TimerDisplay(timerText) { ExtraText = "MenuShop/TimeLeft" });
        MountPoint = new GridLayout(EntrySize) { Spacing = new(Theme.LargeGap, Theme.LargeGap) };
        Header = Panel(
            Theme.Panel with
            {
                Opacity = 0.8f,
            },
            Row(titleText, subTitleText.Flexible(), timerText)
                .Spaced(Theme.LargeGap)
                .Padded(Theme.LargeGap, Theme.SmallGap)
        );
        Banner = Stack().With(banner => banner.Active = false);
        Add(
            Column(
                    Header.High(76),
                    Banner,
                    Scroll(Column(MountPoint).Across(Align.Centre).Padded(8, Theme.Gap)).Flexible()
                )
                .Spaced(Theme.Gap)
                .Fill()
        );
    }

    /// <summary>The store's name and what it sells, with its countdown.</summary>
    public Widget Header { get; }

    /// <summary>A strip between the header and the list, for what a kind of tab shows of its store; hidden unless it does.</summary>
    protected Widget Banner { get; }

    public ILiveOps? LiveOps { get; private set; }

    public IStore? Store => LiveOps as IStore;

    /// <summary>The badge in the tab's button; the window sets it.</summary>
    public UiBadgeNotification? NotificationCounter { get; set; }

    public IReadOnlyList<ShopItemContainer> Containers => containers;

    public GridLayout MountPoint { get; }

    public virtual ShopItemsOrder ItemOrder => ShopItemsOrder.None;

    public void SetEventTab(ILiveOps liveOps) => LiveOps = liveOps;

    /// <summary>Shows or hides the countdown, and builds the list afresh.</summary>
    public void SetStore()
    {
        titleText.Text = Store?.GetLabel(EventLabelReferenceType.Title) ?? "";
        subTitleText.Text = Store?.GetLabel(EventLabelReferenceType.SubTitle) ?? "";
        subTitleText.Active = !string.IsNullOrWhiteSpace(subTitleText.Text);
        var hasTimer = CheckTimer(out var end);
        timerText.Active = hasTimer;
        if (hasTimer)
            timer.Initialize(end);
        CreateOffers();
    }

    /// <summary>An offer of a hidden army, or whose look hides it, is not listed.</summary>
    public void CreateOffers()
    {
        MountPoint.SetChildren([]);
        containers.Clear();
        if (Store is not { } store)
            return;
        var features = ConfigManager.GetConfig<FeatureConfig>();
        foreach (var offer in DoOfferReordering(store.Offers))
        {
            if (features?.IsArmyHidden(offer.GetBaseData().Army) == true || offer.GetBaseData().DrawData.HideContainer)
                continue;
            if (ShopItemContainer.Make(offer, MountPoint) is not { } container)
                continue;
            containers.Add(container);
            container.SetRefreshCallback(RefreshAfterExpire);
        }
    }

    public void RefreshOffers()
    {
        containers.RemoveAll(container => !container.IsAlive);
        containers.ForEach(container => container.Refresh());
    }

    public void RefreshAfterExpire()
    {
        Store?.RemoveFinishedOffer();
        CreateOffers();
    }

    public override void ToFocus()
    {
        base.ToFocus();
        RefreshOffers();
    }

    /// <summary>Whether the tab counts down, and to what server time.</summary>
    public virtual bool CheckTimer(out DateTime end)
    {
        end = default;
        return false;
    }

    public virtual IReadOnlyList<IShopOffer> DoOfferReordering(IReadOnlyList<IShopOffer> offers) =>
        ShopScreenRules.Ordered(offers, ItemOrder, bySoldItem: false);

    protected override void OnSetup()
    {
        if (Store is not null)
            SetStore();
    }

    protected override void OnOpen() => RefreshOffers();
}

/// <summary>A store of items, ordered by the rarity of what they sell, with the store's end when it has one.</summary>
[Template("ItemShopTab")]
public class ItemShopTab : ShopTab
{
    public override ShopItemsOrder ItemOrder => ShopItemsOrder.RarityLowToHigh;

    public override bool CheckTimer(out DateTime end)
    {
        end = Core.Time.EpochTime.MillisSinceEpochToDateTime(Store?.GetEndDate() ?? 0);
        return Store is { } store && store.GetBaseData().Activation == LiveOpsEventData.ActivationType.OnDate;
    }

    public override IReadOnlyList<IShopOffer> DoOfferReordering(IReadOnlyList<IShopOffer> offers) =>
        ShopScreenRules.Ordered(offers, ItemOrder, bySoldItem: true);
}

/// <summary>The daily cards, which always count down to the next turn at 09:00 of the server's day.</summary>
[Template("CardShopTab")]
public class CardShopTab : ItemShopTab
{
    public override bool CheckTimer(out DateTime end)
    {
        end = ShopScreenRules.NextTurn(Core.Time.TimeHelper.ServerDateTime);
        return end > Core.Time.TimeHelper.ServerDateTime;
    }
}

/// <summary>The packs of the armies; opened for an army, it opens that army's crate at once.</summary>
[Template("BoosterShopTab")]
public sealed class BoosterShopTab : ShopTab
{
    protected override void OnOpen()
    {
        base.OnOpen();
        if (Window is not ShopWindow { Context: { Army: not CardArmy.Neutral } request })
            return;
        if (
            Containers
                .OfType<ShopOfferContainer>()
                .FirstOrDefault(container => container.Content?.GetBaseData().Army == request.Army) is
            { } found
        )
        {
            found.OpenContainer();
            request.Army = CardArmy.Neutral;
        }
    }
}

/// <summary>Gold and other resources.</summary>
[Template("GoldShopTab")]
public sealed class GoldShopTab : ShopTab;
