namespace Skarnveil.Client.Arena.Input.Moves;

/// <summary>The steps of a tutorial that are no commands, and so never reach the rules' own checks.</summary>
internal static class ScriptGate
{
    extension(BattleManager battle)
    {
        public bool ScriptAllowsSlot(CardScript troop, int slot) =>
            !battle.MatchData.IsTutorialMatch()
            || battle.CheckIfPlayerActionPermittedInTutorial(BattleActionType.PlayCardFromHand, troop, null, slot);

        /// <summary>Whether the player may pick this way to act. Only asks; <see cref="ScriptTakesAttackType"/> picks.</summary>
        public bool ScriptAllowsAttackType(CardScript unit, AttackTypes type) =>
            !battle.MatchData.IsTutorialMatch()
            || battle.CheckIfPlayerActionPermittedInTutorial(BattleActionType.ChangeAttack, unit)
            || type == AttackTypes.Active && battle.AiScriptedManager.CheckIfWaitingToUseAbility(unit);

        /// <summary>Whether the player may pick this way to act; when the script was waiting for that, it goes on.</summary>
        public bool ScriptTakesAttackType(CardScript unit, AttackTypes type)
        {
            if (!battle.ScriptAllowsAttackType(unit, type))
                return false;
            if (battle.AiScriptedManager.CheckIfWaitingToChangeDesiredAttack(unit, type))
                battle.ContinuePlayerScriptedTurn();
            return true;
        }

        /// <summary>True when the script was waiting for this click, and has gone on.</summary>
        public bool ScriptTakesClick(CardScript card)
        {
            var wasAwaited = battle.AiScriptedManager.CheckIfWaitingToClickCard(card);
            if (wasAwaited)
                battle.ContinuePlayerScriptedTurn();
            return wasAwaited;
        }
    }
}
