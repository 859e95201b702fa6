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

    /// <summary>
    /// What the window library says as it gives up on the window for any other reason, as when a busy system keeps it
    /// from reaching a display that was there a moment before.
    /// </summary>
    private static readonly string[] GivingUp =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
    ];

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

    /// <summary>
    /// Where the graphics driver refuses, or the window cannot be made, the library only warns and then crashes, so the
    /// program ends at the warning.
    /// </summary>
    internal static unsafe void OpenWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&EndOnRefusal);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTraceLogCallback(null);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    /// <summary>What the program says as it ends on a warning of the window library's, or nothing for one that it outlives.</summary>
    internal static string? EndingOn(string warning) =>
        Array.Exists(Refusals, code => warning.StartsWith($"GLFW: Error: {code} ", StringComparison.Ordinal))
            ? "Skarnveil needs OpenGL 3.3, and this display does not offer it."
        : Array.Exists(GivingUp, words => warning.StartsWith(words, StringComparison.Ordinal))
            ? "Skarnveil could not open its window."
        : null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void EndOnRefusal(int level, sbyte* format, sbyte* values)
    {
        var warning = Logging.GetLogMessage((nint)format, (nint)values);
        // The library's own errors tell why a window could not be had.
        if (warning.StartsWith("GLFW: Error: ", StringComparison.Ordinal))
            Console.Error.WriteLine(warning);
        if (EndingOn(warning) is not { } ending)
            return;
        Console.Error.WriteLine(ending);
        Environment.Exit(1);
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial void XCloseDisplay(nint connection);
}
