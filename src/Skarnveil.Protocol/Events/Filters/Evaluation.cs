/*
 * Check settles one comparison: orderings parse both sides to floats through Compare, containment
 * searches their culture-invariant text, and equality is left to the objects' own Equals.
 */
using System.Globalization;

namespace Skarnveil.Protocol.Events.Filters;

/// <summary>Compares two configured values.</summary>
public static class Evaluation
{
    /// <summary>The orderings compare numbers, and the rest texts.</summary>
    public enum Operation
    {
        LessThan,
        LessThanEqualTo,
        Equals,
        NotEquals,
        GreaterThan,
        GreaterThanEqualTo,
        Contains,
        DontContain,
    }

    /// <summary>
    /// Equality needs the same type as well as value: the text "5" equals neither the number 5 nor
    /// the text "5.0", though the orderings rank all three alike.
    /// </summary>
    public static bool Check(object x, object y, Operation operation, ILog log) =>
        operation switch
        {
            Operation.Equals => x.Equals(y),
            Operation.NotEquals => !x.Equals(y),
            Operation.Contains => Text(x).Contains(Text(y), StringComparison.Ordinal),
            Operation.DontContain => !Text(x).Contains(Text(y), StringComparison.Ordinal),
            Operation.LessThan => Compare(x, y, log) < 0,
            Operation.LessThanEqualTo => Compare(x, y, log) <= 0,
            Operation.GreaterThan => Compare(x, y, log) > 0,
            Operation.GreaterThanEqualTo => Compare(x, y, log) >= 0,
            _ => false,
        };

    /// <summary>
    /// Null when either side is not a number; null compared with 0 is false, so all four orderings
    /// then fail, LessThanEqualTo and GreaterThanEqualTo included.
    /// </summary>
    private static int? Compare(object x, object y, ILog log)
    {
        if (Number(x) is { } left && Number(y) is { } right)
            return left.CompareTo(right);
        log.Error($"Cannot evaluate objects of type {x.GetType().Name} and {y.GetType().Name}");
        return null;
    }

    /// <summary>
    /// Whole numbers above 16,777,216 can lose precision as floats, so close ones may compare as
    /// equal.
    /// </summary>
    private static float? Number(object value) =>
        float.TryParse(Text(value), CultureInfo.InvariantCulture, out var number) ? number : null;

    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
