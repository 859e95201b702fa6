/*
 * Draws one bundle offer and sells it. Open fills in the parts that a purchase does not alter and
 * ends in Refresh, which draws the price, the count left and the earlier price; Buy calls Refresh
 * again once the store has answered. The offer comes from the window's data through Offer, so the
 * data has to be in place before Open. PriceButton's Interactable is shared state: it holds both
 * the verdict on the price and the lock of a running purchase.
 */
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>The popup of a bundle offer: its rewards each with its own quantity, what is left of it, and its buy button.</summary>
[Template("BundleOfferPopup")]
public sealed class BundleOfferPopup : GameWindow
{
    private readonly TolvaneText nameText = Literal(style: Theme.TitleText).Centred();
    private readonly TolvaneText subTitleText = Literal().Centred();
    private readonly TolvaneText badgeText = Literal(style: Theme.CaptionText).Coloured(Theme.Gold).Centred();
    private readonly TolvaneText availableCount = Literal(style: Theme.CaptionText).Centred();
    private readonly OfferRewardsDrawer rewards = new();
    private readonly TolvaneButton previewButton;
    private readonly WebShopOpenButton webShopButton = new();
    private readonly PriceDisplay previousPrice = PreviousPrice.Make();
    private Action? refreshCallback;

    public BundleOfferPopup()
        : base(WindowType.Popup)
    {
        CloseOnESC = true;
        MakeDismissible();
        PriceButton = new PriceDisplayButton();
        PriceButton.OnClick += Buy;
        PriceButton.Button.Name = "BuyBundle";
        previewButton = Button(
                "MenuShop/Preview",
                () =>
                {
                    // The offer is looked up at the press, not when the constructor builds the
                    // button, so the preview follows the data that the window holds by then.
                    if (Offer is { } offer)
                        OfferPreview.Show(offer);
                },
                "Eye"
            )
            .Named("MenuShop/Preview");
        Body = Panel(
                Column(
                        Row(Spacer(), CloseButton(Close)).Aligned(Align.Stretch),
                        nameText,
                        subTitleText,
                        badgeText,
                        Divider().Wide(700),
                        rewards,
                        availableCount,
                        Row(previewButton, webShopButton, previousPrice, PriceButton)
                            .Spaced(Theme.Gap)
                            .Along(Align.Centre)
                    )
                    .Spaced(Theme.Gap)
                    .Across(Align.Centre)
                    .Padded(40, 24)
            )
            .AtLeast(820);
    }

    public IShopOffer? Offer => data as IShopOffer;

    public PriceDisplayButton PriceButton { get; }

    /// <summary>The earlier price, struck through, shown only where the offer asks for it.</summary>
    public PriceDisplay PreviousPriceDisplay => previousPrice;

    public OfferRewardsDrawer Rewards => rewards;

    public void SetRefreshCallback(Action? callback) => refreshCallback = callback;

    public override void Open()
    {
        if (Offer is not { } offer)
            return;
        nameText.Text = OfferRules.Title(offer);
        subTitleText.Text = offer.GetLabel(EventLabelReferenceType.SubTitle);
        badgeText.Text = offer.GetLabel(EventLabelReferenceType.Badge);
        badgeText.Active = !string.IsNullOrWhiteSpace(badgeText.Text);
        previewButton.Active = !offer.IsItem;
        rewards.DrawRewards(OfferRewardsDrawer.ShownOf(offer.GetOfferData()));
        webShopButton.OfferAllowsShow(offer.GetOfferData().ShowWebShopButton);
        Refresh();
    }

    public override void ToFocus()
    {
        PriceButton.Setup(Offer);
        base.ToFocus();
    }

    public void Refresh()
    {
        if (Offer is not { } offer)
            return;
        PriceButton.Setup(offer);
        // -1 stands for an offer with no element to read from; like 0 it fails the test below, so
        // the count is hidden though its text is still written.
        var availability = offer.Element?.Availability ?? -1;
        availableCount.Active = availability > 0;
        // With 5 available and 2 bought the text ends in 3/5; with 6 bought the difference of -1
        // is raised to 0 and it ends in 0/5. Without a store nothing counts as bought.
        availableCount.Text = string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "{0}:{1}/{2}",
            Localisation.Current.Get("MenuShop/Available"),
            Math.Max(0, availability - (offer.Store?.GetPurchaseCount(offer.GetID()) ?? 0)),
            availability
        );
        PreviousPrice.Show(previousPrice, offer);
    }

    /// <summary>The button stays off until the store calls back, so a second press buys nothing.</summary>
    private void Buy()
    {
        if (Offer is not { Store: { } store } offer || !PriceButton.Interactable)
            return;
        PriceButton.Interactable = false;
        // Inside this method the name means the local function below, so this is no recursion;
        // Forget lets the press return while the purchase runs.
        Buy().Forget();

        async Task Buy()
        {
            await store.PurchaseAsync(offer);
            offer.MarkAsOld();
            // Refresh sets the button up from the offer's price again, which is what can lift the
            // lock set above, so it has to follow the purchase.
            Refresh();
            offer.RefreshExpire(refreshCallback);
        }
    }
}
