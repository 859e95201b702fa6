/*
 * Lists the keys of the shared records; a key is taken from the member's name, so renaming a
 * member asks for another record unless JsonName holds the key.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.PlayerData;

/// <summary>The records that are the same for every player. A member's name is the record's key.</summary>
public enum TitleDataKey
{
    [JsonName("undefined")]
    Undefined = 0,
    ServerVersion = 1,
    CurrentSeason = 2,
    AppPlatformData = 3,
    ConnectionSettings = 4,
    DailyStoreJSON = 5,

    /// <summary>
    /// The key begins in lower case, unlike the member, so the attribute has to stay for the record
    /// to be found.
    /// </summary>
    [JsonName("cardSellValue")]
    CardSellValue = 6,
    LoginBonusHours = 7,
    CurrentSpecialDeal = 8,
    EventIds = 9,
    CampaignIds = 10,
    AssetBundlesDataAndroid = 11,
    AssetBundlesDataIOS = 12,
    AssetBundlesDataPCWin = 13,
    AssetBundlesDataMac = 14,
    AssetBundlesDataWSA = 15,
    Promotions = 16,
    Challenges = 17,
    ChallengesNew = 18,
    LeaguePrizes = 19,
    ServerFlags = 20,
    FeatureStatus = 21,
    BossEventPrizes = 22,
    SpecialOffers = 23,
    LevelNews = 24,
    RerollValues = 25,
    RerollValuesCampaign = 26,
    OverrideConfig = 27,
    ServerScriptRestrictedVersionConfig = 28,
    TitleDataFeatures = 29,
    DownloadablesConfig = 30,
}
