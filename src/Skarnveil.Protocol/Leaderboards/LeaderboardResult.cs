using Skarnveil.Core.Json;
using Skarnveil.Core.Time;

namespace Skarnveil.Protocol.Leaderboards;

/// <summary>The payload of <see cref="CloudHandle.GetLeaderboard"/>.</summary>
public sealed class LeaderboardRequest
{
    public string LeaderboardKey = "";
    public LeaderboardOverrides? OverrideValues;
}

/// <summary>What one fetch wants differently from the board's definition.</summary>
public sealed class LeaderboardOverrides
{
    [JsonName("EntryCountToFetch")]
    public int? EntryCountToFetch;
    public LeaderboardArgs? ExtraArgs;
}

/// <summary>Asks for a board of one army's bests in place of the board's own statistic.</summary>
public sealed class LeaderboardArgs
{
    public string? Army;
}

/// <summary>A leaderboard as it stood when it was fetched.</summary>
public sealed class LeaderboardResult
{
    public int? Total = 0;
    public Dictionary<string, int> TotalArmyScore = [];
    public LeaderboardEntry? CurrentEntry;
    public LeaderboardEntry[] Entries = [];
    public bool NeedUpdate;
    public long FetchTime = DateTime.MaxValue.Ticks;

    public int GetTotalByArmy(CardArmy army, int fallback = 0) => GetTotalByTeam(army.ToString(), fallback);

    public int GetTotalByTeam(string team, int fallback = 0) => TotalArmyScore.GetValueOrDefault(team, fallback);
}

/// <summary>One player on a leaderboard.</summary>
public sealed class LeaderboardEntry
{
    public string? EntryId;
    public long Value;

    /// <summary>From 1; -1 for a player who is not placed.</summary>
    public int Position = -1;
    public string? Name;
    public string? AvatarId;
    public string? GroupName;
    public string? GroupId;
    public Dictionary<string, int> ArmyScores = [];
    public Dictionary<string, int> HighestScores = [];

    public int GetScoreByArmy(CardArmy army, int fallback = 0) => GetScoreByTeam(army.ToString(), fallback);

    public int GetScoreByTeam(string team, int fallback = 0) => ArmyScores.GetValueOrDefault(team, fallback);

    public int GetHighestScoreByArmy(CardArmy army, int fallback = 0) =>
        HighestScores.GetValueOrDefault(army.ToString(), fallback);
}
