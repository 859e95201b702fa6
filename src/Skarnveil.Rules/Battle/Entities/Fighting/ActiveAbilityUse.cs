namespace Skarnveil.Rules.Battle.Entities.Fighting;

/// <summary>A unit's side of using its active ability.</summary>
public static class ActiveAbilityUse
{
    extension(CardScript card)
    {
        public RawCardScript GetActiveAbilityCard() => card.activeAbilityRef ?? card.rawCardData;

        public ActiveAbility? GetActiveAbility() =>
            card.GetActiveAbilityCard().GetActiveAbility(card.BattleMgr, card, card, null);

        internal bool AbilityUsesPsychicEnergy() => card.GetActiveAbilityCard().activeAbility is { psychicCost: true };

        internal bool AbilityUsesPlasmaEnergy() => card.GetActiveAbilityCard().activeAbility is { plasmaCost: true };

        internal bool DoesAbilityRequireLoading() =>
            card.hasActiveAbility
            && card.GetActiveAbility() is { needsLoading: true }
            && !card.HasRemovedTrait(DefinedTrait.reload);

        public bool IsActiveAbilityTargeted() =>
            card.NextUseLoads()
                ? card.GetActiveAbility()?.loadingAbilityLogic is { targeted: true }
                : card.GetActiveAbility() is { targeted: true };

        public bool IsValidActiveAbilityTarget(CardScript target) =>
            card.GetActiveAbilityCard().IsValidActiveAbilityTarget(card, target);

        /// <summary>The latest effect that replaces the ability decides which it is.</summary>
        internal void CheckReplacedAbility()
        {
            if (card.activeEffects.FindLast(effect => effect.buffType == BuffType.replaceAbility) is { } replacement)
                (card.hasActiveAbility, card.activeAbilityRef) = (true, replacement.enchantment);
        }

        internal void SetupActiveAbility() => card.cardState = CardStateOptions.inPlayAttacking;

        internal void ResolveActiveAbilityPlayed(CardScript actingCard, CardScript targetCard)
        {
            var battle = card.BattleMgr;
            if (!card.hasActiveAbility)
            {
                battle.Log.Warning($"Can't resolve active ability for {card.cardName}");
                return;
            }
            card.usedActiveAbility = true;
            if (card.HasCurrentTrait(DefinedTrait.duty) || card.HasCurrentTrait(DefinedTrait.ferocity))
                card.ChooseAttackTypeAutomatically();
            card.activeAbilityLoaded = card.NextUseLoads();
            if (!card.activeAbilityLoaded)
            {
                card.GetActiveAbilityCard().ResolveActiveAbility(battle, card, actingCard, targetCard);
                return;
            }
            battle.Show(new AbilityLoaded(card));
            card.GetActiveAbility()?.loadingAbilityLogic?.TriggerEnchantment(battle, card, targetCard, false);
        }

        internal void UsedActiveAbility()
        {
            card.attacksThisTurn++;
            card.AnnounceBloodThirst();
            card.LeavePosture();
            if (card.HasCurrentTrait(DefinedTrait.duty))
                card.BattleMgr.BroadcastUnitDuty(card);
            if (card.HasCurrentTrait(DefinedTrait.agenda))
                card.BattleMgr.Signals?.Raise(new TriggerAbilitySignal(AbilityTrigger.Agenda, card.isPlayer));
            if (card.HasCurrentTrait(DefinedTrait.ferocity))
                card.SpendFerocity();
        }

        internal void FinishActiveAbility()
        {
            if (
                card.BattleMgr.matchData.GameplayData.alternativeTraitLogic
                && card.rawCardData.HasDefaultTrait(DefinedTrait.pray)
            )
                card.Side.Energy.AddFaithMana(1);
            card.LeavePosture();
        }

        private bool NextUseLoads() => !card.activeAbilityLoaded && card.DoesAbilityRequireLoading();

        private void SpendFerocity()
        {
            card.BattleMgr.BroadcastUnitFerocity(card);
            if (!card.HasCurrentTrait(DefinedTrait.dontReturnFerocity) && !card.EnoughPendingDamageToDie())
            {
                RecallAction.AddRecallToDeck(
                    card,
                    card.Side,
                    setItOnTop: false,
                    new(ActionPriority.DelayedInstant, card),
                    shouldCheckIfDead: true
                );
                card.ShowTrait(DefinedTrait.ferocity);
            }
            card.SendRemoveUntilNextAttackEffects();
        }
    }
}
