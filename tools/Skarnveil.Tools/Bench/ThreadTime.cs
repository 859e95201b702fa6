using System.Globalization;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The processor time that the threads of one name in another process have taken so far, and the time that they have
/// waited for a core while they could run, as Linux tells it; none elsewhere, and none where no thread of the name
/// runs, which has taken nothing that could be told. The system counts the first in ticks of a hundredth of a second,
/// the second in nanoseconds.
/// </summary>
internal static class ThreadTime
{
    private const double MillisecondsATick = 10;
    private const double NanosecondsAMillisecond = 1e6;

    public static double? Milliseconds(int process, string thread) =>
        Sum(process, thread, task => TicksOf(task) * MillisecondsATick);

    /// <summary>
    /// How long the threads of that name, or every thread of the process, have waited for a core so far: on a machine
    /// whose other work keeps its cores busy, a thread that is woken waits there before it runs. None where the system
    /// keeps no such count.
    /// </summary>
    public static double? WaitingMilliseconds(int process, string? thread = null) =>
        File.Exists($"/proc/{process}/schedstat")
            ? Sum(process, thread, task => WaitedOf(task) / NanosecondsAMillisecond)
            : null;

    private static double? Sum(int process, string? thread, Func<string, double> read)
    {
        var tasks = $"/proc/{process}/task";
        if (!Directory.Exists(tasks))
            return null;
        var named = Directory.GetDirectories(tasks).Select(task => Of(task, thread, read)).OfType<double>().ToList();
        return named.Count > 0 ? named.Sum() : null;
    }

    /// <summary>The thread's reading, if it is of the name.</summary>
    private static double? Of(string task, string? thread, Func<string, double> read)
    {
        try
        {
            if (thread is not null && File.ReadAllText(Path.Combine(task, "comm")).TrimEnd() != thread)
                return null;
            return read(task);
        }
        catch (IOException)
        {
            // A thread that ended on the way takes nothing more.
            return 0;
        }
    }

    private static long TicksOf(string task)
    {
        // The name in brackets may hold spaces, so the fields are counted from its end.
        var stat = File.ReadAllText(Path.Combine(task, "stat"));
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture)
            + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    /// <summary>The second of its three figures: the time on the run queue, waiting for a core.</summary>
    private static long WaitedOf(string task) =>
        long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[1], CultureInfo.InvariantCulture);
}
