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
        priceDisplayButton.Button.Name = claimName;
        priceDisplayButton.OnClick += CollectionClick;
        var normal = Row(Caption("Event_Description/Raid/Price"), priceDisplayNormalPrice)
            .Spaced(6)
            .Along(Align.Centre);
        stateDefinitions =
        [
            Definition(RaidEventRewardItemContainer.State.Locked, levelObject, lit: false, claimable: false),
            Definition(RaidEventRewardItemContainer.State.PlayerUnlocked, levelObject, lit: false, claimable: true),
            Definition(RaidEventRewardItemContainer.State.CommunityUnlocked, levelObject, lit: true, claimable: true),
            Definition(RaidEventRewardItemContainer.State.TotallyUnlocked, levelObject, lit: true, claimable: true),
            new(
                RaidEventRewardItemContainer.State.Collected,
                new StateOption(priceDisplayButton, false),
                new StateOption(collectedMark, true)
            )
            {
                levelObject = levelObject,
                enableLevelHighlight = true,
            },
        ];
        Add(
            Column(normal, Stack(priceDisplayButton, collectedMark.At(Anchors.Centre)))
                .Spaced(Theme.SmallGap)
                .Across(Align.Centre)
        );
    }

    public PriceDisplayButton priceDisplayButton { get; } = new();

    /// <summary>The price without the discount, shown for comparison whatever the state.</summary>
    public PriceDisplay priceDisplayNormalPrice { get; } = new(Theme.NumberText);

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
        priceDisplayNormalPrice.Setup(PriceLook.Of(normalPrice));
        var shown = state == RaidEventRewardItemContainer.State.TotallyUnlocked ? discountedPrice : normalPrice;
        priceDisplayButton.Setup(shown, disableIfNotEnoughCurrency: true);
        if (priceDisplayButton.Interactable)
            ToggleCollectButtonInteractable(IsReached(state));
    }

    /// <summary>The button stays off until the track is drawn again from the server's answer, so a claim goes once.</summary>
    public override void CollectionClick()
    {
        if (!priceDisplayButton.Interactable)
            return;
        ToggleCollectButtonInteractable(false);
        base.CollectionClick();
    }

    public void ToggleCollectButtonInteractable(bool option) => priceDisplayButton.Interactable = option;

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
        new(state, new StateOption(priceDisplayButton, true), new StateOption(collectedMark, false))
        {
            levelObject = levelObject,
            enableLevelHighlight = lit,
            priceDisplayButton = priceDisplayButton.Button,
            forceInteractableState = !claimable,
        };
}
