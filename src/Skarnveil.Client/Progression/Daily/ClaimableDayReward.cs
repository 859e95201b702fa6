using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// The reward of a day: its picture, lit with a claim button while its state lets it be taken, and a claim that goes to
/// its owner once a press.
/// </summary>
/// <typeparam name="TState">The states that the day's own widget tells apart.</typeparam>
public abstract class ClaimableDayReward<TState> : Widget
    where TState : struct, Enum
{
    private Action onCollectCallback = () => { };

    /// <param name="pictureSide">The side of the reward's picture.</param>
    /// <param name="buttonWidth">The least width of the claim button.</param>
    /// <param name="buttonHeight">The least height of the claim button.</param>
    protected ClaimableDayReward(float pictureSide, float buttonWidth, float buttonHeight)
    {
        Reward = new DayRewardPicture(pictureSide);
        ClaimButton = PrimaryButton("Rewards Menu/DailyStreak/Claim", Claim).AtLeast(buttonWidth, buttonHeight);
    }

    public TState CurrentState { get; private set; }

    public TolvaneButton ClaimButton { get; }

    protected DayRewardPicture Reward { get; }

    protected Widget Highlight { get; } =
        new Widget { Tint = Theme.Gold }
            .On(Theme.Panel.Halo)
            .Fill()
            .Shown(false);

    /// <summary>An empty list hides the reward.</summary>
    public void Initialize(IReadOnlyList<RewardInfo> rewards, TState state, Action onCollect)
    {
        onCollectCallback = onCollect;
        Active = rewards.Count > 0;
        if (!Active)
            return;
        Reward.Show(rewards);
        SetState(state);
    }

    public void SetState(TState state)
    {
        CurrentState = state;
        var claimable = IsClaimable(state);
        Highlight.Active = claimable;
        ClaimButton.Active = ClaimButton.Interactable = claimable;
        ShowState(state);
    }

    /// <summary>Whether a reward in this state may be taken now.</summary>
    protected abstract bool IsClaimable(TState state);

    /// <summary>What else the state shows, beyond the light and the claim button.</summary>
    protected virtual void ShowState(TState state) { }

    private void Claim()
    {
        ClaimButton.Interactable = false;
        onCollectCallback();
    }
}
