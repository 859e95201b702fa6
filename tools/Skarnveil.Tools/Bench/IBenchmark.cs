using System.Globalization;

namespace Skarnveil.Tools.Bench;

/// <summary>A group of measures that <c>bench</c> runs by name.</summary>
internal interface IBenchmark
{
    string Name { get; }

    IEnumerable<Measure> Run();
}

/// <summary>
/// One measured figure, and the most that it may be, if it has a bound; a rate's bound is the least that it may be
/// (<paramref name="Least"/>). A figure that could not be read is <see cref="double.NaN"/>: it is printed as not read,
/// and passes no bound, since a bound that nothing was held to says nothing of what it bounds.
/// </summary>
internal readonly record struct Measure(
    string Name,
    double Value,
    string Unit,
    double? Bound = null,
    double? Least = null
)
{
    /// <summary>What opens a bound as the bench prints it after the figure, and what then marks the least.</summary>
    private const string BoundOpening = " (bound ",
        LeastOpening = "at least ";

    /// <summary>What stands for the figure where it could not be read.</summary>
    private const string NotRead = "not read";

    private const string Over = " OVER ITS BOUND";

    /// <summary>A figure that the system may not tell, such as a reading of another process: not read where it is none.</summary>
    public static Measure Reading(string name, double? value, string unit, double? bound = null) =>
        new(name, value ?? double.NaN, unit, bound);

    public bool IsRead => !double.IsNaN(Value);

    /// <summary>Whether the figure passes its bound, above the most or below the least, or has a bound and was not read.</summary>
    public bool IsOverBound => (Bound is not null || Least is not null) && (!IsRead || Value > Bound || Value < Least);

    /// <summary>
    /// The line that the bench prints for the figure: "bench.name: value unit", then " (bound most unit)" or, for a
    /// rate, " (bound at least least unit)" where it has one, and a word where the figure passes it. A part of a bench
    /// run in a process of its own is read by its lines (<see cref="Parse"/>), in the culture that both processes share.
    /// </summary>
    public string Line(string bench)
    {
        var bound =
            Bound is { } most ? $"{BoundOpening}{Figure(most)} {Unit})"
            : Least is { } least ? $"{BoundOpening}{LeastOpening}{Figure(least)} {Unit})"
            : "";
        return $"{bench}.{Name}: {(IsRead ? Figure(Value) : NotRead)} {Unit}{bound}{(IsOverBound ? Over : "")}";

        static string Figure(double value) => value.ToString("0.###", CultureInfo.CurrentCulture);
    }

    /// <summary>The figure that a line of <see cref="Line"/> tells.</summary>
    public static Measure Parse(string bench, string line)
    {
        var named = line.LastIndexOf(": ", StringComparison.Ordinal);
        var told = line[(named + 2)..];
        var isRead = !told.StartsWith(NotRead + " ", StringComparison.Ordinal);
        var figure = isRead ? told.Split(' ', 2) : [NotRead, told[(NotRead.Length + 1)..]];
        var (unit, bound, least) = (figure[^1], (double?)null, (double?)null);
        if (unit.IndexOf(BoundOpening, StringComparison.Ordinal) is var at and >= 0)
        {
            var limitText = unit[(at + BoundOpening.Length)..];
            var isLeast = limitText.StartsWith(LeastOpening, StringComparison.Ordinal);
            var limit = double.Parse(
                limitText[(isLeast ? LeastOpening.Length : 0)..].Split(' ', 2)[0],
                CultureInfo.CurrentCulture
            );
            if (isLeast)
                least = limit;
            else
                bound = limit;
            unit = unit[..at];
        }
        var value = isRead ? double.Parse(figure[0], CultureInfo.CurrentCulture) : double.NaN;
        return new(line[(bench.Length + 1)..named], value, unit, bound, least);
    }
}
