namespace Skarnveil.Tools.Bench;

/// <summary>A group of measures that <c>bench</c> runs by name.</summary>
internal interface IBenchmark
{
    string Name { get; }

    IEnumerable<Measure> Run();
}

/// <summary>One measured figure.</summary>
internal readonly record struct Measure(string Name, double Value, string Unit);
