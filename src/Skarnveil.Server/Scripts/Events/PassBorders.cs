using Skarnveil.Protocol.Events.Scoring;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>The avatar borders that an expansion pass gives among its levels, which are worn only while one runs.</summary>
internal static class PassBorders
{
    extension(Player player)
    {
        /// <summary>
        /// A border that no pass gives may always be worn; one that a pass gives, only while a pass that gives it runs
        /// by the server's clock.
        /// </summary>
        public bool MayWearBorder(string borderId) =>
            !Gives(player.Content.Events.AllOf(ScoringEventData.HandlerKey), borderId)
            || Gives(player.RunningScoringEvents(), borderId);
    }

    private static bool Gives(IEnumerable<LiveOpsEventData> events, string borderId) =>
        events
            .OfType<ExpansionPassData>()
            .SelectMany(pass => pass.Milestones)
            .SelectMany(level => level.MilestoneRewards)
            .Any(reward => reward.ItemId == borderId);
}
