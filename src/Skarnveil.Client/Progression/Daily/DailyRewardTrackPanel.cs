using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Shop.Premium;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// Beside the daily track: what the premium pass of the chosen army adds to it, and a way to the store that sells the
/// pass, or the mark of one held. The pass is the same that opens the army's premium campaign rewards.
/// </summary>
public sealed class DailyRewardTrackPanel : Widget
{
    public const string PurchaseName = "DailyRewardsPremium";

    private readonly Widget premiumTrackHolder;
    private readonly Widget passPicture = Stack().Sized(120);
    private readonly TolvaneText passName = Literal(style: Theme.NameText).Centred();
    private readonly TolvaneText ownedText = Label("Rewards Menu/DailyRewards/PremiumOwned").Coloured(Theme.Gold);
    private readonly TolvaneButton purchaseButton;
    private IMission? liveOp;

    public DailyRewardTrackPanel()
    {
        purchaseButton = PrimaryButton("Rewards Menu/DailyRewards/GetPremium", HandlePurchase, "Crown")
            .Named(PurchaseName)
            .AtLeast(240, Theme.ControlHeight);
        premiumTrackHolder = Column(
                Heading("Rewards Menu/DailyRewards/PremiumTrack").Coloured(Theme.Gold),
                passPicture,
                passName,
                Label("Rewards Menu/DailyRewards/PremiumDescription").Centred().Wide(256),
                Spacer(),
                ownedText,
                purchaseButton
            )
            .Spaced(Theme.Gap)
            .Across(Align.Centre)
            .Padded(20, 20);
        Add(premiumTrackHolder.On(Theme.Panel).Fill());
    }

    public PremiumItem? PremiumItem { get; private set; }

    public TolvaneButton PurchaseButton => purchaseButton;

    /// <summary>A mission without a premium track hides the panel's content.</summary>
    public void Initialize(IMission mission)
    {
        (liveOp, PremiumItem) = (mission, mission.PremiumItem);
        premiumTrackHolder.Active = PremiumItem is not null;
        if (PremiumItem is not { } pass)
            return;
        passPicture.SetChildren([new ItemIcon(pass, 120).At(Anchors.Centre)]);
        passName.Text = pass.LocalizedName;
        var owned = mission.IsPremium;
        ownedText.Active = owned;
        // A pass bought since the last answer lets the premium rewards of the days already taken wait too; the server
        // still decides what a collection pays.
        if (owned && mission.CurrentChallenges.FirstOrDefault() is { } progress)
            progress.canCollect |= progress.RewardsToCollect(progress.Challenge, withPremium: true).Any();
        purchaseButton.Active = !owned && mission.IsActive();
        purchaseButton.Interactable = true;
    }

    /// <summary>Opens the store of the passes on the chosen army's; the popup redraws when it has the focus again.</summary>
    public void HandlePurchase()
    {
        if (liveOp is not { IsPremium: false } || PremiumItem is not { } pass)
            return;
        purchaseButton.Interactable = false;
        WindowsManager.Instance.OpenWindow<PurchasePremiumWindow>(pass.Army);
    }
}
