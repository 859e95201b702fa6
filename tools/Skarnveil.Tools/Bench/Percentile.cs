namespace Skarnveil.Tools.Bench;

/// <summary>The figures of a sorted sample.</summary>
internal static class Percentile
{
    /// <summary>
    /// The value that the given percent of the sorted sample lies at or below, the slowest at 100; not a number where
    /// the sample is empty, as when every delivery was dropped, so that no bound reads nothing as a perfect figure.
    /// </summary>
    public static double Of(IReadOnlyList<double> sorted, int percent) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, sorted.Count * percent / 100)];
}
