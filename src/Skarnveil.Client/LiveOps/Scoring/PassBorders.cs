using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>The avatar borders that an expansion pass gives among its rewards, which are worn only while it runs.</summary>
public static class PassBorders
{
    extension(ExpansionPassEvent pass)
    {
        /// <summary>The ids of the borders among the rewards of its levels.</summary>
        public IEnumerable<string> BorderIds =>
            pass
                .Milestones.SelectMany(level => level.MilestoneRewards)
                .Where(reward => reward.ItemReference.Reference is CosmeticItemAvatarBorder)
                .Select(reward => reward.ItemId ?? "");

        private bool Gives(CosmeticItemAvatarBorder border) =>
            pass.BorderIds.Contains(border.UniqueId, StringComparer.Ordinal);
    }

    extension(CosmeticItemAvatarBorder border)
    {
        /// <summary>A pass that gives it is running now; a border that no pass gives has no such event.</summary>
        public bool IsParentEventActive => Passes.Any(pass => pass.IsRunning && pass.Gives(border));

        /// <summary>As the server judges it: one that no pass gives always, one that a pass gives only while such a pass runs.</summary>
        public bool MayBeWorn => border.IsParentEventActive || !Passes.Any(pass => pass.Gives(border));
    }

    private static IEnumerable<ExpansionPassEvent> Passes =>
        ScoringEventHandler.Instance?.GetEvents<ExpansionPassEvent>() ?? [];
}
