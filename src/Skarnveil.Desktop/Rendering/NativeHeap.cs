using System.Runtime.InteropServices;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// The native heap, in which pictures are painted, given their mipmaps and copied to the GPU. The system's allocator
/// keeps what is freed in it for later, where the pictures of a scene that has gone leave holes between blocks still in
/// use that stay in the process. Giving each large block pages of its own instead would map and clear new pages for the
/// blocks that the GPU takes and frees in every frame.
/// </summary>
internal static partial class NativeHeap
{
    private const string C = "libc.so.6";

    /// <summary>
    /// Hands back to the system the pages of the heap that nothing uses, which takes a few milliseconds; best done when
    /// much has just been freed.
    /// </summary>
    public static void GiveBackFreed()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad(C, out var library))
            if (NativeLibrary.TryGetExport(library, "malloc_trim", out _))
                _ = malloc_trim(0);
    }

    [LibraryImport(C)]
    private static partial int malloc_trim(nuint keptAtTop);
}
