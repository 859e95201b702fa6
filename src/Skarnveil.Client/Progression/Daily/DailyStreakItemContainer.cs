namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// One day of the streak: its reward, lit with a claim button once the streak has reached it. A day of several rewards
/// shows the first with a mark, and a click on it shows them all.
/// </summary>
public sealed class DailyStreakItemContainer : ClaimableDayReward<DailyStreakItemContainer.State>
{
    public const string PreviewName = DayRewardPicture.PreviewName;

    public DailyStreakItemContainer(int day)
        : base(96, 116, 48)
    {
        var face = Column(Caption("Rewards Menu/DailyStreak/Day", day), Reward, Reward.NameText, ClaimButton)
            .Spaced(Theme.SmallGap)
            .Across(Align.Centre)
            .Padded(8, 10);
        Add(Highlight);
        Add(face.On(Theme.Tile));
        this.Sized(132, 250);
    }

    /// <summary>Whether the streak has reached the day.</summary>
    public enum State
    {
        Locked = 0,
        Unlocked = 1,
    }

    protected override bool IsClaimable(State state) => state == State.Unlocked;
}
