using System.Runtime.InteropServices;

namespace Skarnveil.Desktop.Tests.Rendering;

/// <summary>
/// The program's window as the system holds it, changed behind the window library's back, as a window manager changes
/// it while a player drags its edge. It needs the window's drawing context current on the calling thread.
/// </summary>
internal static unsafe partial class SystemWindow
{
    private const string X11 = "libX11.so.6";
    private const string Glx = "libGL.so.1";
    private const nuint Cardinal = 6;

    /// <summary>Has the system give the window a size, and waits until it has.</summary>
    public static void Resize(int width, int height)
    {
        var display = glXGetCurrentDisplay();
        var process = XInternAtom(display, "_NET_WM_PID", 1);
        var window =
            OfThisProcess(display, XDefaultRootWindow(display), process)
            ?? throw new InvalidOperationException("The system holds no window of this process.");
        _ = XResizeWindow(display, window, (uint)width, (uint)height);
        _ = XSync(display, 0);
    }

    /// <summary>
    /// The window that names this process as its own, as the window library names it: a child of the screen's, or of
    /// the frame that a window manager puts round it.
    /// </summary>
    private static nuint? OfThisProcess(nint display, nuint under, nuint process)
    {
        nuint root,
            parent;
        nuint* children;
        uint count;
        if (XQueryTree(display, under, &root, &parent, &children, &count) == 0)
            return null;
        try
        {
            for (var i = 0; i < count; i++)
                if (OwnerOf(display, children[i], process) == Environment.ProcessId)
                    return children[i];
            for (var i = 0; i < count; i++)
                if (under == root && OfThisProcess(display, children[i], process) is { } framed)
                    return framed;
            return null;
        }
        finally
        {
            if (children != null)
                _ = XFree(children);
        }
    }

    private static long OwnerOf(nint display, nuint window, nuint process)
    {
        nuint type,
            items,
            after;
        int format;
        byte* value;
        if (
            XGetWindowProperty(display, window, process, 0, 1, 0, Cardinal, &type, &format, &items, &after, &value) != 0
        )
            return 0;
        try
        {
            return items == 1 && format == 32 ? *(long*)value : 0;
        }
        finally
        {
            _ = XFree(value);
        }
    }

    [LibraryImport(Glx)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(
        nint display,
        nuint window,
        nuint* root,
        nuint* parent,
        nuint** children,
        uint* count
    );

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(
        nint display,
        nuint window,
        nuint property,
        nint offset,
        nint length,
        int delete,
        nuint wanted,
        nuint* type,
        int* format,
        nuint* items,
        nuint* after,
        byte** value
    );

    [LibraryImport(X11)]
    private static partial int XResizeWindow(nint display, nuint window, uint width, uint height);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);
}
