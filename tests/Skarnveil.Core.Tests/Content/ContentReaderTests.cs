/*
 * Checks how a ContentReader turns a parsed node into a typed record, and how it words a failure.
 * Both tests go through Read, which parses the text under the name plan.json, so each expected
 * message starts with that name.
 */
using Skarnveil.Core.Content;

namespace Skarnveil.Core.Tests.Content;

public class ContentReaderTests
{
    [Fact]
    public void What_is_left_out_keeps_its_default_and_one_value_stands_for_a_list()
    {
        // The comment and the trailing comma belong to the check: the text must parse despite
        // both.
        var plan = Read("""{ "days": "Friday", /* soon */ "next": { "hours": 2 }, }""");

        // Hours is absent at the top, so its initializer's 8 stays, while the nested plan takes
        // the 2.
        Assert.Equal([DayOfWeek.Friday], plan.Days);
        Assert.Equal((8, 2), (plan.Hours, plan.Next?.Hours));
    }

    [Theory]
    [InlineData("""{ "next": { "huors": 2 } }""", "plan.json: next.huors: unknown field")]
    [InlineData("""{ "days": ["Friday", "Fryday"] }""", "plan.json: days[1]: unknown DayOfWeek")]
    [InlineData("""{ "days": "5" }""", "plan.json: days: unknown DayOfWeek")]
    [InlineData("""{ "hours": 1.5 }""", "plan.json: hours: expected")]
    [InlineData("""{ "next": null }""", "plan.json: next: expected an object")]
    [InlineData("{\n\"hours\": }", "plan.json: line 2")]
    public void A_fault_names_the_file_and_the_place(string json, string message) =>
        Assert.StartsWith(message, Assert.Throws<ContentException>(() => Read(json)).Message);

    private static Plan Read(string json) => new ContentReader().Read<Plan>(ContentNode.Parse(json, "plan.json"));

    public sealed record Plan
    {
        public int Hours { get; init; } = 8;
        public IReadOnlyList<DayOfWeek> Days { get; init; } = [];
        public Plan? Next { get; init; }
    }
}
