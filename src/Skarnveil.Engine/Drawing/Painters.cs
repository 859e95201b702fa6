using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Skarnveil.Engine.Drawing;

/// <summary>
/// Paints what is handed to it on threads of its own, in the order handed, a core short of them all, and each a little
/// behind the thread that starts it. Pictures painted ahead are wanted later, and take a tenth of a second or more each:
/// painted in the pool, they held back the work queued behind them there, such as the embedded server's answers and
/// what their callers do next; and at the same priority as the frames and those answers, they took cores from them,
/// which a player waits for, where the machine had too few for all.
/// </summary>
internal sealed class Painters
{
    private const string C = "libc.so.6";

    /// <summary>Steps of niceness that a painter stands behind the thread that starts it.</summary>
    private const int Behind = 5;

    /// <summary>The scheduler's priority of a process, which on Linux is each thread's own.</summary>
    private const int OfProcess = 0;

    private static readonly int Most = Math.Max(1, Environment.ProcessorCount - 1);

    private readonly ConcurrentQueue<Action> queued = new();

    /// <summary>The painters at work, each of which ends once nothing is left queued.</summary>
    private int working;

    public void Paint(Action work)
    {
        queued.Enqueue(work);
        if (TryTakeOn())
            new Thread(PaintQueued) { IsBackground = true, Name = "Painter" }.Start();
    }

    private bool TryTakeOn()
    {
        if (Interlocked.Increment(ref working) <= Most)
            return true;
        Interlocked.Decrement(ref working);
        return false;
    }

    /// <summary>Paints until nothing is queued; what is queued as the last painter ends is found by it, or starts another.</summary>
    private void PaintQueued()
    {
        StandBehind();
        do
        {
            while (queued.TryDequeue(out var work))
                work();
            Interlocked.Decrement(ref working);
        } while (!queued.IsEmpty && TryTakeOn());
    }

    /// <summary>A thread that cannot be put behind paints at the priority that it has.</summary>
    private static void StandBehind()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Marshal.SetLastPInvokeError(0);
        var niceness = getpriority(OfProcess, 0);
        if (Marshal.GetLastPInvokeError() == 0)
            _ = setpriority(OfProcess, 0, niceness + Behind);
    }

    [DllImport(C, SetLastError = true)]
    private static extern int getpriority(int which, int who);

    [DllImport(C, SetLastError = true)]
    private static extern int setpriority(int which, int who, int niceness);
}
