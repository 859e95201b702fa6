namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>The circumstances in which one ability resolves.</summary>
/// <param name="thisCard">The card whose ability it is.</param>
/// <param name="actingCard">The card that caused the trigger.</param>
/// <param name="targetCard">The target of the event that caused it.</param>
public sealed record AbilityData(CardScript thisCard, CardScript? actingCard, CardScript? targetCard)
{
    public AbilityTrigger trigger { get; init; }
    public ActionPriority priority { get; init; } = ActionPriority.Instant;
    public bool blockPlayerActions { get; init; }

    /// <summary>The enchantment that the ability comes from, if any.</summary>
    public RawCardScript? baseEnchantmentCard { get; init; }
    public int enchantmentCardId { get; init; } = -1;

    public bool whileInPlay => trigger == AbilityTrigger.WhileInPlay;

    public bool whileInPlayVariable => trigger == AbilityTrigger.WhileInPlayVariable;

    /// <summary>The acting card, or the ability's own card for a trigger that nothing caused.</summary>
    public CardScript Actor => actingCard ?? thisCard;
}
