using System.Globalization;
using System.Runtime.InteropServices;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The cores that a process's threads may run on, on Linux. A process's affinity there is that of each thread alone, and
/// a thread takes its maker's when it starts, so a process is pinned by pinning every thread it has.
/// </summary>
internal static partial class Affinity
{
    /// <summary>Cores in a mask: the system's own set of them.</summary>
    private const int Most = 1024;

    private const int ThisThread = 0;

    /// <summary>The cores that this thread may use, in order; none where the system does not say.</summary>
    public static List<int>? Allowed()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var mask = new byte[Most / 8];
        if (sched_getaffinity(ThisThread, mask.Length, ref mask[0]) != 0)
            return null;
        return [.. Enumerable.Range(0, Most).Where(core => (mask[core / 8] & 1 << core % 8) != 0)];
    }

    /// <summary>
    /// Puts every thread of the process on the cores, twice over: a thread made by one not yet pinned as the first pass
    /// ran is caught by the second.
    /// </summary>
    public static void Pin(int process, IEnumerable<int> cores)
    {
        var mask = new byte[Most / 8];
        foreach (var core in cores)
            mask[core / 8] |= (byte)(1 << core % 8);
        for (var pass = 0; pass < 2; pass++)
            foreach (var task in Directory.EnumerateDirectories($"/proc/{process}/task"))
                // A thread that has ended on the way is no longer there to pin.
                _ = sched_setaffinity(
                    int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture),
                    mask.Length,
                    ref mask[0]
                );
    }

    [LibraryImport("libc")]
    private static partial int sched_getaffinity(int thread, nint size, ref byte mask);

    [LibraryImport("libc")]
    private static partial int sched_setaffinity(int thread, nint size, ref byte mask);
}
