/*
 * Turns markup in authored texts into rich text through regex replacements, each working on the
 * result of the one before. ModifyLocalization runs the passes and takes terms, card names and
 * trait labels from the CardTexts it is given. KeywordTraits reads the same keyword markup without
 * replacing it, so it needs the text before expansion.
 */
using System.Text.RegularExpressions;
using Skarnveil.Core.Json;
using Skarnveil.Core.Texts;

namespace Skarnveil.Rules.Cards.Texts;

/// <summary>Expands the markup of authored texts into rich text.</summary>
public static partial class CardMarkup
{
    [GeneratedRegex(@"\(\((.*?)\)\)")]
    private static partial Regex ModularDescription { get; }

    [GeneratedRegex(@"\$\$(.*?)\$\$")]
    internal static partial Regex CardName { get; }

    [GeneratedRegex(@"\[\[(\w+)\]\]")]
    internal static partial Regex Keyword { get; }

    /// <summary>
    /// One digit from 0 to 8 matches, so "(3)" becomes a sprite while "(9)" and "(10)" stay as
    /// written.
    /// </summary>
    [GeneratedRegex(@"\(([0-8])\)")]
    private static partial Regex ManaSymbol { get; }

    [GeneratedRegex("<.*?>")]
    private static partial Regex Tag { get; }

    /// <summary>In this order: <c>((Term,a,b))</c>, <c>$$cardId$$</c>, <c>[[keyword]]</c> and <c>(3)</c>.</summary>
    public static string ModifyLocalization(this CardTexts cards, string? baseString)
    {
        // Runs first because the inserted term may itself hold card, keyword or mana markup for
        // the later passes to expand.
        var text = ModularDescription.Replace(
            baseString ?? "",
            match => Modular(cards.Texts, match.Groups[1].Value.Split(','))
        );
        text = CardName.Replace(text, match => cards.NameOf(match.Groups[1].Value));
        // An unknown word keeps its double brackets in the result.
        text = Keyword.Replace(text, match => KeywordText(cards.Texts, match.Groups[1].Value) ?? match.Value);
        return ManaSymbol.Replace(text, " <sprite name=Mana$1>");
    }

    /// <summary>The traits that a text names as keywords, in the order of the text.</summary>
    public static IEnumerable<DefinedTrait> KeywordTraits(string? text) =>
        Keyword
            .Matches(text ?? "")
            .Select(match => match.Groups[1].Value)
            .Where(word => !IsPlainKeyword(word) && EnumNames.IsName<DefinedTrait>(word))
            .Select(EnumNames.Parse<DefinedTrait>);

    public static string RemoveAngleBracketContent(string baseString) => Tag.Replace(baseString, "");

    internal static bool IsPlainKeyword(string word) => word is "melee" or "ranged" or "reanimate";

    private static string? KeywordText(ITexts texts, string word) =>
        IsPlainKeyword(word) ? $"<nobr><b>{texts.Get($"MainMenu/General/{word}")}</b></nobr>"
        : EnumNames.TryParse<DefinedTrait>(word, out var trait) ? texts.TraitNameToString(trait, boldFont: true)
        : null;

    /// <summary>
    /// For "((Term,2,3))" the pieces are Term, 2 and 3, so "{0}" becomes 2 and "{1}" becomes 3. An
    /// empty or absent piece leaves its placeholder standing.
    /// </summary>
    private static string Modular(ITexts texts, string[] pieces)
    {
        var text = texts.Get($"Modular_Description/{pieces[0]}");
        if (pieces is [_, [_, ..] first, ..])
            text = text.Replace("{0}", first);
        return pieces is [_, _, [_, ..] second, ..] ? text.Replace("{1}", second) : text;
    }
}
