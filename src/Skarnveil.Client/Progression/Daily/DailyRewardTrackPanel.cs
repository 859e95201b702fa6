using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Shop.Premium;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// Beside the daily track: what the premium pass of the chosen army adds to it, and the pass for sale at the premium
/// store's price, or the mark of one held. The pass is the same that opens the army's premium campaign rewards.
/// </summary>
public sealed class DailyRewardTrackPanel : Widget
{
    public const string PurchaseName = "DailyRewardsPremium";

    /// <summary>Small enough that the pass's description and a note beside its price both fit at 1280x720.</summary>
    private const int PassPictureSize = 88;

    private readonly Widget premiumTrackHolder;
    private readonly Widget passPicture = Stack().Sized(PassPictureSize);
    private readonly TolvaneText passName = Literal(style: Theme.NameText).Centred();
    private readonly TolvaneText ownedText = Label("Rewards Menu/DailyRewards/PremiumOwned").Coloured(Theme.Gold);
    private readonly PriceDisplayButton purchaseButton = new();

    // In place of a price that no store here takes, which would read as a dead button.
    private readonly TolvaneText unsoldText = Literal(style: Theme.SmallText)
        .With(text => text.SetTerm("MainMenu/PurchasePremium/NotForSale"))
        .Coloured(Theme.Muted)
        .Centred()
        .Wide(256);
    private IMission? liveOp;
    private PurchasePremiumWindow.PremiumArmyPurchaseData? offer;

    public DailyRewardTrackPanel()
    {
        purchaseButton.Button.Name = PurchaseName;
        purchaseButton.OnClick += HandlePurchase;

        // Wide enough for a price in money with the test store's mark after it.
        purchaseButton.AtLeast(256, Theme.ControlHeight);
        premiumTrackHolder = Column(
                Heading("Rewards Menu/DailyRewards/PremiumTrack").Coloured(Theme.Gold),
                passPicture,
                passName,
                Label("Rewards Menu/DailyRewards/PremiumDescription").Centred().Wide(256),
                Spacer(),
                ownedText,
                unsoldText,
                purchaseButton
            )
            .Spaced(Theme.Gap)
            .Across(Align.Centre)
            .Padded(20, 20);
        Add(premiumTrackHolder.On(Theme.Panel).Fill());
    }

    public PremiumItem? PremiumItem { get; private set; }

    public PriceDisplayButton PurchaseButton => purchaseButton;

    /// <summary>A mission without a premium track hides the panel's content.</summary>
    public void Initialize(IMission mission)
    {
        (liveOp, PremiumItem) = (mission, mission.PremiumItem);
        premiumTrackHolder.Active = PremiumItem is not null;
        if (PremiumItem is not { } pass)
            return;
        passPicture.SetChildren([new ItemIcon(pass, PassPictureSize).At(Anchors.Centre)]);
        passName.Text = pass.LocalizedName;
        var owned = mission.IsPremium;
        ownedText.Active = owned;
        if (owned)
            LetPremiumRewardsWait(mission);
        offer = owned ? null : PurchasePremiumWindow.OfferOf(pass);
        var unsold = offer is not null && PriceLook.IsUnsoldForMoney(offer.Offer);
        unsoldText.Active = unsold && mission.IsActive();
        purchaseButton.Active = offer is not null && !unsold && mission.IsActive();
        if (purchaseButton.Active)
            purchaseButton.Setup(offer!.Offer);
    }

    /// <summary>Whether the panel says that the pass is not sold here, in place of its price.</summary>
    public bool ShowsUnsold => unsoldText.Active;

    /// <summary>
    /// Buys the pass here, at the price and with the grant that the server decides. A failure leaves the button off
    /// until the popup has the focus again.
    /// </summary>
    public void HandlePurchase()
    {
        if (liveOp is not { IsPremium: false } mission || offer is null)
            return;
        purchaseButton.Interactable = false;
        offer.TryPurchase(_ => LetPremiumRewardsWait(mission), _ => { });
    }

    /// <summary>
    /// A pass bought since the server's last answer lets the premium rewards of the days already taken wait too; the
    /// server still decides what a collection pays.
    /// </summary>
    private static void LetPremiumRewardsWait(IMission mission)
    {
        if (mission.CurrentChallenges.FirstOrDefault() is { } progress)
            progress.StoredCanCollect |= progress.RewardsToCollect(progress.Challenge, withPremium: true).Any();
    }
}
