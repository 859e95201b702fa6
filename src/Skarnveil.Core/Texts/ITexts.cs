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
