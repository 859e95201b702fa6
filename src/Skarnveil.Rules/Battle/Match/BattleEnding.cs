namespace Skarnveil.Rules.Battle.Match;

/// <summary>Why a battle ended.</summary>
public enum BattleResult
{
    Undefined = 0,
    BattleVictory = 1,
    Forfeit = 2,
    Disconnect = 3,
    WinButton = 4,
    Cancelled = 5,
    DrawButton = 6,
}

/// <summary>Who won, as the local player sees it.</summary>
public enum BattleWinner
{
    Undefined = 0,
    Player = 10,
    Enemy = 20,
    Draw = 30,
}

/// <summary>How a battle ended; the milestones are the skulls that the local player and the opponent earned.</summary>
public sealed record BattleEnding(
    BattleResult BattleResult,
    BattleWinner BattleWinner,
    int TargetMilestone,
    int EnemyMilestone
);
