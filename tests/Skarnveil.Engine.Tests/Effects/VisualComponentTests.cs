/*
 * Checks components that alter how something is drawn: a quad mirrored or turned, a texture
 * turned, a group's tint faded, and a bright sprite colour split into colour and glow. The mesh
 * effects are called directly with the corners of Box and of the unit rectangle, so those tests
 * step no frames. The tint test does depend on frames and steps the client, which xUnit builds
 * anew with the class for each test case.
 */
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Effects;

namespace Skarnveil.Engine.Tests.Effects;

/// <summary>The components that change how a node or a sprite is drawn.</summary>
public sealed class VisualComponentTests : IDisposable
{
    private static readonly Rect Box = Rect.Between(new(10, 20), new(50, 40));

    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    /// <summary>
    /// Box has its middle at 30, 30, so mirroring sideways sends x to 60 - x. In the quarter turn,
    /// lower left 10, 20 lies -20, -10 from the middle, which turns to 10, -20 and lands on 40, 10.
    /// </summary>
    public static TheoryData<bool, bool, float, float[]> Meshes =>
        new()
        {
            // Corners as x, y pairs: lower left, lower right, upper right, upper left.
            { false, false, 0, [10, 20, 50, 20, 50, 40, 10, 40] },
            { true, false, 0, [50, 20, 10, 20, 10, 40, 50, 40] },
            { true, true, 0, [50, 40, 10, 40, 10, 20, 50, 20] },
            { false, false, 90, [40, 10, 40, 50, 20, 50, 20, 10] },
        };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_quad_is_mirrored_through_its_middle_and_turned_about_its_pivot(
        bool horizontal,
        bool vertical,
        float angle,
        float[] corners
    )
    {
        var effect = new UIFlippableAndRotatable
        {
            Horizontal = horizontal,
            Vertical = vertical,
            RotationAngle = angle,
        };

        var (positions, coordinates) = effect.ModifyMesh(DrawList.CornersOf(Box), DrawList.CornersOf(Rect.Unit), Box);

        // Rounded to three places, since a turn worked out in floats leaves small errors that the
        // exact comparison below would not forgive.
        float[] seen =
        [
            .. new[] { positions.BottomLeft, positions.BottomRight, positions.TopRight, positions.TopLeft }.SelectMany(
                corner => new[] { MathF.Round(corner.X, 3), MathF.Round(corner.Y, 3) }
            ),
        ];
        Assert.Equal(corners, seen);
        Assert.Equal(DrawList.CornersOf(Rect.Unit), coordinates);
    }

    [Fact]
    public void Turning_the_texture_keeps_the_quad_in_place_and_turns_what_it_shows_about_its_middle()
    {
        var effect = new UIFlippableAndRotatableUVs { RotationAngle = 180 };

        var (positions, coordinates) = effect.ModifyMesh(DrawList.CornersOf(Box), DrawList.CornersOf(Rect.Unit), Box);

        Assert.Equal(DrawList.CornersOf(Box), positions);
        Assert.InRange(Vector2.Distance(new(1, 1), coordinates.BottomLeft), 0, 1e-5f);
        Assert.InRange(Vector2.Distance(new(0, 0), coordinates.TopRight), 0, 1e-5f);
    }

    /// <summary>A tint set at once while it was off shows in the next frame, and then it switches itself off.</summary>
    [Fact]
    public void A_group_tint_runs_only_while_its_tint_changes()
    {
        var group = client.Add(new Node());
        var tint = group.AddComponent(new UIGroupTint());
        client.Step();
        Assert.False(tint.Enabled);

        var red = new Colour(1, 0, 0);
        tint.SetColor(red, 0);
        client.Step();
        Assert.Equal(red, group.Tint);
        client.Step();
        Assert.False(tint.Enabled);

        tint.SetColor(Colour.White, 0.5f);
        // Halfway through the half second, green is on its way from 0 to 1; the 0.4 seconds after
        // that carry it past the end.
        client.Run(0.25);
        Assert.True(tint.Enabled);
        Assert.InRange(group.Tint.G, 0.2f, 0.8f);
        client.Run(0.4);
        Assert.Equal((Colour.White, false), (group.Tint, tint.Enabled));
    }

    /// <summary>
    /// For 2, 1, 0 the largest part is 2, and dividing by it shows 1, 0.5, 0, which keeps the ratio
    /// of red to green. The glow is 1 for a peak of 4 as well as for 2, so it does not follow the
    /// excess without bound.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 0, 0.5f, 0.25f, 0, 0)]
    [InlineData(2, 1, 0, 1, 0.5f, 0, 1)]
    [InlineData(4, 4, 4, 1, 1, 1, 1)]
    public void A_sprite_colour_beyond_white_keeps_its_hue_and_shines_the_rest_as_glow(
        float r,
        float g,
        float b,
        float shownR,
        float shownG,
        float shownB,
        float glowR
    )
    {
        var sprite = client.Add(new Sprite(Picture.White));
        var hdr = sprite.AddComponent(new SpriteRendererHDR(sprite));

        hdr.SpriteColor = new(r, g, b);

        Assert.Equal(new Colour(r, g, b), hdr.SpriteColor);
        Assert.Equal(new Colour(shownR, shownG, shownB), sprite.Colour);
        Assert.Equal(glowR, sprite.Material!.Glow.R);
    }
}
