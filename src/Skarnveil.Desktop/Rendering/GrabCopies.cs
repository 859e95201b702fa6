using System.Numerics;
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
        Blit(from, copy, Rect.Between(Vector2.Zero, from.Size), Rect.Between(Vector2.Zero, copy.Size));
        return copy.Buffer.Texture;
    }

    private static void Blit(Surface from, Surface to, Rect source, Rect destination)
    {
        Rlgl.DrawRenderBatchActive();
        // The copy must hold all that it is asked for, whatever the area that is being drawn.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Buffer.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.Buffer.Id);
        rlBlitFramebuffer(
            (int)source.Min.X,
            (int)source.Min.Y,
            (int)source.Max.X,
            (int)source.Max.Y,
            (int)destination.Min.X,
            (int)destination.Min.Y,
            (int)destination.Max.X,
            (int)destination.Max.Y,
            ColourBit
        );
        Rlgl.DisableFramebuffer();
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
