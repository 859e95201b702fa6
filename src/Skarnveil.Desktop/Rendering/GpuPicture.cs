using System.Numerics;
using Raylib_cs;
using Skarnveil.Engine.Drawing;
using SkiaSharp;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// A painted picture on the GPU. It is read through mipmaps only while it is drawn so small that it would shimmer without
/// them: they blur it, and double its cost on a slow GPU. Its mipmaps come with it, so that none is built while a frame
/// is drawn.
/// </summary>
internal sealed class GpuPicture : IDisposable
{
    /// <summary>Up to this many texels to a pixel, bilinear reading skips none of them.</summary>
    private const float MostTexelsToAPixel = 2;

    /// <summary>A picture no longer than this is shrunk only in passing, and gets no mipmaps.</summary>
    private const int LongestWithoutMipmaps = 64;

    private readonly Texture2D texture;
    private int minFilter = Rlgl.TEXTURE_FILTER_LINEAR;
    private int frameFilter = Rlgl.TEXTURE_FILTER_LINEAR;
    private long lastShrunk;

    public unsafe GpuPicture(SKBitmap bitmap)
    {
        using var chain =
            Math.Max(bitmap.Width, bitmap.Height) > LongestWithoutMipmaps
                ? new MipChain(bitmap.GetPixelSpan(), bitmap.Width, bitmap.Height)
                : null;
        texture = Raylib.LoadTextureFromImage(
            new Image
            {
                Data = chain is null ? (void*)bitmap.GetPixels() : chain.Data,
                Width = bitmap.Width,
                Height = bitmap.Height,
                Mipmaps = chain?.Levels ?? 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            }
        );
        Bytes = chain?.Bytes ?? bitmap.ByteCount;
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // Bilinear, and from the picture itself, until it is drawn small.
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
    }

    /// <summary>What it holds on the GPU, its mipmaps with it.</summary>
    public long Bytes { get; }

    /// <summary>
    /// One filter serves all of a picture's quads on the frame, so a single small one in this frame or the last decides
    /// it. A texture drawn apart from the frame, before it, as a mirror's reflection is, reads the picture as it needs
    /// for the time of its drawing only: see <see cref="Restore"/>.
    /// </summary>
    public Texture2D ReadyFor(in Quad quad, Camera camera, Vector2 surfaceSize, long frame, bool blendsMipmaps)
    {
        if (HasMipmaps && IsShrunk(quad, camera, surfaceSize))
        {
            lastShrunk = frame;
            Filter(frameFilter = MipmapFilter(blendsMipmaps));
        }
        else if (frame > lastShrunk + 1)
            Filter(frameFilter = Rlgl.TEXTURE_FILTER_LINEAR);
        return texture;
    }

    /// <summary>
    /// Reads the picture for a texture drawn apart from the frame, whose quads are often much smaller than the frame's:
    /// through mipmaps there would otherwise have the frame read it through them too, at twice the cost and blurred.
    /// Whether the picture was changed for it is told, so that it is restored once that texture is drawn.
    /// </summary>
    public bool ReadyApart(in Quad quad, Camera camera, Vector2 surfaceSize, bool blendsMipmaps)
    {
        if (!HasMipmaps || !IsShrunk(quad, camera, surfaceSize))
            return false;
        Filter(MipmapFilter(blendsMipmaps));
        return minFilter != frameFilter;
    }

    /// <summary>Reads the picture again as the frame last did; what was drawn with it must have been handed to the GPU.</summary>
    public void Restore() => Filter(frameFilter);

    public Texture2D Texture => texture;

    public void Dispose() => Raylib.UnloadTexture(texture);

    private bool HasMipmaps => Math.Max(texture.Width, texture.Height) > LongestWithoutMipmaps;

    private static int MipmapFilter(bool blends) =>
        blends ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST;

    private bool IsShrunk(in Quad quad, Camera camera, Vector2 surfaceSize)
    {
        var (from, to) = (quad.Positions.BottomLeft, quad.Positions.TopRight);
        var pixels = (camera.WorldToViewport(to) - camera.WorldToViewport(from)).AsVector2() * surfaceSize;
        var texels =
            (quad.Coordinates.TopRight - quad.Coordinates.BottomLeft) * new Vector2(texture.Width, texture.Height);
        return texels.Length() > MostTexelsToAPixel * pixels.Length();
    }

    private void Filter(int wanted)
    {
        if (wanted == minFilter)
            return;
        minFilter = wanted;
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, wanted);
    }
}
