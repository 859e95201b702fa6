using System.Runtime;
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

    /// <summary>The allocator's setting for the most arenas that it makes.</summary>
    private const int MostArenas = -8;

    /// <summary>The allocator's setting for the free memory that an arena keeps at its top before handing it back.</summary>
    private const int TrimThreshold = -1;

    /// <summary>The allocator's setting for the size from which a block is given pages of its own.</summary>
    private const int MapThreshold = -3;

    /// <summary>What an arena keeps free at its top: a few pictures' worth, which the next painted ones take.</summary>
    private const int KeptAtTop = 4 << 20;

    /// <summary>Blocks below this, which hold every picture and what the GPU takes in a frame, come from the arenas.</summary>
    private const int OwnPagesFrom = 16 << 20;

    /// <summary>The main thread's arena and one that every other thread shares.</summary>
    private const int Arenas = 2;

    /// <summary>Pages that may be read and written.</summary>
    private const int ReadAndWrite = 0x1 | 0x2;

    /// <summary>Pages of this process alone, backed by no file.</summary>
    private const int PrivateAndAnonymous = 0x02 | 0x20;

    /// <summary>
    /// Has the threads that paint pictures, and the GPU's own, share one arena beside the main thread's. The allocator
    /// otherwise gives a thread that finds the arenas busy one of its own, up to eight for each core of the machine,
    /// and each arena keeps what was freed in it: the pictures of every scene, painted on whichever threads were free,
    /// left a little more of it in the process with each battle. It binds only the arenas made after it, and a thread
    /// keeps the arena that it was given: the game calls it first thing, before its content, its server and its first
    /// session are started on threads of their own, and a window calls it again for a program that opens one otherwise.
    /// <para>
    /// It also fixes what an arena keeps free at its top. The allocator otherwise raises that, and the size from which a
    /// block gets pages of its own, to twice and once the largest block that it has handed back, so that each arena
    /// that painted a large picture kept up to twice its size free for good: some 10 MB in each of six arenas after a
    /// few battles, which handing back freed memory did not reach, as it trims only the main arena's top.
    /// </para>
    /// </summary>
    public static void ShareArenas()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad(C, out var library))
            if (NativeLibrary.TryGetExport(library, "mallopt", out _))
            {
                _ = mallopt(MostArenas, Arenas);
                _ = mallopt(MapThreshold, OwnPagesFrom);
                _ = mallopt(TrimThreshold, KeptAtTop);
            }
    }

    /// <summary>
    /// Hands back to the system the pages of the heap that nothing uses, which takes a few milliseconds; best done when
    /// much has just been freed, as when a scene has gone.
    /// <para>
    /// The managed heap is collected whole first. What a battle left there otherwise stays until the old generation
    /// fills, which between battles it seldom does, and with it the native memory of the objects that a collection
    /// finalizes; compacted, the heap hands back the regions that it empties. The collection takes some tens of
    /// milliseconds, once, while a scene changes.
    /// </para>
    /// </summary>
    public static void GiveBackFreed()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        Trim();
    }

    /// <summary>Hands back to the system the pages of the native heap alone that nothing uses, in a few milliseconds.</summary>
    public static void Trim()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad(C, out var library))
            if (NativeLibrary.TryGetExport(library, "malloc_trim", out _))
                _ = malloc_trim(0);
    }

    /// <summary>
    /// Pages of their own for a large block that lives only while a picture is uploaded, mapped cleared by the system and
    /// handed straight back by <see cref="Unmap"/>. Taken from the heap, it would leave a hole of its size among the
    /// pictures that stay, whose pages the process keeps until the heap is next handed back, and which the next blocks
    /// taken fill, a different share of them after each scene.
    /// </summary>
    public static unsafe byte* Map(long bytes)
    {
        var pages = mmap(null, (nuint)bytes, ReadAndWrite, PrivateAndAnonymous, -1, 0);
        return pages == (void*)-1
            ? throw new InsufficientMemoryException($"{bytes} bytes could not be mapped.")
            : (byte*)pages;
    }

    /// <summary>Hands back to the system the pages that <see cref="Map"/> gave.</summary>
    public static unsafe void Unmap(byte* pages, long bytes) => _ = munmap(pages, (nuint)bytes);

    [LibraryImport(C)]
    private static partial int mallopt(int setting, int value);

    [LibraryImport(C)]
    private static unsafe partial void* mmap(
        void* address,
        nuint bytes,
        int protection,
        int flags,
        int file,
        nint offset
    );

    [LibraryImport(C)]
    private static unsafe partial int munmap(void* address, nuint bytes);

    [LibraryImport(C)]
    private static partial int malloc_trim(nuint keptAtTop);
}
