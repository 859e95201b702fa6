using System.Numerics;
using System.Runtime.InteropServices;

namespace Skarnveil.Desktop;

/// <summary>
/// Hears every press and release as it comes off the X connection. The window library keeps only each button's latest state,
/// and so loses a click that is over within a frame, such as a tap on a touchpad, and all but one turn of the wheel.
/// It also hears that the system lost part of what the window showed, as when another window was moved across it,
/// which the window library does not tell.
/// </summary>
internal sealed partial class X11Events : IDisposable
{
    public const int Left = 1;
    public const int Right = 3;
    public const int WheelUp = 4;
    public const int WheelDown = 5;

    private const string X11 = "libX11.so.6";
    private const string OpenGL = "libGL.so.1";
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int Expose = 12;

    private readonly nint display;
    private readonly Dictionary<int, nint> libraryDecoders = [];

    // Held so that it is not collected while the X library calls it.
    private readonly Decoder listener;

    private bool isExposed;

    private X11Events(nint display)
    {
        (this.display, listener) = (display, Listen);
        foreach (var type in new[] { ButtonPress, ButtonRelease, Expose })
            libraryDecoders[type] = XESetWireToEvent(display, type, Marshal.GetFunctionPointerForDelegate(listener));
    }

    private delegate int Decoder(nint display, nint decoded, nint wire);

    /// <summary>What has happened and has not been taken yet. Positions count from the window's top-left corner.</summary>
    public Queue<(int Button, bool IsDown, Vector2 Position)> Changes { get; } = new();

    /// <summary>None where the window is not an X window of a 64-bit system.</summary>
    public static X11Events? OfCurrentWindow() =>
        OperatingSystem.IsLinux()
        && Environment.Is64BitProcess
        && NativeLibrary.TryLoad(OpenGL, out _)
        && glXGetCurrentDisplay() is not 0 and var display
            ? new X11Events(display)
            : null;

    /// <summary>Whether part of the window was lost since this was last asked, so that the next frame is shown whole.</summary>
    public bool TakeExposed()
    {
        var was = isExposed;
        isExposed = false;
        return was;
    }

    public void Dispose()
    {
        foreach (var (type, decoder) in libraryDecoders)
            XESetWireToEvent(display, type, decoder);
    }

    [LibraryImport(OpenGL)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(X11)]
    private static partial nint XESetWireToEvent(nint display, int type, nint decoder);

    private unsafe int Listen(nint connection, nint decoded, nint wire)
    {
        // The top bit of the type marks an event that another program has sent.
        var type = *(byte*)wire & 0x7F;
        var isKept = ((delegate* unmanaged<nint, nint, nint, int>)libraryDecoders[type])(connection, decoded, wire);
        if (type == Expose)
        {
            isExposed = true;
            return isKept;
        }
        var change = *(ButtonEvent*)decoded;
        Changes.Enqueue((change.Button, type == ButtonPress, new Vector2(change.X, change.Y)));
        return isKept;
    }

    [StructLayout(LayoutKind.Explicit)]
    private readonly struct ButtonEvent
    {
        [FieldOffset(64)]
        public readonly int X;

        [FieldOffset(68)]
        public readonly int Y;

        [FieldOffset(84)]
        public readonly int Button;
    }
}
