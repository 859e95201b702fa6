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
    /// How long each thread of that name, or every thread of the process, has waited for a core so far, by the thread's
    /// id: on a machine whose other work keeps its cores busy, a thread that is woken waits there before it runs. None
    /// where the system keeps no such count.
    /// </summary>
    public static Dictionary<int, double>? Waits(int process, string? thread = null) =>
        File.Exists($"/proc/{process}/schedstat")
            ? Each(process, thread, task => WaitedOf(task) / NanosecondsAMillisecond)
            : null;

    /// <summary>
    /// How long the threads waited for a core since an earlier reading of <see cref="Waits"/>, thread by thread: a
    /// thread that has ended took its count with it, so a sum of each reading's threads fell where the thread pool let
    /// workers go between them. A thread that has ended is missed since its last reading, and one that is new counts
    /// whole. None where either reading is not given.
    /// </summary>
    public static double? WaitedSince(Dictionary<int, double>? before, int process, string? thread = null) =>
        (before, Waits(process, thread)) is ({ } was, { } now)
            ? now.Sum(waited => waited.Value - Math.Min(waited.Value, was.GetValueOrDefault(waited.Key)))
            : null;

    private static double? Sum(int process, string? thread, Func<string, double> read) =>
        Each(process, thread, read) is { Count: > 0 } named ? named.Values.Sum() : null;

    private static Dictionary<int, double>? Each(int process, string? thread, Func<string, double> read)
    {
        var tasks = $"/proc/{process}/task";
        if (!Directory.Exists(tasks))
            return null;
        var named = new Dictionary<int, double>();
        foreach (var task in Directory.GetDirectories(tasks))
            if (Of(task, thread, read) is { } reading)
                named[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = reading;
        return named;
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
