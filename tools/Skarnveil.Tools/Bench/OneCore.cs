using System.Numerics;
using System.Runtime.InteropServices;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Keeps the whole process, the collector's and the compiler's threads too, on one core until disposed, so that a
/// rate measured here is one core's and not that of whatever the machine has free.
/// </summary>
internal sealed partial class OneCore : IDisposable
{
    private readonly ulong everyCore;

    private OneCore()
    {
        if (!OperatingSystem.IsLinux() || GetAffinity(0, sizeof(ulong), out everyCore) != 0)
            throw new PlatformNotSupportedException("Pinning to one core needs Linux.");
        // The highest core allowed: the system tends to put its own work on the lowest ones.
        Core = 63 - BitOperations.LeadingZeroCount(everyCore);
        SetForEveryThread(1UL << Core);
    }

    public int Core { get; }

    public static OneCore Pin() => new();

    public void Dispose() => SetForEveryThread(everyCore);

    /// <summary>A process's affinity on Linux is that of its first thread alone; threads started later inherit it.</summary>
    private static void SetForEveryThread(ulong cores)
    {
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            // A thread that ends between the listing and the call needs no core.
            _ = SetAffinity(int.Parse(Path.GetFileName(task)), sizeof(ulong), in cores);
        }
    }

    [LibraryImport("libc", EntryPoint = "sched_getaffinity")]
    private static partial int GetAffinity(int thread, nint size, out ulong cores);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity")]
    private static partial int SetAffinity(int thread, nint size, in ulong cores);
}
