using System.Globalization;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>The words of a shorthand. Each is taken out as it is understood, and one that is left over is a fault.</summary>
internal sealed class Phrase(ContentNode node, List<string> words, Func<string, RawCardScript?> findCard)
{
    public bool IsEmpty => words.Count == 0;

    public static Phrase Of(ContentNode node, Func<string, RawCardScript?> findCard) =>
        new(
            node,
            [.. node.Text.Replace(";", " ; ").Replace(": ", " : ").Split(' ', StringSplitOptions.RemoveEmptyEntries)],
            findCard
        );

    public static int? Number(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : null;

    public ContentException Fault(string problem) => node.Fault($"{problem} in \"{node.Text}\"");

    /// <summary>Reads the whole phrase as one thing.</summary>
    public T As<T>(Func<Phrase, T> read)
    {
        var value = read(this);
        return IsEmpty ? value : throw Fault($"unknown word \"{words[0]}\"");
    }

    public bool Has(string word) => words.Contains(word);

    public bool Take(string word) => words.Remove(word);

    public string? TakeFirst(Predicate<string> matches)
    {
        var word = words.Find(matches);
        if (word is not null)
            words.Remove(word);
        return word;
    }

    public int? TakeNumber() => TakeFirst(word => Number(word) is not null) is { } word ? Number(word) : null;

    /// <summary>The rest of a word such as <c>has:stealth</c>.</summary>
    public string? TakeAfter(string prefix) =>
        TakeFirst(word => word.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..];

    public int? TakeNumberAfter(string prefix) => TakeAfter(prefix) is { } text ? RequireNumber(text) : null;

    public int RequireNumber(string text) => Number(text) ?? throw Fault($"\"{text}\" is no number");

    public TEnum? TakeName<TEnum>(string prefix = "")
        where TEnum : struct, Enum => (TEnum?)TakeName(typeof(TEnum), prefix);

    public TEnum RequireName<TEnum>()
        where TEnum : struct, Enum => ContentReader.ParseName<TEnum>(node, Next());

    public string Next() => TakeFirst(_ => true) ?? throw Fault("a word is missing");

    public RawCardScript Card(string id) => findCard(id) ?? throw Fault($"unknown card \"{id}\"");

    public RawCardScript? TakeCard() => TakeFirst(word => findCard(word) is not null) is { } id ? Card(id) : null;

    /// <summary>Cuts out the words from a keyword up to the next of <paramref name="keywords"/>; none without it.</summary>
    public Phrase? Clause(string keyword, params string[] keywords)
    {
        var start = words.IndexOf(keyword);
        if (start < 0)
            return null;
        var clause = words.Skip(start + 1).TakeWhile(word => !keywords.Contains(word)).ToList();
        words.RemoveRange(start, clause.Count + 1);
        return new Phrase(node, clause, findCard);
    }

    /// <summary>Not generic, so that the runtime compiles it once rather than for every enumeration.</summary>
    private object? TakeName(Type names, string prefix)
    {
        for (var i = 0; i < words.Count; i++)
        {
            var word = words[i];
            if (
                word.StartsWith(prefix, StringComparison.Ordinal)
                && EnumNames.TryParse(names, word[prefix.Length..], out var member)
            )
            {
                words.RemoveAt(i);
                return member;
            }
        }
        return null;
    }
}
