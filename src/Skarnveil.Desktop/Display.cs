using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarnveil.Desktop;

/// <summary>Asks the system for a display before the window library does, which does not survive a refusal.</summary>
public static partial class Display
{
    private const string X11 = "libX11.so.6";

    /// <summary>The window library's codes for no OpenGL, too old a version, and no usable pixel format.</summary>
    private static readonly int[] Refusals = [0x10006, 0x10007, 0x10009];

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

    /// <summary>Where the graphics driver refuses, the library only warns and then crashes, so the program ends at the warning.</summary>
    internal static unsafe void OpenWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&EndOnRefusal);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTraceLogCallback(null);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void EndOnRefusal(int level, sbyte* format, sbyte* values)
    {
        var warning = Logging.GetLogMessage((nint)format, (nint)values);
        if (!Array.Exists(Refusals, code => warning.StartsWith($"GLFW: Error: {code} ", StringComparison.Ordinal)))
            return;
        Console.Error.WriteLine("Skarnveil needs OpenGL 3.3, and this display does not offer it.");
        Environment.Exit(1);
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial void XCloseDisplay(nint connection);
}
