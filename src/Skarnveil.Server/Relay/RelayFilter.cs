using System.Text.RegularExpressions;

namespace Skarnveil.Server.Relay;

/// <summary>
/// A lobby filter, parsed into comparisons of room properties joined by AND. It is never handed to a database, and
/// anything outside this small grammar is refused whole. Equality reads as = or ==, inequality as &lt;&gt; or !=, and a
/// text stands between single or double quotes. A search may keep clear of a room's maker, by its id, or of its
/// alliance, but never seek either out, so that no account can find its own other one on purpose.
/// </summary>
internal sealed partial class RelayFilter
{
    private const int MostComparisons = 16;

    /// <summary>The properties that name a room's maker or its alliance, which a filter compares only as unequal.</summary>
    private static readonly HashSet<string> KeptClearOf = ["C2", "C3"];

    private readonly List<Comparison> comparisons;

    private RelayFilter(List<Comparison> comparisons) => this.comparisons = comparisons;

    public static RelayFilter All { get; } = new([]);

    /// <summary>None when the text is not a filter.</summary>
    public static RelayFilter? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return All;
        var clauses = AndPattern().Split(text.Trim());
        if (clauses.Length > MostComparisons)
            return null;
        var comparisons = new List<Comparison>();
        foreach (var clause in clauses)
        {
            var match = ComparisonPattern().Match(clause);
            if (!match.Success)
                return null;
            var literal =
                match.Groups["text"].Success ? (object)match.Groups["text"].Value
                : long.TryParse(match.Groups["number"].Value, out var number) ? number
                : null;
            var (property, op) = (match.Groups["property"].Value.ToUpperInvariant(), match.Groups["op"].Value);
            if (literal is null || KeptClearOf.Contains(property) && op is not ("!=" or "<>"))
                return null;
            comparisons.Add(new(property, op, literal));
        }
        return new(comparisons);
    }

    /// <summary>A comparison of a property that the room does not show, or of a number with a text, fails.</summary>
    public bool Passes(IReadOnlyDictionary<string, JToken> shown) =>
        comparisons.TrueForAll(comparison =>
            shown.TryGetValue(comparison.Property, out var value) && comparison.Holds(value)
        );

    private sealed record Comparison(string Property, string Op, object Literal)
    {
        public bool Holds(JToken value)
        {
            int? order = (Literal, value.Type) switch
            {
                (long number, JTokenType.Integer) => value.Value<long>().CompareTo(number),
                (string text, JTokenType.String) => string.CompareOrdinal(value.Value<string>(), text),
                _ => null,
            };
            return order is { } sign
                && Op switch
                {
                    "=" or "==" => sign == 0,
                    "<>" or "!=" => sign != 0,
                    "<" => sign < 0,
                    "<=" => sign <= 0,
                    ">" => sign > 0,
                    ">=" => sign >= 0,
                    _ => false,
                };
        }
    }

    [GeneratedRegex(@"\s+AND\s+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex AndPattern();

    [GeneratedRegex(
        @"^\s*(?<property>C[1-5])\s*(?<op><=|>=|<>|!=|==|=|<|>)\s*(?:'(?<text>[A-Za-z0-9\-]{0,64})'|""(?<text>[A-Za-z0-9\-]{0,64})""|(?<number>-?\d{1,18}))\s*$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant
    )]
    private static partial Regex ComparisonPattern();
}
