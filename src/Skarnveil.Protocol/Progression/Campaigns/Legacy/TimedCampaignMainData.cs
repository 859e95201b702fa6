using Newtonsoft.Json;
using Skarnveil.Rules.Opponents.Scripted;

namespace Skarnveil.Protocol.Progression.Campaigns.Legacy;

/// <summary>
/// A timed campaign as it was once authored in one record: three warlord paths of stages, a raid boss, supply drops and
/// crate prizes. Today's campaigns are events; stored records in this shape are still read and written.
/// </summary>
public sealed class TimedCampaignMainData
{
    public string uniqueId = "";
    public string starterDeck = "";
    public int xpPerVictory;
    public int xpPerDefeat;
    public int MenuBackgroundAnim;
    public string MenuBackgroundImage = "";
    public List<string> EnemyDecks = [];
    public CrappyDate startDate = new();
    public CrappyDate endDate = new();
    public bool showIntroEveryWarlord;
    public WarlordPathData WarlordPathData1 = new();
    public WarlordPathData WarlordPathData2 = new();
    public WarlordPathData WarlordPathData3 = new();
    public string raidBossId = "";
    public int raidBossLife;
    public string RaidBossEnchantmentId = "";
    public string raidBossBattleBG = "";
    public List<string> dropSuppliesIds = [];
    public List<string> dropSuppliesIdsTraitor = [];
    public CampaignPrizeData firstPrize = new();
    public CampaignPrizeData normalPrize = new();
    public CampaignPrizeData finalPrize = new();

    [JsonIgnore]
    public string UniqueId
    {
        get => uniqueId;
        set => uniqueId = value;
    }

    [JsonIgnore]
    public string StarterDeck
    {
        get => starterDeck;
        set => starterDeck = value;
    }

    [JsonIgnore]
    public int XpPerVictory
    {
        get => xpPerVictory;
        set => xpPerVictory = value;
    }

    [JsonIgnore]
    public int XpPerDefeat
    {
        get => xpPerDefeat;
        set => xpPerDefeat = value;
    }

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
    public CrappyDate StartDate
    {
        get => startDate;
        set => startDate = value;
    }

    [JsonIgnore]
    public CrappyDate EndDate
    {
        get => endDate;
        set => endDate = value;
    }

    [JsonIgnore]
    public bool ShowIntroEveryWarlord
    {
        get => showIntroEveryWarlord;
        set => showIntroEveryWarlord = value;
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

    [JsonIgnore]
    public string RaidBossId
    {
        get => raidBossId;
        set => raidBossId = value;
    }

    [JsonIgnore]
    public int RaidBossLife
    {
        get => raidBossLife;
        set => raidBossLife = value;
    }

    [JsonIgnore]
    public string RaidBossEnchanmentId
    {
        get => RaidBossEnchantmentId;
        set => RaidBossEnchantmentId = value;
    }

    [JsonIgnore]
    public string RaidBossBattleBG
    {
        get => raidBossBattleBG;
        set => raidBossBattleBG = value;
    }

    [JsonIgnore]
    public List<string> DropSuppliesIds
    {
        get => dropSuppliesIds;
        set => dropSuppliesIds = value;
    }

    [JsonIgnore]
    public List<string> DropSuppliesIdsTraitor
    {
        get => dropSuppliesIdsTraitor;
        set => dropSuppliesIdsTraitor = value;
    }

    [JsonIgnore]
    public CampaignPrizeData FirstPrize
    {
        get => firstPrize;
        set => firstPrize = value;
    }

    [JsonIgnore]
    public CampaignPrizeData NormalPrize
    {
        get => normalPrize;
        set => normalPrize = value;
    }

    [JsonIgnore]
    public CampaignPrizeData FinalPrize
    {
        get => finalPrize;
        set => finalPrize = value;
    }

    /// <summary>The path of the given warlord, the third before the second; the first when neither is his.</summary>
    public WarlordPathData GetWarlordPathWithId(string heroId) =>
        heroId == WarlordPathData3.warlordId ? WarlordPathData3
        : heroId == WarlordPathData2.warlordId ? WarlordPathData2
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
    public string warlordId = "";
    public bool useTraitorSpoils;
    public List<int> playerLifeStages = [];
    public List<CampaignPathData> PathData = [];
    public List<string> PathStageLocalization = [];

    /// <summary>The campaign's steps before the mulligan, after it, and on victory; no battle plays them.</summary>
    public List<ScriptedActionCampaignData> preMulliganScriptedActions = [];
    public List<ScriptedActionCampaignData> postMulliganScriptedActions = [];
    public List<ScriptedActionCampaignData> victoryScriptedActions = [];

    [JsonIgnore]
    public string WarlordId
    {
        get => warlordId;
        set => warlordId = value;
    }

    [JsonIgnore]
    public bool UseTraitorSpoils
    {
        get => useTraitorSpoils;
        set => useTraitorSpoils = value;
    }

    [JsonIgnore]
    public List<int> PlayerLifeStages
    {
        get => playerLifeStages;
        set => playerLifeStages = value;
    }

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

    [JsonIgnore]
    public List<ScriptedActionCampaignData> PreMulliganScriptedActions
    {
        get => preMulliganScriptedActions;
        set => preMulliganScriptedActions = value;
    }

    [JsonIgnore]
    public List<ScriptedActionCampaignData> PostMulliganScriptedActions
    {
        get => postMulliganScriptedActions;
        set => postMulliganScriptedActions = value;
    }

    [JsonIgnore]
    public List<ScriptedActionCampaignData> VictoryScriptedActions
    {
        get => victoryScriptedActions;
        set => victoryScriptedActions = value;
    }

    /// <summary>The stage group at the index, or nothing past the end.</summary>
    public CampaignPathData? GetCampaignPathData(int index) =>
        index >= 0 && index < PathData.Count ? PathData[index] : null;
}

/// <summary>The opponents of one stage group: a warlord, its health, its enchantment and a background per stage.</summary>
public sealed class CampaignPathData
{
    public List<string> warlordIds = [];
    public List<int> enemyLifeStages = [];
    public List<string> enemyEnchantmentStages = [];
    public List<string> stageBgs = [];

    [JsonIgnore]
    public List<string> WarlordIds
    {
        get => warlordIds;
        set => warlordIds = value;
    }

    [JsonIgnore]
    public List<int> EnemyLifeStages
    {
        get => enemyLifeStages;
        set => enemyLifeStages = value;
    }

    [JsonIgnore]
    public List<string> EnemyEnchantmentStages
    {
        get => enemyEnchantmentStages;
        set => enemyEnchantmentStages = value;
    }

    [JsonIgnore]
    public List<string> StageBgs
    {
        get => stageBgs;
        set => stageBgs = value;
    }
}
