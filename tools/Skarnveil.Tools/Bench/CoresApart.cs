using System.Globalization;
using System.Runtime.InteropServices;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Keeps a hosted server and the clients of this process on cores apart, on Linux, until disposed: the clients' threads
/// would otherwise take the very cores that the server's threads wait for, and the server's time a call would count
/// the crowd that measures it. The clients are given a fifth of the cores that this process may use, the last of
/// them, and the server the rest; the machine's other work may still run on any. Disposing gives this process its
/// cores back, for the benchmarks after it.
/// </summary>
internal sealed partial class CoresApart : IDisposable
{
    /// <summary>Cores in a mask: the system's own set of them.</summary>
    private const int Most = 1024;

    private const int AllThreads = 0;

    private readonly byte[] own;

    private CoresApart(byte[] own, int host, int clients)
    {
        this.own = own;
        (HostCores, ClientCores) = (host, clients);
    }

    public int HostCores { get; }

    public int ClientCores { get; }

    /// <summary>Splits the cores, where there are at least four to split; none where not, or not on Linux.</summary>
    public static CoresApart? Split(int host)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var own = new byte[Most / 8];
        if (sched_getaffinity(AllThreads, own.Length, ref own[0]) != 0)
            return null;
        var cores = Enumerable.Range(0, Most).Where(core => (own[core / 8] & 1 << core % 8) != 0).ToList();
        if (cores.Count < 4)
            return null;
        var clients = Math.Max(1, cores.Count / 5);
        var apart = new CoresApart(own, cores.Count - clients, clients);
        Pin(host, MaskOf(cores[..^clients]));
        Pin(Environment.ProcessId, MaskOf(cores[^clients..]));
        return apart;
    }

    public void Dispose() => Pin(Environment.ProcessId, own);

    private static byte[] MaskOf(IEnumerable<int> cores)
    {
        var mask = new byte[Most / 8];
        foreach (var core in cores)
            mask[core / 8] |= (byte)(1 << core % 8);
        return mask;
    }

    /// <summary>
    /// Every thread of the process, twice over: a thread takes its maker's cores, so one made by a thread not yet
    /// pinned as the first pass ran is caught by the second.
    /// </summary>
    private static void Pin(int process, byte[] mask)
    {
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
