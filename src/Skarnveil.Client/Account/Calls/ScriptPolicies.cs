/*
 * Sorts server scripts by handle to settle whether a call may be repeated, whether the standard
 * error action is skipped and whether the call shows in the event stream. ParseHandle gives
 * callers the handle to ask with. Nothing is stored, and a handle that no list names gets the
 * ordinary treatment.
 */
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Core.Build;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Scripts;
using static Skarnveil.Protocol.Scripts.CloudHandle;

namespace Skarnveil.Client.Account.Calls;

/// <summary>The scripts that are treated differently from the rest.</summary>
internal static class ScriptPolicies
{
    /// <summary>
    /// An unknown name is no failure: it becomes Undefined, which no list here names, so that
    /// script is repeatable and keeps the standard error action.
    /// </summary>
    public static CloudHandle ParseHandle(string functionName) =>
        EnumNames.TryParse<CloudHandle>(functionName, out var handle) ? handle : Undefined;

    /// <summary>
    /// Repeating is the default, so a script that must not run twice has to be added here.
    /// </summary>
    public static bool ShouldRepeatCall(CloudHandle handle) =>
        handle is not (SaveMatchWinner or OnUnrankedMatchFinished);

    public static bool SkipStandardErrorAction(CloudHandle handle) =>
        handle
            is OnRefreshUserData
                or RedeemCoupon
                or OnRecordFactionPoints
                or SaveMatchRecording
                or OnChatMessageSend
                or SellCard
                or ChangeCosmetics
                or RemoveNotSavedBattleRecord
                or FetchStreamingDrops
                or SetReferrer;

    /// <summary>
    /// Outside live everything shows and the config is not asked. In live, AddFriend is routine and
    /// stays hidden, while SellCard shows unless the non-error stream is disabled.
    /// </summary>
    public static bool ShowInEventStream(CloudHandle handle) =>
        !EnvironmentHelper.IsLiveEnv
        || !(IsRoutine(handle) || FeatureConfig.IsDisabledEventStream(isErrorEventStream: false));

    private static bool IsRoutine(CloudHandle handle) =>
        handle
            is OnRefreshUserData
                or OnSendRally
                or UpdatePlayerLastMessageRead
                or OnRecordFactionPoints
                or OnRecordBossFactionPoints
                or OnChatMessageSend
                or ChangeCosmetics
                or OnBlockPlayer
                or OnReportPlayer
                or ValidatePlayerDeck
                or PinMatchRecording
                or RecoverPlayerDeck
                or SelectActiveCampaign
                or GetPlayerProfile
                or AddFriend
                or FetchStreamingDrops
                or GetLeaderboard
                or FetchCurrentGroup
                or FetchGroups
                or FetchGroupInvitations
                or FetchAlliancesRanking
                or FetchAlliancesRankingByEvent
                or FetchGroupById;
}
