namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>Runs a stage's scripts: before the battle, through its turns, and after it.</summary>
public static class ScriptedTurns
{
    extension(BattleManager battle)
    {
        /// <summary>Plays a script from where it stands until it ends or has to wait for the player.</summary>
        public IEnumerator<Cue> ExecuteScriptedTurn(TurnScriptedData script, bool newScriptedTurn = true)
        {
            var scripted = battle.AiScriptedManager;
            battle.DuringScriptedActionsFlag = true;
            if (newScriptedTurn)
                scripted.ResetActionCounter();
            yield return Wait.QuietBoard;

            while (scripted.GetCurrentScriptedAction(script) is { } step)
            {
                yield return new ScriptPaused(step, step.WaitBefore, IsAfterStep: false);
                if (step.PlayerAction)
                {
                    scripted.ShowPlayerActionAnim(step);
                    break;
                }
                scripted.ExecuteAction(step);
                scripted.PlayerChoiceAction();
                yield return new ScriptPaused(step, step.WaitAfter, IsAfterStep: true);
            }
            battle.DuringScriptedActionsFlag = false;
        }

        /// <summary>Counts the awaited step as done: by a command, a choice of attack type, or a tip's continue button.</summary>
        public void ContinuePlayerScriptedTurn()
        {
            if (
                battle.GetCurrentTurnScriptedData() is not { } script
                || battle.AiScriptedManager.CurrentStep is not { PlayerAction: true }
            )
                return;
            battle.Show(new PlayerStepDone());
            battle.AiScriptedManager.PlayerChoiceAction();
            battle.Runner.StartTurnPlayer(battle.ExecuteScriptedTurn(script, newScriptedTurn: false));
        }

        /// <summary>Opens a tutorial, in place of the mulligan.</summary>
        public IEnumerator<Cue> TutorialStartSequence()
        {
            yield return new TutorialWarlordArrives(battle.Enemy.Warlord);
            yield return new TutorialWarlordArrives(battle.Player.Warlord);
            foreach (var step in battle.Stage?.PreMulliganScriptedActions?.ScriptedActions ?? [])
            {
                yield return new ScriptPaused(step, step.WaitBefore, IsAfterStep: false);
                battle.AiScriptedManager.ExecuteAction(step);
                yield return new ScriptPaused(
                    step,
                    battle.GlobalVars.ChatBoxDefaultDuration + step.WaitAfter,
                    IsAfterStep: true
                );
            }
            yield return new TutorialInterfaceAppears();
            battle.StartFlow(battle.StartBattlePhase());
        }
    }
}
