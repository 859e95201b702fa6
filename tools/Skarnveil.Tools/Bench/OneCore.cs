using System.Globalization;
using System.Runtime.InteropServices;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Keeps the whole process, the collector's and the compiler's threads too, on one core until disposed, and times
/// work by the processor time that the process spends: on a busy machine the core is shared, and the clock on the
/// wall would count the other programs' turns as well.
/// </summary>
internal sealed partial class OneCore : IDisposable
{
    private const int ProcessClock = 2;
    private const double WarmUpMilliseconds = 2000;

    /// <summary>The runtime's worker that compiles methods at a higher tier, by the first 15 letters of its name, as Linux keeps them.</summary>
    private const string TieringThread = ".NET Tiered Com";

    private readonly List<int> everyCore;

    private OneCore()
    {
        everyCore = Affinity.Allowed() ?? throw new PlatformNotSupportedException("Pinning to one core needs Linux.");
        // The highest core allowed: the system tends to put its own work on the lowest ones.
        Core = everyCore[^1];
        Affinity.Pin(Environment.ProcessId, [Core]);
    }

    public int Core { get; }

    public static OneCore Pin() => new();

    public void Dispose() => Affinity.Pin(Environment.ProcessId, everyCore);

    public static double Milliseconds(Action work)
    {
        var start = SpentMilliseconds();
        work();
        return SpentMilliseconds() - start;
    }

    /// <summary>The median of many runs, after runs enough for the runtime to have compiled the work fully.</summary>
    public static double MedianMilliseconds(Action work, int runs = 500)
    {
        for (var warming = 0.0; warming < WarmUpMilliseconds; )
            warming += Milliseconds(work);
        return Percentile.Of([.. Enumerable.Range(0, runs).Select(_ => Milliseconds(work)).Order()], 50);
    }

    /// <summary>
    /// The processor time that each of the runtime's threads which compile methods again at a higher tier has taken so
    /// far, in milliseconds, by the thread's id: to the nanosecond, as the system counts a thread's turns on a core, and
    /// as it sums them for the process. The runtime's own count of its compiling is time on the wall, which on the one
    /// core holds the turns of the work that the compiler shares it with, and of other programs.
    /// </summary>
    public static Dictionary<int, double> TieringMilliseconds()
    {
        var spent = new Dictionary<int, double>();
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).TrimEnd() == TieringThread)
                    spent[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] =
                        long.Parse(
                            File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0],
                            CultureInfo.InvariantCulture
                        ) / 1e6;
            }
            catch (IOException)
            {
                // A thread that ended on the way compiles no more; what it took since the last reading goes uncounted,
                // and stays in the time of the work.
            }
        }
        return spent;
    }

    /// <summary>What those threads took between two readings.</summary>
    public static double TieringBetween(Dictionary<int, double> before, Dictionary<int, double> after) =>
        after.Sum(thread => thread.Value - before.GetValueOrDefault(thread.Key));

    private static double SpentMilliseconds() =>
        GetTime(ProcessClock, out var time) == 0
            ? time.Seconds * 1000.0 + time.Nanoseconds / 1e6
            : throw new InvalidOperationException("The process's processor time cannot be read.");

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);

    private readonly record struct TimeSpec(long Seconds, long Nanoseconds);
}
