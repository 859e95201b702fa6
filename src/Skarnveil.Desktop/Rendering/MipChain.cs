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

    /// <summary>An odd last row or column of the larger level is read with its neighbour, as twice itself where it has none.</summary>
    private static void Shrink(ReadOnlySpan<byte> from, int width, int height, Span<byte> to)
    {
        var (toWidth, toHeight) = (Half(width), Half(height));
        var stride = width * Channels;
        for (var y = 0; y < toHeight; y++)
        {
            var top = Math.Min(2 * y, height - 1) * stride;
            var bottom = Math.Min(2 * y + 1, height - 1) * stride;
            var row = to.Slice(y * toWidth * Channels, toWidth * Channels);
            for (var x = 0; x < toWidth; x++)
            {
                var left = Math.Min(2 * x, width - 1) * Channels;
                var right = Math.Min(2 * x + 1, width - 1) * Channels;
                for (var c = 0; c < Channels; c++)
                    row[x * Channels + c] = (byte)(
                        (
                            from[top + left + c]
                            + from[top + right + c]
                            + from[bottom + left + c]
                            + from[bottom + right + c]
                            + 2
                        ) >> 2
                    );
            }
        }
    }
}
