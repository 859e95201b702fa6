using System.Diagnostics;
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

    /// <summary>How many cores the game keeps busy while nobody touches it, in a window of the given size.</summary>
    public double CoresWhileIdle(int width, int height, TimeSpan time)
    {
        XDoTool("windowsize", "--sync", $"{width}", $"{height}");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Process.Refresh();
        var (busy, watch) = (Process.TotalProcessorTime, Stopwatch.StartNew());
        Thread.Sleep(time);
        Process.Refresh();
        return (Process.TotalProcessorTime - busy) / watch.Elapsed;
    }

    private void XDoTool(params string[] command)
    {
        using var search = Process.Start(
            new ProcessStartInfo(
                "xdotool",
                ["search", "--sync", "--pid", $"{Process.Id}", "--name", "Skarnveil", .. command]
            )
        )!;
        search.WaitForExit();
        if (search.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', command)} failed.");
    }
}
