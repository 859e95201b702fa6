/*
 * Keeps docs/cards.md in step with the rules: CardReference regenerates its word lists and looks
 * for words in its tables that the rules do not know.
 */
using Skarnveil.Tools.Docs;

namespace Skarnveil.Rules.Tests.Cards;

public sealed class CardGuideTests
{
    private static readonly string Guide = File.ReadAllText(GuidePath());

    [Fact]
    public void The_guide_lists_the_words_of_the_rules_as_they_are() =>
        Assert.True(
            CardReference.Refresh(Guide) == Guide,
            "docs/cards.md lists other words than the rules know: run `dotnet run --project tools/Skarnveil.Tools -- docs`."
        );

    [Fact]
    public void The_tables_of_effects_and_triggers_name_only_what_the_rules_know() =>
        Assert.Empty(CardReference.UnknownWords(Guide));

    [Fact]
    public void A_word_that_the_rules_lose_is_found_in_the_tables()
    {
        // If the guide no longer held the replaced text, nothing would change and the assertion
        // would fail, so the test cannot pass idly.
        var stale = Guide.Replace("`doHeal N` |", "`doHeal N`, `doHealTwice` |", StringComparison.Ordinal);
        Assert.Equal(["doHealTwice"], CardReference.UnknownWords(stale));
        var shortened = Guide.Replace("`drawCard`, ", "", StringComparison.Ordinal);
        Assert.NotEqual(shortened, CardReference.Refresh(shortened));
    }

    private static string GuidePath()
    {
        // Tests run from a build folder, so the search climbs from there to the first folder that
        // holds docs/cards.md.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "docs", "cards.md")))
                return Path.Combine(folder.FullName, "docs", "cards.md");
        throw new FileNotFoundException("docs/cards.md is not above the tests.");
    }
}
