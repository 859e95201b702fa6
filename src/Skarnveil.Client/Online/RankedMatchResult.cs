using Skarnveil.Client.Online.Battle;

namespace Skarnveil.Client.Online;

/// <summary>How a match ended, as the play events hear of it. The milestones are the skulls that each side earned.</summary>
public sealed class RankedMatchResult
{
    public BattleResult BattleResult { get; init; }

    public BattleWinner BattleWinner { get; init; }

    public int TargetMilestone { get; init; }

    public int EnemyMilestone { get; init; }

    /// <summary>What the two games of a match between people told each other, as it stands when the server answers.</summary>
    public Handshake? Handshake { get; init; }

    /// <summary>The outcome that the server is told: 1 for a win, 0 for a loss, and 0.5 for a draw or a match without a winner.</summary>
    public float GetWinner() => Outcome(BattleWinner);

    /// <summary>1 for a win, 0 for a loss, and 0.5 for anything else: a draw, or a winner that was never decided.</summary>
    public static float Outcome(BattleWinner winner) =>
        winner switch
        {
            BattleWinner.Player => 1,
            BattleWinner.Enemy => 0,
            _ => 0.5f,
        };

    /// <summary>The ending that this stands for.</summary>
    public BattleEnding Ending => new(BattleResult, BattleWinner, TargetMilestone, EnemyMilestone);

    public static RankedMatchResult From(BattleEnding ending, Handshake? handshake = null) =>
        new()
        {
            BattleResult = ending.BattleResult,
            BattleWinner = ending.BattleWinner,
            TargetMilestone = ending.TargetMilestone,
            EnemyMilestone = ending.EnemyMilestone,
            Handshake = handshake,
        };
}
