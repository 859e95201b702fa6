using System.Text;
using System.Text.RegularExpressions;
using Skarnveil.Core.Json;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;

namespace Skarnveil.Tools.Docs;

/// <summary>The lists of words that the guide to writing cards takes from the rules' own vocabularies.</summary>
internal static partial class CardReference
{
    public const string Start = "<!-- The lists below come from the code: run `docs` after changing a vocabulary. -->";
    public const string End = "<!-- End of the lists that come from the code. -->";

    private static readonly (string Heading, Type Words)[] Vocabularies =
    [
        ("triggers", typeof(AbilityTrigger)),
        ("contexts of `in:`", typeof(AbilityContext)),
        ("effects", typeof(AbilityEffect)),
        ("conditions of `is:`", typeof(UnitConditions)),
        ("kinds of criteria", typeof(TargetsAffected)),
        ("caps", typeof(TargetSelectMethod)),
        ("buffs", typeof(BuffType)),
        ("value options", typeof(ChooseValueOptions)),
        ("scoring options", typeof(ScoringCriteria.ScoringOption)),
        ("card types", typeof(CardTypeOptions)),
        ("spell types", typeof(SpellType)),
        ("traits", typeof(DefinedTrait)),
    ];

    /// <summary>The guide with its lists written afresh; a guide without the markers gets them at its end.</summary>
    public static string Refresh(string guide)
    {
        var lists = Lists();
        var (start, end) = (
            guide.IndexOf(Start, StringComparison.Ordinal),
            guide.IndexOf(End, StringComparison.Ordinal)
        );
        return start < 0 || end < start
            ? $"{guide.TrimEnd()}\n\n{lists}"
            : guide[..start] + lists + guide[(end + End.Length)..].TrimStart('\n');
    }

    /// <summary>The words that the hand-written tables of effects and triggers name but the rules do not know.</summary>
    public static IEnumerable<string> UnknownWords(string guide) =>
        UnknownIn(guide, "### Effects", EnumNames.All<AbilityEffect>())
            .Concat(
                UnknownIn(
                    guide,
                    "### Triggers",
                    [.. EnumNames.All<AbilityTrigger>(), .. EnumNames.All<AbilityEffect>()]
                )
            );

    private static string Lists()
    {
        var text = new StringBuilder($"{Start}\n\n## Every word\n\n| vocabulary | words |\n|---|---|\n");
        foreach (var (heading, words) in Vocabularies)
            text.Append(
                $"| {heading} (`{words.Name}`) | {string.Join(", ", EnumNames.All(words).Select(name => $"`{name}`"))} |\n"
            );
        return text.Append($"\n{End}\n").ToString();
    }

    // Only the first word of a table's first column is a name; "…" stands for a shared beginning.
    private static IEnumerable<string> UnknownIn(string guide, string heading, IReadOnlyCollection<string> known)
    {
        var from = guide.IndexOf(heading, StringComparison.Ordinal);
        if (from < 0)
            return [$"the heading \"{heading}\""];
        var next = guide.IndexOf("\n#", from + heading.Length, StringComparison.Ordinal);
        var section = guide[from..(next < 0 ? guide.Length : next)];
        return section
            .Split('\n')
            .Where(line => line.StartsWith("| `", StringComparison.Ordinal))
            .SelectMany(line => FirstWords().Matches(line.Split('|')[1]).Select(match => match.Groups[1].Value))
            .Where(word => !known.Contains(word))
            .Distinct();
    }

    [GeneratedRegex(@"`([A-Za-z][A-Za-z0-9]*)[^`]*`")]
    private static partial Regex FirstWords();
}
