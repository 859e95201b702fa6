using Skarnveil.Tools.Bench;

namespace Skarnveil.Core.Tests.Bench;

/// <summary>The bench's copy of a window's picture, which tells a frame that changed pixels from one sent again.</summary>
public class WindowPictureTests
{
    [Fact]
    public void An_area_changes_the_picture_only_where_its_pixels_differ_from_those_held()
    {
        var picture = new WindowPicture();
        // A window of 4x3 pixels read whole, its rows padded to 20 bytes as the display may pad them.
        var whole = Area(4, 3, stride: 20, pixel: (x, y) => (byte)(10 * y + x));

        Assert.True(picture.Take(0, 0, 4, 3, whole, 20));
        Assert.False(picture.Take(0, 0, 4, 3, whole, 20));
        // The same pixels sent again in a part of the window, then one of them changed in that part.
        var part = Area(2, 2, stride: 8, pixel: (x, y) => (byte)(10 * (y + 1) + x + 2));
        Assert.False(picture.Take(2, 1, 2, 2, part, 8));
        part[8 + 5] ^= 1;
        Assert.True(picture.Take(2, 1, 2, 2, part, 8));
        Assert.False(picture.Take(2, 1, 2, 2, part, 8));
        // The rest of the picture is held as it was, and an area past it, as of a window grown, is new.
        var left = Area(2, 3, stride: 8, pixel: (x, y) => (byte)(10 * y + x));
        Assert.False(picture.Take(0, 0, 2, 3, left, 8));
        Assert.True(picture.Take(4, 0, 1, 1, new byte[4], 4));
        Assert.False(picture.Take(0, 0, 2, 3, left, 8));
    }

    /// <summary>An area of pixels whose four bytes each hold the value given for the pixel, its rows so many bytes apart.</summary>
    private static byte[] Area(int width, int height, int stride, Func<int, int, byte> pixel)
    {
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            rows.AsSpan(y * stride + x * 4, 4).Fill(pixel(x, y));
        return rows;
    }
}
