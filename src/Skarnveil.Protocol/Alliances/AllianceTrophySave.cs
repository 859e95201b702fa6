using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Protocol.Alliances;

/// <summary>
/// The signed-in player's standing in one alliance trophy: the alliance's total, the player's own points and the tier that
/// the server reported. The challenge counts the player's points.
/// </summary>
public sealed class AllianceTrophySave : ChallengeProgress
{
    public string Id = "";
    public int GroupScore;
    public int PlayerScore;
    public int Tier;

    [JsonIgnore]
    public override int CurrentValue
    {
        get => PlayerScore;
        set => PlayerScore = value;
    }
}

/// <summary>The payload of one trophy's upload: the points that the game counted for the player.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UpdateTrophyRequest
{
    public string? Id;
    public int TotalPoints;
}

/// <summary>The payload of the trophies that changed during a battle, sent in one call after it.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UpdatePooledTrophiesRequest
{
    public List<AllianceTrophySave> Values = [];
}
