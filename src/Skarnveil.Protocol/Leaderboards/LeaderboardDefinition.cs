using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Leaderboards;

/// <summary>One leaderboard. Its kind says how the server keeps it; the client treats all kinds alike.</summary>
public abstract class LeaderboardDefinition
{
    public string LeaderboardKey = "";
    public LeaderboardScoringMode ScoringMode;
    public bool Preload;
    public int EntryCountToFetch = 100;

    /// <summary>Whether its key followed by a number, such as a season's, names a board of its own that it defines.</summary>
    [JsonName("numbered")]
    public bool IsNumbered;

    [JsonIgnore]
    public IReadOnlyDictionary<string, string> LocalRuntimeOptions { get; private set; } =
        new Dictionary<string, string>();

    internal LeaderboardDefinition WithOptions(IReadOnlyDictionary<string, string> options)
    {
        var copy = (LeaderboardDefinition)MemberwiseClone();
        copy.LocalRuntimeOptions = options;
        return copy;
    }

    /// <summary>The definition of a numbered board, under its own key.</summary>
    internal LeaderboardDefinition Numbered(string key)
    {
        var copy = (LeaderboardDefinition)MemberwiseClone();
        (copy.LeaderboardKey, copy.IsNumbered) = (key, false);
        return copy;
    }

    internal bool Numbers(string key) =>
        IsNumbered
        && key.Length > LeaderboardKey.Length
        && key.StartsWith(LeaderboardKey, StringComparison.Ordinal)
        && key[LeaderboardKey.Length..].All(char.IsAsciiDigit);
}

/// <summary>A board of one statistic.</summary>
public sealed class BackendLeaderboardDefinition : LeaderboardDefinition;

/// <summary>A board with totals.</summary>
public sealed class AppPlatformLeaderboardDefinition : LeaderboardDefinition
{
    public bool TrackTotal = true;
    public bool TrackArmyScores;
}

/// <summary>A season's board in the second ranked system.</summary>
public sealed class RankedV2LeaderboardDefinition : LeaderboardDefinition;

/// <summary>A season's board in the third ranked system.</summary>
public sealed class RankedV3LeaderboardDefinition : LeaderboardDefinition
{
    public bool TrackArmyScores;
}

/// <summary>A board on which all scores add up to one.</summary>
public sealed class JointEffortLeaderboardDefinition : LeaderboardDefinition;
