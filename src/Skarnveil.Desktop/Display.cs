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

    /// <summary>A display that resets itself is back within some milliseconds, or a second or two when the machine is busy.</summary>
    private const int HoldTries = 150;

    private static readonly TimeSpan HoldPause = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// What the window library says as it gives up on the window for any other reason, as when a busy system keeps it
    /// from reaching a display that was there a moment before.
    /// </summary>
    private static readonly string[] GivingUp =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
    ];

    /// <summary>Whether the display answers; one that is resetting itself is waited for a while.</summary>
    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        var connection = Hold();
        if (connection == 0)
            return false;
        XCloseDisplay(connection);
        return true;
    }

    /// <summary>
    /// Where the graphics driver refuses, or the window cannot be made, the library only warns and then crashes, so the
    /// program ends at the warning.
    /// <para>
    /// A display whose last client has just left resets itself, and for a moment turns away whoever comes: the library
    /// would often come in that moment after <see cref="IsAvailable"/>, whose probe is the only client of a display of
    /// its own. A connection of the program's own, held while the library opens the window, keeps the display up; it is
    /// tried for a while, as a reset on a busy machine takes some time.
    /// </para>
    /// </summary>
    internal static unsafe void OpenWindow(int width, int height, string title)
    {
        var held = Hold();
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetTraceLogCallback(&EndOnRefusal);
            Raylib.InitWindow(width, height, title);
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        finally
        {
            if (held != 0)
                XCloseDisplay(held);
        }
    }

    /// <summary>What the program says as it ends on a warning of the window library's, or nothing for one that it outlives.</summary>
    internal static string? EndingOn(string warning) =>
        Array.Exists(Refusals, code => warning.StartsWith($"GLFW: Error: {code} ", StringComparison.Ordinal))
            ? "Skarnveil needs OpenGL 3.3, and this display does not offer it."
        : Array.Exists(GivingUp, words => warning.StartsWith(words, StringComparison.Ordinal))
            ? "Skarnveil could not open its window."
        : null;

    /// <summary>
    /// A connection to the display, or none where none is named or it cannot be had within <see cref="HoldTries"/>
    /// tries: one named may be resetting itself.
    /// </summary>
    private static nint Hold()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(X11, out _))
            return 0;
        for (var tries = 1; ; tries++)
        {
            if (XOpenDisplay(0) is not 0 and var connection)
                return connection;
            if (tries == HoldTries || Environment.GetEnvironmentVariable("DISPLAY") is null or "")
                return 0;
            Thread.Sleep(HoldPause);
        }
    }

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
