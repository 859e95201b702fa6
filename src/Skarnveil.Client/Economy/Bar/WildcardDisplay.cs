/*
 * Builds a row of counters for one army, a gem picture and a held quantity per rarity, and keeps
 * it level with the wildcard inventory. The constructor fills the row through Initialize and then
 * listens to the inventory; a change to the shown army's wildcards runs Initialize again and plays
 * a short punch. The row is rebuilt whole instead of being edited, so the numbers come from the
 * inventory at that moment and the change's amount goes unused.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Economy.Bar;

/// <summary>How many wildcards of each rarity the player has for one army.</summary>
public sealed class WildcardDisplay : LinearLayout
{
    private static readonly CardRarity[] Rarities =
    [
        CardRarity.Common,
        CardRarity.Rare,
        CardRarity.Epic,
        CardRarity.Legendary,
    ];

    private readonly Inventory<Wildcard> wildcards = InventoryManager.Instance.GetInventory<Wildcard>();
    private readonly Widget counters = Row().Spaced(20);
    private CardArmy currentArmy;

    public WildcardDisplay(CardArmy army)
        : base(Axis.Horizontal)
    {
        Add(counters);
        this.On(Theme.Panel with { Cut = 14 }).Padded(18, 0).High(Theme.ControlHeight);
        Initialize(army);
        // The inventory comes from a shared manager, so the handler is taken off on destruction;
        // otherwise the event would keep this widget referenced and go on calling it.
        wildcards.OnItemCountChange += UpdateCounters;
        WhenDestroyed(() => wildcards.OnItemCountChange -= UpdateCounters);
    }

    /// <summary>The army whose wildcards are counted.</summary>
    public CardArmy Army => currentArmy;

    public void Initialize(CardArmy army)
    {
        currentArmy = army;
        // The wildcards made here serve as lookup keys: CounterOf asks the inventory for their Id,
        // and a rarity that the player lacks reads 0.
        counters.SetChildren(
            Rarities.Select(rarity => CounterOf(new Wildcard { CardArmy = army, CardRarity = rarity }))
        );
    }

    /// <summary>A bare number beside a gem says nothing of what it buys, so each counter names its wildcard and its use.</summary>
    private LinearLayout CounterOf(Wildcard wildcard)
    {
        var counter = Row(
                Image(ItemPictures.Of(wildcard, 46)),
                Literal($"{wildcards.Get(wildcard.Id)?.Quantity ?? 0}", Theme.NumberText with { Size = 28 })
            )
            .Spaced(2)
            .Named($"Wildcard/{wildcard.CardRarity}");
        counter
            .AddComponent(new TolvaneTooltipTrigger { TooltipAnchor = AnchorPositions.BottomCenter })
            .Setup(
                Localisation.Current.Format(
                    "MenuDeck/Wildcards/Tip",
                    Localisation.Current.CardRarityToString(wildcard.CardRarity).ToLowerInvariant(),
                    ArmyUtilities.GetLocalizedArmyName(wildcard.CardArmy)
                ),
                localize: false,
                wildcard.LocalizedName
            );
        return counter;
    }

    private void UpdateCounters(Wildcard changed, int amount)
    {
        if (changed.CardArmy != currentArmy)
            return;
        Initialize(currentArmy);
        // A punch still running is finished before the next one starts, so that quick changes
        // don't scale from a half-punched size.
        counters.CompleteTweens();
        counters.PunchScale(new Vector3(0.08f), 0.4f);
    }
}
