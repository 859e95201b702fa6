using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarnveil.Desktop.Rendering;

/// <summary>What the GPU has been handed and not yet begun.</summary>
internal static unsafe class GpuQueue
{
    private static readonly delegate* unmanaged<void> flush = FindFlush();

    /// <summary>
    /// Has the GPU begin all that it has been handed, without waiting for it to end. A software GPU otherwise begins
    /// only as a frame is shown or read, and its threads wait while the rest of the frame is handed to it.
    /// </summary>
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null)
            flush();
    }

    private static delegate* unmanaged<void> FindFlush() =>
        OperatingSystem.IsLinux()
        && NativeLibrary.TryLoad("libGL.so.1", out var library)
        && NativeLibrary.TryGetExport(library, "glFlush", out var address)
            ? (delegate* unmanaged<void>)address
            : null;
}
