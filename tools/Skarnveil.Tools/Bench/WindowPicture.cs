namespace Skarnveil.Tools.Bench;

/// <summary>
/// The picture of a window as it was last read, four bytes a pixel, row by row from its top left: each area read
/// again is compared with what was held there and then held in its place, so that a frame which sent the window the
/// same pixels again is told from one that changed them.
/// </summary>
internal sealed class WindowPicture
{
    private const int BytesAPixel = 4;

    private byte[] pixels = [];
    private int width;
    private int height;

    /// <summary>
    /// Takes in an area of the window as read, at the given place and of the given size, its rows the given number of
    /// bytes apart, and says whether any of its pixels differ from those held. An area that reaches past what is held
    /// grows the picture, and what was never held reads as changed.
    /// </summary>
    public bool Take(int left, int top, int areaWidth, int areaHeight, ReadOnlySpan<byte> rows, int stride)
    {
        var isNew = left + areaWidth > width || top + areaHeight > height;
        if (isNew)
            Grow(Math.Max(width, left + areaWidth), Math.Max(height, top + areaHeight));
        var changed = isNew;
        var rowBytes = areaWidth * BytesAPixel;
        for (var row = 0; row < areaHeight; row++)
        {
            var read = rows.Slice(row * stride, rowBytes);
            var held = pixels.AsSpan(((top + row) * width + left) * BytesAPixel, rowBytes);
            if (changed || !read.SequenceEqual(held))
            {
                changed = true;
                read.CopyTo(held);
            }
        }
        return changed;
    }

    private void Grow(int newWidth, int newHeight)
    {
        var grown = new byte[newWidth * newHeight * BytesAPixel];
        for (var row = 0; row < height; row++)
            pixels
                .AsSpan(row * width * BytesAPixel, width * BytesAPixel)
                .CopyTo(grown.AsSpan(row * newWidth * BytesAPixel));
        (pixels, width, height) = (grown, newWidth, newHeight);
    }
}
