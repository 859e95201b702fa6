using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>Hunt's marks that the player gives.</summary>
public sealed class GiveHuntsMark : BattleChallenge<AddCardEffectSignal>
{
    public override CardArmy Army => CardArmy.Haskervin;

    protected override int Count(AddCardEffectSignal signal) =>
        signal.CardEffect is { OriginalIsPlayer: true, Trait: DefinedTrait.HuntMark } ? 1 : 0;
}

/// <summary>Marks of dusk that the player gives, of one kind, or of any while <see cref="MarkOfDuskType"/> is none.</summary>
public sealed class GiveMarkOfDusk : BattleChallenge<AddCardEffectSignal>
{
    public MarkOfDuskType MarkOfDuskType;

    public override CardArmy Army => CardArmy.Jharrokai;

    /// <summary>
    /// A mark comes as the effect that gives its trait, which names the mark drawn, so a random mark counts as the one
    /// that it turned out to be.
    /// </summary>
    protected override int Count(AddCardEffectSignal signal) =>
        signal.CardEffect is { OriginalIsPlayer: true, Trait: DefinedTrait.MarkOfDusk } effect
        && (MarkOfDuskType == MarkOfDuskType.None || MarkOfDuskType == effect.MarkOfDuskType)
            ? 1
            : 0;
}
