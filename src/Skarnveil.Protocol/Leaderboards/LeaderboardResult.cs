using Skarnveil.Core.Json;
using Skarnveil.Core.Time;

namespace Skarnveil.Protocol.Leaderboards;

/// <summary>The payload of <see cref="CloudHandle.GetLeaderboard"/>.</summary>
public sealed class LeaderboardRequest
{
    public string leaderboardKey = "";
    public LeaderboardOverrides? overrideValues;
}

/// <summary>What one fetch wants differently from the board's definition.</summary>
public sealed class LeaderboardOverrides
{
    [JsonName("EntryCountToFetch")]
    public int? EntryCountToFetch;
    public LeaderboardArgs? extraArgs;
}

/// <summary>Asks for a board of one army's bests in place of the board's own statistic.</summary>
public sealed class LeaderboardArgs
{
    public string? army;
}

/// <summary>A leaderboard as it stood when it was fetched.</summary>
public sealed class LeaderboardResult
{
    public int? total = 0;
    public Dictionary<string, int> totalArmyScore = [];
    public LeaderboardEntry? currentEntry;
    public LeaderboardEntry[] entries = [];
    public bool needUpdate;
    public long fetchTime = DateTime.MaxValue.Ticks;

    public int GetTotalByArmy(CardArmy army, int fallback = 0) => GetTotalByTeam(army.ToString(), fallback);

    public int GetTotalByTeam(string team, int fallback = 0) => totalArmyScore.GetValueOrDefault(team, fallback);
}

/// <summary>One player on a leaderboard.</summary>
public sealed class LeaderboardEntry
{
    public string? entryId;
    public long value;

    /// <summary>From 1; -1 for a player who is not placed.</summary>
    public int position = -1;
    public string? name;
    public string? avatarId;
    public string? groupName;
    public string? groupId;
    public Dictionary<string, int> armyScores = [];
    public Dictionary<string, int> highestScores = [];

    public int GetScoreByArmy(CardArmy army, int fallback = 0) => GetScoreByTeam(army.ToString(), fallback);

    public int GetScoreByTeam(string team, int fallback = 0) => armyScores.GetValueOrDefault(team, fallback);

    public int GetHighestScoreByArmy(CardArmy army, int fallback = 0) =>
        highestScores.GetValueOrDefault(army.ToString(), fallback);
}
