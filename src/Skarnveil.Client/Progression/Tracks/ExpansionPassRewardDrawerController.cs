using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>A pass level's reward; a level with more than one offers a look at all of them.</summary>
public sealed class ExpansionPassRewardDrawerController
    : BaseEventProgressRewardDrawerController<ScoringMilestone.State>
{
    private readonly TolvaneText extraReward = Literal(style: Theme.NumberText).Coloured(Theme.Night);
    private readonly Widget extraBadge;

    public ExpansionPassRewardDrawerController()
    {
        extraBadge = Stack(extraReward.At(Anchors.Centre)).On(Theme.Warm with { Cut = 6 }).Sized(52, 36);
        AllRewardsInfoButton = IconButton("EyeOutline", () => RewardService.Preview(Rewards));
        this.Sized(150, 170);
    }

    public TolvaneButton AllRewardsInfoButton { get; }

    public override void Initialize(
        IReadOnlyList<RewardInfo> rewards,
        bool isPremium,
        ScoringMilestone.State currentState
    )
    {
        base.Initialize(rewards, isPremium, currentState);
        var several = rewards.Count > 1;
        extraReward.Text = $"+{rewards.Count - 1}";
        // Drawn above the reward, so that the badge and the look button are not hidden by it.
        Add(extraBadge.At(Anchors.TopRight, 2).Shown(several));
        Add(AllRewardsInfoButton.Sized(44).At(Anchors.BottomLeft, 2).Shown(several));
        if (several)
            ItemDrawer?.ToggleShowInfoOnClick(false);
    }

    public override void ChangeState(ScoringMilestone.State currentState) { }
}
