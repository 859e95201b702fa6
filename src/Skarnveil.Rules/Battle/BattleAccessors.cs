namespace Skarnveil.Rules.Battle;

/// <summary>What the root answers of its own state: a side by its flag, the kind of match and the stage of the battle.</summary>
public sealed partial class BattleManager
{
    public MatchType matchType => matchData.matchType;

    public VarsGlobal globalVars => VarsGlobal.Default;

    public ScenarioVariables scenarioVariables =>
        matchData.IsTutorialMatch() ? ScenarioVariables.Tutorial : ScenarioVariables.Default;

    /// <summary>A side by the flag that a command, an action or a cue names it by.</summary>
    public BattleSide Side(bool isPlayer) => isPlayer ? Player : Enemy;

    public bool IsOver => battleStage == BattleStage.PostBattle;

    public bool IsBattleNotBegun() => battleStage == BattleStage.Undefined;

    public bool IsDuringBattle(bool includeMulligan) =>
        battleStage == BattleStage.MatchProper || (includeMulligan && battleStage == BattleStage.Mulligan);

    /// <summary>The battle was short, and no skull was earned in it.</summary>
    internal bool IsSupiciousGame() =>
        battleScoreManager.GetSkullCount() == 0 && (int)gameTime <= BattleEnd.SuspiciousGameTimeSeconds;
}
