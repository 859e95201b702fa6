namespace Skarnveil.Protocol.Leaderboards;

/// <summary>How a new score combines with the stored one.</summary>
public enum LeaderboardScoringMode
{
    Increment,
    SetIfHigher,
    SetValue,
}

/// <summary>The sum behind each <see cref="LeaderboardScoringMode"/>.</summary>
public static class LeaderboardScoringModeUtils
{
    public static long ApplyScoringMode(this LeaderboardScoringMode mode, long score, long newScore) =>
        mode switch
        {
            LeaderboardScoringMode.Increment => score + newScore,
            LeaderboardScoringMode.SetIfHigher => Math.Max(score, newScore),
            LeaderboardScoringMode.SetValue => newScore,
            _ => score,
        };
}
