using System.Runtime.InteropServices;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The frames that reach a window, as the display's server sees them: each time a program draws into the window, the
/// server's damage extension tells it over a connection of the bench's own, which reads the time. So what a player
/// sees is counted apart from what the game says that it showed, how often and how evenly.
/// </summary>
internal sealed partial class WindowFrames : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Damage = "libXdamage.so.1";

    /// <summary>The server tells of the window's damage once it is no longer none, and again once it was taken away.</summary>
    private const int ReportNonEmpty = 3;

    /// <summary>
    /// A frame is copied to the window in a few parts, back to back: a part that comes within this of the last one is of
    /// the same frame. The window shows a frame at most every sixtieth of a second, 17 ms, and one drawn late may come
    /// a little sooner after the last: half of that sets them apart.
    /// </summary>
    private const double SameFrame = 8;

    /// <summary>How long the watch sleeps when the server has told it nothing new.</summary>
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(1);

    private readonly Func<double> clock;
    private readonly Thread thread;
    private readonly List<double> frames = [];
    private readonly ManualResetEventSlim watching = new();
    private volatile bool isStopping;
    private string? failure;

    /// <summary>Watches the window of this id from now on, on the clock given, in milliseconds.</summary>
    public WindowFrames(ulong window, Func<double> clock)
    {
        this.clock = clock;
        thread = new Thread(() => Watch(window)) { IsBackground = true, Name = "Window frames" };
        thread.Start();
        watching.Wait();
        if (failure is not null)
            throw new InvalidOperationException(failure);
    }

    /// <summary>
    /// The frames that reached the window from one time to another, a second, and the longest that it went without a
    /// new one between them, in milliseconds.
    /// </summary>
    public (double PerSecond, double LongestGap) Between(double from, double to)
    {
        List<double> seen;
        lock (frames)
            seen = [.. frames.Where(at => at >= from && at <= to)];
        var gaps = seen.Zip(seen.Skip(1), (earlier, later) => later - earlier).Prepend(seen.FirstOrDefault(to) - from);
        return (seen.Count / ((to - from) / 1000), gaps.Append(to - seen.LastOrDefault(from)).Max());
    }

    public void Dispose()
    {
        isStopping = true;
        thread.Join();
        watching.Dispose();
    }

    private unsafe void Watch(ulong window)
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            failure = "The display could not be opened to watch the game's window.";
            watching.Set();
            return;
        }
        try
        {
            if (XDamageQueryExtension(display, out var damaged, out _) == 0)
            {
                failure = "The display has no damage extension, through which the game's frames are seen.";
                return;
            }
            var damage = XDamageCreate(display, window, ReportNonEmpty);
            XSync(display, 0);
            watching.Set();
            // An event of the X library is 24 longs.
            var told = stackalloc long[24];
            var last = double.NegativeInfinity;
            while (!isStopping)
            {
                while (XPending(display) > 0)
                {
                    XNextEvent(display, (nint)told);
                    if (*(int*)told != damaged)
                        continue;
                    var now = clock();
                    XDamageSubtract(display, damage, 0, 0);
                    if (now - last > SameFrame)
                        lock (frames)
                            frames.Add(now);
                    last = now;
                }
                Thread.Sleep(Poll);
            }
            XDamageDestroy(display, damage);
        }
        finally
        {
            watching.Set();
            XCloseDisplay(display);
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial void XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial void XNextEvent(nint display, nint told);

    [LibraryImport(X11)]
    private static partial void XSync(nint display, int discard);

    [LibraryImport(Damage)]
    private static partial int XDamageQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport(Damage)]
    private static partial ulong XDamageCreate(nint display, ulong drawable, int level);

    [LibraryImport(Damage)]
    private static partial void XDamageSubtract(nint display, ulong damage, ulong repair, ulong parts);

    [LibraryImport(Damage)]
    private static partial void XDamageDestroy(nint display, ulong damage);
}
