/*
 * Moves a unit into the aiming state and back, and answers whether an ability would call its
 * attack off. SetupAttack changes the card's state, and CancelAttack and FinishAfterAttack both
 * return through LeavePosture. Each change of state is followed by ActivateMinion, because CanAct
 * and CanAttack are stored and go stale otherwise. The cancel queries only ask;
 * ResolveCancelAttack fires the trigger.
 */
namespace Skarnveil.Rules.Battle.Entities.Fighting;

/// <summary>A unit's way into an attack and out of it again.</summary>
internal static class AttackPosture
{
    extension(CardScript card)
    {
        // ActivateMinion requires the state InPlay, so after this the aiming unit has CanAct and
        // CanAttack false until LeavePosture restores them.
        internal void SetupAttack()
        {
            card.CardState = CardStateOptions.InPlayAimingAttack;
            card.ActivateMinion();
        }

        internal void CancelAttack()
        {
            card.ClearPendingDamage();
            card.LeavePosture();
        }

        // Does not count the attack itself: AttacksThisTurn must already be 1 for blood thirst to
        // be announced here.
        internal void FinishAfterAttack()
        {
            card.LeavePosture();
            card.AnnounceBloodThirst();
        }

        internal void SetRemovePinflare() => card.RemovePinflareAtEndOfTurn = true;

        internal bool HasCancelAttackEffect(CardScript actingCard, CardScript targetCard)
        {
            // The span looks straight into the list, so nothing called in this walk may attach or
            // detach an enchantment.
            foreach (var held in card.HeldEnchantments)
                if (card.WouldCancel(held.EnchantmentCard, actingCard, targetCard))
                    return true;
            return false;
        }

        internal bool HasCancelAttackAbility(CardScript actingCard, CardScript targetCard) =>
            card.HasCancelAttackEffect(actingCard, targetCard)
            || card.WouldCancel(card.RawCardData, actingCard, targetCard);

        internal void ResolveCancelAttack(CardScript actingCard, CardScript targetCard, bool ignoreRandomTrigger) =>
            card.RawCardData.OnTrigger(
                AbilityTrigger.AboutToAttack,
                card.BattleMgr,
                card,
                actingCard,
                targetCard,
                resolveOnlyEnchantments: false,
                ignoreRandomTrigger: ignoreRandomTrigger
            );

        /// <summary>Ends an ambush. On its owner's turn that springs it; on the other side's it is merely found out.</summary>
        internal void LiftAmbush()
        {
            if (!card.IsInPlay() || !card.HasCurrentTrait(DefinedTrait.Ambush))
                return;
            // Removed before the trigger fires, so that whatever answers it finds the ambush gone,
            // and a second call stops at the check above.
            card.RemoveTraitAndEffects(DefinedTrait.Ambush);
            card.BattleMgr.Show(card.BattleMgr.Unseen ?? new AmbushLifted(card));
            card.BattleMgr.CemeteryManager.AddExitAmbushActionToCemetery(card);
            if (card.IsCurrentTurn())
                card.Fire(AbilityTrigger.Ambush, card);
        }

        /// <summary>A unit that has died or been sent away meanwhile stays so.</summary>
        internal void LeavePosture()
        {
            // The state must be back to InPlay before ActivateMinion reads it, or the unit would
            // be left unable to act. A unit no longer attacking keeps its state.
            if (card.IsAttacking)
                card.SetAsUnitInPlay();
            card.ActivateMinion();
        }

        // The definition may be an enchantment's or the card's own, but the abilities are tested
        // with this card as their holder in both cases.
        private bool WouldCancel(RawCardScript definition, CardScript actingCard, CardScript targetCard)
        {
            if (!definition.HasAbilityType(AbilityTrigger.AboutToAttack))
                return false;
            foreach (var ability in definition.Abilities)
                if (
                    ability.CanTriggerAbility(
                        AbilityTrigger.AboutToAttack,
                        card.BattleMgr,
                        card,
                        actingCard,
                        targetCard,
                        false
                    )
                )
                    return true;
            return false;
        }
    }
}
