using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The frames that reach a window, as the display's server sees them: each time a program draws into the window, the
/// server's damage extension tells it over a connection of the bench's own, which reads the time and the pixels of the
/// areas drawn. So what a player sees is counted apart from what the game says that it showed, how often and how
/// evenly, and a frame that drew the same picture again is told from one that changed it: a game that sent the window
/// the same pixels at the frame rate would otherwise read as smooth.
/// </summary>
internal sealed partial class WindowFrames : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Damage = "libXdamage.so.1";
    private const string Fixes = "libXfixes.so.3";
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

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
    private readonly List<(double At, bool Changed, int Unread)> frames = [];
    private readonly WindowPicture picture = new();
    private readonly ManualResetEventSlim watching = new();
    private volatile bool isStopping;
    private string? failure;

    /// <summary>The watch's thread as the system knows it, whose processor time is the watch's cost.</summary>
    private int watcher;
    private double began;

    private long unread;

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
    /// The frames that reached the window from one time to another, a second, those of them that changed its picture,
    /// a second, and the longest that it went without a changed picture between them, in milliseconds, with the cores
    /// that the watch has kept busy since it began, reading the areas drawn, and the areas of those frames that could
    /// not be read.
    /// </summary>
    public FramesSeen Between(double from, double to)
    {
        List<(double At, bool Changed, int Unread)> seen;
        lock (frames)
            seen = [.. frames.Where(frame => frame.At >= from && frame.At <= to)];
        List<double> changed = [.. seen.Where(frame => frame.Changed).Select(frame => frame.At)];
        var gaps = changed
            .Zip(changed.Skip(1), (earlier, later) => later - earlier)
            .Prepend(changed.FirstOrDefault(to) - from)
            .Append(to - changed.LastOrDefault(from));
        var seconds = (to - from) / 1000;
        return new(
            seen.Count / seconds,
            changed.Count / seconds,
            gaps.Max(),
            WatchCores(),
            seen.Sum(frame => frame.Unread)
        );
    }

    /// <summary>The cores that the watch's thread has kept busy since it began, by the system's count, to the nanosecond.</summary>
    private double WatchCores()
    {
        var nanoseconds = long.Parse(
            File.ReadAllText($"/proc/self/task/{watcher}/schedstat").Split(' ')[0],
            CultureInfo.InvariantCulture
        );
        return nanoseconds / 1e6 / (clock() - began);
    }

    public void Dispose()
    {
        isStopping = true;
        thread.Join();
        watching.Dispose();
        if (unread > 0)
            Console.Error.WriteLine($"{unread} areas drawn into the window could not be read; each counts as changed.");
    }

    private unsafe void Watch(ulong window)
    {
        watcher = gettid();
        began = clock();
        // An area that can no longer be read, as of a window just closed, is told by an error, which Xlib's own handler
        // answers by ending the program; the read then comes back empty instead.
        XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&IgnoreError);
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
            var parts = XFixesCreateRegion(display, 0, 0);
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
                    XDamageSubtract(display, damage, 0, parts);
                    var (changed, unreadAreas) = HasChanged(display, window, parts);
                    lock (frames)
                    {
                        if (now - last > SameFrame || frames.Count == 0)
                            frames.Add((now, changed, unreadAreas));
                        else
                            frames[^1] = (
                                frames[^1].At,
                                frames[^1].Changed || changed,
                                frames[^1].Unread + unreadAreas
                            );
                    }
                    last = now;
                }
                Thread.Sleep(Poll);
            }
            XFixesDestroyRegion(display, parts);
            XDamageDestroy(display, damage);
        }
        finally
        {
            watching.Set();
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Reads the areas of the window that were drawn, as the damage taken away tells them, and whether any pixel of them
    /// changed, with how many of them could not be read, each counted as changed. Each is read at once, before the next
    /// frame draws over it: the window shows a frame at most every 17 ms.
    /// </summary>
    private unsafe (bool Changed, int Unread) HasChanged(nint display, ulong window, ulong parts)
    {
        var areas = XFixesFetchRegion(display, parts, out var count);
        var (changed, unreadHere) = (false, 0);
        for (var i = 0; i < count; i++)
        {
            var area = areas[i];
            var image = XGetImage(display, window, area.X, area.Y, area.Width, area.Height, AllPlanes, ZPixmap);
            if (image == null)
            {
                unreadHere++;
                changed = true;
                continue;
            }
            var rows = new ReadOnlySpan<byte>(image->Data, image->BytesPerLine * area.Height);
            changed |= picture.Take(area.X, area.Y, area.Width, area.Height, rows, image->BytesPerLine);
            XDestroyImage(image);
        }
        if (areas != null)
            XFree(areas);
        unread += unreadHere;
        return (changed, unreadHere);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>An area of a window, as the X library tells it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Rectangle
    {
        public readonly short X;
        public readonly short Y;
        public readonly ushort Width;
        public readonly ushort Height;
    }

    /// <summary>The fields of the X library's image that the watch reads: its pixels, and the bytes between its rows.</summary>
    [StructLayout(LayoutKind.Explicit)]
    private unsafe struct Image
    {
        [FieldOffset(16)]
        public byte* Data;

        [FieldOffset(44)]
        public int BytesPerLine;
    }

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(X11)]
    private static unsafe partial Image* XGetImage(
        nint display,
        ulong drawable,
        int x,
        int y,
        uint width,
        uint height,
        ulong planes,
        int format
    );

    [LibraryImport(X11)]
    private static unsafe partial void XDestroyImage(Image* image);

    [LibraryImport(X11)]
    private static unsafe partial void XFree(void* data);

    [LibraryImport(Fixes)]
    private static partial ulong XFixesCreateRegion(nint display, nint rectangles, int count);

    [LibraryImport(Fixes)]
    private static partial void XFixesDestroyRegion(nint display, ulong region);

    [LibraryImport(Fixes)]
    private static unsafe partial Rectangle* XFixesFetchRegion(nint display, ulong region, out int count);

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
