/*
 * Copies a bitmap's pixels into a new texture with mipmaps, which the caller owns and must unload.
 */
using Raylib_cs;
using SkiaSharp;

namespace Skarnveil.Desktop.Rendering;

/// <summary>Moves painted pictures to the GPU.</summary>
internal static class GpuTextures
{
    public static unsafe Texture2D Upload(SKBitmap bitmap)
    {
        // Nothing converts the pixels, so the bitmap must already hold four bytes each, in RGBA
        // order, without row padding.
        var texture = Raylib.LoadTextureFromImage(
            new Image
            {
                Data = (void*)bitmap.GetPixels(),
                Width = bitmap.Width,
                Height = bitmap.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            }
        );
        // Comes before the filter, for raylib's bilinear setting reads through mipmaps only if the
        // count written back here exceeds one.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
