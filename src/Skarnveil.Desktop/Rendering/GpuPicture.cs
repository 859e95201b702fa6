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

    /// <summary>One filter serves all of a picture's quads, so a single small one in this frame or the last decides it.</summary>
    public Texture2D ReadyFor(in Quad quad, Camera camera, Vector2 surfaceSize, long frame, bool blendsMipmaps)
    {
        if (Math.Max(texture.Width, texture.Height) > LongestWithoutMipmaps && IsShrunk(quad, camera, surfaceSize))
        {
            lastShrunk = frame;
            Filter(blendsMipmaps ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        }
        else if (frame > lastShrunk + 1)
            Filter(Rlgl.TEXTURE_FILTER_LINEAR);
        return texture;
    }

    public void Dispose() => Raylib.UnloadTexture(texture);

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
