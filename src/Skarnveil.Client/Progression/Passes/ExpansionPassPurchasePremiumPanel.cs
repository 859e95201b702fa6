/*
 * Shows a pass's premium offer or, once premium is owned, its extra points, and runs the purchase.
 * Initialize draws from the event's present state and keeps the event and the callback, which
 * Closed uses later. A press on the button looks up the offer, switches input off and starts the
 * purchase; either outcome ends in Closed, which switches input on, runs Initialize again and then
 * calls back to the owner.
 */
using System.Globalization;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Shop.Premium;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Events.Scoring;

namespace Skarnveil.Client.Progression.Passes;

/// <summary>What premium adds to a pass, and the button that buys it; once bought, the extra points that it brings.</summary>
public sealed class ExpansionPassPurchasePremiumPanel : Widget
{
    public const string PremiumExtraPointsKey = "Event_Description/ExpansionPass/ExtraPercentaje";
    public const string PurchaseName = "PassBuyPremium";

    private readonly Widget initialPremiumRewardAnchor = Stack().Sized(110, 130);
    private readonly Widget lastPremiumRewardAnchor = Stack().Sized(110, 130);
    private readonly TolvaneText extraPointsText = Literal(style: Theme.BodyText).Coloured(Theme.Gold);
    private readonly Widget expansionPassPointDrawer = Stack().Sized(40);
    private readonly Widget playerIsNotPremiumObjects;
    private readonly Widget playerIsPremiumObjects;
    private ExpansionPassEvent? expansionPass;
    private Action? onClosePurchasePopup;

    public ExpansionPassPurchasePremiumPanel()
    {
        PurchasePremiumButton = PrimaryButton(
                "Event_Description/ExpansionPass/BuyPremium",
                PurchasePremiumClick,
                "Crown"
            )
            .Named(PurchaseName);
        playerIsNotPremiumObjects = Column(Label("Event_Description/ExpansionPass/PremiumPitch"), PurchasePremiumButton)
            .Spaced(Theme.SmallGap)
            .Across(Align.Centre);
        playerIsPremiumObjects = Column(
                Heading("Event_Description/ExpansionPass/PremiumOwned").Coloured(Theme.Gold),
                Row(expansionPassPointDrawer, extraPointsText).Spaced(Theme.SmallGap).Along(Align.Centre)
            )
            .Spaced(Theme.SmallGap)
            .Across(Align.Centre);
        Add(
            Row(
                    initialPremiumRewardAnchor,
                    lastPremiumRewardAnchor,
                    Stack(playerIsNotPremiumObjects, playerIsPremiumObjects).Wide(380)
                )
                .Spaced(Theme.Gap)
                .Along(Align.Centre)
                .Padded(Theme.Gap, Theme.SmallGap)
                .On(Theme.Chosen)
        );
    }

    public TolvaneButton PurchasePremiumButton { get; }

    public bool ShowsPremium => playerIsPremiumObjects.Active;

    public string ExtraPointsText => extraPointsText.Text;

    public void Initialize(ExpansionPassEvent currentEvent, Action onClosePurchasePopup)
    {
        expansionPass = currentEvent;
        this.onClosePurchasePopup = onClosePurchasePopup;
        var premium = currentEvent.HasPremium;
        playerIsNotPremiumObjects.Active = !premium;
        playerIsPremiumObjects.Active = premium;
        // Initialize runs again after a purchase attempt, so the rewards drawn before are removed
        // first; otherwise they would pile up in the anchors.
        initialPremiumRewardAnchor.DestroyAllChildren();
        lastPremiumRewardAnchor.DestroyAllChildren();
        var premiumLevels = currentEvent.Milestones.Where(level => level.IsPremium).ToList();
        initialPremiumRewardAnchor.Active = !premium;
        // With no premium level there is nothing to preview, and indexing the list below would
        // throw. The points text and icon are then left as they were.
        if (premiumLevels.Count == 0)
            return;
        if (!premium)
            DrawFirstReward(initialPremiumRewardAnchor, premiumLevels[0]);
        // The last premium reward is shown to owners too, the first only before the purchase. With
        // a single premium level both anchors show the same reward.
        DrawFirstReward(lastPremiumRewardAnchor, premiumLevels[^1]);
        // The invariant culture keeps the number's format the same whatever the device's region.
        extraPointsText.Text = string.Format(
            CultureInfo.InvariantCulture,
            Localisation.Current.Get(PremiumExtraPointsKey),
            currentEvent.Data.PremiumPercentageBonus
        );
        expansionPassPointDrawer.SetChildren(
            currentEvent.Data.ScoringItem.Reference is { } points ? [new ItemIcon(points, 40)] : []
        );
    }

    /// <summary>
    /// Bought through the premium store, which grants the premium item with the purchase. Whether it went through or not,
    /// input comes back and the panel and the track are drawn again; an offer that cannot be bought here is told of and
    /// left, with input on.
    /// </summary>
    public void PurchasePremiumClick()
    {
        if (
            expansionPass?.Data.PremiumItem.Reference is not { } item
            || PurchasePremiumWindow.OfferOf(item) is not { } offer
        )
        {
            CustomDebug.LogWarning($"No premium offer sells {expansionPass?.Data.PremiumItem.TargetId}");
            return;
        }
        if (offer.Offer.Store is null)
        {
            CustomDebug.LogWarning($"No offer window found for {offer.EventId}");
            return;
        }
        // Input goes off only after both checks have passed, because Closed alone switches it on
        // again; a return after this point would leave the player without input.
        EventSystemController.Toggle(false, this);
        offer.TryPurchase(_ => Closed(), _ => Closed());
    }

    private void Closed()
    {
        EventSystemController.Toggle(true, this);
        // Nothing is drawn when Initialize has not run. The panel is drawn before the callback, so
        // it already shows the new state when the owner redraws its own part.
        if (expansionPass is { } pass && onClosePurchasePopup is { } callback)
        {
            Initialize(pass, callback);
            callback();
        }
    }

    private static void DrawFirstReward(Widget holder, ExpansionMilestone level)
    {
        // Only the level's first reward is drawn; a level with no rewards, or whose first one
        // names no item, leaves the holder empty.
        if (level.Rewards.FirstOrDefault() is { ItemReference.Reference: { } item })
            ItemDrawer.Draw(holder, item, 1);
    }
}
