namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>
/// The days on which a player signed in, one for each calendar day in UTC. It follows no signal: each record is counted
/// when it is taken up, and at the next midnight. With <see cref="SequentialDays"/> a missed day begins the streak again.
/// </summary>
public sealed class DailyLoginChallenge : MissionChallenge
{
    public const string LastUpdateKey = "lastUpdate";

    /// <summary>The days of the streak that a missed day ended, kept on the record that began again until its next day.</summary>
    public const string LostStreakKey = "lostStreak";

    private static readonly long Day = (long)TimeSpan.FromDays(1).TotalMilliseconds;

    public bool SequentialDays;

    public DailyLoginChallenge() => ChallengeType = ChallengeType.DailyLogin;

    /// <summary>The midnight that begins the day of a time.</summary>
    public static long DayOf(long time) => Math.Floor((double)time / Day) is var days ? (long)days * Day : 0;

    public static long? LastUpdate(ChallengeProgress progress) =>
        progress.CustomData.GetValueOrDefault(LastUpdateKey) is JValue { Type: JTokenType.Integer } value
            ? value.Value<long>()
            : null;

    /// <summary>
    /// How many days the streak had that a missed day ended, on the day that it began again; none on any other day. The
    /// server counts the day first, so that a game finds it counted already and learns of the break only from this.
    /// </summary>
    public static int? LostStreak(ChallengeProgress progress) =>
        progress.ResetProgress
        && progress.CustomData.GetValueOrDefault(LostStreakKey) is JValue { Type: JTokenType.Integer } value
            ? value.Value<int>()
            : null;

    /// <summary>When the record can next be counted: the midnight after its last day; 0 once a streak without a loop is over.</summary>
    public long GetNextUpdate(ChallengeProgress progress, long now) =>
        !Loopable && progress.CurrentValue >= Rewards.Count ? 0 : DayOf(LastUpdate(progress) ?? now) + Day;

    /// <summary>Counts today on a record; false when today, or a later day, is already counted.</summary>
    public bool CountDay(ChallengeProgress progress, long now)
    {
        var (today, last) = (DayOf(now), LastUpdate(progress));
        if (last is { } counted && DayOf(counted) >= today)
            return false;
        progress.CustomData[LastUpdateKey] = today;
        var isBroken = SequentialDays && last is { } before && today - DayOf(before) > Day;
        if (isBroken)
            progress.CustomData[LostStreakKey] = progress.CurrentValue;
        else
            progress.CustomData.Remove(LostStreakKey);
        progress.ResetProgress = isBroken;
        (progress.CurrentValue, progress.CollectedRewards, progress.PremiumCollectedRewards) = isBroken
            ? (1, 0, 0)
            : (progress.CurrentValue + 1, progress.CollectedRewards, progress.PremiumCollectedRewards);
        return true;
    }
}
