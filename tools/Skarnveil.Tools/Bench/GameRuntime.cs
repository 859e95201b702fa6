using System.Diagnostics;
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
    internal const string Variable = "SKARNVEIL_BENCH_PART";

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
                marked = Measure.Parse(bench, line);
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
    /// The copy of the tools in which the game's code is the program's, which the build lays beside them; a part that
    /// runs a part of its own runs from it already.
    /// </summary>
    private static string WithTheProgram() =>
        Part is null ? Path.Combine(AppContext.BaseDirectory, "with-program") : AppContext.BaseDirectory;

    /// <summary>The runtime's host, which this process was started by or which sits three folders above the runtime.</summary>
    internal static string Host() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? path
            : Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", "dotnet"));
}
