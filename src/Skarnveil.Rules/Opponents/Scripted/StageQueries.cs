/*
 * Reads a battle's authored stage data to tell which script applies now, what the display may show
 * and whether a player's command fits the current scripted step. The script lookups use
 * battle.Stage directly, so they work in any battle that has a stage. The display queries go
 * through Tutorial, which is null outside tutorial matches, so there the hide flags have no
 * effect.
 */
namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>What a scripted battle's stage says about the present moment.</summary>
public static class StageQueries
{
    extension(BattleManager battle)
    {
        /// <summary>The stage has an entry for this turn, scripted or not.</summary>
        public bool IsScriptedStageAvailable() =>
            battle.Turn.TurnCounter >= 1 && battle.Turn.TurnCounter <= battle.Stage?.TurnScriptedData.Count;

        // Turns count from 1 and the list from 0, so turn 1 reads entry 0. The availability check
        // must come first: without a stage its comparison with a null count is false, which keeps
        // Stage! from being reached.
        public TurnScriptedData? GetCurrentTurnScriptedData() =>
            battle.IsScriptedStageAvailable()
            && battle.Stage!.TurnScriptedData[battle.Turn.TurnCounter - 1] is { ScriptedTurn: true } script
                ? script
                : null;

        public TurnScriptedData? GetPremulliganScriptedData() => IfPresent(battle.Stage?.PreMulliganScriptedActions);

        public TurnScriptedData? GetBattleEndScriptedData(bool isVictory) =>
            IfPresent(isVictory ? battle.Stage?.OnVictoryScriptedActions : battle.Stage?.OnDefeatScriptedActions);

        public bool DoNormalBattleEndSequence(bool isVictory) =>
            battle.Stage is not { } stage
            || !(isVictory ? stage.SkipNormalBattleEndOnVictory : stage.SkipNormalBattleEndOnDefeat);

        public bool CanDisplayDeckSize() => battle.Tutorial is not { HideCardsLeftInDeck: true };

        public bool CanDisplayCemeteryInTutorial() => battle.Tutorial is not { HideCemetery: true };

        public bool CanDisplayLargeCardInTutorial() => battle.Tutorial is not { HideLargeCardDisplay: true };

        public bool CanDisplayChatInTutorial() => battle.Tutorial is not { HideChat: true };

        /// <summary>Whether the script lets a command of the player through. What is left out is not tested.</summary>
        public bool CheckIfPlayerActionPermittedInTutorial(
            BattleActionType actionType,
            CardScript? actingUnit = null,
            CardScript? targetUnit = null,
            int targetPosition = 0
        )
        {
            if (battle.Turn.TurnCounter < 1)
                return false;
            // With no current step the script restricts nothing.
            if (battle.AiScriptedManager.CurrentStep is not { } step)
                return true;
            // One fitting entry is enough, and a PlayerChoice or ActivateHandCards entry fits
            // without comparing units or position. A step without entries permits nothing.
            return (step.PlayerAction || step.IsActivateHandCards())
                && step.ScriptedActionData.Any(entry =>
                    entry.ActionType is ScriptedActionType.PlayerChoice or ScriptedActionType.ActivateHandCards
                    || entry.CheckIfMatchesActionData(battle, actionType, actingUnit, targetUnit, targetPosition)
                );
        }

        private TutorialStage? Tutorial => battle.MatchData.IsTutorialMatch() ? battle.Stage : null;
    }

    /// <summary>
    /// Stricter than the turn lookup, which also returns a script whose action list is empty.
    /// </summary>
    private static TurnScriptedData? IfPresent(TurnScriptedData? script) =>
        script is { ScriptedTurn: true, ScriptedActions.Count: > 0 } ? script : null;
}
