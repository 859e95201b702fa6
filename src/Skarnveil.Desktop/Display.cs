using System.Runtime.InteropServices;

namespace Skarnveil.Desktop;

/// <summary>Asks the system for a display before the window library does, which does not survive a refusal.</summary>
public static partial class Display
{
    private const string X11 = "libX11.so.6";

    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        var connection = NativeLibrary.TryLoad(X11, out _) ? XOpenDisplay(0) : 0;
        if (connection == 0)
            return false;
        XCloseDisplay(connection);
        return true;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial void XCloseDisplay(nint connection);
}
