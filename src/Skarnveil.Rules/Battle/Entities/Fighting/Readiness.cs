namespace Skarnveil.Rules.Battle.Entities.Fighting;

/// <summary>Whether a unit still has its action this turn.</summary>
public static class Readiness
{
    /// <summary>Every trait that bears on <see cref="ActivateMinion(CardScript, BattleSide)"/>.</summary>
    private static readonly TraitSet ReadinessTraits = TraitSet.Of(
        DefinedTrait.bloodThirst,
        DefinedTrait.stun,
        DefinedTrait.fast,
        DefinedTrait.flank,
        DefinedTrait.ferocity
    );

    extension(CardScript card)
    {
        public bool hasAvailableActions =>
            card.attacksThisTurn == 0 || (card.attacksThisTurn == 1 && card.HasCurrentTrait(DefinedTrait.bloodThirst));

        public bool mightAct =>
            card.hasAvailableActions
            && card.IsUnit()
            && !card.displaySummonSickness
            && !card.HasCurrentTrait(DefinedTrait.stun)
            && !card.IsPeaceable;

        private bool IsPeaceable =>
            card.HasCurrentTrait(DefinedTrait.cantAttack) || card.HasCurrentTrait(DefinedTrait.nonCombatant);

        private bool AwaitsOrders =>
            card.canAct && (card.cardState == CardStateOptions.inPlay || card.IsAttacking) && card.Side.ActionsAllowed;

        internal void ActivateMinion() => card.ActivateMinion(card.BattleMgr.Turn.OnTurn);

        /// <summary>Works out <see cref="CardScript.canAct"/> and <see cref="CardScript.canAttack"/> afresh.</summary>
        internal void ActivateMinion(BattleSide onTurn)
        {
            // Every unit of the side is readied after every action, and most hold none of these traits, in their own
            // or in their effects (a remnant's included): for those, no trait need be asked after.
            if (!card.CurrentTraits.MayNameAny(ReadinessTraits) && !card.activeEffects.MayNameAny(ReadinessTraits))
            {
                card.canAct = card.canAttack =
                    card.Side == onTurn
                    && card.cardState == CardStateOptions.inPlay
                    && card.attacksThisTurn == 0
                    && !card.summonSickness;
                return;
            }
            var isReady =
                card.Side == onTurn
                && card.cardState == CardStateOptions.inPlay
                && card.hasAvailableActions
                && !card.HasCurrentTrait(DefinedTrait.stun);
            var isSick = card.displaySummonSickness;
            card.canAct = card.canAttack = isReady && !isSick;
            if (!isSick || !card.HasCurrentTrait(DefinedTrait.ferocity))
                return;
            card.canAct = isReady;
            card.ChangeAttackType(AttackTypes.Active);
        }

        internal bool CanAttackNow() =>
            card.canAttack
            && card.AwaitsOrders
            && card.GetHighestAttackValue() > 0
            && !card.isRemnant
            && !card.IsPeaceable;

        internal bool CanUseAbilityNow() =>
            card.hasActiveAbility && card.AwaitsOrders && card.Side.CanPayForAbility(card);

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
            card.attacksThisTurn++;
            card.ActivateMinion();
        }

        internal void RemoveAttackThisTurn() => card.attacksThisTurn = Math.Max(0, card.attacksThisTurn - 1);

        /// <summary>Whether blood thirst has just given the unit its second action.</summary>
        public bool ActivateBloodThirst() =>
            card.attacksThisTurn == 1
            && card.HasCurrentTrait(DefinedTrait.bloodThirst)
            && card.IsCurrentTurn()
            && !card.IsDying();

        internal void AnnounceBloodThirst()
        {
            if (card.ActivateBloodThirst())
                PlainAction.AddBloodThirstAnim(card.BattleMgr, card);
        }
    }
}
