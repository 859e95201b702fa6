using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// The buffers through which quads are handed to the GPU, taken in turn. A frame drawn in its changed areas hands them
/// over in many small batches, one for each change of state in each area, and each batch's vertices are written into a
/// buffer. The window library's own batch has one, which each batch writes while the GPU may still be reading what the
/// last one wrote there, and a software GPU finishes that drawing first; with several in turn, a battle at rest took
/// some 0.01 cores less.
/// </summary>
internal sealed unsafe class VertexBatches : IDisposable
{
    private const int Buffers = 16;

    /// <summary>A frame's quads of one state are seldom more; more are handed over in more batches.</summary>
    private const int QuadsEach = 1024;

    private readonly RenderBatch* batch;

    /// <summary>Takes the place of the window library's own batch, with the window's drawing context current.</summary>
    public VertexBatches()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsEach);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Hands what is left to the GPU and gives the window library its own batch back.</summary>
    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }
}
