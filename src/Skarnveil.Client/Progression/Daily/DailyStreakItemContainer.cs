using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// One day of the streak: its reward, lit with a claim button once the streak has reached it. A day of several rewards
/// shows the first with a mark, and a click on it shows them all.
/// </summary>
public sealed class DailyStreakItemContainer : Widget
{
    public const string PreviewName = DayRewardPicture.PreviewName;

    private readonly DayRewardPicture reward = new(96);
    private readonly Widget highlight = new Widget { Tint = Theme.Gold }
        .On(Theme.Panel.Halo)
        .Fill()
        .Shown(false);
    private readonly TolvaneButton claimButton;
    private Action onCollectCallback = () => { };

    public DailyStreakItemContainer(int day)
    {
        claimButton = PrimaryButton("Rewards Menu/DailyStreak/Claim", Claim).AtLeast(116, 48);
        var face = Column(Caption("Rewards Menu/DailyStreak/Day", day), reward, reward.NameText, claimButton)
            .Spaced(Theme.SmallGap)
            .Across(Align.Centre)
            .Padded(8, 10);
        Add(highlight);
        Add(face.On(Theme.Tile));
        this.Sized(132, 250);
    }

    /// <summary>Whether the streak has reached the day.</summary>
    public enum State
    {
        Locked = 0,
        Unlocked = 1,
    }

    public State CurrentState { get; private set; }

    public TolvaneButton ClaimButton => claimButton;

    public void Initialize(IReadOnlyList<RewardInfo> rewards, State state, Action onCollect)
    {
        onCollectCallback = onCollect;
        Active = rewards.Count > 0;
        if (!Active)
            return;
        reward.Show(rewards);
        SetState(state);
    }

    public void SetState(State state)
    {
        CurrentState = state;
        highlight.Active = state == State.Unlocked;
        claimButton.Active = claimButton.Interactable = state == State.Unlocked;
    }

    private void Claim()
    {
        claimButton.Interactable = false;
        onCollectCallback();
    }
}
