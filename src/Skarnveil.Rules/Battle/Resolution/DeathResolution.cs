/*
 * Carries a unit from being doomed to being off the board, in steps that each recheck its state,
 * since an earlier step may have turned it into a remnant. One step fires its backlash, another
 * resolves the dead card, fires its death actions and announces the death, and another removes it
 * from its row and refreshes the hand effects. Methods that return Steps.None or Steps.Of do their
 * work when called, while those with yield do nothing until they are enumerated. The silent
 * removal, the swarm and the cemetery copy stand beside this path.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the steps of a death: the unit's own last abilities, the others' reactions, and its leaving the board.</summary>
internal static class DeathResolution
{
    extension(BattleManager battle)
    {
        internal void ResolveDestroyUnit(DeathAction action)
        {
            var unit = action.Target;
            if (unit.CardState != CardStateOptions.WaitingToDie)
                return;
            unit.TriggerUnitBacklashActions(action.DeathType, action.ActingCard);
            // The backlash comes first, while the unit is still what it was. The IsRemnant test
            // keeps a unit that is already a remnant from being transformed again.
            if (unit.HasToTransformIntoRemnant() && !unit.IsRemnant)
                RemnantAction.AddTransformIntoRemnant(
                    battle,
                    unit,
                    new(ActionPriority.Instant, unit, BlockPlayerActions: true)
                );
        }

        internal IEnumerator<Cue> ResolveBacklash(DeathAction action)
        {
            var unit = action.Target;
            // The step is skipped only when all three tests fail: a remnant goes on even though it
            // is no longer waiting to die, and so does a unit whose pending damage is about to
            // make it one.
            if (
                unit.CardState != CardStateOptions.WaitingToDie
                && !unit.IsRemnant
                && !unit.HasEnoughPendingDamageAndHasToTransformIntoRemnant()
            )
                return Steps.None;
            // The answer is kept because the sacrifice cue is made only at the end, after the
            // death actions are triggered and the death is broadcast.
            var isSacrifice = unit.ResolveDeadCard(action.Death);
            unit.TriggerUnitDeathActions(action.DeathType, action.ActingCard, battle.GlobalVars.DeathPriority);
            unit.Side.Row.QueueReforming();
            return battle.AnnounceDeath(action.Death, isSacrifice);
        }

        internal IEnumerator<Cue> ResolveMultiDamageAndDestroySelf(DamageAction action)
        {
            foreach (var cue in battle.ResolveMultiDamage(action))
                yield return cue;
            // Checked only after the damage has run to its end, since those hits may themselves
            // change the caster's state. A missing caster also ends the step here.
            if (action.CasterCard is not { CardState: CardStateOptions.WaitingToDie } caster)
                yield break;
            caster.TriggerUnitDeathActions(UnitDeathType.Undefined, caster, ActionPriority.Interrupt);
            caster.Side.Row.QueueReforming();
            var death = new UnitDeath(caster, caster, UnitDeathType.Undefined);
            // ResolveDeadCard is an argument, so it runs before AnnounceDeath broadcasts, but
            // after the death actions above; ResolveBacklash does these two the other way round.
            foreach (var cue in battle.AnnounceDeath(death, caster.ResolveDeadCard(death)))
                yield return cue;
        }

        /// <remarks>Unseen, a death pauses nowhere, so it is done at once without steps of its own.</remarks>
        internal IEnumerator<Cue> ResolveMinionDeath(DeathAction action)
        {
            // A unit that has become a remnant meanwhile stays where it is.
            if (action.Target.CardState != CardStateOptions.WaitingToDie)
                return Steps.None;
            if (battle.IsShown)
                return battle.ShowMinionDeath(action);
            battle.TakeDeadOffBoard(action);
            battle.UpdateHandEffects();
            return Steps.None;
        }

        private IEnumerator<Cue> ShowMinionDeath(DeathAction action)
        {
            var unit = action.Target;
            // Built before the removal, so that it holds IsRemnant as it was while the unit still
            // stood on the board.
            var death = new UnitDied(unit, action.DeathType, unit.IsRemnant);
            battle.TakeDeadOffBoard(action);
            yield return death;
            // Runs only when the presenter resumes after the death cue, so the hands change after
            // the death has been shown.
            battle.UpdateHandEffects();
        }

        private void TakeDeadOffBoard(DeathAction action)
        {
            var unit = action.Target;
            battle.TakeOffBoard(unit);
            unit.Side.Row.QueueReforming();
            battle.ChallengeLog.TroopKilled(action);
            unit.UnitDeath();
        }

        internal IEnumerator<Cue> ResolveExecuteSwarm(BattleAction action)
        {
            // Either unit may have left play since the action was made; then there is neither a
            // cue nor a swarm.
            if (!action.Actor.IsInPlay() || !action.Target.IsInPlay())
                yield break;
            if (battle.IsShown)
                yield return new UnitSwarmed(action.Actor, action.Target);
            action.Actor.ExecuteSwarm(action.Target);
        }

        /// <summary>Removes a unit at once: no death action, no death abilities and no entry in the log.</summary>
        internal void DestroyUnitSilent(CardScript unit)
        {
            unit.SetAsUnitDestroyed();
            // Withdraws the unit's effects from others while it is still in its row; only then
            // does it leave the board and take its final state.
            battle.BroadcastRemoveEffectsFrom(unit);
            battle.TakeOffBoard(unit);
            unit.CardState = CardStateOptions.RemovedFromGame;
            unit.Side.Row.QueueReforming();
            battle.UpdateHandEffects();
        }

        internal IEnumerator<Cue> ResolveCopyUnitInCemetery(BattleAction action)
        {
            // Builds a new card from the target's raw data and on the target's side, whichever
            // side acted. The copy reaches the cemetery even when nobody watches; only the cue is
            // left out.
            var copy = battle.BattleCards.CreateCard(action.Target.RawCardData, action.Target.Side);
            copy.CreatedBy = action.Target;
            copy.GoToCemetery();
            if (battle.IsShown)
                yield return new CardCreated(copy, Zone.Cemetery);
        }

        internal void TakeOffBoard(CardScript unit)
        {
            unit.Side.Row.RemoveMinion(unit);
            battle.LeavePlay(unit);
        }

        private IEnumerator<Cue> AnnounceDeath(UnitDeath death, bool isSacrifice)
        {
            // This method has no yield, so the broadcast and the flag take effect on the call
            // itself, whether or not the returned steps are walked.
            battle.BroadcastDeadUnit(death);
            death.Dead.AlreadyTriggeredBacklash = true;
            return isSacrifice ? Steps.Of(new TraitHeld(death.Dead, DefinedTrait.Sacrifice)) : Steps.None;
        }
    }
}
