using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Accounts;

/// <summary>Asks for the best players by a statistic, or for those around one player.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class RankingQuery
{
    public string Statistic = "";
    public string? AroundPlayerId;
    public int Count = 10;
}

/// <summary>Players in the order of a statistic, highest first.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class Ranking
{
    public List<RankingRow> Rows = [];
}

/// <summary>One player of a ranking, with the alliance the player is in; the best has position 0.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class RankingRow
{
    public string PlayerId = "";
    public string? DisplayName;
    public string? AvatarUrl;
    public int Position;
    public int Value;
    public string? GroupId;
    public string? GroupName;
}
