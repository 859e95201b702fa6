using System.Numerics;
using System.Runtime.InteropServices;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// Where a frame's gathered light differs from the last frame's, as the pixels of the frame that read it. Only there
/// does the bloom of a change show beyond the change itself: a change that leaves the light below the threshold as it
/// was, or brighter only within the light's own texels, reaches no further than it lies. The small surface is read back
/// whole after it is blurred, which the composite that reads it waits for in any case.
/// </summary>
internal sealed unsafe class LightChanges
{
    private const int ReadFormat = 0x1908; // RGBA
    private const int ReadType = 0x1401; // unsigned bytes

    /// <summary>Texels are compared in tiles of this many each way, and each tile marks what its changes reach.</summary>
    private const int Tile = 8;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> readPixels = FindRead();

    private uint[] last = [];
    private uint[] now = [];
    private (int Width, int Height) size;

    /// <summary>Whether the light last taken is held, to be compared with the next.</summary>
    private bool isHeld;

    /// <summary>Whether the light taken last can be told from the one before, which was of the same size.</summary>
    private bool isKnown;

    /// <summary>
    /// Reads the blurred light from its surface, once all that was handed to the GPU before has been drawn. Where the
    /// GPU cannot be read, no light is known and every change reaches the whole frame.
    /// </summary>
    public void Read(Surface light)
    {
        if (readPixels == null)
        {
            Forget();
            return;
        }
        var (width, height) = ((int)light.Size.X, (int)light.Size.Y);
        light.Bind();
        fixed (uint* texels = Room(width, height))
            readPixels(0, 0, width, height, ReadFormat, ReadType, texels);
        Keep(width, height);
    }

    /// <summary>Takes texels as a read would give them, rows from the bottom.</summary>
    public void Take(ReadOnlySpan<uint> texels, int width, int height)
    {
        texels.CopyTo(Room(width, height));
        Keep(width, height);
    }

    /// <summary>
    /// Adds to <paramref name="areas"/> the pixels of the frame whose smoothed read of the light takes a texel that
    /// differs from the last light taken, or the whole frame where there was none of this size.
    /// </summary>
    public void Reach(Vector2 framePixels, ChangedAreas areas)
    {
        if (!isKnown)
        {
            areas.MakeWhole();
            return;
        }
        var (width, height) = size;
        var scale = framePixels / new Vector2(width, height);
        for (var top = 0; top < height; top += Tile)
        for (var left = 0; left < width; left += Tile)
        {
            var (min, max) = (new Vector2(int.MaxValue), new Vector2(int.MinValue));
            for (var y = top; y < Math.Min(top + Tile, height); y++)
            {
                var row = y * width;
                for (var x = left; x < Math.Min(left + Tile, width); x++)
                    if (now[row + x] != last[row + x])
                        (min, max) = (Vector2.Min(min, new(x, y)), Vector2.Max(max, new(x, y)));
            }
            if (min.X > max.X)
                continue;
            // A pixel reads the two texels on either side of its place in the light, and at the edges the edge texel
            // stands for all beyond it; a pixel more each way allows for the GPU's rounding of that place.
            var from = (min - new Vector2(0.5f)) * scale - Vector2.One;
            var to = (max + new Vector2(1.5f)) * scale + Vector2.One;
            areas.Add(
                Rect.Between(
                    new(min.X == 0 ? 0 : from.X, min.Y == 0 ? 0 : from.Y),
                    new(max.X == width - 1 ? framePixels.X : to.X, max.Y == height - 1 ? framePixels.Y : to.Y)
                ),
                framePixels
            );
        }
    }

    /// <summary>The light last taken is not held: the next is compared with none.</summary>
    private void Forget() => isHeld = isKnown = false;

    private Span<uint> Room(int width, int height)
    {
        (last, now) = (now, last);
        if (now.Length < width * height)
            now = new uint[width * height];
        return now.AsSpan(0, width * height);
    }

    private void Keep(int width, int height)
    {
        isKnown = isHeld && size == (width, height);
        (size, isHeld) = ((width, height), true);
    }

    private static delegate* unmanaged<int, int, int, int, int, int, void*, void> FindRead() =>
        NativeLibrary.TryLoad("libGL.so.1", out var library)
        && NativeLibrary.TryGetExport(library, "glReadPixels", out var address)
            ? (delegate* unmanaged<int, int, int, int, int, int, void*, void>)address
            : null;
}
