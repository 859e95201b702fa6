namespace Skarnveil.Tools.Bench;

/// <summary>A group of measures that <c>bench</c> runs by name.</summary>
internal interface IBenchmark
{
    string Name { get; }

    IEnumerable<Measure> Run();
}

/// <summary>One measured figure, and the most that it may be, if it has a bound.</summary>
internal readonly record struct Measure(string Name, double Value, string Unit, double? Bound = null)
{
    public bool IsOverBound => Value > Bound;
}
