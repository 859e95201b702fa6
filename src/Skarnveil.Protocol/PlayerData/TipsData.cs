/*
 * Keeps flags, counters and maps of what was viewed, saved together as one object; JsonName fixes
 * the keys that differ from their member's name, and CampaignCompleted alone computes what it
 * returns.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.PlayerData;

/// <summary>The prompts and hints that a player has seen. It is uploaded whole, so a field that is dropped here is lost.</summary>
public sealed class TipsData
{
    public bool SignedOutOfGamesServiceFlag;
    public bool RatedGameFlag;
    public bool AskForReview;
    public bool SawWildcardTutorial;
    public bool TranslateTapFlag;

    /// <summary>
    /// The key's spelling is part of the saved data: changing it would leave values stored under
    /// this key unread.
    /// </summary>
    [JsonName("suscribedGameFlag")]
    public bool SubscribedGameFlag;

    [JsonName("suscribedGameRewardFlag")]
    public bool SubscribedGameRewardFlag;
    public bool AskedForNotifications;
    public int CampaignStageIndex;
    public bool FirstDeckObtained;
    public bool FirstChallengeClaim;

    [JsonName("activateNotificationsShowed")]
    public bool ActivateNotificationsShown;

    [JsonName("playerLanguageSetted")]
    public bool PlayerLanguageSet;
    public long TsWhenReachedLateCampaign;
    public int CoinsOfferBought;
    public string? Referral;
    public Dictionary<string, bool> MenusViewed = [];
    public Dictionary<string, bool> CpgViewed = [];
    public bool MiniDescCollectionView;
    public bool MiniDescBattleView;

    [JsonProperty]
    public bool CampaignCompleted
    {
        // With DemoInitialSetup on, this reads true whatever was set, and since serialization
        // reads the getter, a save written then stores true as well.
        get => GameStaticData.DemoInitialSetup || field;
        set;
    }
}
