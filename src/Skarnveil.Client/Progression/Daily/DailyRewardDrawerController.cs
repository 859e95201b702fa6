namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// One reward of a day of the daily track, free or premium: its picture and name, lit with a claim button once it may be
/// taken, marked once taken, and locked while the premium pass is missing.
/// </summary>
public sealed class DailyRewardDrawerController : ClaimableDayReward<DailyRewardDrawerController.State>
{
    private readonly Sprite premiumLockIndicator = Icon("Lock", 34, Theme.Muted);
    private readonly Sprite claimedIndicator = Icon("CheckDecagram", 40, Theme.Good);
    private readonly Widget shadow = new Widget { Alpha = 0.6f }
        .On(Theme.Well)
        .Fill();

    public DailyRewardDrawerController(bool premium)
        : base(72, 112, 40)
    {
        var picture = Stack(
                Reward,
                shadow,
                premiumLockIndicator.At(Anchors.Centre),
                claimedIndicator.At(Anchors.Centre)
            )
            .Sized(72, 72);
        var face = Column(picture, Reward.NameText.Wide(140), ClaimButton).Spaced(6).Across(Align.Centre).Padded(8, 8);
        Add(Highlight);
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

    protected override bool IsClaimable(State state) => state == State.Unlocked;

    protected override void ShowState(State state)
    {
        shadow.Active = claimedIndicator.Active = state == State.Collected;
        premiumLockIndicator.Active = state == State.PremiumLocked;
    }
}
