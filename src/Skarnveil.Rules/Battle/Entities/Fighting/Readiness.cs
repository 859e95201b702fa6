using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Entities.Fighting;

/// <summary>Whether a unit still has its action this turn.</summary>
public static class Readiness
{
    /// <summary>Every trait that bears on <see cref="ActivateMinion(CardScript, BattleSide)"/>.</summary>
    private static readonly TraitSet ReadinessTraits = TraitSet.Of(
        DefinedTrait.BloodThirst,
        DefinedTrait.Stun,
        DefinedTrait.Fast,
        DefinedTrait.Flank,
        DefinedTrait.Ferocity
    );

    extension(CardScript card)
    {
        public bool HasAvailableActions =>
            card.AttacksThisTurn == 0 || (card.AttacksThisTurn == 1 && card.HasCurrentTrait(DefinedTrait.BloodThirst));

        public bool MightAct =>
            card.HasAvailableActions
            && card.IsUnit()
            && !card.DisplaySummonSickness
            && !card.HasCurrentTrait(DefinedTrait.Stun)
            && !card.IsPeaceable;

        private bool IsPeaceable =>
            card.HasCurrentTrait(DefinedTrait.CantAttack) || card.HasCurrentTrait(DefinedTrait.NonCombatant);

        private bool AwaitsOrders =>
            card.CanAct && (card.CardState == CardStateOptions.InPlay || card.IsAttacking) && card.Side.ActionsAllowed;

        internal void ActivateMinion() => card.ActivateMinion(card.BattleMgr.Turn.OnTurn);

        /// <summary>Works out <see cref="CardScript.CanAct"/> and <see cref="CardScript.CanAttack"/> afresh.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal void ActivateMinion(BattleSide onTurn)
        {
            // Every unit of the side is readied after every action, and most hold none of these traits, in their own
            // or in their effects (a remnant's included): for those, no trait need be asked after. That case is kept
            // small enough to be compiled into the walks of the row, and the traits are asked out of line.
            if (card.HeldTraits.MayHoldAny(ReadinessTraits))
            {
                ActivateByTraits(card, onTurn);
                return;
            }
            card.CanAct = card.CanAttack =
                card.Side == onTurn
                && card.CardState == CardStateOptions.InPlay
                && card.AttacksThisTurn == 0
                && !card.SummonSickness;
        }

        internal bool CanAttackNow() =>
            card.CanAttack
            && card.AwaitsOrders
            && card.GetHighestAttackValue() > 0
            && !card.IsRemnant
            && !card.IsPeaceable;

        internal bool CanUseAbilityNow() =>
            card.HasActiveAbility && card.AwaitsOrders && card.Side.CanPayForAbility(card);

        internal bool CanActNow() => card.CanAttackNow() || card.CanUseAbilityNow();

        internal void ResetActions()
        {
            if (!card.IsUnit() || !card.IsInPlay())
                return;
            card.RemoveAttackThisTurn();
            card.ActivateMinion();
        }

        internal void MissActions()
        {
            if (!card.IsUnit())
                return;
            card.AttacksThisTurn++;
            card.ActivateMinion();
        }

        internal void RemoveAttackThisTurn() => card.AttacksThisTurn = Math.Max(0, card.AttacksThisTurn - 1);

        /// <summary>Whether blood thirst has just given the unit its second action.</summary>
        public bool ActivateBloodThirst() =>
            card.AttacksThisTurn == 1
            && card.HasCurrentTrait(DefinedTrait.BloodThirst)
            && card.IsCurrentTurn()
            && !card.IsDying();

        internal void AnnounceBloodThirst()
        {
            if (card.ActivateBloodThirst())
                PlainAction.AddBloodThirstAnim(card.BattleMgr, card);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ActivateByTraits(CardScript card, BattleSide onTurn)
    {
        var isReady =
            card.Side == onTurn
            && card.CardState == CardStateOptions.InPlay
            && card.HasAvailableActions
            && !card.HasCurrentTrait(DefinedTrait.Stun);
        var isSick = card.DisplaySummonSickness;
        card.CanAct = card.CanAttack = isReady && !isSick;
        if (!isSick || !card.HasCurrentTrait(DefinedTrait.Ferocity))
            return;
        card.CanAct = isReady;
        card.ChangeAttackType(AttackTypes.Active);
    }
}
