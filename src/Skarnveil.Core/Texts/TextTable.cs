/*
 * Merges a language's files into one dictionary with case-sensitive terms, from which the lookups
 * then answer.
 */
using Skarnveil.Core.Content;

namespace Skarnveil.Core.Texts;

/// <summary>A language as it is shipped: the files of <c>texts/&lt;language&gt;/</c>, each an object of term to text.</summary>
public sealed class TextTable(IReadOnlyDictionary<string, string> entries) : ITexts
{
    public const string English = "en";

    public IReadOnlyDictionary<string, string> Entries => entries;

    public static TextTable Load(ContentFolder content, string language = English)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in content.List($"texts/{language}"))
        foreach (var (term, text) in new ContentReader().Read<Dictionary<string, string>>(content, file))
        {
            // Refusing a repeated term keeps the order of the files from deciding which text is
            // shown.
            if (!entries.TryAdd(term, text))
                throw new ContentException(file, term, "another file has this term too");
        }
        return new TextTable(entries);
    }

    public string? Find(string term) => entries.GetValueOrDefault(term);

    /// <summary>
    /// Find keeps null for a missing term, which FormatCount relies on to see whether a "/One" text
    /// exists.
    /// </summary>
    public string Get(string term) => Find(term) ?? "";
}
