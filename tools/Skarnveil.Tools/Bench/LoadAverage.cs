using System.Globalization;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// How many programs were running or waiting for a core, on the average over the last one, five and fifteen minutes, as
/// Linux tells it; none elsewhere. A figure of speed on a shared machine means little without it.
/// </summary>
internal static class LoadAverage
{
    private const string Told = "/proc/loadavg";

    /// <summary>The line that the bench prints after a benchmark's figures, where the system tells the load.</summary>
    public static string? Line(string benchmark)
    {
        if (!File.Exists(Told))
            return null;
        var load = File.ReadAllText(Told)
            .Split(' ')[..3]
            .Select(figure => double.Parse(figure, CultureInfo.InvariantCulture))
            .ToArray();
        return $"{benchmark}.load average at its end: {load[0]:0.##} over a minute, {load[1]:0.##} over 5, {load[2]:0.##} over 15";
    }
}
