using System.Collections.ObjectModel;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>Tells the computer what playing a card, using an ability or attacking is worth.</summary>
public sealed record ScoringCriteria
{
    /// <summary>What is counted or summed over the cards of the target criteria.</summary>
    public enum ScoringOption
    {
        FixedValue = 0,
        Count = 1,
        SumValueInPlay = 2,
        SumValueOfDamage = 3,
        SumValueOfHealing = 4,
        ValueOfBuffingAttack = 5,
        CurrentAttack = 6,
        SumValueOfJam = 7,
        RandomValue = 8,
        FixedValueIfCountGreaterThanBaseEnemy = 9,
        FixedValueIfCountLowerThanBaseEnemy = 10,
        ValueOfBuffing = 11,
        ValueOfBuffingCost = 12,
        ValueOfBuffingMana = 13,
        SumValueOfStun = 14,
        SumValueOfPoison = 20,
        SumValueOfReturnToHand = 25,
        SumValueOfGivingCharge = 30,
        ValueOfDrawingCard = 35,
        ValueOfChangeWeapon = 40,
    }

    /// <summary>The base score without a target or with a friendly one.</summary>
    public float BaseValueFriend { get; init; }
    public float BaseValueEnemy { get; init; }
    public float MultiplyByFriend { get; init; } = 1;
    public float MultiplyByEnemy { get; init; } = -1;

    [JsonName("scoringOption")]
    public ScoringOption Option { get; init; }
    public TargetCriteria TargetCriteria { get; init; } = TargetCriteria.Any;
    public TargetCriteria MultiplierCriteria { get; init; } = TargetCriteria.Any;
    public DamageCriteria DamageCriteria { get; init; } = new();
    public HealCriteria HealCriteria { get; init; } = new();
    public CardEffect BuffEffect { get; init; } = new();
    public HandEffect? HandEffect { get; init; }

    /// <summary>Counts only while the card can be played with doctrine.</summary>
    public bool DoctrineEffect { get; init; }

    /// <summary>
    /// A card's or an ability's list of criteria as it holds it: an array of its own, which the computer walks, and a
    /// read-only view of it for every other reader, so that none can change what the computer weighs.
    /// </summary>
    internal static (ScoringCriteria[] Held, ReadOnlyCollection<ScoringCriteria> View) Held(
        IReadOnlyList<ScoringCriteria> criteria
    )
    {
        ScoringCriteria[] held = [.. criteria];
        return (held, held.Length == 0 ? ReadOnlyCollection<ScoringCriteria>.Empty : new(held));
    }
}
