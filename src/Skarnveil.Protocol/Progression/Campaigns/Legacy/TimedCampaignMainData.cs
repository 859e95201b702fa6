using Newtonsoft.Json;
using Skarnveil.Rules.Opponents.Scripted;

namespace Skarnveil.Protocol.Progression.Campaigns.Legacy;

/// <summary>
/// A timed campaign as it was once authored in one record: three warlord paths of stages, a raid boss, supply drops and
/// crate prizes. Today's campaigns are events; stored records in this shape are still read and written.
/// </summary>
public sealed class TimedCampaignMainData
{
    public string UniqueId = "";
    public string StarterDeck = "";
    public int XpPerVictory;
    public int XpPerDefeat;
    public int MenuBackgroundAnim;
    public string MenuBackgroundImage = "";
    public List<string> EnemyDecks = [];
    public CrappyDate StartDate = new();
    public CrappyDate EndDate = new();
    public bool ShowIntroEveryWarlord;
    public WarlordPathData WarlordPathData1 = new();
    public WarlordPathData WarlordPathData2 = new();
    public WarlordPathData WarlordPathData3 = new();
    public string RaidBossId = "";
    public int RaidBossLife;
    public string RaidBossEnchantmentId = "";
    public string RaidBossBattleBG = "";
    public List<string> DropSuppliesIds = [];
    public List<string> DropSuppliesIdsTraitor = [];
    public CampaignPrizeData FirstPrize = new();
    public CampaignPrizeData NormalPrize = new();
    public CampaignPrizeData FinalPrize = new();

    [JsonIgnore]
    public int MenuBGAnim
    {
        get => MenuBackgroundAnim;
        set => MenuBackgroundAnim = value;
    }

    [JsonIgnore]
    public string MenuBGImage
    {
        get => MenuBackgroundImage;
        set => MenuBackgroundImage = value;
    }

    [JsonIgnore]
    public List<string> EnemyDeckIds
    {
        get => EnemyDecks;
        set => EnemyDecks = value;
    }

    [JsonIgnore]
    public WarlordPathData WarlordPath1
    {
        get => WarlordPathData1;
        set => WarlordPathData1 = value;
    }

    [JsonIgnore]
    public WarlordPathData WarlordPath2
    {
        get => WarlordPathData2;
        set => WarlordPathData2 = value;
    }

    [JsonIgnore]
    public WarlordPathData WarlordPath3
    {
        get => WarlordPathData3;
        set => WarlordPathData3 = value;
    }

    /// <summary>The path of the given warlord, the third before the second; the first when neither is his.</summary>
    public WarlordPathData GetWarlordPathWithId(string heroId) =>
        heroId == WarlordPathData3.WarlordId ? WarlordPathData3
        : heroId == WarlordPathData2.WarlordId ? WarlordPathData2
        : WarlordPathData1;
}

/// <summary>The year, month, day and hour that the old records dated by.</summary>
public sealed class CrappyDate
{
    public int Year;
    public int Month;
    public int Day;
    public int Hour;

    /// <summary>The instant, in UTC; none while the year is unset or when the parts name no real hour.</summary>
    public DateTime? ToDateTime() =>
        Year is >= 1 and <= 9999
        && Month is >= 1 and <= 12
        && Day >= 1
        && Day <= DateTime.DaysInMonth(Year, Month)
        && Hour is >= 0 and <= 23
            ? new DateTime(Year, Month, Day, Hour, 0, 0, DateTimeKind.Utc)
            : null;
}

/// <summary>One warlord's way through the campaign.</summary>
public sealed class WarlordPathData
{
    public string WarlordId = "";
    public bool UseTraitorSpoils;
    public List<int> PlayerLifeStages = [];
    public List<CampaignPathData> PathData = [];
    public List<string> PathStageLocalization = [];

    /// <summary>The campaign's steps before the mulligan, after it, and on victory; no battle plays them.</summary>
    public List<ScriptedActionCampaignData> PreMulliganScriptedActions = [];
    public List<ScriptedActionCampaignData> PostMulliganScriptedActions = [];
    public List<ScriptedActionCampaignData> VictoryScriptedActions = [];

    [JsonIgnore]
    public List<CampaignPathData> CampaignPathData
    {
        get => PathData;
        set => PathData = value;
    }

    [JsonIgnore]
    public List<string> StagesLocalization
    {
        get => PathStageLocalization;
        set => PathStageLocalization = value;
    }

    /// <summary>The stage group at the index, or nothing past the end.</summary>
    public CampaignPathData? GetCampaignPathData(int index) =>
        index >= 0 && index < PathData.Count ? PathData[index] : null;
}

/// <summary>The opponents of one stage group: a warlord, its health, its enchantment and a background per stage.</summary>
public sealed class CampaignPathData
{
    public List<string> WarlordIds = [];
    public List<int> EnemyLifeStages = [];
    public List<string> EnemyEnchantmentStages = [];
    public List<string> StageBgs = [];
}
