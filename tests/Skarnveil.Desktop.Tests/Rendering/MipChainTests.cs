using Skarnveil.Core.Randomness;
using Skarnveil.Desktop.Rendering;

namespace Skarnveil.Desktop.Tests.Rendering;

/// <summary>Each smaller level of a picture, against the mean of the four pixels under each of its own, byte by byte.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(1, 7)]
    [InlineData(7, 1)]
    [InlineData(5, 3)]
    [InlineData(64, 33)]
    public void A_level_holds_the_rounded_mean_of_the_four_pixels_under_each_of_its_own(int width, int height)
    {
        var random = new RandomSource(width * 31 + height);
        var pixels = Enumerable.Range(0, width * height * 4).Select(_ => (byte)random.Range(0, 256)).ToArray();
        // The extremes, where a sum of four would overflow a byte or a rounding would carry into the next.
        pixels.AsSpan(0, Math.Min(pixels.Length, 16)).Fill(255);
        var (toWidth, toHeight) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
        var shrunk = new byte[toWidth * toHeight * 4];

        MipChain.Shrink(pixels, width, height, shrunk);

        for (var y = 0; y < toHeight; y++)
        for (var x = 0; x < toWidth; x++)
        for (var c = 0; c < 4; c++)
        {
            int At(int px, int py) => pixels[(Math.Min(py, height - 1) * width + Math.Min(px, width - 1)) * 4 + c];
            var sum = At(2 * x, 2 * y) + At(2 * x + 1, 2 * y) + At(2 * x, 2 * y + 1) + At(2 * x + 1, 2 * y + 1);
            Assert.Equal((sum + 2) >> 2, shrunk[(y * toWidth + x) * 4 + c]);
        }
    }
}
