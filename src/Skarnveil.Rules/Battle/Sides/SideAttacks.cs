namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Whether a unit of the side may attack now, and in which ways; whom it may attack is the battle's to say.</summary>
public sealed partial class BattleSide
{
    /// <summary>The traits that keep a unit from attacking at all.</summary>
    private static readonly TraitSet Barring = TraitSet.Of(
        DefinedTrait.Stun,
        DefinedTrait.CantAttack,
        DefinedTrait.NonCombatant
    );

    /// <summary>With <paramref name="allowAutoActions"/>, whether the rules could make the unit attack.</summary>
    internal bool CanAttackCard(CardScript card, bool allowAutoActions = false) =>
        MayAttackIfArmed(card, allowAutoActions) && (card.CurrentMeleeAttack > 0 || card.CurrentRangeAttack > 0);

    /// <summary>
    /// <see cref="CanAttackCard"/> but for the strength of the unit's weapons, which its caller weighs. A unit of the
    /// other side's never attacks for this one.
    /// </summary>
    internal bool MayAttackIfArmed(CardScript card, bool allowAutoActions) =>
        card.IsUnit()
        && card.Side == this
        && (card.CardState == CardStateOptions.InPlay || card.IsAttacking)
        && card.HasAvailableActions
        && (allowAutoActions || (ActionsAllowed && !card.DisplaySummonSickness))
        && (
            !TraitBits.MayHoldAny(card, Barring)
            || !(
                card.HasCurrentTrait(DefinedTrait.Stun)
                || card.HasCurrentTrait(DefinedTrait.CantAttack)
                || card.HasCurrentTrait(DefinedTrait.NonCombatant)
            )
        )
        && !battle.TutorialForbids(BattleActionType.Attack, card);

    /// <summary>Whether the unit may start an attack of this kind now, before a target is chosen.</summary>
    public bool CanAttackWith(CardScript unit, AttackTypes type) =>
        CanAttackCard(unit)
        && !unit.IsRemnant
        && type switch
        {
            AttackTypes.Melee => unit.CurrentMeleeAttack > 0 && !unit.HasCurrentTrait(DefinedTrait.Pindown),
            AttackTypes.Ranged => unit.CurrentRangeAttack > 0,
            _ => false,
        };

    /// <summary>The side's units that must still attack this turn.</summary>
    internal List<CardScript> GetPendingBerserkUnit() =>
        GetSideInPlay(inclHero: true, inclRemnants: false)
            .FindAll(unit => unit.HasCurrentTrait(DefinedTrait.Berserk) && CanAttackCard(unit));

    /// <summary>The ways to act that the side's player can pick between for its unit.</summary>
    public List<AttackTypes> GetOfferedAttackTypes(CardScript unit)
    {
        List<AttackTypes> offered = [];
        if (!(unit.DisplaySummonSickness && unit.HasCurrentTrait(DefinedTrait.Ferocity)))
        {
            if (!unit.HasCurrentTrait(DefinedTrait.Pindown))
                offered.Add(AttackTypes.Melee);
            offered.Add(AttackTypes.Ranged);
        }
        if (unit.HasActiveAbility && !AbilityLegality.HasSpentDuty(unit))
            offered.Add(AttackTypes.Active);
        return offered;
    }
}
