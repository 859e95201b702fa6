using System.Collections.Concurrent;
using System.Diagnostics;

namespace Skarnveil.Tools.Bench;

/// <summary>The built program in a process of its own, on the current display, watched through the lines it logs.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly Stopwatch sinceLaunch;
    private readonly BlockingCollection<(string Line, double At)> lines = [];

    public GameProcess(string dataFolder)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Skarnveil.Desktop"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            Environment = { ["SKARNVEIL_DATA"] = dataFolder, ["SKARNVEIL_VERBOSE"] = "1" },
        };
        sinceLaunch = Stopwatch.StartNew();
        process = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started.");
        process.ErrorDataReceived += Read;
        process.OutputDataReceived += Read;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>The milliseconds from the launch until the game logged a line that holds this text.</summary>
    public double WaitFor(string text)
    {
        while (lines.TryTake(out var logged, Patience))
        {
            if (logged.Line.StartsWith("[Error]", StringComparison.Ordinal))
                throw new InvalidOperationException($"The game logged an error: {logged.Line}");
            if (logged.Line.Contains(text, StringComparison.Ordinal))
                return logged.At;
        }
        throw new TimeoutException($"The game never logged \"{text}\".");
    }

    public void PressAKey() => XDoTool("windowfocus", "--sync", "key", "space");

    /// <summary>How many cores the game keeps busy while nobody touches it, in a window of the given size.</summary>
    public double CoresWhileIdle(int width, int height, TimeSpan time)
    {
        XDoTool("windowsize", "--sync", $"{width}", $"{height}");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        process.Refresh();
        var (busy, watch) = (process.TotalProcessorTime, Stopwatch.StartNew());
        Thread.Sleep(time);
        process.Refresh();
        return (process.TotalProcessorTime - busy) / watch.Elapsed;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            using var stop = Process.Start("kill", ["-TERM", $"{process.Id}"]);
            stop.WaitForExit();
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
                process.Kill();
        }
        process.WaitForExit();
        lines.CompleteAdding();
        process.Dispose();
        lines.Dispose();
    }

    private void Read(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is { } text)
            lines.Add((text, sinceLaunch.Elapsed.TotalMilliseconds));
    }

    private void XDoTool(params string[] command)
    {
        using var search = Process.Start(
            new ProcessStartInfo(
                "xdotool",
                ["search", "--sync", "--pid", $"{process.Id}", "--name", "Skarnveil", .. command]
            )
        )!;
        search.WaitForExit();
        if (search.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', command)} failed.");
    }
}
