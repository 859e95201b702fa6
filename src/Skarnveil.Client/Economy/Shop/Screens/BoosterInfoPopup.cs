using System.Globalization;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>
/// The popup of a crate: the crate itself, what it is, how near the guaranteed legendary is, and its buy button. One
/// purchase runs at a time; the button comes back when the popup is current again.
/// </summary>
[Template("BoosterInfoPopup")]
public sealed class BoosterInfoPopup : GameWindow
{
    /// <summary>The openings after which a legendary is guaranteed, for a crate that does not name its own.</summary>
    public const int CratesToLegendary = 30;

    private readonly TolvaneText nameText = Literal(style: Theme.TitleText).Centred();
    private readonly TolvaneText categoryText = Literal(style: Theme.CaptionText).Coloured(Theme.Brass).Centred();
    private readonly TolvaneText descriptionText = Literal().Centred();
    private readonly Widget crate = Stack().Sized(260);
    private readonly ProgressBar counterSlider = ProgressBar(colour: Theme.Brass);
    private readonly TolvaneText counterText = Literal(style: Theme.NumberText);
    private Action? refreshCallback;

    public BoosterInfoPopup()
        : base(WindowType.Popup)
    {
        CloseOnESC = true;
        MakeDismissible();
        PriceButton = new PriceDisplayButton();
        PriceButton.OnClick += TryPurchase;
        PriceButton.Button.Name = "BuyCrate";
        Body = Panel(
                Column(
                        Row(Spacer(), CloseButton(Close)).Aligned(Align.Stretch),
                        nameText,
                        categoryText,
                        Stack(new Widget().On(Theme.Panel.Halo).Fill(), crate).Sized(300),
                        descriptionText.Wide(640),
                        Caption("MenuShop/Crate/Guarantee").Centred(),
                        Row(counterSlider.Wide(420).High(18), counterText).Spaced(Theme.Gap).Along(Align.Centre),
                        PriceButton
                    )
                    .Spaced(Theme.SmallGap)
                    .Across(Align.Centre)
                    .Padded(40, 24)
            )
            .AtLeast(760);
    }

    public IShopOffer? Offer => data as IShopOffer;

    public PriceDisplayButton PriceButton { get; }

    /// <summary>A purchase is running.</summary>
    public bool IsLoading { get; private set; }

    public string CounterText => counterText.Text;

    public float CounterValue => counterSlider.Value;

    public string Description => descriptionText.Text;

    public void SetRefreshCallback(Action? callback) => refreshCallback = callback;

    public override void Open()
    {
        if (Offer is not { } offer)
            return;
        crate.SetChildren(CrateOf(offer) is { } shown ? [new ItemIcon(shown, 240)] : []);
        base.Open();
    }

    /// <summary>A crate offer that ended with nothing of it owned closes the popup; otherwise it is drawn afresh.</summary>
    public override void ToFocus()
    {
        base.ToFocus();
        if (Offer is not { } offer)
            return;
        if (offer.GetOwnedQuantity() == 0 && offer.EventState is LiveOpState.Finished or LiveOpState.Expired)
        {
            Close();
            return;
        }
        PriceButton.Interactable = !IsLoading;
        if (IsLoading)
            return;
        var counter = PlayerDataManager.SingletonManager.CrateCounters.GetValueOrDefault(CounterKey(offer));
        descriptionText.Text = offer
            .GetLabel(EventLabelReferenceType.Description)
            .Replace(
                "{armyname}",
                Localisation.Current.Get($"Armies/{offer.GetOfferData().Army}"),
                StringComparison.Ordinal
            );
        nameText.Text = offer.GetLabel(EventLabelReferenceType.Title);
        categoryText.Text = offer.GetLabel(EventLabelReferenceType.SubTitle);
        var needed = OpeningsToLegendary(offer);
        // A crate never opened has no counters yet: its bar stays empty and only the goal is shown.
        counterSlider.Value = counter is null ? 0 : Math.Clamp((float)counter.CratesSinceLastLegendary / needed, 0, 1);
        counterText.Text = counter is null
            ? string.Create(CultureInfo.InvariantCulture, $"/{needed}")
            : string.Create(CultureInfo.InvariantCulture, $"{counter.CratesSinceLastLegendary}/{needed}");
        PriceButton.Setup(offer);
    }

    /// <summary>The crate's counters go by the first container among its rewards, else by the offer's own id.</summary>
    public static string CounterKey(IShopOffer offer) => CrateOf(offer)?.GetID() ?? offer.GetID();

    /// <summary>A crate that the server guarantees after a number of openings counts to that number, not to the usual one.</summary>
    public static int OpeningsToLegendary(IShopOffer offer) =>
        CrateOf(offer) is DropTableContainer { RequiredOpeningsToSpecialItem: > 0 and var needed }
            ? needed
            : CratesToLegendary;

    private static ShopContainerBase? CrateOf(IShopOffer offer) =>
        offer
            .GetOfferData()
            .Items.Select(reward => reward.ItemReference.Reference)
            .OfType<ShopContainerBase>()
            .FirstOrDefault();

    /// <summary>What a press of the price button does; a press while a purchase runs does nothing.</summary>
    public void TryPurchase()
    {
        if (IsLoading || Offer is not { Store: { } store } offer)
            return;
        IsLoading = true;
        PriceButton.Interactable = false;
        Buy().Forget();

        async Task Buy()
        {
            await store.PurchaseAsync(offer);
            IsLoading = false;
            offer.RefreshExpire(refreshCallback);
            if (WindowsManager.Instance.CurrentWindow == this)
                ToFocus();
        }
    }
}
