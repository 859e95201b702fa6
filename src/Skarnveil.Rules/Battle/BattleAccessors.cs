namespace Skarnveil.Rules.Battle;

/// <summary>A side by its flag, and what kind of match a battle is.</summary>
public static class BattleAccessors
{
    extension(BattleManager battle)
    {
        public MatchType matchType => battle.matchData.matchType;

        public VarsGlobal globalVars => VarsGlobal.Default;

        public ScenarioVariables scenarioVariables =>
            battle.IsTutorialMatch() ? ScenarioVariables.Tutorial : ScenarioVariables.Default;

        public bool IsTutorialMatch() => battle.matchType is MatchType.Tutorial or MatchType.TutorialReplay;

        public bool IsCampaignLike() => battle.matchType is MatchType.Campaign or MatchType.Scene;

        public bool IsNetworkedGame() => battle.matchType.IsNetworked;

        /// <summary>A side by the flag that a command, an action or a cue names it by.</summary>
        public BattleSide Side(bool isPlayer) => isPlayer ? battle.Player : battle.Enemy;
    }
}
