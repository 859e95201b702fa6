/*
 * Carries a unit's active ability from the question of which ability it has to the bookkeeping
 * after a use. GetActiveAbilityCard picks the definition that the ability queries read, so a
 * replacement is followed in costs, targets and effects alike. ResolveActiveAbilityPlayed makes
 * one use, which either loads the ability or fires it, as ActiveAbilityLoaded tells.
 * UsedActiveAbility counts the use as an attack and, like FinishActiveAbility, ends the posture
 * through LeavePosture, which works out afresh whether the unit can still act.
 */
namespace Skarnveil.Rules.Battle.Entities.Fighting;

/// <summary>A unit's side of using its active ability.</summary>
public static class ActiveAbilityUse
{
    extension(CardScript card)
    {
        public RawCardScript GetActiveAbilityCard() => card.ActiveAbilityRef ?? card.RawCardData;

        public ActiveAbility? GetActiveAbility() =>
            card.GetActiveAbilityCard().GetActiveAbility(card.BattleMgr, card, card, null);

        internal bool AbilityUsesPsychicEnergy() => card.GetActiveAbilityCard().ActiveAbility is { PsychicCost: true };

        internal bool AbilityUsesPlasmaEnergy() => card.GetActiveAbilityCard().ActiveAbility is { PlasmaCost: true };

        // A card that has had Reload removed fires at once, even if its ability is defined as
        // needing to load.
        internal bool DoesAbilityRequireLoading() =>
            card.HasActiveAbility
            && card.GetActiveAbility() is { NeedsLoading: true }
            && !card.HasRemovedTrait(DefinedTrait.Reload);

        // Loading and firing may differ in whether they take a target, so the answer is that of
        // the step which the next use will make.
        public bool IsActiveAbilityTargeted() =>
            card.NextUseLoads()
                ? card.GetActiveAbility()?.LoadingAbilityLogic is { Targeted: true }
                : card.GetActiveAbility() is { Targeted: true };

        public bool IsValidActiveAbilityTarget(CardScript target) =>
            card.GetActiveAbilityCard().IsValidActiveAbilityTarget(card, target);

        /// <summary>The latest effect that replaces the ability decides which it is.</summary>
        internal void CheckReplacedAbility()
        {
            // With no such effect both values stay as they are: this installs a replacement but
            // does not take one back.
            if (card.ActiveEffects.FindLast(effect => effect.BuffType == BuffType.ReplaceAbility) is { } replacement)
                (card.HasActiveAbility, card.ActiveAbilityRef) = (true, replacement.Enchantment);
        }

        internal void SetupActiveAbility() => card.CardState = CardStateOptions.InPlayAttacking;

        internal void ResolveActiveAbilityPlayed(CardScript actingCard, CardScript targetCard)
        {
            var battle = card.BattleMgr;
            if (!card.HasActiveAbility)
            {
                battle.Log.Warning($"Can't resolve active ability for {card.CardName}");
                return;
            }
            card.UsedActiveAbility = true;
            if (card.HasCurrentTrait(DefinedTrait.Duty) || card.HasCurrentTrait(DefinedTrait.Ferocity))
                card.ChooseAttackTypeAutomatically();
            // Reads the old state before storing the new one, so an ability that needs loading
            // alternates: the first use stores true and loads, the second stores false and fires,
            // the third loads again.
            card.ActiveAbilityLoaded = card.NextUseLoads();
            if (!card.ActiveAbilityLoaded)
            {
                card.GetActiveAbilityCard().ResolveActiveAbility(battle, card, actingCard, targetCard);
                return;
            }
            battle.Show(battle.Unseen ?? new AbilityLoaded(card));
            card.GetActiveAbility()?.LoadingAbilityLogic?.TriggerEnchantment(battle, card, targetCard, false);
        }

        internal void UsedActiveAbility()
        {
            // Counted before the two calls below, which both read it: blood thirst is announced
            // only at a count of exactly 1, and LeavePosture readies the unit by the same count.
            card.AttacksThisTurn++;
            card.AnnounceBloodThirst();
            card.LeavePosture();
            if (card.HasCurrentTrait(DefinedTrait.Duty))
                card.BattleMgr.BroadcastUnitDuty(card);
            if (card.HasCurrentTrait(DefinedTrait.Agenda))
                card.BattleMgr.Signals?.Raise(new TriggerAbilitySignal(AbilityTrigger.Agenda, card.IsPlayer));
            if (card.HasCurrentTrait(DefinedTrait.Ferocity))
                card.SpendFerocity();
        }

        internal void FinishActiveAbility()
        {
            // Asks the definition for Pray, not the traits that the card holds now.
            if (
                card.BattleMgr.MatchData.GameplayData.AlternativeTraitLogic
                && card.RawCardData.HasDefaultTrait(DefinedTrait.Pray)
            )
                card.Side.Energy.AddFaithMana(1);
            card.LeavePosture();
        }

        private bool NextUseLoads() => !card.ActiveAbilityLoaded && card.DoesAbilityRequireLoading();

        private void SpendFerocity()
        {
            card.BattleMgr.BroadcastUnitFerocity(card);
            // The recall is queued rather than done here, so the unit may die first: one already
            // doomed by pending hits is not recalled, and the action is told to check again.
            if (!card.HasCurrentTrait(DefinedTrait.DontReturnFerocity) && !card.EnoughPendingDamageToDie())
            {
                RecallAction.AddRecallToDeck(
                    card,
                    card.Side,
                    setItOnTop: false,
                    new(ActionPriority.DelayedInstant, card),
                    shouldCheckIfDead: true
                );
                card.ShowTrait(DefinedTrait.Ferocity);
            }
            // Runs whether or not the unit is recalled, since the use counts as its attack either
            // way.
            card.SendRemoveUntilNextAttackEffects();
        }
    }
}
