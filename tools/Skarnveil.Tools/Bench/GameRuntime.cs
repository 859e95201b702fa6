using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Runs a part of a bench in a process of its own, started for it alone, under the runtime options that the built game
/// runs with and with the game's code as the program has it, compiled ahead of time. How the runtime compiles the game's
/// code is part of what a frame costs and of how large the process grows, and the tools' own process has the tools'
/// options and copies of the game's code that the runtime compiles as it runs them.
/// </summary>
internal static class GameRuntime
{
    private const string Variable = "SKARNVEIL_BENCH_PART";

    /// <summary>The part of a bench that this process was started for, if it was started for one.</summary>
    public static string? Part => Environment.GetEnvironmentVariable(Variable);

    /// <summary>Runs the bench again for one part of it, and gives the figures that it prints as it prints them.</summary>
    public static IEnumerable<Measure> Run(string bench, string part)
    {
        var folder = WithTheProgram();
        var start = new ProcessStartInfo(
            Host(),
            [
                "exec",
                "--runtimeconfig",
                Path.Combine(folder, "Skarnveil.Desktop.runtimeconfig.json"),
                "--depsfile",
                Path.Combine(folder, "Skarnveil.Tools.deps.json"),
                Path.Combine(folder, "Skarnveil.Tools.dll"),
                "bench",
                bench,
            ]
        )
        {
            RedirectStandardOutput = true,
        };
        start.Environment[Variable] = part;
        using var process =
            Process.Start(start)
            ?? throw new InvalidOperationException($"bench {bench}'s {part} could not be started.");
        var (over, marks) = (false, new OutsideTiming.Reader(process));
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!marks.TryRead(line, out var marked))
                marked = Read(bench, line);
            if (marked is not { } measure)
                continue;
            over |= measure.IsOverBound;
            yield return measure;
        }
        process.WaitForExit();
        // A part ends with 1 when one of its figures passed its bound, which this process tells again.
        if (process.ExitCode != 0 && !(over && process.ExitCode == 1))
            throw new InvalidOperationException($"bench {bench}'s {part} ended with {process.ExitCode}.");
    }

    /// <summary>
    /// A line as the bench prints it: "bench.name: value unit", then " (bound most unit)" or, for a rate,
    /// " (bound at least least unit)" where it has one.
    /// </summary>
    private static Measure Read(string bench, string line)
    {
        var named = line.LastIndexOf(": ", StringComparison.Ordinal);
        var figure = line[(named + 2)..].Split(' ', 2);
        var (unit, bound, least) = (figure[^1], (double?)null, (double?)null);
        if (unit.IndexOf(Measure.BoundOpening, StringComparison.Ordinal) is var at and >= 0)
        {
            var told = unit[(at + Measure.BoundOpening.Length)..];
            var isLeast = told.StartsWith(Measure.LeastOpening, StringComparison.Ordinal);
            var limit = double.Parse(
                told[(isLeast ? Measure.LeastOpening.Length : 0)..].Split(' ', 2)[0],
                CultureInfo.CurrentCulture
            );
            if (isLeast)
                least = limit;
            else
                bound = limit;
            unit = unit[..at];
        }
        return new(
            line[(bench.Length + 1)..named],
            double.Parse(figure[0], CultureInfo.CurrentCulture),
            unit,
            bound,
            least
        );
    }

    /// <summary>
    /// The copy of the tools in which the game's code is the program's, which the build lays beside them; a part that
    /// runs a part of its own runs from it already.
    /// </summary>
    private static string WithTheProgram() =>
        Part is null ? Path.Combine(AppContext.BaseDirectory, "with-program") : AppContext.BaseDirectory;

    /// <summary>The runtime's host, which this process was started by or which sits three folders above the runtime.</summary>
    private static string Host() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? path
            : Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", "dotnet"));
}
