/*
 * Turns spans and ages into short texts by choosing a term for their size and filling in whole
 * numbers, with the remainder cut off. A deadline is first reduced to a span and then takes the
 * same path as any other span.
 */
using Skarnveil.Core.Texts;

namespace Skarnveil.Core.Time;

/// <summary>Countdowns and ages in the player's language.</summary>
public static class TimeTexts
{
    extension(ITexts texts)
    {
        /// <summary>The two largest units of a span; days only for an <paramref name="eventTimer"/>.</summary>
        public string GetTimeString(TimeSpan span, bool eventTimer, bool clampTo0 = false)
        {
            if (clampTo0 && span < TimeSpan.Zero)
                span = TimeSpan.Zero;
            // Fifty hours give 2 and 2 for an event timer, but 50 and 0 otherwise, which is why
            // the last case casts TotalHours: Hours starts again at 24. Exactly one day still
            // reads as 24 hours.
            return eventTimer && span.TotalDays > 1 ? texts.Format("MainMenu/Time/DH", span.Days, span.Hours)
                : span.TotalHours < 1 ? texts.Format("MainMenu/Time/MS", span.Minutes, span.Seconds)
                : texts.Format("MainMenu/Time/HM", (int)span.TotalHours, span.Minutes);
        }

        // Clamping lets a deadline beyond the range of dates count as the nearest date.
        public string GetTimeStringFromDate(long eventEnd, DateTime now, bool eventTimer, bool clampTo0 = false) =>
            texts.GetTimeString(EpochTime.ClampToDateTime(eventEnd) - now, eventTimer, clampTo0);

        /// <summary>An age in milliseconds as "5m ago".</summary>
        public string DecodeTimePassed(long timePassed)
        {
            // The first limit above the age wins: 90,000 ms is under an hour, so it is divided by
            // 60,000 and gives 1 minute.
            var (length, unit) = timePassed switch
            {
                < TimeSpan.MillisecondsPerMinute => (TimeSpan.MillisecondsPerSecond, "Seconds"),
                < TimeSpan.MillisecondsPerHour => (TimeSpan.MillisecondsPerMinute, "Minutes"),
                < TimeSpan.MillisecondsPerDay => (TimeSpan.MillisecondsPerHour, "Hours"),
                _ => (TimeSpan.MillisecondsPerDay, "Days"),
            };
            var age = $"{timePassed / length}{texts.Get($"MainMenu/Guild/Chat/{unit}")}";
            // Format would not recognise "{[0]}", so it is replaced literally.
            return texts.Get("MainMenu/Guild/ChatAgo").Replace("{[0]}", age, StringComparison.Ordinal);
        }
    }
}
