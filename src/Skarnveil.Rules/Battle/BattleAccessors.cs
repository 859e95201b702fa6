namespace Skarnveil.Rules.Battle;

/// <summary>A side by its flag, and the kind of match and fixed values that a battle reads.</summary>
public static class BattleAccessors
{
    extension(BattleManager battle)
    {
        public MatchType matchType => battle.matchData.matchType;

        public VarsGlobal globalVars => VarsGlobal.Default;

        public ScenarioVariables scenarioVariables =>
            battle.matchData.IsTutorialMatch() ? ScenarioVariables.Tutorial : ScenarioVariables.Default;

        /// <summary>A side by the flag that a command, an action or a cue names it by.</summary>
        public BattleSide Side(bool isPlayer) => isPlayer ? battle.Player : battle.Enemy;
    }
}
