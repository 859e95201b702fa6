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
    public int menuBackgroundAnim;
    public string menuBackgroundImage = "";
    public List<string> enemyDecks = [];
    public CrappyDate startDate = new();
    public CrappyDate endDate = new();
    public bool showIntroEveryWarlord;
    public WarlordPathData warlordPathData1 = new();
    public WarlordPathData warlordPathData2 = new();
    public WarlordPathData warlordPathData3 = new();
    public string raidBossId = "";
    public int raidBossLife;
    public string raidBossEnchantmentId = "";
    public string raidBossBattleBG = "";
    public List<string> dropSuppliesIds = [];
    public List<string> dropSuppliesIdsTraitor = [];
    public CampaignPrizeData firstPrize = new();
    public CampaignPrizeData normalPrize = new();
    public CampaignPrizeData finalPrize = new();

    /// <summary>The path of the given warlord, the third before the second; the first when neither is his.</summary>
    public WarlordPathData GetWarlordPathWithId(string heroId) =>
        heroId == warlordPathData3.warlordId ? warlordPathData3
        : heroId == warlordPathData2.warlordId ? warlordPathData2
        : warlordPathData1;
}

/// <summary>The year, month, day and hour that the old records dated by.</summary>
public sealed class CrappyDate
{
    public int year;
    public int month;
    public int day;
    public int hour;
}

/// <summary>One warlord's way through the campaign.</summary>
public sealed class WarlordPathData
{
    public string warlordId = "";
    public bool useTraitorSpoils;
    public List<int> playerLifeStages = [];
    public List<CampaignPathData> pathData = [];
    public List<string> pathStageLocalization = [];

    /// <summary>The campaign's steps before the mulligan, after it, and on victory; no battle plays them.</summary>
    public List<ScriptedActionCampaignData> preMulliganScriptedActions = [];
    public List<ScriptedActionCampaignData> postMulliganScriptedActions = [];
    public List<ScriptedActionCampaignData> victoryScriptedActions = [];

    /// <summary>The stage group at the index, or nothing past the end.</summary>
    public CampaignPathData? GetCampaignPathData(int index) =>
        index >= 0 && index < pathData.Count ? pathData[index] : null;
}

/// <summary>The opponents of one stage group: a warlord, its health, its enchantment and a background per stage.</summary>
public sealed class CampaignPathData
{
    public List<string> warlordIds = [];
    public List<int> enemyLifeStages = [];
    public List<string> enemyEnchantmentStages = [];
    public List<string> stageBgs = [];
}
