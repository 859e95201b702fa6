/*
 * Decides for which states a track's lit segment is placed, with one controller for pass levels
 * and one for raid milestones. Each override tests the state and, when it qualifies, hands Place
 * the sums of values and offsets; for other states it makes no call.
 */
using Skarnveil.Client.Progression.Raids;
using Skarnveil.Protocol.Events.Scoring;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>The lit stretch under a pass level whose score is reached and that waits to be claimed.</summary>
public sealed class ExpansionPassProgressBarScaleAndPositionController(Box segment)
    : BaseProgressBarScaleAndPositionController<ScoringMilestone.State>(segment)
{
    protected override void SetPositionAndScale(
        Vector2 positionToModify,
        Vector2 scaleToModify,
        ScoringMilestone.State stateToApply,
        Vector2 positionOffset,
        Vector2 scaleOffset
    )
    {
        // LockedBecauseNotPremium counts as well as Unlocked. A position of (100, 0) with an
        // offset of (10, 0) is placed at (110, 0).
        if (stateToApply is ScoringMilestone.State.LockedBecauseNotPremium or ScoringMilestone.State.Unlocked)
            Place(positionToModify + positionOffset, scaleToModify + scaleOffset);
    }
}

/// <summary>The lit stretch under a raid milestone that the community has reached.</summary>
public sealed class RaidProgressBarScaleAndPositionController(Box segment)
    : BaseProgressBarScaleAndPositionController<RaidEventRewardItemContainer.State>(segment)
{
    protected override void SetPositionAndScale(
        Vector2 positionToModify,
        Vector2 scaleToModify,
        RaidEventRewardItemContainer.State stateToApply,
        Vector2 positionOffset,
        Vector2 scaleOffset
    )
    {
        // PlayerUnlocked is left out, because the player's own score alone does not light the
        // stretch, while Collected keeps it lit after the purchase.
        if (
            stateToApply
            is RaidEventRewardItemContainer.State.CommunityUnlocked
                or RaidEventRewardItemContainer.State.TotallyUnlocked
                or RaidEventRewardItemContainer.State.Collected
        )
            Place(positionToModify + positionOffset, scaleToModify + scaleOffset);
    }
}
