namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>What a scripted battle's stage says about the present moment.</summary>
public static class StageQueries
{
    extension(BattleManager battle)
    {
        /// <summary>The stage has an entry for this turn, scripted or not.</summary>
        public bool IsScriptedStageAvailable() =>
            battle.Turn.turnCounter >= 1 && battle.Turn.turnCounter <= battle.Stage?.turnScriptedData.Count;

        public TurnScriptedData? GetCurrentTurnScriptedData() =>
            battle.IsScriptedStageAvailable()
            && battle.Stage!.turnScriptedData[battle.Turn.turnCounter - 1] is { scriptedTurn: true } script
                ? script
                : null;

        public TurnScriptedData? GetPremulliganScriptedData() => IfPresent(battle.Stage?.preMulliganScriptedActions);

        public TurnScriptedData? GetBattleEndScriptedData(bool isVictory) =>
            IfPresent(isVictory ? battle.Stage?.onVictoryScriptedActions : battle.Stage?.onDefeatScriptedActions);

        public bool DoNormalBattleEndSequence(bool isVictory) =>
            battle.Stage is not { } stage
            || !(isVictory ? stage.skipNormalBattleEndOnVictory : stage.skipNormalBattleEndOnDefeat);

        public bool CanDisplayDeckSize() => battle.Tutorial is not { hideCardsLeftInDeck: true };

        public bool CanDisplayCemeteryInTutorial() => battle.Tutorial is not { hideCemetery: true };

        public bool CanDisplayLargeCardInTutorial() => battle.Tutorial is not { hideLargeCardDisplay: true };

        public bool CanDisplayChatInTutorial() => battle.Tutorial is not { hideChat: true };

        /// <summary>Whether the script lets a command of the player through. What is left out is not tested.</summary>
        public bool CheckIfPlayerActionPermittedInTutorial(
            BattleActionType actionType,
            CardScript? actingUnit = null,
            CardScript? targetUnit = null,
            int targetPosition = 0
        )
        {
            if (battle.Turn.turnCounter < 1)
                return false;
            if (battle.aiScriptedmanager.CurrentStep is not { } step)
                return true;
            return (step.playerAction || step.IsActivateHandCards())
                && step.scriptedActionData.Any(entry =>
                    entry.actionType is ScriptedActionType.PlayerChoice or ScriptedActionType.ActivateHandCards
                    || entry.CheckIfMatchesActionData(battle, actionType, actingUnit, targetUnit, targetPosition)
                );
        }

        private TutorialStage? Tutorial => battle.matchData.IsTutorialMatch() ? battle.Stage : null;
    }

    private static TurnScriptedData? IfPresent(TurnScriptedData? script) =>
        script is { scriptedTurn: true, scriptedActions.Count: > 0 } ? script : null;
}
