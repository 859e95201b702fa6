/*
 * Reports alliance actions and blocked players through LogAnalyticsEvent. Joining, leaving and
 * role changes share the event "allianceAction" and are told apart by allianceActionType, while
 * blocking has an event of its own.
 */
namespace Skarnveil.Client.Platform.Analytics;

/// <summary>The analytics events of alliances and of the chat.</summary>
public static class AllianceEvents
{
    extension(GameAnalytics analytics)
    {
        public void SendJoinAlliance(string allianceId) =>
            analytics.LogAnalyticsEvent("allianceAction", new { allianceActionType = "JOIN", allianceID = allianceId });

        public void SendLeaveAlliance(string allianceId) =>
            analytics.LogAnalyticsEvent(
                "allianceAction",
                new { allianceActionType = "LEAVE", allianceID = allianceId }
            );

        /// <param name="type">"PROMOTE" or "DEMOTE".</param>
        public void SendMemberRoleChange(string allianceId, string targetPlayerId, string type) =>
            analytics.LogAnalyticsEvent(
                "allianceAction",
                new
                {
                    allianceActionType = type,
                    allianceID = allianceId,
                    targetPlayerID = targetPlayerId,
                }
            );

        // The blocked player's id goes out under the name opponentId, whether or not the two have
        // met in a battle.
        public void SendBlockUser(string backendIdBlocked) =>
            analytics.LogAnalyticsEvent("blockPlayer", new { opponentId = backendIdBlocked });
    }
}
