namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>A triggered ability: when it fires, and its effects in order.</summary>
public sealed record CardAbility
{
    public AbilityTrigger Trigger { get; init; }
    public AbilityContext AbilityContext { get; init; }
    public ActionPriority Priority { get; init; } = ActionPriority.Instant;

    /// <summary>The echo stones or faith needed; for a follow-up, 1 lets only one copy of the enchantment fire.</summary>
    public int TriggerValue { get; init; }
    public TargetCriteria ActingCardCriteria { get; init; } = TargetCriteria.Any;
    public TargetCriteria TargetCriteria { get; init; } = TargetCriteria.Any;
    public BoardCriteria? BoardCriteria { get; init; }

    /// <summary>The ability resolves once for each card that this finds.</summary>
    public TargetCriteria MultiCountCriteria { get; init; } = TargetCriteria.Any;

    /// <summary>One effect is picked at random, in place of all.</summary>
    public bool RandomAbilityChoice { get; init; }
    public IReadOnlyList<AbilityLogic> AbilityLogic
    {
        get => Effects;
        init => Effects = [.. value];
    }

    /// <summary><see cref="AbilityLogic"/> as an array of the ability's own, never written to, which the rules walk as it fires.</summary>
    internal AbilityLogic[] Effects { get; private init; } = [];
}

/// <summary>A condition on the board. Without <see cref="CountCriteria"/> it always holds, whatever else it says.</summary>
public sealed record BoardCriteria
{
    public PlayersAffected PlayerTurn { get; init; }
    public TargetCriteria? CountCriteria { get; init; }
    public CountOptions CountOptions { get; init; }
    public StatFilterOptions TriggerIf { get; init; } = StatFilterOptions.EqualTo;

    /// <summary>The count to compare with, or the chance in percent.</summary>
    public int ReferenceValue { get; init; }
}
