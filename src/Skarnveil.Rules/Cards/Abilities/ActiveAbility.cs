namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>An ability that a unit or warlord uses as its action.</summary>
public sealed record ActiveAbility
{
    private IReadOnlyList<ScoringCriteria> targetScoring = [];
    private IReadOnlyList<ScoringCriteria> nonTargetScoring = [];

    public int manaCost { get; init; }
    public bool psychicCost { get; init; }
    public bool plasmaCost { get; init; }

    /// <summary>The effects bring their own animation, so the general one is left out.</summary>
    public bool playAnim { get; init; }

    /// <summary>A first use loads the ability and the second resolves it.</summary>
    public bool needsLoading { get; init; }

    /// <summary>A card whose play abilities run when the ability is loaded.</summary>
    public RawCardScript? loadingAbilityLogic { get; init; }

    /// <summary>What the ability may be used on; left as it is, it needs no target.</summary>
    public TargetCriteria targetCriteria { get; init; } = TargetCriteria.Any;
    public TargetCriteria? targetsAvailableCounter { get; init; }
    public IReadOnlyList<AbilityLogic> activeAbilityLogic { get; init; } = [];

    public IReadOnlyList<ScoringCriteria> cardTargetScoringCriteria
    {
        get => targetScoring;
        init => targetScoring = value;
    }

    public IReadOnlyList<ScoringCriteria> nonTargetScoringCriteria
    {
        get => nonTargetScoring;
        init => nonTargetScoring = value;
    }

    public bool targeted => !targetCriteria.IsAny;

    /// <inheritdoc cref="RawCardScript.AdoptScoring"/>
    internal void AdoptScoring(IReadOnlyList<ScoringCriteria> onTarget, IReadOnlyList<ScoringCriteria> always) =>
        (targetScoring, nonTargetScoring) = (onTarget, always);
}
