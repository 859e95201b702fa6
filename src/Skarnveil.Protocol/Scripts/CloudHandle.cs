/*
 * Identifies server scripts by enum members, so that callers pass a checked constant instead of a
 * loose string. The text that travels comes from the JsonName attribute where a member has one;
 * the other members declare nothing but their identifier. Payload and answer classes of the same
 * namespace point back to these members in their summaries, and nothing in the enum itself ties a
 * script to its types. Numbers are written out for all members, so inserting or moving one shifts
 * no other.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Scripts;

/// <summary>The server scripts. A member's text (<see cref="EnumNames"/>) is the script's name on the wire, case for case.</summary>
public enum CloudHandle
{
    /// <summary>
    /// Zero is what a CloudHandle field or array element holds before it is assigned, so an unset
    /// handle reads as Undefined and not as a real script.
    /// </summary>
    [JsonName("undefined")]
    Undefined = 0,

    /// <summary>
    /// Answered by OnUserConnectResult, whose InterruptedMatches tells the game which unfinished
    /// battles were settled as given up.
    /// </summary>
    [JsonName("onUserConnected")]
    OnUserConnected = 10,

    [JsonName("onRefreshUserData")]
    OnRefreshUserData = 60,

    [JsonName("claimSeasonPrize")]
    ClaimSeasonPrize = 80,

    [JsonName("onSendRally")]
    OnSendRally = 90,
    /// <summary>
    /// With no JsonName, the identifier is the only text declared, capital letter included.
    /// Renaming such a member changes that text, while renaming one with the attribute leaves its
    /// text alone.
    /// </summary>
    UpdateCurrentSelectedObjects = 170,

    [JsonName("deletePlayerDeck")]
    DeletePlayerDeck = 173,
    SetGamemodeDefaultDeck = 200,

    [JsonName("claimNewLevel")]
    ClaimNewLevel = 220,
    UnlockCrateContainer = 241,

    [JsonName("redeemCoupon")]
    RedeemCoupon = 290,

    [JsonName("updatePlayerLastMessageRead")]
    UpdatePlayerLastMessageRead = 330,

    [JsonName("onRankedMatchFinished")]
    OnRankedMatchFinished = 380,

    /// <summary>
    /// Numbers don't follow the course of a match: found is 382 and finished is 380, so comparing
    /// handles by value says nothing about which comes first.
    /// </summary>
    [JsonName("onRankedMatchFound")]
    OnRankedMatchFound = 382,
    RecordRankedResult = 383,
    OnRankedMatchRecorded = 384,

    [JsonName("onEventMatchFinished")]
    OnEventMatchFinished = 390,

    [JsonName("onRecordFactionPoints")]
    OnRecordFactionPoints = 400,

    [JsonName("onRecordBossFactionPoints")]
    OnRecordBossFactionPoints = 405,

    [JsonName("saveMatchWinner")]
    SaveMatchWinner = 410,

    [JsonName("saveMatchRecording")]
    SaveMatchRecording = 430,

    [JsonName("recoverMatchRecording")]
    RecoverMatchRecording = 440,

    [JsonName("onChatMessageSend")]
    OnChatMessageSend = 450,

    [JsonName("claimRefundTickets")]
    ClaimRefundTickets = 460,

    [JsonName("sellCard")]
    SellCard = 470,

    [JsonName("changeCosmetics")]
    ChangeCosmetics = 480,

    [JsonName("onBlockPlayer")]
    OnBlockPlayer = 500,

    [JsonName("onReportPlayer")]
    OnReportPlayer = 510,

    [JsonName("onPracticeMatchFinished")]
    OnPracticeMatchFinished = 520,

    [JsonName("onPracticeMatchStarted")]
    OnPracticeMatchStarted = 521,

    /// <summary>
    /// Its counterpart, OnDuelMatchFound, is numbered 1140 and stands near the end of the enum, not
    /// beside it.
    /// </summary>
    [JsonName("onDuelMatchFinished")]
    OnDuelMatchFinished = 522,

    [JsonName("onSetPromotion")]
    OnSetPromotion = 530,

    [JsonName("validatePlayerDeck")]
    ValidatePlayerDeck = 550,

    [JsonName("onUnrankedMatchFinished")]
    OnUnrankedMatchFinished = 560,

    [JsonName("onUpdateChallenge")]
    OnUpdateChallenge = 570,

    [JsonName("pinMatchRecording")]
    PinMatchRecording = 620,

    /// <summary>
    /// Not to be confused with UpdatePlayerDecksArray (1117): the two texts differ only by the
    /// ending, and each names a script of its own.
    /// </summary>
    [JsonName("updatePlayerDecks")]
    UpdatePlayerDecks = 630,

    [JsonName("setPlayerDecksTags")]
    SetPlayerDecksTags = 635,

    [JsonName("recoverPlayerDeck")]
    RecoverPlayerDeck = 640,

    [JsonName("removeNotSavedBattleRecord")]
    RemoveNotSavedBattleRecord = 650,

    [JsonName("createReferralLink")]
    CreateReferralLink = 670,

    [JsonName("addReferralData")]
    AddReferralData = 680,

    [JsonName("claimReferral")]
    ClaimReferral = 690,

    [JsonName("claimSubscribePrize")]
    ClaimSubscribePrize = 700,

    /// <summary>
    /// Only the first letter is lowered and DLC keeps its capitals. The text is matched case for
    /// case, so claimDlcDesktopStore would be another name.
    /// </summary>
    [JsonName("claimDLCDesktopStore")]
    ClaimDLCDesktopStore = 710,

    [JsonName("onUpdateChallengeFaction")]
    OnUpdateChallengeFaction = 720,

    [JsonName("onUpdateUserSpecialOffersReengage")]
    OnUpdateUserSpecialOffersReengage = 730,

    [JsonName("onUpdateUserSpecialOffersLimited")]
    OnUpdateUserSpecialOffersLimited = 735,

    [JsonName("onUpdateLevelNews")]
    OnUpdateLevelNews = 740,
    CheckStarterDeckGranted = 800,
    GrantStarterDeck = 810,
    AddOrUpdatePlayerDeck = 820,
    GetAllLiveOpEvents = 830,
    UnlockCards = 860,
    CollectDraftRewards = 870,
    PayDraftEntrance = 871,
    FreeDraftEntrance = 872,
    PickDraftWarlord = 873,
    PickDraftPack = 874,
    DraftMatchFound = 875,
    DraftMatchFinished = 876,
    FinishDraftRun = 877,
    CollectForgeRewards = 880,
    GiveForgePointsTest = 881,
    CollectCampaignRewards = 882,
    /// <summary>
    /// CraftCard and UpgradeCard both take a CardRequest, which has no field saying which of them
    /// is meant. The handle alone decides, so swapping the two would still send a well-formed
    /// payload.
    /// </summary>
    CraftCard = 900,
    UpgradeCard = 901,
    PaidRerollMission = 904,
    UpdateMissionPoints = 907,
    UpdateMultipleMissionPoints = 908,
    CollectMissionReward = 910,
    RegisterPurchase = 921,
    SelectActiveCampaign = 950,
    InitializeLiveOps = 955,
    GetPlayerProfile = 1000,
    CollectInboxRewards = 1010,
    OpenInbox = 1011,
    AddFriend = 1015,

    /// <summary>
    /// Lower-case text among neighbours that have no attribute: the convention can't be read off
    /// the surrounding members, so check the member itself.
    /// </summary>
    [JsonName("resetPlayerStats")]
    ResetPlayerStats = 1020,
    ExchangeSKU = 1022,
    RefreshMission = 1025,
    RefreshLiveopsHandler = 1026,
    ToggleEventStatus = 1027,
    MarkEventAsSeen = 1028,
    MarkEventAsOld = 1029,
    FetchStreamingDrops = 1030,
    FetchDlcMessages = 1032,
    ExchangeWebShopPurchases = 1034,
    UpdateAchievement = 1040,
    UpdatePooledAchievements = 1041,
    /// <summary>
    /// TagRequest serves this handle, RemovePlayerTag and SetPlayerAttribute; its Value may be
    /// null, as a tag can be named without one.
    /// </summary>
    AddPlayerTag = 1050,
    RemovePlayerTag = 1051,
    SetPlayerAttribute = 1052,
    UnpackPendingOffer = 1053,
    SaveSelectedDraftCards = 1054,
    GetLeaderboard = 1056,
    CollectRankedRewards = 1057,
    CollectRankedV2Rewards = 1059,
    CollectScoringEvent = 1061,
    CollectExpansionPassEvent = 1062,
    LevelUpExpansionPassEvent = 1063,
    ConvertEventMedals = 1064,
    FetchCurrentGroup = 1067,
    CreateGroup = 1068,
    JoinGroup = 1069,
    FetchGroups = 1070,
    FetchGroupsOrdered = 1071,
    KickGroupMember = 1072,
    ExitCurrentGroup = 1073,
    ChangeGroupMemberRole = 1074,
    FetchGroupInvitations = 1075,
    AcceptGroupInvitation = 1076,
    RejectGroupInvitation = 1077,
    InvitePlayerToGroup = 1078,
    UpdateGroupInfo = 1079,
    CancelPlayerInvitationToGroup = 1080,
    SetCurrentGroupBadge = 1081,
    UpdateTrophy = 1082,
    UpdatePooledTrophies = 1083,
    FetchAlliancesRanking = 1084,
    /// <summary>
    /// Shares the ReferralResponse answer with ClaimReferralReward, but not the payload: this one
    /// sends an Id, the other a whole ReferralEntry. ClaimReferral (690) is a separate member.
    /// </summary>
    SetReferrer = 1085,
    ClaimReferralReward = 1086,
    FetchGroupById = 1087,
    /// <summary>
    /// Ranked handles exist unversioned, as V2 and as V3, each with its own found and finished
    /// members (382 and 380, 1088 and 1089, 1104 and 1105). A change to one set doesn't reach the
    /// others.
    /// </summary>
    OnRankedV2MatchFound = 1088,
    OnRankedV2MatchFinished = 1089,
    FetchAlliancesRankingByEvent = 1090,
    ResetCollectedDraft = 1091,
    CollectAllianceDraftRewards = 1092,
    RefundDraftRun = 1093,
    ExpireDraftEvent = 1094,
    OrderPlayerDecks = 1095,
    OnCancelMatch = 1096,
    /// <summary>
    /// Callers should show the NewName of the ChangeNameResult, which is the name as stored, and
    /// not the one they sent. Its Price is null when there is no cost to report.
    /// </summary>
    ChangePlayerName = 1098,
    OnEngineAuth = 1099,
    GrantOfferV2Items = 1100,
    UnlockContainerV2 = 1101,
    /// <summary>
    /// Takes an AlternateArtRequest. Buying a card's original art has no member here: that script
    /// is named by the constant BuyOriginalCardRequest.ScriptName.
    /// </summary>
    CraftAlternateArt = 1102,
    CollectRankedV3Rewards = 1103,
    OnRankedV3MatchFound = 1104,
    OnRankedV3MatchFinished = 1105,
    SetTutorialState = 1106,

    [JsonName("onTutorialMatchWon")]
    OnTutorialMatchWon = 1107,

    [JsonName("onTutorialPassed")]
    OnTutorialPassed = 1108,
    CollectFastModeRewards = 1109,
    OnFastModeMatchFound = 1110,
    OnFastModeMatchFinished = 1111,
    CollectTwoSidesEventRewards = 1112,
    SelectTwoSidesEventTeam = 1115,
    RerollDraft = 1116,

    [JsonName("updatePlayerDecksArray")]
    UpdatePlayerDecksArray = 1117,
    /// <summary>
    /// After this member the numbers stop rising in step with the text: 1140 stands before 1127.
    /// Search the whole enum before choosing a new number, because C# accepts two members with the
    /// same value and then can't tell them apart.
    /// </summary>
    CollectFirstNodeFix = 1118,

    /// <summary>Gives back a match between people that the player's game was in when it stopped, while it may still come back to it.</summary>
    ResumeOnlineMatch = 1119,

    /// <summary>The answers of the feedback survey, which an account gives once.</summary>
    SendFeedbackSurvey = 1120,

    /// <summary>A developer freezes an alliance's description, or one member's right to edit it, or lifts that.</summary>
    BlockGroupDescription = 1121,

    /// <summary>Marks a friend's duel in the practice event's save as it begins, so that a game that stops in it can take it up.</summary>
    OnDuelMatchFound = 1140,

    /// <summary>The names that players go by now, for the friends and the blocked players whom a game lists.</summary>
    ReadPlayerNames = 1127,
}
