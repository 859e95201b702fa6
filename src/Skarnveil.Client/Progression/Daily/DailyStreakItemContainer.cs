using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>One day of the streak: its reward, lit with a claim button once the streak has reached it.</summary>
public sealed class DailyStreakItemContainer : Widget
{
    private readonly TolvaneText rewardNameText = Literal(style: Theme.CaptionText);
    private readonly Widget rewardDrawerHolder = Stack().Sized(96, 96);
    private readonly Widget highlight = new Widget { Tint = Theme.Gold }
        .On(Theme.Panel.Halo)
        .Fill()
        .Shown(false);
    private readonly TolvaneButton claimButton;
    private Action onCollectCallback = () => { };

    public DailyStreakItemContainer(int day)
    {
        claimButton = PrimaryButton("Rewards Menu/DailyStreak/Claim", Claim).AtLeast(96, 48);
        var face = Column(Caption("Rewards Menu/DailyStreak/Day", day), rewardDrawerHolder, rewardNameText, claimButton)
            .Spaced(Theme.SmallGap)
            .Across(Align.Centre)
            .Padded(8, 10);
        Add(highlight);
        Add(face.On(Theme.Tile));
        this.Sized(118, 250);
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
        var first = rewards[0];
        rewardDrawerHolder.DestroyAllChildren();
        if (first.item.Reference is { } item)
        {
            rewardDrawerHolder.Add(new ItemIcon(item, 80).At(Anchors.Centre));
            rewardNameText.Text = $"{first.Quantity} {item.LocalizedName}";
        }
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
