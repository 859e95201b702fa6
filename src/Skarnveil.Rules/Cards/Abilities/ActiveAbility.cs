using System.Collections.ObjectModel;

namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>An ability that a unit or warlord uses as its action.</summary>
public sealed record ActiveAbility
{
    private ScoringCriteria[] targetScoring = [];
    private ScoringCriteria[] nonTargetScoring = [];

    // What outside callers read of the two: views that keep them from changing the arrays that the computer walks.
    private ReadOnlyCollection<ScoringCriteria> targetScoringView = ReadOnlyCollection<ScoringCriteria>.Empty;
    private ReadOnlyCollection<ScoringCriteria> nonTargetScoringView = ReadOnlyCollection<ScoringCriteria>.Empty;

    public int ManaCost { get; init; }
    public bool PsychicCost { get; init; }
    public bool PlasmaCost { get; init; }

    /// <summary>The effects bring their own animation, so the general one is left out.</summary>
    public bool PlayAnim { get; init; }

    /// <summary>A first use loads the ability and the second resolves it.</summary>
    public bool NeedsLoading { get; init; }

    /// <summary>A card whose play abilities run when the ability is loaded.</summary>
    public RawCardScript? LoadingAbilityLogic { get; init; }

    /// <summary>What the ability may be used on; left as it is, it needs no target.</summary>
    public TargetCriteria TargetCriteria { get; init; } = TargetCriteria.Any;
    public TargetCriteria? TargetsAvailableCounter { get; init; }
    public IReadOnlyList<AbilityLogic> ActiveAbilityLogic
    {
        get => Effects;
        init => Effects = [.. value];
    }

    /// <summary><see cref="ActiveAbilityLogic"/> as an array of the ability's own, never written to, which the rules walk as it is used.</summary>
    internal AbilityLogic[] Effects { get; private init; } = [];

    public IReadOnlyList<ScoringCriteria> CardTargetScoringCriteria
    {
        get => targetScoringView;
        init => (targetScoring, targetScoringView) = ScoringCriteria.Held(value);
    }

    public IReadOnlyList<ScoringCriteria> NonTargetScoringCriteria
    {
        get => nonTargetScoringView;
        init => (nonTargetScoring, nonTargetScoringView) = ScoringCriteria.Held(value);
    }

    /// <summary>
    /// The two lists above as the arrays that hold them, for the computer, which walks them for every option that it
    /// scores: through the list's interface, each count and each item was a call that the runtime looks up.
    /// </summary>
    internal ScoringCriteria[] TargetScoring => targetScoring;

    /// <inheritdoc cref="TargetScoring"/>
    internal ScoringCriteria[] AlwaysScoring => nonTargetScoring;

    public bool Targeted => !TargetCriteria.IsAny;

    /// <inheritdoc cref="RawCardScript.AdoptScoring"/>
    internal void AdoptScoring(IReadOnlyList<ScoringCriteria> onTarget, IReadOnlyList<ScoringCriteria> always) =>
        ((targetScoring, targetScoringView), (nonTargetScoring, nonTargetScoringView)) = (
            ScoringCriteria.Held(onTarget),
            ScoringCriteria.Held(always)
        );
}
