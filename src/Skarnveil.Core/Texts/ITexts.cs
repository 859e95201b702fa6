using System.Globalization;
using System.Text.RegularExpressions;

namespace Skarnveil.Core.Texts;

/// <summary>The texts of one language, by term.</summary>
public interface ITexts
{
    /// <summary>A term's text, for a term that need not have one.</summary>
    string? Find(string term);

    /// <summary>A term's text; empty when there is none.</summary>
    string Get(string term);
}

/// <summary>Texts with values in them.</summary>
public static partial class TextFormatting
{
    [GeneratedRegex(@"\{([0-9]{1,2})\}")]
    private static partial Regex Placeholder { get; }

    /// <summary>For a text that is a term only if its giver says so.</summary>
    public static string Get(this ITexts texts, string text, bool isTerm) => isTerm ? texts.Get(text) : text;

    /// <summary>
    /// A text about a count, with the count as "{0}": for one, the term's "/One" text where it has one, so that "Open {0}
    /// packs" reads "Open a pack".
    /// </summary>
    public static string FormatCount(this ITexts texts, string term, int? count) =>
        texts.Format(count == 1 && texts.Find($"{term}/One") is not null ? $"{term}/One" : term, count);

    /// <summary>
    /// Fills "{0}", "{1}" and so on. A placeholder without a value stays as it is written, and so does one inside a value,
    /// which may be a player's name.
    /// </summary>
    public static string Format(this ITexts texts, string term, params ReadOnlySpan<object?> values)
    {
        var given = values.ToArray();
        return Placeholder.Replace(
            texts.Get(term),
            found =>
                int.Parse(found.Groups[1].ValueSpan, CultureInfo.InvariantCulture) is var index && index < given.Length
                    ? Convert.ToString(given[index], CultureInfo.InvariantCulture) ?? ""
                    : found.Value
        );
    }
}
