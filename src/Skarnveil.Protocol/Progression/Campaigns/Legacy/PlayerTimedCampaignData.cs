/*
 * Keeps a player's progress through one timed campaign as a mutable record that Json.NET reads and
 * writes. The campaign itself is referred to only by its id, so stages and paths mean nothing
 * without the matching main data. The default naming strategy writes property names as declared,
 * so renaming a property changes its stored key.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Progression.Campaigns.Legacy;

/// <summary>A player's progress through a <see cref="TimedCampaignMainData"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PlayerTimedCampaignData
{
    /// <summary>
    /// Json.NET builds the record through this constructor, then fills in the properties.
    /// </summary>
    public PlayerTimedCampaignData() { }

    /// <summary>
    /// Takes only the id; stage and path start at 0, and the lists and map empty.
    /// </summary>
    public PlayerTimedCampaignData(TimedCampaignMainData mainData) => TimedCampaignID = mainData.UniqueId;

    [JsonProperty]
    public string TimedCampaignID { get; set; } = "";

    [JsonProperty]
    public bool CampaignCompletedFlag { get; set; }

    [JsonProperty]
    public bool CampaignPlayedOnceFlag { get; set; }

    [JsonProperty]
    public int CurrentStage { get; set; }

    [JsonProperty]
    public int CurrentPath { get; set; }

    [JsonProperty]
    public string PlayerHeroId { get; set; } = "";

    [JsonProperty]
    public List<WinPrizeCampaign> PrizeArray { get; set; } = [];

    [JsonProperty]
    public List<string> SelectedPackIds { get; set; } = [];

    [JsonProperty]
    public List<string> SelectablePackIds { get; set; } = [];

    [JsonProperty]
    public List<string> SelectedDropSuppliesIds { get; set; } = [];

    [JsonProperty]
    public List<string> SelectableDropSuppliesIds { get; set; } = [];

    [JsonProperty]
    public Dictionary<string, int> EndedRuns { get; set; } = [];

    /// <summary>Takes every value of another record; its lists and map are shared, not copied.</summary>
    public void CopyDataFromTempCampaign(PlayerTimedCampaignData temp)
    {
        TimedCampaignID = temp.TimedCampaignID;
        CampaignCompletedFlag = temp.CampaignCompletedFlag;
        CampaignPlayedOnceFlag = temp.CampaignPlayedOnceFlag;
        CurrentStage = temp.CurrentStage;
        CurrentPath = temp.CurrentPath;
        PlayerHeroId = temp.PlayerHeroId;
        // From here references are assigned: a prize later added through either record shows in
        // both, while assigning a new list to one leaves the other alone.
        PrizeArray = temp.PrizeArray;
        SelectedPackIds = temp.SelectedPackIds;
        SelectablePackIds = temp.SelectablePackIds;
        SelectedDropSuppliesIds = temp.SelectedDropSuppliesIds;
        SelectableDropSuppliesIds = temp.SelectableDropSuppliesIds;
        // A property added to the class needs its own line here, or it keeps its old value.
        EndedRuns = temp.EndedRuns;
    }
}

/// <summary>A crate won, with the name of its picture.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class WinPrizeCampaign
{
    [JsonProperty]
    public string CrateId { get; set; } = "";

    /// <summary>
    /// Plain text, kept as given, without the fall back to the blue crate that CampaignPrizeData
    /// applies to unknown names.
    /// </summary>
    [JsonProperty]
    public string PrizeSprite { get; set; } = "";
}
