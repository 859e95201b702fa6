/*
 * Checks a command to use an ability or a cairn, then either refuses it or carries it out. An
 * ability runs in two halves, begin and complete, either at once or as steps with the choice from
 * a pool before them and the cue between them. Both kinds of command are communicated before their
 * effects and logged after them.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the commands to use an active ability or a cairn.</summary>
internal static class AbilityResolution
{
    extension(BattleManager battle)
    {
        /// <remarks>
        /// Unseen, an ability that needs no choice from a pool pauses nowhere, so it is used at once without steps of
        /// its own.
        /// </remarks>
        internal IEnumerator<Cue> ResolvePlayActiveAbility(PlayAction action)
        {
            var unit = action.Actor;
            // A stray target is dropped before the check, so it is neither communicated nor
            // logged, and the ability falls on the unit itself.
            if (!unit.IsActiveAbilityTargeted())
                action.TargetCard = null;
            if (!battle.AcceptsAbility(action, out var tip))
            {
                battle.RefuseCommand(action, tip ?? $"Cancel ability {unit}");
                return Steps.None;
            }
            // A choice from a pool needs steps even when nobody watches, as it has to wait for an
            // answer.
            if (battle.IsShown || unit.NeedsToChooseFromPool(null))
                return battle.UseActiveAbilityInSteps(action);
            battle.BeginActiveAbility(action);
            battle.CompleteActiveAbility(action);
            return Steps.None;
        }

        // As an iterator it does nothing until its steps are walked, so the caller has checked the
        // command before then.
        private IEnumerator<Cue> UseActiveAbilityInSteps(PlayAction action)
        {
            var unit = action.Actor;
            if (unit.NeedsToChooseFromPool(null))
                foreach (var cue in battle.ChooseCardMethod(action))
                    yield return cue;
            battle.BeginActiveAbility(action);
            // Tested again because a pool choice also brings an unseen battle here, which gets no
            // cue.
            if (battle.IsShown)
                yield return new ActiveAbilityUsed(unit, action.TargetCard, action.Source);
            battle.CompleteActiveAbility(action);
        }

        private void BeginActiveAbility(PlayAction action)
        {
            action.Actor.SetupActiveAbility();
            battle.CommunicateBattleAction(action);
        }

        private void CompleteActiveAbility(PlayAction action)
        {
            var unit = action.Actor;
            unit.ResolveActiveAbilityPlayed(unit, action.TargetCard ?? unit);
            unit.UsedActiveAbility();
            unit.FinishActiveAbility();
            // The entry takes the cards and the target's ambush as they are once the ability has
            // resolved.
            battle.CemeteryManager.AddAbilityActionToCemetery(action);
            action.PlayerManualAction = true;
        }

        internal void ResolveUseCairn(BattleAction action)
        {
            var remnant = action.Actor;
            if (!battle.CanUseCairn(remnant, action.Side, out var tip))
            {
                battle.RefuseCommand(action, tip ?? $"Cancel use cairn {remnant}");
                return;
            }
            battle.CommunicateBattleAction(action);
            battle.Show(new CairnCollected(remnant));
            // Paid to the remnant's own side, and before the remnant is destroyed.
            remnant.Side.Energy.AddEchoStoneMana(GameStaticData.CairnGiveMana);
            battle.BroadcastCollectEchoStone(remnant);
            battle.Signals?.Raise(new CollectEchoStoneSignal(remnant.IsPlayer, GameStaticData.CairnGiveMana, true));
            DeathAction.DestroyUnit(battle, remnant, remnant, ActionPriority.Instant, UnitDeathType.CollectCairn);
            battle.CemeteryManager.AddCairnActionToCemetery(action);
            action.PlayerManualAction = true;
        }

        /// <summary>A script may use a unit that is not ready, and reach a target that hides from players.</summary>
        private bool AcceptsAbility(PlayAction action, out string? tip)
        {
            var unit = action.Actor;
            var isScripted = action.Source == CommandSource.Script;
            tip = null;
            // A script's refusal leaves the tip null, so the caller falls back on its own text.
            if (
                isScripted
                    ? !(unit.IsInPlay() && unit.Side.CanPayForAbility(unit))
                    : !battle.CanUseActiveAbility(unit, action.Side, out tip)
            )
                return false;
            if (!unit.IsActiveAbilityTargeted())
                return true;
            // Set before the target is tested, so a missing target is refused with this tip too.
            // It stays set on success, so the tip means something only when the result is false.
            tip = Tips.InvalidTarget;
            return action.TargetCard is { } target
                && (
                    isScripted
                        ? unit.IsValidActiveAbilityTarget(target)
                        : battle.IsValidActiveAbilityTarget(unit, target)
                );
        }
    }
}
