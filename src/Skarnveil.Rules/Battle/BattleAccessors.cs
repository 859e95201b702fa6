namespace Skarnveil.Rules.Battle;

/// <summary>What the root answers of its own state: a side by its flag, the kind of match and the stage of the battle.</summary>
public sealed partial class BattleManager
{
    public MatchType MatchType => MatchData.MatchType;

    public VarsGlobal GlobalVars => VarsGlobal.Default;

    public ScenarioVariables ScenarioVariables =>
        MatchData.IsTutorialMatch() ? ScenarioVariables.Tutorial : ScenarioVariables.Default;

    /// <summary>A side by the flag that a command, an action or a cue names it by.</summary>
    public BattleSide Side(bool isPlayer) => isPlayer ? Player : Enemy;

    public bool IsOver => BattleStage == BattleStage.PostBattle;

    public bool IsBattleNotBegun() => BattleStage == BattleStage.Undefined;

    public bool IsDuringBattle(bool includeMulligan) =>
        BattleStage == BattleStage.MatchProper || (includeMulligan && BattleStage == BattleStage.Mulligan);

    /// <summary>The battle was short, and no skull was earned in it.</summary>
    internal bool IsSupiciousGame() =>
        BattleScoreManager.GetSkullCount() == 0 && (int)GameTime <= BattleEnd.SuspiciousGameTimeSeconds;
}
