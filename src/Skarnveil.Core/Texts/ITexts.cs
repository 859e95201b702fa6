using System.Globalization;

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
public static class TextFormatting
{
    /// <summary>For a text that is a term only if its giver says so.</summary>
    public static string Get(this ITexts texts, string text, bool isTerm) => isTerm ? texts.Get(text) : text;

    /// <summary>Fills "{0}", "{1}" and so on. A placeholder without a value stays as it is written.</summary>
    public static string Format(this ITexts texts, string term, params ReadOnlySpan<object?> values)
    {
        var text = texts.Get(term);
        for (var i = values.Length - 1; i >= 0; i--)
            text = text.Replace(
                $"{{{i}}}",
                Convert.ToString(values[i], CultureInfo.InvariantCulture),
                StringComparison.Ordinal
            );
        return text;
    }
}
