using System.Numerics;
using System.Runtime.InteropServices;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// Whether the system has given the window a size other than the one that the window library last heard of. The system
/// tells of each change in an event, which waits in the library's queue until the library next reads its events; the
/// software GPU meanwhile asks the system for the size itself as it draws, and so may draw in a buffer of the new size.
/// </summary>
internal static unsafe partial class UnheardResize
{
    private const string X11 = "libX11.so.6";
    private const int ConfigureNotify = 22;

    /// <summary>An X event of the 64-bit library, and where one that tells of a new size holds its width and height.</summary>
    private const int EventBytes = 192;
    private const int WidthAt = 56;
    private const int HeightAt = 60;

    /// <summary>
    /// Whether any change of size since the library last read its events leaves the window otherwise than
    /// <paramref name="heard"/>, its size as the library knows it. A round trip to the system first brings in every
    /// event that it sent before it, so every size that the GPU can have been told of so far is among them. It is taken
    /// to be so on a system whose events are not known.
    /// </summary>
    public static bool IsPending(nint display, Vector2 heard)
    {
        if (!Environment.Is64BitProcess)
            return true;
        _ = XSync(display, 0);
        var watch = new Watch { Width = (int)heard.X, Height = (int)heard.Y };
        var unused = stackalloc byte[EventBytes];
        _ = XCheckIfEvent(display, unused, &NoteOtherSize, (nint)(&watch));
        return watch.IsOther != 0;
    }

    /// <summary>Reads each waiting event and takes none, so that the library still hears all of them.</summary>
    [UnmanagedCallersOnly]
    private static int NoteOtherSize(nint display, byte* waiting, nint watched)
    {
        var watch = (Watch*)watched;
        if (
            *(int*)waiting == ConfigureNotify
            && (*(int*)(waiting + WidthAt) != watch->Width || *(int*)(waiting + HeightAt) != watch->Height)
        )
            watch->IsOther = 1;
        return 0;
    }

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XCheckIfEvent(
        nint display,
        byte* taken,
        delegate* unmanaged<nint, byte*, nint, int> predicate,
        nint argument
    );

    private struct Watch
    {
        public int Width;
        public int Height;
        public int IsOther;
    }
}
