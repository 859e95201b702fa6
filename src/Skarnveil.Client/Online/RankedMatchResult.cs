using Skarnveil.Client.Online.Battle;

namespace Skarnveil.Client.Online;

/// <summary>How a match ended, as the play events hear of it. The milestones are the skulls that each side earned.</summary>
public sealed class RankedMatchResult
{
    public BattleResult battleResult { get; init; }

    public BattleWinner battleWinner { get; init; }

    public int targetMilestone { get; init; }

    public int enemyMilestone { get; init; }

    /// <summary>What the two games of a match between people told each other, as it stands when the server answers.</summary>
    public Handshake? Handshake { get; init; }

    /// <summary>The outcome that the server is told: 1 for a win, 0 for a loss, and 0.5 for a draw or a match without a winner.</summary>
    public float GetWinner() => Outcome(battleWinner);

    /// <summary>1 for a win, 0 for a loss, and 0.5 for anything else: a draw, or a winner that was never decided.</summary>
    public static float Outcome(BattleWinner winner) =>
        winner switch
        {
            BattleWinner.Player => 1,
            BattleWinner.Enemy => 0,
            _ => 0.5f,
        };

    /// <summary>The ending that this stands for.</summary>
    public BattleEnding Ending => new(battleResult, battleWinner, targetMilestone, enemyMilestone);

    public static RankedMatchResult From(BattleEnding ending, Handshake? handshake = null) =>
        new()
        {
            battleResult = ending.BattleResult,
            battleWinner = ending.BattleWinner,
            targetMilestone = ending.TargetMilestone,
            enemyMilestone = ending.EnemyMilestone,
            Handshake = handshake,
        };
}
