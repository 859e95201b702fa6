using System.Runtime.InteropServices;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The processor time that this process has taken so far, on all its threads, to the nanosecond as Linux tells it;
/// none elsewhere. A software GPU draws on threads of its own, so this is what a frame costs the machine, which other
/// work running beside it sways less than the time on the wall.
/// </summary>
internal static partial class ProcessorTime
{
    private const int ProcessClock = 2;

    public static double? Milliseconds()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        Span<long> time = stackalloc long[2];
        return clock_gettime(ProcessClock, ref time[0]) == 0 ? time[0] * 1e3 + time[1] / 1e6 : null;
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, ref long time);
}
