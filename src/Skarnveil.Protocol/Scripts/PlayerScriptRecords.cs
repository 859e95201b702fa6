using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Scripts;

/// <summary>The answer of <see cref="CloudHandle.OnUserConnected"/>.</summary>
public sealed class OnUserConnectResult
{
    [JsonName("ServerTime")]
    public long ServerTime;

    /// <summary>The events of the battles that the last run left unfinished, which the server has now settled as given up.</summary>
    [JsonName("InterruptedMatches")]
    public List<string> InterruptedMatches = [];

    [JsonName("Achievements")]
    public Dictionary<string, JObject>? Achievements;

    [JsonName("Segmentation")]
    public JObject? Segmentation;
    public List<RewardInfo> GrantedItems = [];

    [JsonName("OverrideXp")]
    public int? OverrideXp;
}

/// <summary>Adds or removes a tag, or sets an attribute.</summary>
public sealed class TagRequest
{
    public string Tag = "";
    public JToken? Value;
}

/// <summary>Names another player, to befriend or report.</summary>
public sealed class PlayerRequest
{
    public string PlayerId = "";
}

/// <summary>The payload of <see cref="CloudHandle.ReadPlayerNames"/>: the players whose names the game shows.</summary>
public sealed class PlayerNamesRequest
{
    /// <summary>As many as a friend list and a list of blocked players hold together.</summary>
    public const int MostPlayers = 500;

    public List<string> PlayerIds = [];
}

/// <summary>The payload of <see cref="CloudHandle.ChangePlayerName"/>.</summary>
public sealed class ChangeNameRequest
{
    public string NewName = "";
}

/// <summary>The name as it was stored, and what the change cost, if anything.</summary>
public sealed class ChangeNameResult
{
    public string NewName = "";
    public Price? Price;
    public NameChangeRecord UpdatedRecord = new();
}

/// <summary>The payload of <see cref="CloudHandle.SetReferrer"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class SetReferrerRequest
{
    public string Id = "";
}

/// <summary>The payload of <see cref="CloudHandle.ClaimReferralReward"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ClaimReferralRequest
{
    public ReferralEntry Referral = new();
}

/// <summary>The answer of both referral scripts.</summary>
public sealed class ReferralResponse
{
    public ReferralPersistence Persistence = new();
    public RewardInfo[] Rewards = [];
}

/// <summary>The payload of <see cref="CloudHandle.SendFeedbackSurvey"/>: each question's id and its answer, in the survey's order.</summary>
public sealed class FeedbackSurveyRequest
{
    /// <summary>Questions that one survey may hold.</summary>
    public const int MostAnswers = 32;

    /// <summary>Characters of a question's id, and of an answer.</summary>
    public const int LongestId = 64;
    public const int LongestAnswer = 1000;

    public Dictionary<string, string> Answers = [];

    /// <summary>The name of the system that the game runs on.</summary>
    public string Platform = "";
}
