namespace Skarnveil.Core.Time;

/// <summary>Converts between dates and the milliseconds since 1970 that records and messages carry.</summary>
public static class EpochTime
{
    private static readonly long Earliest = DateTimeOffset.MinValue.ToUnixTimeMilliseconds();
    private static readonly long Latest = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds();

    /// <summary>The date's reading is taken as it stands, whatever its kind.</summary>
    public static long DateToMillisSinceEpoch(DateTime time) =>
        (time - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>A value that no date can hold gives the latest date.</summary>
    public static DateTime MillisSinceEpochToDateTime(long millis) =>
        millis < Earliest || millis > Latest
            ? DateTime.MaxValue
            : DateTime.UnixEpoch.AddTicks(millis * TimeSpan.TicksPerMillisecond);

    /// <summary>The nearest date to a value that may lie outside what a date can hold.</summary>
    public static DateTime ClampToDateTime(long millis) =>
        MillisSinceEpochToDateTime(Math.Clamp(millis, Earliest, Latest));

    public static long HoursToMillis(int hours) => hours * TimeSpan.MillisecondsPerHour;
}
