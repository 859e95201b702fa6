/*
 * Checks how texts, times and user input are formatted or read at their limits. The tests of
 * wording use the shipped English table, loaded once for the class, so a change to those texts can
 * fail them. The placeholder test builds its own table, and the rest call helpers that need none.
 */
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Core.Time;

namespace Skarnveil.Core.Tests.Texts;

public class TextTests
{
    private static readonly TextTable English = TextTable.Load(ContentFolder.Shipped);

    /// <summary>
    /// Days appear only with eventTimer, and exactly 24 hours still reads as 24h 0m. Without it 25
    /// hours stay hours. A negative span is clamped to zero.
    /// </summary>
    [Theory]
    [InlineData("00:59:59", true, "59m 59s")]
    [InlineData("01:00:00", true, "1h 0m")]
    [InlineData("1.00:00:00", true, "24h 0m")]
    [InlineData("1.01:00:00", true, "1d 1h")]
    [InlineData("1.01:00:00", false, "25h 0m")]
    [InlineData("-00:05:00", true, "0m 0s")]
    public void A_countdown_shows_its_two_largest_units(string span, bool eventTimer, string expected) =>
        Assert.Equal(expected, English.GetTimeString(TimeSpan.Parse(span), eventTimer, clampTo0: true));

    /// <summary>
    /// A day is 86,400,000 milliseconds. One less is still 23h, since units are cut off and not
    /// rounded.
    /// </summary>
    [Theory]
    [InlineData(59_999, "59s ago")]
    [InlineData(60_000, "1m ago")]
    [InlineData(86_399_999, "23h ago")]
    [InlineData(86_400_000, "1d ago")]
    public void An_age_shows_its_largest_unit(long millis, string expected) =>
        Assert.Equal(expected, English.DecodeTimePassed(millis));

    [Fact]
    public void A_value_is_shown_as_it_is_even_if_it_looks_like_a_placeholder()
    {
        // Replacing one placeholder after another would turn the inserted {1} into {0}. The {2}
        // has no value and stays as written.
        var texts = new TextTable(new Dictionary<string, string> { ["beat"] = "{0} beat {1} by {2}" });
        Assert.Equal("{1} beat {0} by {2}", texts.Format("beat", "{1}", "{0}"));
    }

    /// <summary>The shipped texts: a count of one reads in the singular where its term has a text for it.</summary>
    [Theory]
    [InlineData("Missions/Feat_OpenPacks", 1, "Open a pack")]
    [InlineData("Missions/Feat_OpenPacks", 3, "Open 3 packs")]
    [InlineData("Achievements/Ach_01", 1, "Win a battle")]
    [InlineData("Missions/DailyLogin", 7, "Sign in on 7 days")]
    public void A_count_of_one_reads_in_the_singular_where_its_term_says_how(
        string term,
        int? count,
        string expected
    ) => Assert.Equal(expected, English.FormatCount(term, count));

    /// <summary>
    /// So many milliseconds lie far beyond the range of DateTime, and the result is capped instead
    /// of throwing.
    /// </summary>
    [Fact]
    public void A_time_beyond_the_calendar_is_the_latest_date() =>
        Assert.Equal(DateTime.MaxValue, EpochTime.MillisSinceEpochToDateTime(long.MaxValue));

    /// <summary>
    /// A display name is allowed if its angle bracket is closed. The last text ends in a line
    /// break, which a pattern ending in a dollar sign could let through.
    /// </summary>
    [Theory]
    [InlineData("ann.lee@mail.example.io", true)]
    [InlineData("Ann Lee <ann@example.com>", true)]
    [InlineData("ann@[10.0.0.1]", true)]
    [InlineData("Ann <ann@example.com", false)]
    [InlineData(".ann@example.com", false)]
    [InlineData("ann@-example.com", false)]
    [InlineData("ann@example.c", false)]
    [InlineData("ann@example.com\n", false)]
    [InlineData(null, false)]
    public void Mail_addresses_are_checked(string? address, bool isValid) =>
        Assert.Equal(isValid, InputChecks.IsValidEmail(address));

    /// <summary>
    /// Zero stands both for no digits and for a number too large for an int, whose maximum is
    /// 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData("agent007", 7)]
    [InlineData("agent", 0)]
    [InlineData("x99999999999", 0)]
    public void The_number_at_the_end_is_read(string text, int number) => Assert.Equal(number, text.GetNumberAtEnd());
}
