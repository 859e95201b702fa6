namespace Skarnveil.Client.Online;

/// <summary>How a match ended, as the play events hear of it. The milestones are the skulls that each side earned.</summary>
public sealed class RankedMatchResult
{
    public BattleResult battleResult { get; init; }

    public BattleWinner battleWinner { get; init; }

    public int targetMilestone { get; init; }

    public int enemyMilestone { get; init; }

    public static RankedMatchResult From(BattleEnding ending) =>
        new()
        {
            battleResult = ending.battleResult,
            battleWinner = ending.battleWinner,
            targetMilestone = ending.targetMilestone,
            enemyMilestone = ending.enemyMilestone,
        };
}
