using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events.Play;

/// <summary>What a player's seasons of one mode share.</summary>
public sealed class RankedSharedData
{
    /// <summary>The keys under which the handler's shared data holds these records; the second is an older name of the first.</summary>
    public const string ClassicKey = "Classic",
        RankedKey = "Ranked",
        FastModeKey = "FastMode";

    /// <summary>The skirmish mode's seasons keep a record of their own.</summary>
    public static string KeyOf(PlayModes mode) => mode == PlayModes.Skirmish ? FastModeKey : ClassicKey;

    /// <summary>The rating above which a player has come far enough to meet people in the classic mode, as <see cref="IsHuman"/> marks.</summary>
    public const int MeetsPeopleAbove = 1500;

    public string? PreviousLeaderboard;
    public int LastPlayedSeason;
    public string? LastPlayedEvent;

    [JsonName("HighestPosition")]
    public LeaguePositionRecord HighestPosition = new() { Position = int.MaxValue };

    [JsonName("SeasonPositions")]
    public Dictionary<int, int> SeasonPositions = [];
    public bool IsHuman;
    public int HighestScoreSeason;
    public int LossStreak;
}

/// <summary>A place that a player reached in a season.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class LeaguePositionRecord
{
    public int Position;
    public int Rating;
    public int Season;
}

/// <summary>A player's wins, losses and draws by the name of the mode.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ResultCounterSharedData
{
    public const string Practice = "Practice",
        Tutorial = "Tutorial";

    public Dictionary<string, ResultValues> ResultCounter = [];

    /// <summary>A mode's counters, which are made when it has none.</summary>
    public ResultValues Of(string mode) =>
        ResultCounter.TryGetValue(mode, out var values) ? values : ResultCounter[mode] = new();
}

/// <summary>Wins, losses and draws.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ResultValues
{
    public int Won;
    public int Loss;
    public int Draw;
}
