using System.Globalization;

namespace Skarnveil.Client.Economy.Boosts;

/// <summary>How the time left of a booster reads: every number with at least two digits, and days alone once there are many.</summary>
public static class BoostTimers
{
    /// <summary>The manager's countdown: minutes and seconds within the hour, hours and minutes within four days, then days; none once it is over.</summary>
    public static string? ManagerText(TimeSpan left) =>
        left < TimeSpan.FromHours(1) ? (left > TimeSpan.Zero ? Two(left.Minutes, left.Seconds) : null)
        : left.Days < 4 ? Two((int)left.TotalHours, left.Minutes)
        : Days(left);

    /// <summary>A booster's own countdown, and whether it has run out: hours, minutes and seconds, or days past three.</summary>
    public static (string Text, bool HasRunOut) PanelText(TimeSpan left)
    {
        if (left <= TimeSpan.Zero)
            return ("00:00", true);
        if (left.Days > 3)
            return (Days(left), false);
        var hours = left < TimeSpan.FromHours(1) ? 0 : (int)left.TotalHours;
        return (
            string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, left.Minutes, left.Seconds),
            false
        );
    }

    private static string Two(int first, int second) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", first, second);

    private static string Days(TimeSpan left) => string.Create(CultureInfo.InvariantCulture, $"{left.Days} d");
}
