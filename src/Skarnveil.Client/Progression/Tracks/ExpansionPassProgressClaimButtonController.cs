/*
 * Shows one of four parts for a pass level: the claim button, the premium button, a check mark or
 * a lock. The constructor stacks them in one place and fills a table with an entry for each state.
 * Initialize has the base class apply the matching entry, then makes the claim button pressable
 * only when the level is unlocked. A press goes through CollectionClick, which turns the button
 * off and then runs the callback stored by the base class.
 */
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>The claim of one level of an expansion pass, or the word that premium is needed for it.</summary>
public sealed class ExpansionPassProgressClaimButtonController
    : BaseEventProgressClaimButtonController<ScoringMilestone.State>
{
    public const string CantBuyPremiumMessage = "Event_Description/ExpansionPass/BuyPremiumToClaim";

    private readonly Sprite collectedMark = Icon("CheckBold", 44, Theme.Good);
    private readonly Sprite lockedMark = Icon("Lock", 36, Theme.Muted);

    public ExpansionPassProgressClaimButtonController(ProgressRewardLevelObject levelObject, string claimName)
    {
        ActionButton = PrimaryButton("Event_Description/ExpansionPass/Claim", CollectionClick).Named(claimName);
        // Only shows the message that premium is needed; it never reaches the claim callback.
        BuyPremium = Button("Event_Description/ExpansionPass/Premium", ShowPremiumNeeded, icon: "Lock")
            .Named($"{claimName} premium");
        // Each entry names all four parts, because applying one touches only the parts it lists:
        // one left out would keep its look from the state before. The table is built after both
        // buttons, since it holds references to them.
        stateDefinitions =
        [
            new(
                ScoringMilestone.State.Locked,
                Hidden(ActionButton),
                Hidden(BuyPremium),
                Hidden(collectedMark),
                Shown(lockedMark)
            )
            {
                // The highlight is left at false, which actively puts the number's light out. The
                // other three states light it, even the one that waits for premium.
                LevelObject = levelObject,
            },
            new(
                ScoringMilestone.State.LockedBecauseNotPremium,
                Hidden(ActionButton),
                Shown(BuyPremium),
                Hidden(collectedMark),
                Hidden(lockedMark)
            )
            {
                LevelObject = levelObject,
                EnableLevelHighlight = true,
            },
            new(
                ScoringMilestone.State.Unlocked,
                Shown(ActionButton),
                Hidden(BuyPremium),
                Hidden(collectedMark),
                Hidden(lockedMark)
            )
            {
                LevelObject = levelObject,
                EnableLevelHighlight = true,
            },
            new(
                ScoringMilestone.State.Collected,
                Hidden(ActionButton),
                Hidden(BuyPremium),
                Shown(collectedMark),
                Hidden(lockedMark)
            )
            {
                LevelObject = levelObject,
                EnableLevelHighlight = true,
            },
        ];
        Add(Stack(ActionButton, BuyPremium, collectedMark, lockedMark).AtLeast(190, Theme.ControlHeight));
    }

    public TolvaneButton ActionButton { get; }

    public TolvaneButton BuyPremium { get; }

    /// <summary>
    /// Filled in this class's constructor; that is early enough because the base class reads it
    /// only in Initialize.
    /// </summary>
    protected override IReadOnlyList<
        SceneObjectElementsStateDefinition<ScoringMilestone.State>
    > stateDefinitions { get; }

    /// <summary>
    /// The base call stores the callback and sets what is visible. Calling this again for an
    /// unlocked level also makes a button that was turned off by a claim pressable again.
    /// </summary>
    public override void Initialize(ScoringMilestone.State currentState, CurrencyValue? normalPrice, Action? onCollect)
    {
        base.Initialize(currentState, normalPrice, onCollect);
        ToggleCollectButtonInteractable(currentState == ScoringMilestone.State.Unlocked);
    }

    /// <summary>The button stays off until the track is drawn again from the server's answer, so a claim goes once.</summary>
    public override void CollectionClick()
    {
        // Guards direct calls too: in any state but Unlocked the button is off, so nothing is
        // claimed.
        if (!ActionButton.Interactable)
            return;
        ToggleCollectButtonInteractable(false);
        base.CollectionClick();
    }

    public void ToggleCollectButtonInteractable(bool option) => ActionButton.Interactable = option;

    private static StateOption Shown(Node target) => new(target, true);

    private static StateOption Hidden(Node target) => new(target, false);

    private static void ShowPremiumNeeded() => UIMessageController.Instance.ShowError(CantBuyPremiumMessage);
}
