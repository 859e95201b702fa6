namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the commands to use an active ability or a cairn.</summary>
internal static class AbilityResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerable<Cue> ResolvePlayActiveAbility(PlayAction action)
        {
            var unit = action.Actor;
            if (!unit.IsActiveAbilityTargeted())
                action.targetCard = null;
            if (!battle.AcceptsAbility(action, out var tip))
            {
                battle.RefuseCommand(action, tip ?? $"Cancel ability {unit}");
                yield break;
            }

            if (unit.NeedsToChooseFromPool(null))
                foreach (var cue in battle.ChooseCardMethod(action))
                    yield return cue;
            unit.SetupActiveAbility();
            battle.CommunicateBattleAction(action);
            if (battle.IsShown)
                yield return new ActiveAbilityUsed(unit, action.targetCard, action.source);

            unit.ResolveActiveAbilityPlayed(unit, action.targetCard ?? unit);
            unit.UsedActiveAbility();
            unit.FinishActiveAbility();
            battle.cemeteryManager.AddAbilityActionToCemetery(action);
            action.playerManualAction = true;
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
            remnant.Side.Energy.AddEchoStoneMana(GameStaticData.cairnGiveMana);
            battle.BroadcastCollectEchoStone(remnant);
            battle.Signals?.Raise(new CollectEchoStoneSignal(remnant.isPlayer, GameStaticData.cairnGiveMana, true));
            DeathAction.DestroyUnit(battle, remnant, remnant, ActionPriority.Instant, UnitDeathType.collectCairn);
            battle.cemeteryManager.AddCairnActionToCemetery(action);
            action.playerManualAction = true;
        }

        /// <summary>A script may use a unit that is not ready, and reach a target that hides from players.</summary>
        private bool AcceptsAbility(PlayAction action, out string? tip)
        {
            var unit = action.Actor;
            var isScripted = action.source == CommandSource.Script;
            tip = null;
            if (
                isScripted
                    ? !(unit.IsInPlay() && unit.Side.CanPayForAbility(unit))
                    : !battle.CanUseActiveAbility(unit, action.Side, out tip)
            )
                return false;
            if (!unit.IsActiveAbilityTargeted())
                return true;
            tip = Tips.InvalidTarget;
            return action.targetCard is { } target
                && (
                    isScripted
                        ? unit.IsValidActiveAbilityTarget(target)
                        : battle.IsValidActiveAbilityTarget(unit, target)
                );
        }
    }
}
