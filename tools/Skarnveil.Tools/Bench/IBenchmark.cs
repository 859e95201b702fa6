namespace Skarnveil.Tools.Bench;

/// <summary>A group of measures that <c>bench</c> runs by name.</summary>
internal interface IBenchmark
{
    string Name { get; }

    IEnumerable<Measure> Run();
}

/// <summary>
/// One measured figure, and the most that it may be, if it has a bound; a rate's bound is the least that it may be
/// (<paramref name="Least"/>).
/// </summary>
internal readonly record struct Measure(
    string Name,
    double Value,
    string Unit,
    double? Bound = null,
    double? Least = null
)
{
    /// <summary>Whether the figure passes its bound, above the most or below the least.</summary>
    public bool IsOverBound => Value > Bound || Value < Least;
}
