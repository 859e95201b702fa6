using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Core.Build;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Scripts;
using static Skarnveil.Protocol.Scripts.CloudHandle;

namespace Skarnveil.Client.Account.Calls;

/// <summary>The scripts that are treated differently from the rest.</summary>
internal static class ScriptPolicies
{
    public static CloudHandle ParseHandle(string functionName) =>
        Enum.IsDefined(typeof(CloudHandle), functionName) ? Enum.Parse<CloudHandle>(functionName) : undefined;

    public static bool ShouldRepeatCall(CloudHandle handle) =>
        handle is not (saveMatchWinner or onUnrankedMatchFinished);

    public static bool SkipStandardErrorAction(CloudHandle handle) =>
        handle
            is onRefreshUserData
                or redeemCoupon
                or onRecordFactionPoints
                or saveMatchRecording
                or onChatMessageSend
                or sellCard
                or changeCosmetics
                or removeNotSavedBattleRecord
                or FetchStreamingDrops
                or SetReferrer;

    public static bool ShowInEventStream(CloudHandle handle) =>
        !EnvironmentHelper.IsLiveEnv
        || !(IsRoutine(handle) || FeatureConfig.IsDisabledEventStream(isErrorEventStream: false));

    private static bool IsRoutine(CloudHandle handle) =>
        handle
            is onRefreshUserData
                or onSendRally
                or updatePlayerLastMessageRead
                or onRecordFactionPoints
                or onRecordBossFactionPoints
                or onChatMessageSend
                or changeCosmetics
                or onBlockPlayer
                or onReportPlayer
                or validatePlayerDeck
                or pinMatchRecording
                or recoverPlayerDeck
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
