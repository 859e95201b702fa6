using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// A copy, at a quarter of its width and height, of what a surface holds so far, which the effect shader reads behind a
/// quad that bends it. A copy is taken again only once something more has been drawn since the last.
/// </summary>
internal sealed partial class GrabPass
{
    /// <summary>A sixteenth of the pixels is plenty for what is seen only bent and faint.</summary>
    public const float SizeMultiplier = 0.25f;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColourBit = 0x4000;

    private bool isFresh;

    /// <summary>Something other than a bending quad was drawn, which a copy taken before does not hold.</summary>
    public void Stale() => isFresh = false;

    /// <summary>The copy of the surface as it now stands, taken unless the last one still is.</summary>
    public Texture2D Take(Surfaces surfaces, Surface from)
    {
        // Each surface has its copy, for one of the size of another would be made anew for each in every frame.
        var copy = surfaces.Get((this, from.Buffer.Id), from.Size * SizeMultiplier);
        if (isFresh)
            return copy.Buffer.Texture;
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
        isFresh = true;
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
