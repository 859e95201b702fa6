namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>The circumstances in which one ability resolves.</summary>
/// <param name="ThisCard">The card whose ability it is.</param>
/// <param name="ActingCard">The card that caused the trigger.</param>
/// <param name="TargetCard">The target of the event that caused it.</param>
public sealed record AbilityData(CardScript ThisCard, CardScript? ActingCard, CardScript? TargetCard)
{
    public AbilityTrigger Trigger { get; init; }
    public ActionPriority Priority { get; init; } = ActionPriority.Instant;
    public bool BlockPlayerActions { get; init; }

    /// <summary>The enchantment that the ability comes from, if any.</summary>
    public RawCardScript? BaseEnchantmentCard { get; init; }
    public int EnchantmentCardId { get; init; } = -1;

    public bool WhileInPlay => Trigger == AbilityTrigger.WhileInPlay;

    public bool WhileInPlayVariable => Trigger == AbilityTrigger.WhileInPlayVariable;

    /// <summary>The acting card, or the ability's own card for a trigger that nothing caused.</summary>
    public CardScript Actor => ActingCard ?? ThisCard;
}
