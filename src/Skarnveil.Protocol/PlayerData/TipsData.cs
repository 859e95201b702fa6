namespace Skarnveil.Protocol.PlayerData;

/// <summary>The prompts and hints that a player has seen. It is uploaded whole, so a field that is dropped here is lost.</summary>
public sealed class TipsData
{
    public bool SignedOutOfGamesServiceFlag;
    public bool RatedGameFlag;
    public bool AskForReview;
    public bool SawWildcardTutorial;
    public bool TranslateTapFlag;
    public bool SuscribedGameFlag;
    public bool SuscribedGameRewardFlag;
    public bool AskedForNotifications;
    public int CampaignStageIndex;
    public bool FirstDeckObtained;
    public bool FirstChallengeClaim;
    public bool ActivateNotificationsShowed;
    public bool PlayerLanguageSetted;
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
        get => GameStaticData.DemoInitialSetup || field;
        set;
    }
}
