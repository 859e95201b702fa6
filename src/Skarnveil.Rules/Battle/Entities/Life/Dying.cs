/*
 * Takes a unit from a change in its figures to its end on the board. CheckIfDead is the gate: it
 * first lets a spent capsule, a survivor value or a remnant form stand in for death, and only then
 * marks the card as WaitingToDie and queues its backlash. TriggerUnitDeathActions queues the death
 * proper, and UnitDeath sends the card to the cemetery. A fall into a remnant shares the backlash
 * step but leaves the card's state alone.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Entities.Life;

/// <summary>Decides that a unit dies, and queues the steps of it. No death is ever carried out on the spot.</summary>
internal static class Dying
{
    extension(CardScript card)
    {
        /// <summary>Follows every change of a card's figures, since a unit may not survive it.</summary>
        internal void UpdateFigures()
        {
            if (card.IsUnit())
                card.CheckIfDead(UnitDeathType.Undefined);
        }

        internal void CheckIfDead(UnitDeathType deathType, DamageInfo? damageInfo = null)
        {
            if (card.RawCardData.MaxHealth == 0 || !card.IsInPlay())
                return;
            // The check ends with the capsule: health at zero or below is not judged in the same
            // call.
            if (card.CurrentCapsuleHealth <= 0 && card.HasCurrentTrait(DefinedTrait.Capsule))
            {
                card.RemoveCapsule(isDestroyed: true);
                return;
            }
            if (card.CurrentHealth > 0)
                return;
            // Both values must be above zero, because UseSurvivor sets health to the smaller of
            // them. With survivor 4 and maximum 0 the unit would come back with 0 health, so it
            // goes on to the branches below.
            if (card.CurrentSurvivor > 0 && card.CurrentMaxHealthProcessed > 0)
                card.UseSurvivor();
            else if (card.HasToTransformIntoRemnant() && !card.IsRemnant)
                card.FallAsRemnant(deathType, damageInfo?.ActingCard);
            else
            {
                card.CardState = CardStateOptions.WaitingToDie;
                card.TriggerUnitBacklashActions(deathType, damageInfo?.ActingCard);
            }
        }

        /// <summary>A backlash's condition is judged now, on the board as the unit leaves it.</summary>
        internal void TriggerUnitBacklashActions(UnitDeathType deathType, CardScript? actingCard)
        {
            var battle = card.BattleMgr;
            var prevented = false;
            // One failed condition is enough: of two abilities, one met and one not, prevented
            // ends as true. Without the trait it stays false.
            if (card.HasCurrentTrait(DefinedTrait.Backlash))
                foreach (
                    var ability in card.RawCardData.GetAbilitiesForTrigger(card, AbilityTrigger.ThisUnitDeath, false)
                )
                    prevented |= !BoardAnalysis.MeetsCriteria(battle, ability.BoardCriteria, card, card, card, false);
            card.TurnDied = battle.Turn.TurnCounter;
            DeathAction.AddBacklash(card, actingCard, deathType, prevented);
        }

        /// <summary>A warlord never leaves the board: its death ends the battle.</summary>
        internal void TriggerUnitDeathActions(UnitDeathType deathType, CardScript? actingCard, ActionPriority priority)
        {
            if (!card.IsWarlordEquivalent())
                DeathAction.AddMinionDeath(card, actingCard, deathType, priority);
        }

        internal void SetAsUnitDestroyed()
        {
            if (card.IsInPlay())
                card.CardState = CardStateOptions.WaitingToDie;
            else
                card.BattleMgr.Log.Info(
                    $"Can't SetAsUnitDestroyed {card.CardName} because state is {EnumNames.Of(card.CardState)}"
                );
        }

        internal void UnitDeath()
        {
            card.IsRemnant = false;
            card.GoToCemetery();
        }

        internal bool HasDiedThisTurn() => card.TurnDied == card.BattleMgr.Turn.TurnCounter;

        // A unit that died in turn 7 counts in turns 7 and 8, and no longer in turn 9.
        internal bool HasDiedSinceLastTurn() => card.BattleMgr.Turn.TurnCounter - card.TurnDied is 0 or 1;

        private void UseSurvivor()
        {
            if (card.HasCurrentTrait(DefinedTrait.Sacrifice) && card.IsCurrentTurn())
                card.TriggerSacrifice();
            // Survivor 5 with a maximum of 3 gives 3 health. The value is read before the trait is
            // spent below.
            card.CurrentHealth = Math.Min(card.CurrentSurvivor, card.CurrentMaxHealthProcessed);
            card.SpendTrait(DefinedTrait.Survivor);
            card.ShowTrait(DefinedTrait.Survivor);
            card.BattleMgr.ChallengeLog.LogTriggerAbility(card.Side, AbilityTrigger.Survivor);
            card.AddTraitSilently(DefinedTrait.SurvivorSpent);
            card.FireOnSelf(AbilityTrigger.Survivor);
            card.BattleMgr.BroadcastUnitHealed(card);
        }

        /// <summary>The unit stays in play until it has turned, and must not fall a second time meanwhile.</summary>
        private void FallAsRemnant(UnitDeathType deathType, CardScript? killer)
        {
            // WaitingToDie is not set on this path, so CheckIfDead can come here again while
            // health is still zero. The queued transformation is the sign that the fall has begun.
            if (
                card.BattleMgr.Queues.Instant.Exists(action =>
                    action is RemnantAction { ToRemnant: true } && action.TargetCard == card
                )
            )
                return;
            // Goes before the transformation, which strips the traits that the backlash test
            // reads.
            card.TriggerUnitBacklashActions(deathType, killer);
            RemnantAction.AddTransformIntoRemnant(
                card.BattleMgr,
                card,
                new(ActionPriority.Instant, card, BlockPlayerActions: true)
            );
        }
    }
}
