using Skarnveil.Desktop.Rendering;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop.Tests.Rendering;

/// <summary>Which pixels of a frame read a gathered light that changed, on a light an eighth of a 320x160 frame.</summary>
public sealed class LightChangesTests
{
    private const int Width = 40;
    private const int Height = 20;
    private static readonly Vector2 Frame = new(320, 160);

    private readonly LightChanges light = new();
    private readonly ChangedAreas reached = new();

    [Fact]
    public void The_first_light_and_one_of_another_size_reach_the_whole_frame()
    {
        light.Take(Texels(), Width, Height);
        light.Reach(Frame, reached);
        Assert.True(reached.IsWhole);

        light.Take(new uint[(Width + 1) * Height], Width + 1, Height);
        reached.Clear();
        light.Reach(Frame, reached);
        Assert.True(reached.IsWhole);
    }

    [Fact]
    public void A_light_as_it_was_reaches_nothing()
    {
        light.Take(Texels((10, 5)), Width, Height);
        light.Take(Texels((10, 5)), Width, Height);
        light.Reach(Frame, reached);
        Assert.True(reached.IsNone);
    }

    /// <summary>
    /// A texel is read by the pixels whose place lies less than one texel from its middle, with a pixel to spare; at an
    /// edge of the light, by all those beyond it. Two that change in one tile mark the area round both.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 10, 5, 75, 35, 93, 53)]
    [InlineData(10, 5, 12, 6, 75, 35, 109, 61)]
    [InlineData(0, 0, 0, 0, 0, 0, 13, 13)]
    [InlineData(39, 19, 39, 19, 307, 147, 320, 160)]
    public void A_changed_texel_reaches_the_pixels_that_read_it(
        int x,
        int y,
        int otherX,
        int otherY,
        float left,
        float bottom,
        float right,
        float top
    )
    {
        light.Take(Texels(), Width, Height);
        light.Take(Texels((x, y), (otherX, otherY)), Width, Height);
        light.Reach(Frame, reached);
        Assert.Equal(Rect.Between(new(left, bottom), new(right, top)), reached.Areas.Single());
    }

    /// <summary>Light as a read gives it, rows from the bottom, dark but for the texels named.</summary>
    private static uint[] Texels(params (int X, int Y)[] lit)
    {
        var texels = new uint[Width * Height];
        foreach (var (x, y) in lit)
            texels[y * Width + x] = 0xff203040;
        return texels;
    }
}
