using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Client.Shell.Containers;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>One entry of a store's list. Its price button buys through the offer's store; the store calls back.</summary>
public abstract class ShopItemContainer : UiContainer<IShopOffer>
{
    protected ShopItemContainer()
    {
        PriceButton = new PriceDisplayButton();
        PriceButton.OnClick += TryPurchase;
        NameText = Literal(style: Theme.NameText).Centred();
        SubtitleText = Literal(style: Theme.CaptionText).Centred();
        Picture = Stack().Sized(230, 230);
        Available = Literal(style: Theme.CaptionText).Centred();
        Vista = Stack();
        this.Sized(ShopTab.EntrySize.X, ShopTab.EntrySize.Y);
    }

    public PriceDisplayButton PriceButton { get; }

    protected TolvaneText NameText { get; }

    protected TolvaneText SubtitleText { get; }

    protected Widget Picture { get; }

    protected TolvaneText Available { get; }

    /// <summary>The land of the offer's army, behind what the entry shows.</summary>
    protected Widget Vista { get; }

    /// <summary>
    /// The entry that the offer names, or the kind that fits it: an item's cell, or an offer's. An offer for money is not
    /// listed while the platform's store cannot sell it, for an entry with no price to press is a dead end.
    /// </summary>
    public static ShopItemContainer? Make(IShopOffer offer, Node parent)
    {
        if (PriceLook.IsUnsoldForMoney(offer))
            return null;
        var id =
            offer.GetContainer(EventComponentReferenceType.Container)
            ?? (offer.IsItem ? "CatalogItemContainer" : "ShopOfferContainer");
        if (Templates.Current.Make<ShopItemContainer>(id) is not { } container)
            return null;
        parent.Add(container).Initialize(offer);
        return container;
    }

    /// <summary>The entry goes by the offer's id, and its buy button by "Buy " and the id.</summary>
    public override void Initialize(IShopOffer item)
    {
        (Name, PriceButton.Button.Name) = (item.GetID(), $"Buy {item.GetID()}");
        base.Initialize(item);
    }

    public virtual void SetRefreshCallback(Action callback) { }

    /// <summary>
    /// The press goes to the store, which shows the waiting popup until the purchase has ended; the button stays off
    /// meanwhile, so a second press buys nothing.
    /// </summary>
    public virtual void TryPurchase()
    {
        if (Content is not { Store: { } store } offer || !PriceButton.Interactable)
            return;
        PriceButton.Interactable = false;
        Buy(store, offer).Forget();
    }

    private async Task Buy(IStore store, IShopOffer offer) => OnPurchase(await store.PurchaseAsync(offer) is Purchased);

    protected virtual void OnPurchase(bool success) => Refresh();

    /// <summary>
    /// The entry's face: what it shows on the land of its army, its name and subtitle, what is left, and the price.
    /// </summary>
    protected Widget Face(Box shown, params Node[] extras) =>
        Panel(
                Column([
                        Stack(Vista.Fill(), shown.Aligned(Align.Centre))
                            .On(Theme.Well)
                            .High(250)
                            .Aligned(Align.Stretch),
                        NameText,
                        SubtitleText,
                        .. extras,
                        Spacer(),
                        Available,
                        PriceButton,
                    ])
                    .Spaced(8)
                    .Across(Align.Centre)
                    .Padded(14, 14)
            )
            .Fill();

    protected void ShowVista(CardArmy army) =>
        Vista.SetChildren([new Sprite(Backdrops.Vista(army, VistaSize)) { Colour = new(0.6f, 0.58f, 0.66f) }.Fill()]);

    private static readonly Vector2 VistaSize = new(352, 250);

    protected static string LeftText(int availability, int bought) =>
        string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "{0}:{1}/{2}",
            Localisation.Current.Get("MenuShop/Available"),
            Math.Max(0, availability - bought),
            Math.Max(0, availability)
        );
}

/// <summary>An offer with its rewards drawn inside, what is left of it, its badge, and its popup on a press of its face.</summary>
[Template("ShopOfferContainer")]
public class ShopOfferContainer : ShopItemContainer
{
    // Every reward of a bundle is drawn, as its subtitle names them all, smaller where three share the picture.
    private readonly OfferRewardsDrawer rewards = new(side: 130, mostDrawn: 4, room: ShopTab.EntrySize.X - 100);
    private readonly TolvaneText badge = Literal(style: Theme.CaptionText).Coloured(Colour.Hex(0x2A1806));
    private readonly Widget badgePlate;
    private readonly PriceDisplay previousPrice = PreviousPrice.Make();
    private Action? refreshCallback;

    public ShopOfferContainer()
    {
        var face = Face(rewards, previousPrice);
        backgroundButton = Add(Button(face, null, ButtonLook.Tile).Fill());
        // A ribbon inside the entry, over the top of its picture, so that it stays clear of the entry's edge.
        badgePlate = Add(
            Panel(Theme.Warm with { Cut = 6, Shadow = 6 }, Row(badge).Padded(16, 4))
                .At(Anchors.Top, offset: new(0, -22))
                .Shown(false)
        );
    }

    public override void SetRefreshCallback(Action callback) => refreshCallback = callback;

