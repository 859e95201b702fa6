/*
 * Builds the purchase control of a raid milestone and decides when it can be pressed and which
 * price it asks. The constructor lays out the widgets and one definition per state, swapping the
 * button for a check mark once the reward is collected. Initialize then runs for a given state: it
 * hands state and callback to the base class, sets both prices and narrows the button's
 * interactable flag. A press goes through CollectionClick, which uses that same flag as its guard
 * against a second claim.
 */
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Progression.Raids;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>The purchase of one raid milestone: at the normal price, or the lower one once both scores have reached it.</summary>
public sealed class RaidProgressClaimButtonController
    : BaseEventProgressClaimButtonController<RaidEventRewardItemContainer.State>
{
    private readonly Sprite collectedMark = Icon("CheckBold", 44, Theme.Good);

    public RaidProgressClaimButtonController(ProgressRewardLevelObject levelObject, string claimName)
    {
        PriceDisplayButton.Button.Name = claimName;
        PriceDisplayButton.OnClick += CollectionClick;
        var normal = Row(Caption("Event_Description/Raid/Price"), PriceDisplayNormalPrice)
            .Spaced(6)
            .Along(Align.Centre);
        // As a get-only property filled here, this list is still null while the base constructor
        // runs, so the base class can read it only afterwards. PlayerUnlocked is claimable but not
        // lit, since the highlight follows the community's score.
        stateDefinitions =
        [
            Definition(RaidEventRewardItemContainer.State.Locked, levelObject, lit: false, claimable: false),
            Definition(RaidEventRewardItemContainer.State.PlayerUnlocked, levelObject, lit: false, claimable: true),
            Definition(RaidEventRewardItemContainer.State.CommunityUnlocked, levelObject, lit: true, claimable: true),
            Definition(RaidEventRewardItemContainer.State.TotallyUnlocked, levelObject, lit: true, claimable: true),
            new(
                RaidEventRewardItemContainer.State.Collected,
                new StateOption(PriceDisplayButton, false),
                new StateOption(collectedMark, true)
            )
            {
                LevelObject = levelObject,
                EnableLevelHighlight = true,
            },
        ];
        Add(
            Column(normal, Stack(PriceDisplayButton, collectedMark.At(Anchors.Centre)))
                .Spaced(Theme.SmallGap)
                .Across(Align.Centre)
        );
    }

    public PriceDisplayButton PriceDisplayButton { get; } = new();

    /// <summary>The price without the discount, shown for comparison whatever the state.</summary>
    public PriceDisplay PriceDisplayNormalPrice { get; } = new(Theme.NumberText);

    protected override IReadOnlyList<
        SceneObjectElementsStateDefinition<RaidEventRewardItemContainer.State>
    > stateDefinitions { get; }

    /// <summary>Pressable only while reached and not yet bought, and with enough of the price's currency.</summary>
    public void Initialize(
        RaidEventRewardItemContainer.State state,
        CurrencyValue normalPrice,
        CurrencyValue discountedPrice,
        Action onCollect
    )
    {
        base.Initialize(state, normalPrice, onCollect);
        PriceDisplayNormalPrice.Setup(PriceLook.Of(normalPrice));
        // Only TotallyUnlocked earns the discount: with prices of 500 and 300, CommunityUnlocked
        // asks 500 and TotallyUnlocked asks 300.
        var shown = state == RaidEventRewardItemContainer.State.TotallyUnlocked ? discountedPrice : normalPrice;
        // Setup comes before the state check because it weighs the price against the player's
        // currency. The check below can then only switch the button off, so a reached milestone
        // that costs too much stays unpressable.
        PriceDisplayButton.Setup(shown, disableIfNotEnoughCurrency: true);
        if (PriceDisplayButton.Interactable)
            ToggleCollectButtonInteractable(IsReached(state));
    }

    /// <summary>The button stays off until the track is drawn again from the server's answer, so a claim goes once.</summary>
    public override void CollectionClick()
    {
        if (!PriceDisplayButton.Interactable)
            return;
        // Switched off before the base class runs the claim, so that a second click arriving
        // meanwhile stops at the check above.
        ToggleCollectButtonInteractable(false);
        base.CollectionClick();
    }

    public void ToggleCollectButtonInteractable(bool option) => PriceDisplayButton.Interactable = option;

    /// <summary>
    /// Locked and Collected both give false: one is too early, the other already bought.
    /// </summary>
    private static bool IsReached(RaidEventRewardItemContainer.State state) =>
        state
            is RaidEventRewardItemContainer.State.PlayerUnlocked
                or RaidEventRewardItemContainer.State.CommunityUnlocked
                or RaidEventRewardItemContainer.State.TotallyUnlocked;

    private SceneObjectElementsStateDefinition<RaidEventRewardItemContainer.State> Definition(
        RaidEventRewardItemContainer.State state,
        ProgressRewardLevelObject levelObject,
        bool lit,
        bool claimable
    ) =>
        new(state, new StateOption(PriceDisplayButton, true), new StateOption(collectedMark, false))
        {
            LevelObject = levelObject,
            EnableLevelHighlight = lit,
            PriceDisplayButton = PriceDisplayButton.Button,
            ForceInteractableState = !claimable,
        };
}
