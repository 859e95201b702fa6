/*
 * Checks that the language list is hidden with one language and that choosing a second one
 * translates the screen and is kept in the settings.
 */
using Skarnveil.Client.Menu.Settings;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Widgets.Controls;

namespace Skarnveil.Client.Tests.Menu;

public sealed class LanguageTests
{
    [Fact]
    public void The_list_appears_with_a_second_language_and_a_choice_translates_what_is_shown()
    {
        using var content = new TemporaryFolder().With(
            "texts/en/a.json",
            """{ "Settings/General/Language": "Language" }"""
        );
        using var client = new TestHost(content.AsContent);
        Assert.False(new LanguageSelector(300).Active);

        // Added while the host runs: a selector made from now on finds two languages and shows
        // itself.
        content.With("texts/de/a.json", """{ "Settings/General/Language": "Sprache" }""");
        client.Add(new LanguageSelector(300));
        client.Find<Dropdown>().Value = 1;

        Assert.Equal((true, "de"), (client.Shows("Sprache"), ClientSettings.Current.Language));
    }
}
