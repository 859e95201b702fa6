using System.Runtime.InteropServices;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// A picture's pixels followed by each of its smaller levels down to one pixel, every one half of the last as the GPU
/// counts it, each pixel the mean of the four under it. Made as a picture is uploaded, so that reading it through
/// mipmaps later never makes the GPU build them in the middle of a frame, which waits for all that it drew before. It
/// lives only while its picture is uploaded, in pages of its own.
/// </summary>
internal sealed unsafe class MipChain : IDisposable
{
    private const int Channels = 4;

    public MipChain(ReadOnlySpan<byte> pixels, int width, int height)
    {
        Levels = 1 + (int)Math.Log2(Math.Max(width, height));
        var bytes = 0L;
        for (var (w, h, level) = (width, height, 0); level < Levels; (w, h, level) = (Half(w), Half(h), level + 1))
            bytes += (long)w * h * Channels;
        Bytes = bytes;
        Data = NativeHeap.Map(bytes);
        var chain = new Span<byte>(Data, checked((int)bytes));
        pixels.CopyTo(chain);
        var (from, fromWidth, fromHeight) = (0, width, height);
        for (var level = 1; level < Levels; level++)
        {
            var to = from + fromWidth * fromHeight * Channels;
            Shrink(chain[from..to], fromWidth, fromHeight, chain[to..]);
            (from, fromWidth, fromHeight) = (to, Half(fromWidth), Half(fromHeight));
        }
    }

    public byte* Data { get; }

    public int Levels { get; }

    /// <summary>All the levels together, which is a third more than the picture alone.</summary>
    public long Bytes { get; }

    public void Dispose() => NativeHeap.Unmap(Data, Bytes);

    private static int Half(int length) => Math.Max(length / 2, 1);

    /// <summary>
    /// An odd last row or column of the larger level is read with its neighbour, as twice itself where it has none. The
    /// four channels of a pixel are summed two at a time, each in sixteen bits of a word, which four of them cannot
    /// overflow.
    /// </summary>
    internal static void Shrink(ReadOnlySpan<byte> from, int width, int height, Span<byte> to)
    {
        var (toWidth, toHeight) = (Half(width), Half(height));
        var source = MemoryMarshal.Cast<byte, uint>(from);
        var target = MemoryMarshal.Cast<byte, uint>(to);
        for (var y = 0; y < toHeight; y++)
        {
            var top = source.Slice(Math.Min(2 * y, height - 1) * width, width);
            var bottom = source.Slice(Math.Min(2 * y + 1, height - 1) * width, width);
            var row = target.Slice(y * toWidth, toWidth);
            // Every pixel of the row but an odd last one has its right neighbour.
            var paired = Math.Min(toWidth, width / 2);
            for (var x = 0; x < paired; x++)
                row[x] = Mean(top[2 * x], top[2 * x + 1], bottom[2 * x], bottom[2 * x + 1]);
            if (paired < toWidth)
                row[paired] = Mean(top[width - 1], top[width - 1], bottom[width - 1], bottom[width - 1]);
        }
    }

    /// <summary>Each byte the rounded mean of the same byte of the four.</summary>
    private static uint Mean(uint a, uint b, uint c, uint d)
    {
        const uint Even = 0x00FF00FF;
        const uint Rounding = 0x00020002;
        var even = (a & Even) + (b & Even) + (c & Even) + (d & Even) + Rounding;
        var odd = ((a >> 8) & Even) + ((b >> 8) & Even) + ((c >> 8) & Even) + ((d >> 8) & Even) + Rounding;
        return ((even >> 2) & Even) | (((odd >> 2) & Even) << 8);
    }
}
