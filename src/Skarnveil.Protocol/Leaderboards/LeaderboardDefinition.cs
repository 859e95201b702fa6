namespace Skarnveil.Protocol.Leaderboards;

/// <summary>One leaderboard. Its kind says how the server keeps it; the client treats all kinds alike.</summary>
public abstract class LeaderboardDefinition
{
    public string leaderboardKey = "";
    public LeaderboardScoringMode scoringMode;
    public bool preload;
    public int entryCountToFetch = 100;

    [JsonIgnore]
    public IReadOnlyDictionary<string, string> LocalRuntimeOptions { get; private set; } =
        new Dictionary<string, string>();

    internal LeaderboardDefinition WithOptions(IReadOnlyDictionary<string, string> options)
    {
        var copy = (LeaderboardDefinition)MemberwiseClone();
        copy.LocalRuntimeOptions = options;
        return copy;
    }
}

/// <summary>A board of one statistic.</summary>
public sealed class BackendLeaderboardDefinition : LeaderboardDefinition;

/// <summary>A board with totals.</summary>
public sealed class AppPlatformLeaderboardDefinition : LeaderboardDefinition
{
    public bool trackTotal = true;
    public bool trackArmyScores;
}

/// <summary>A season's board in the second ranked system.</summary>
public sealed class RankedV2LeaderboardDefinition : LeaderboardDefinition;

/// <summary>A season's board in the third ranked system.</summary>
public sealed class RankedV3LeaderboardDefinition : LeaderboardDefinition
{
    public bool trackArmyScores;
}

/// <summary>A board on which all scores add up to one.</summary>
public sealed class JointEffortLeaderboardDefinition : LeaderboardDefinition;
