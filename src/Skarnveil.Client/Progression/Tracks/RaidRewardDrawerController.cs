/*
 * Fixes the drawer's size at 150 by 170 and overrides ChangeState with an empty body, so a change
 * of state alters nothing here.
 */
using Skarnveil.Client.Progression.Raids;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>A raid milestone's one reward.</summary>
public sealed class RaidRewardDrawerController
    : BaseEventProgressRewardDrawerController<RaidEventRewardItemContainer.State>
{
    public RaidRewardDrawerController() => this.Sized(150, 170);

    public override void ChangeState(RaidEventRewardItemContainer.State currentState) { }
}
