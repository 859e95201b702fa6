using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// One reward of a day of the daily track, free or premium: its picture and name, lit with a claim button once it may be
/// taken, marked once taken, and locked while the premium pass is missing.
/// </summary>
public sealed class DailyRewardDrawerController : Widget
{
    private readonly DayRewardPicture reward = new(72);
    private readonly Sprite premiumLockIndicator = Icon("Lock", 34, Theme.Muted);
    private readonly Sprite claimedIndicator = Icon("CheckDecagram", 40, Theme.Good);
    private readonly Widget shadow = new Widget { Alpha = 0.6f }
        .On(Theme.Well)
        .Fill();
    private readonly Widget highlight = new Widget { Tint = Theme.Gold }
        .On(Theme.Panel.Halo)
        .Fill()
        .Shown(false);
    private readonly TolvaneButton claimButton;
    private Action onCollectCallback = () => { };

    public DailyRewardDrawerController(bool premium)
    {
        claimButton = PrimaryButton("Rewards Menu/DailyStreak/Claim", Claim).AtLeast(112, 40);
        var picture = Stack(
                reward,
                shadow,
                premiumLockIndicator.At(Anchors.Centre),
                claimedIndicator.At(Anchors.Centre)
            )
            .Sized(72, 72);
        var face = Column(picture, reward.NameText.Wide(140), claimButton).Spaced(6).Across(Align.Centre).Padded(8, 8);
        Add(highlight);
        Add(face.On(premium ? Theme.Chosen : Theme.Tile));
        this.Sized(150, 176);
    }

    /// <summary>Where one reward of a day stands.</summary>
    public enum State
    {
        Locked = 0,
        Unlocked = 1,
        Collected = 2,
        PremiumLocked = 3,
    }

    public State CurrentState { get; private set; }

    public TolvaneButton ClaimButton => claimButton;

    /// <summary>An empty list hides the reward.</summary>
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
        shadow.Active = claimedIndicator.Active = state == State.Collected;
        premiumLockIndicator.Active = state == State.PremiumLocked;
    }

    private void Claim()
    {
        claimButton.Interactable = false;
        onCollectCallback();
    }
}
