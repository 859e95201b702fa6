namespace Skarnveil.Rules.Battle;

/// <summary>How far a battle has come. <see cref="PostBattle"/> is final.</summary>
public enum BattleStage
{
    Undefined = 0,
    Mulligan = 40,
    MatchProper = 50,
    PostBattle = 60,
}
