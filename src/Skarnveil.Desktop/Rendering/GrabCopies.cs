using System.Runtime.InteropServices;
using Raylib_cs;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// The copies that the grab pass makes on the GPU of what a surface holds so far, one for each surface, which the effect
/// shader reads behind the quads that bend it or glow.
/// </summary>
internal sealed partial class GrabCopies
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColourBit = 0x4000;

    /// <summary>A copy of the surface as it now stands, of the pass's size for it.</summary>
    public Texture2D Take(Surfaces surfaces, Surface from, GrabScreenFeature.GrabPass pass)
    {
        // Each surface has its copy, for one of the size of another would be made anew for each in every frame.
        var copy = surfaces.Get((this, from.Buffer.Id), pass.CopySize(from.Size));
        Rlgl.DrawRenderBatchActive();
        // The copy must hold the whole surface, whatever the area that is being drawn.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Buffer.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, copy.Buffer.Id);
        rlBlitFramebuffer(
            0,
            0,
            (int)from.Size.X,
            (int)from.Size.Y,
            0,
            0,
            (int)copy.Size.X,
            (int)copy.Size.Y,
            ColourBit
        );
        Rlgl.DisableFramebuffer();
        return copy.Buffer.Texture;
    }

    // The binding's own declaration of this takes no arguments, where the library's takes the two rectangles and what to copy.
    [LibraryImport(Raylib.NativeLibName)]
    private static partial void rlBlitFramebuffer(
        int sourceX,
        int sourceY,
        int sourceWidth,
        int sourceHeight,
        int destinationX,
        int destinationY,
        int destinationWidth,
        int destinationHeight,
        int bufferMask
    );
}
