using System.Runtime.InteropServices;
using SkiaSharp;

namespace Skarnveil.Engine.Drawing;

/// <summary>Finds the clear rectangle about the middle of a painted picture, such as the inside of a ring of light.</summary>
public static class ClearMiddles
{
    /// <summary>
    /// Pixels of the clear part that are left out at each side: a picture is read between its pixels, and a pixel that
    /// lies beside a painted one may take some of its colour.
    /// </summary>
    private const int Edge = 2;

    /// <summary>
    /// The largest rectangle of wholly clear pixels that holds the middle pixel, less its edge, in texture coordinates
    /// that run up from the bottom left; empty when the middle is painted. The bitmap's first row is its top.
    /// </summary>
    public static Rect Of(SKBitmap bitmap)
    {
        if (!BitConverter.IsLittleEndian || bitmap.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888))
            return default;
        var (width, height) = (bitmap.Width, bitmap.Height);
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        var (midX, midY) = (width / 2, height / 2);
        if (width == 0 || height == 0 || !IsClear(pixels[midY * width + midX]))
            return default;
        // For each row, how far the clear run through the middle column reaches to either side; then, of the runs of
        // rows about the middle one that are clear there, the widest rectangle that they hold together.
        var (left, right) = (new int[height], new int[height]);
        var (top, bottom) = (midY, midY);
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            if (!IsClear(row[midX]))
            {
                (left[y], right[y]) = (midX + 1, midX);
                continue;
            }
            var (from, to) = (midX, midX);
            while (from > 0 && IsClear(row[from - 1]))
                from--;
            while (to < width - 1 && IsClear(row[to + 1]))
                to++;
            (left[y], right[y]) = (from, to);
        }
        while (top > 0 && left[top - 1] <= midX)
            top--;
        while (bottom < height - 1 && left[bottom + 1] <= midX)
            bottom++;
        var best = (Area: 0L, Left: 0, Right: -1, Top: 0, Bottom: -1);
        for (var from = top; from <= midY; from++)
        {
            var (most, least) = (int.MinValue, int.MaxValue);
            for (var y = from; y < midY; y++)
                (most, least) = (Math.Max(most, left[y]), Math.Min(least, right[y]));
            for (var to = midY; to <= bottom; to++)
            {
                (most, least) = (Math.Max(most, left[to]), Math.Min(least, right[to]));
                var area = (long)(least - most + 1) * (to - from + 1);
                if (area > best.Area)
                    best = (area, most, least, from, to);
            }
        }
        var (x0, x1, y0, y1) = (best.Left + Edge, best.Right + 1 - Edge, best.Top + Edge, best.Bottom + 1 - Edge);
        if (x1 <= x0 || y1 <= y0)
            return default;
        return Rect.Between(
            new((float)x0 / width, (float)(height - y1) / height),
            new((float)x1 / width, (float)(height - y0) / height)
        );
    }

    // Colour with no opacity would still be added, for pictures are drawn as premultiplied.
    private static bool IsClear(uint pixel) => pixel == 0;
}
