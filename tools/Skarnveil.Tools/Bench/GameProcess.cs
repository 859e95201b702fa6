using System.Diagnostics;
using System.Globalization;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>The built game on the current display.</summary>
internal sealed class GameProcess(string dataFolder)
    : WatchedProcess(
        Path.Combine("program", "Skarnveil.Desktop"),
        new Dictionary<string, string> { ["SKARNVEIL_DATA"] = dataFolder, ["SKARNVEIL_VERBOSE"] = "1" }
    )
{
    /// <summary>The milliseconds from the launch until the game logged a line that holds this text.</summary>
    public double WaitFor(string text) => WaitForLine(text).At;

    public void PressAKey() => XDoTool("windowfocus", "--sync", "key", "space");

    /// <summary>
    /// How many cores the game keeps busy while nobody touches it, in a window asked to be of the given size, and the
    /// size that it was given, which a display smaller than that does not give.
    /// </summary>
    public (double Cores, int Width, int Height) CoresWhileIdle(int width, int height, TimeSpan time)
    {
        XDoTool("windowsize", "--sync", $"{width}", $"{height}");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Process.Refresh();
        var (busy, watch) = (Process.TotalProcessorTime, Stopwatch.StartNew());
        Thread.Sleep(time);
        Process.Refresh();
        var cores = (Process.TotalProcessorTime - busy) / watch.Elapsed;
        var (shownWidth, shownHeight) = WindowSize();
        return (cores, shownWidth, shownHeight);
    }

    private (int Width, int Height) WindowSize()
    {
        // The geometry is told as lines of NAME=value, after the ids of the windows found.
        var told = XDoTool("getwindowgeometry", "--shell").Split('\n', StringSplitOptions.TrimEntries);
        return (Told("WIDTH"), Told("HEIGHT"));

        int Told(string name) =>
            told.FirstOrDefault(line => line.StartsWith($"{name}=", StringComparison.Ordinal)) is { } line
                ? int.Parse(line[(name.Length + 1)..], CultureInfo.InvariantCulture)
                : throw new InvalidOperationException($"xdotool did not tell the window's {name}.");
    }

    private string XDoTool(params string[] command)
    {
        using var search = Process.Start(
            new ProcessStartInfo(
                "xdotool",
                ["search", "--sync", "--pid", $"{Process.Id}", "--name", "Skarnveil", .. command]
            )
            {
                RedirectStandardOutput = true,
            }
        )!;
        var output = search.StandardOutput.ReadToEnd();
        search.WaitForExit();
        return search.ExitCode == 0
            ? output
            : throw new InvalidOperationException($"xdotool {string.Join(' ', command)} failed.");
    }
}
