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
    /// <summary>What opens a bound as the bench prints it after the figure, and what then marks the least.</summary>
    public const string BoundOpening = " (bound ",
        LeastOpening = "at least ";

    /// <summary>Whether the figure passes its bound, above the most or below the least.</summary>
    public bool IsOverBound => Value > Bound || Value < Least;

    /// <summary>The bound as the bench prints it after the figure, which a part run in a process of its own is read by; empty where there is none.</summary>
    public string BoundText =>
        Bound is { } most ? $"{BoundOpening}{most:0.###} {Unit})"
        : Least is { } least ? $"{BoundOpening}{LeastOpening}{least:0.###} {Unit})"
        : "";
}
