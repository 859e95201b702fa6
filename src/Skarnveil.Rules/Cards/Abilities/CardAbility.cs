namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>A triggered ability: when it fires, and its effects in order.</summary>
public sealed record CardAbility
{
    public AbilityTrigger trigger { get; init; }
    public AbilityContext abilityContext { get; init; }
    public ActionPriority priority { get; init; } = ActionPriority.Instant;

    /// <summary>The echo stones or faith needed; for a follow-up, 1 lets only one copy of the enchantment fire.</summary>
    public int triggerValue { get; init; }
    public TargetCriteria actingCardCriteria { get; init; } = TargetCriteria.Any;
    public TargetCriteria targetCriteria { get; init; } = TargetCriteria.Any;
    public BoardCriteria? boardCriteria { get; init; }

    /// <summary>The ability resolves once for each card that this finds.</summary>
    public TargetCriteria multiCountCriteria { get; init; } = TargetCriteria.Any;

    /// <summary>One effect is picked at random, in place of all.</summary>
    public bool randomAbilityChoice { get; init; }
    public IReadOnlyList<AbilityLogic> abilityLogic { get; init; } = [];
}

/// <summary>A condition on the board. Without <see cref="countCriteria"/> it always holds, whatever else it says.</summary>
public sealed record BoardCriteria
{
    public PlayersAffected playerTurn { get; init; }
    public TargetCriteria? countCriteria { get; init; }
    public CountOptions countOptions { get; init; }
    public StatFilterOptions triggerIf { get; init; } = StatFilterOptions.EqualTo;

    /// <summary>The count to compare with, or the chance in percent.</summary>
    public int referenceValue { get; init; }
}
