/*
 * Scans the C# sources for string literals shaped like text terms and checks that each has an
 * English text. SourceFolder finds the src folder, TermsNamedIn reads its files line by line, and
 * Term picks out the literals. A second test runs the same scan on one-line files to pin what
 * counts as a term.
 */
using System.Text.RegularExpressions;
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Testing;

namespace Skarnveil.Core.Tests.Texts;

public sealed partial class TextTermTests
{
    private static readonly TextTable English = TextTable.Load(ContentFolder.Shipped);

    [Fact]
    public void Every_term_that_the_code_names_has_an_English_text() =>
        Assert.Empty(
            from term in TermsNamedIn(SourceFolder())
            where English.Find(term.Term) is null
            select $"{term.Place}: {term.Term}"
        );

    /// <summary>
    /// The first row is a term without a text, and the second has one. The others are passed over
    /// because of what stands before the quote: Named(, Choices&lt;Mode&gt;(, a dollar sign or a
    /// square bracket.
    /// </summary>
    [Theory]
    [InlineData("""Label("Battle/Tips/Nowhere")""", "Battle/Tips/Nowhere")]
    [InlineData("""Label("Battle/Tips/PleaseWait")""", null)]
    [InlineData("""Button().Named("Replay/Nowhere")""", null)]
    [InlineData("""Choices<Mode>("Settings/Nowhere")""", null)]
    [InlineData("""Label($"Battle/Tips/{reason}")""", null)]
    [InlineData("""["Tiles/Nowhere"] = () => Tile(army),""", null)]
    public void A_term_is_a_literal_of_words_between_slashes_that_names_no_node(string line, string? missing)
    {
        using var folder = new TemporaryFolder().With("Screen.cs", line);
        Assert.Equal(
            missing is null ? [] : [missing],
            TermsNamedIn(folder.Path).Select(term => term.Term).Where(term => English.Find(term) is null)
        );
    }

    /// <summary>
    /// Paths through an obj folder are skipped, since build output is no source. Matching goes line
    /// by line, so a term is reported with its file and a line number that starts at 1.
    /// </summary>
    private static IEnumerable<(string Place, string Term)> TermsNamedIn(string folder) =>
        from file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
        where !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
        from line in File.ReadLines(file).Select((text, index) => (Text: text, Number: index + 1))
        from match in Term().Matches(line.Text)
        select ($"{Path.GetFileName(file)}:{line.Number}", match.Groups[1].Value);

    /// <summary>
    /// Climbs from the folder of the test binaries to the one that holds the solution file, so the
    /// tests must run from inside the source tree.
    /// </summary>
    private static string SourceFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Skarnveil.slnx")))
                return Path.Combine(folder.FullName, "src");
        throw new DirectoryNotFoundException("The sources are not above the tests.");
    }

    // Node names, picture ids, the keys of tables and the stems of choices have the same shape, and are no terms.
    [GeneratedRegex(
        """(?<!(?:Named|Offer|Choices<\w+>)\()(?<![$@\w\[])"([A-Z][A-Za-z0-9]+(?:/[A-Za-z0-9_]+)+)"(?!\s*\+)"""
    )]
    private static partial Regex Term();
}
