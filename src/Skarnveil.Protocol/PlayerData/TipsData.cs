namespace Skarnveil.Protocol.PlayerData;

/// <summary>The prompts and hints that a player has seen. It is uploaded whole, so a field that is dropped here is lost.</summary>
public sealed class TipsData
{
    public bool signedOutOfGamesServiceFlag;
    public bool ratedGameFlag;
    public bool askForReview;
    public bool sawWildcardTutorial;
    public bool translateTapFlag;
    public bool suscribedGameFlag;
    public bool suscribedGameRewardFlag;
    public bool askedForNotifications;
    public int campaignStageIndex;
    public bool firstDeckObtained;
    public bool firstChallengeClaim;
    public bool activateNotificationsShowed;
    public bool playerLanguageSetted;
    public long tsWhenReachedLateCampaign;
    public int coinsOfferBought;
    public string? referral;
    public Dictionary<string, bool> menusViewed = [];
    public Dictionary<string, bool> cpgViewed = [];
    public bool miniDescCollectionView;
    public bool miniDescBattleView;

    [JsonProperty]
    public bool campaignCompleted
    {
        get => GameStaticData.DemoInitialSetup || field;
        set;
    }
}