    public override void Refresh()
    {
        if (Content is not { } offer)
            return;
        PriceButton.Setup(offer);
        var availability = offer.Element?.Availability ?? -1;
        Available.Active = availability > 0;
        Available.Text = LeftText(availability, offer.Store?.GetPurchaseCount(offer.GetID()) ?? 0);
        badge.Text = offer.GetLabel(EventLabelReferenceType.Badge);
        badgePlate.Active = !string.IsNullOrWhiteSpace(badge.Text);
        PreviousPrice.Show(previousPrice, offer);
    }

    /// <summary>The offer's popup, or else a look at its rewards.</summary>
    public void OpenContainer()
    {
        if (Content is not { } offer)
            return;
        if (offer.HasComponent(EventComponentReferenceType.Popup))
        {
            switch (offer.OpenComponent(EventComponentReferenceType.Popup))
            {
                case BoosterInfoPopup crate:
                    crate.SetRefreshCallback(refreshCallback);
                    break;
                case BundleOfferPopup bundle:
                    bundle.SetRefreshCallback(refreshCallback);
                    break;
            }
        }
        else
            OfferPreview.Show(offer);
    }

    protected override void OnInitialize(IShopOffer item)
    {
        backgroundButton?.Name = $"Open {item.GetID()}";
        ShowVista(item.GetBaseData().Army);
        NameText.Text = OfferRules.Title(item);
        SubtitleText.Text = item.GetLabel(EventLabelReferenceType.SubTitle);
        rewards.DrawRewards(OfferRewardsDrawer.ShownOf(item.GetOfferData()));
        Refresh();
    }

    protected override void OnClick()
    {
        Content?.MarkAsOld();
        OpenContainer();
    }

    protected override void OnPurchase(bool success)
    {
        if (success && Content is { } offer)
        {
            offer.MarkAsOld();
            offer.RefreshExpire(refreshCallback);
        }
        Refresh();
    }
}

/// <summary>One plain item of a store: drawn as itself, with how many the player owns.</summary>
[Template("CatalogItemContainer")]
public sealed class CatalogItemContainer : ShopItemContainer
{
    public const string KeptForLaterTerm = "MenuShop/Items/KeptForLater";

    private readonly TolvaneText ownedCount = Literal(style: Theme.CaptionText).Centred();

    public CatalogItemContainer() => Add(Face(Picture, ownedCount));

    public IPurchasableItem? Item =>
        Content?.Element?.Item.TargetId is { } id ? AssetLocator.GetAsset<IPurchasableItem>(id) : null;

    /// <summary>A second copy of a legendary card is bought only after a warning.</summary>
    public override void TryPurchase()
    {
        if (
            Item is RawCardScript { CardRarity: CardRarity.Legendary } card
            && InventoryManager.Instance.GetOwnedCount(card) == 1
        )
            WindowsManager.Instance.ShowPopUp(
                "MenuShop/ExtraLegendaryWarning",
                localizeTexts: true,
                closeOnEsc: true,
                new GameWindowButton("MainMenu/General/Cancel", null),
                new GameWindowButton("MainMenu/General/OK", base.TryPurchase)
            );
        else
            base.TryPurchase();
    }

    public override void Refresh()
    {
        if (Content is not { Element: { } element, Store: { } store } offer)
            return;
        var bought = store.GetPurchaseCount(offer.GetID());
        PriceButton.Setup(offer);
        // An entry without a limit would read "0/0", as if it were sold out.
        Available.Active = element.Availability > 0;
        Available.Text = LeftText(element.Availability, bought);
        var owned = InventoryManager.Instance.GetOwnedCount(Item);
        ownedCount.Text = Item is RawCardScript ? $"x{owned}" : "";
    }

    protected override void OnInitialize(IShopOffer item)
    {
        ShowVista(Item is ObtainableItem { CardArmy: var army } ? army : CardArmy.Neutral);
        NameText.Text = Item is ObtainableItem named ? named.LocalizedName : "";
        // A pack sold as itself waits in the collection, where its crate beside it is opened at once.
        SubtitleText.Active = Item is ShopContainerBase;
        SubtitleText.Text = Item is ShopContainerBase ? Localisation.Current.Get(KeptForLaterTerm) : "";
        Picture.SetChildren(Item is ObtainableItem shown ? [new ItemIcon(shown, 220)] : []);
        Refresh();
    }
}

/// <summary>The entry that asks who invited the player: both its button and its face open the referral popup.</summary>
[Template("ReferralContainer")]
public sealed class ReferralContainer : ShopOfferContainer
{
    public override void TryPurchase() => OpenPopup();

    public override void Refresh() => PriceButton.Setup(Localisation.Current.Get("Demo/DraftMode/FreeButton"));

    protected override void OnClick() => OpenPopup();

    private void OpenPopup() => Content?.OpenComponent(EventComponentReferenceType.Popup);
}

/// <summary>A look at what an offer grants, without buying it.</summary>
public static class OfferPreview
{
    public static void Show(IShopOffer offer)
    {
        var rewards = OfferRewardsDrawer.RewardsOf(offer.GetOfferData()).ToList();
        if (rewards.Count > 1)
            RewardService.Preview(rewards, isPremiumLocked: true);
        else if (rewards is [var only] && only.ItemReference.Reference is { } item)
            WindowsManager.Instance.OpenWindow<ItemDisplayWindow>(new ItemDisplayWindowContext(item, only.Quantity));
    }
}
