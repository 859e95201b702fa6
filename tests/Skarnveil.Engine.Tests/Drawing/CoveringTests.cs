/*
 * Checks the judgements that let drawing skip what cannot be seen: whether a quad hides an area of
 * the screen, whether it shows its picture as painted, whether a painted picture is opaque, and
 * where a picture has a clear middle. The quad cases are drawn through a TestHost, made afresh for
 * each test case and disposed after it, and the last quad listed is judged with its state. The
 * picture cases paint small bitmaps with Skia and need no host.
 */
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using SkiaSharp;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class CoveringTests : IDisposable
{
    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The flags are whether the quad hides the area and whether it is as painted. The second can
    /// hold without the first, as where a quad is too small, but no row hides without being as
    /// painted.
    /// </summary>
    public static TheoryData<string, bool, bool> Quads =>
        new()
        {
            { "upright over the area", true, true },
            { "on a board seen in perspective", true, true },
            { "faded", false, false },
            { "added as light", false, false },
            { "burnt away", false, false },
            { "blurred", false, false },
            { "masked", false, true },
            { "turned", false, true },
            { "smaller than the area", false, true },
            { "off to one side", false, true },
        };

    public static TheoryData<string, bool> Paintings =>
        new()
        {
            { "filled", true },
            { "with a clear last pixel", false },
            { "with a faint first pixel", false },
            { "never painted", false },
        };

    [Theory, MemberData(nameof(Quads))]
    public void A_quad_shows_its_picture_as_painted_at_full_opacity_and_hides_an_area_only_lying_upright_over_it(
        string kind,
        bool hides,
        bool isAsPainted
    )
    {
        var sprite = new Sprite(Picture.White) { Size = kind == "smaller than the area" ? new(60) : new(400, 300) };
        // The mask is larger than the sprite and cuts nothing off, yet the quad is expected not to
        // hide: having a mask is enough. The camera is set on the parent node, and the sprite
        // below it is drawn through it.
        _ = kind switch
        {
            "on a board seen in perspective" => client
                .Add(new Node { Camera = client.Add(new PerspectiveCamera { LocalPosition = new(0, 0, -2000) }) })
                .Add(sprite),
            "masked" => client.Add(new Node { Mask = new Rect(-500, -500, 1000, 1000) }).Add(sprite),
            _ => client.Add(sprite),
        };
        // These are set before the draw, since the list holds what the nodes were when it was
        // made. The turned sprite would still cover the small area, so it is refused for not being
        // upright, and a shift of 230 is more than half the width of 400.
        if (kind == "faded")
            sprite.Alpha = 0.95f;
        else if (kind == "added as light")
            sprite.Material = new() { Additive = true };
        else if (kind == "burnt away")
            sprite.Material = new() { Dissolve = 0.1f };
        else if (kind == "blurred")
            sprite.Material = new() { Blur = 2 };
        else if (kind == "turned")
            sprite.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        else if (kind == "off to one side")
            sprite.LocalPosition = new(230, 0, 0);

        var pixels = client.Host.Screen.Size;
        var list = client.Host.Draw();
        ref readonly var quad = ref list[list.Count - 1];

        // The area is 100 pixels square in the middle of the screen.
        Assert.Equal(hides, Covering.Hides(quad, list.StateOf(quad), Rect.Centred(new(100), pixels / 2), pixels));
        Assert.Equal(isAsPainted, Covering.IsAsPainted(quad, list.StateOf(quad)));
    }

    [Theory, MemberData(nameof(Paintings))]
    public void A_picture_is_opaque_once_it_is_painted_if_no_pixel_of_it_lets_light_through(string kind, bool isOpaque)
    {
        using var cache = new PictureCache<int>(bitmap => bitmap.Width, _ => { }, _ => 0, 1 << 20);
        // With 37 by 5 pixels the count is odd, so a check that reads pixels in blocks must also
        // see to those left over at the end.
        var picture = new Picture(kind, new(37, 5), canvas => Paint(canvas, kind));
        cache.BeginFrame(1);
        if (kind != "never painted")
            cache.Get(picture);

        // Opacity is learnt from the painted pixels, so a picture that was never painted counts as
        // not opaque.
        Assert.Equal(isOpaque, cache.IsOpaque(picture));
    }

    /// <summary>
    /// A band 10 wide round a clear inside, in a picture of 100 by 80 with clear space above and below it, more above:
    /// its middle is the clear inside less two pixels at each side, counted up from the bottom.
    /// </summary>
    [Theory, InlineData("ring", 12f, 22f, 88f, 48f), InlineData("filled", 0f, 0f, 0f, 0f)]
    public void A_picture_has_a_clear_middle_where_no_pixel_round_its_middle_holds_anything(
        string kind,
        float left,
        float bottom,
        float right,
        float top
    )
    {
        using var bitmap = new Picture(
            kind,
            new(100, 80),
            canvas =>
            {
                // Src replaces what is there. With the usual blending, a transparent paint would
                // leave the band's inside white.
                using var paint = new SKPaint { Color = SKColors.White, BlendMode = SKBlendMode.Src };
                canvas.DrawRect(0, 20, 100, 50, paint);
                paint.Color = kind == "filled" ? SKColors.White : SKColors.Transparent;
                // The clear inside spans 10 to 90 across and 30 to 60 down. Two pixels less at
                // each side is 12 to 88 and 32 to 58, which counted up from the bottom of 80 is 22
                // to 48.
                canvas.DrawRect(10, 30, 80, 30, paint);
            }
        ).Rasterise(1);

        // Equal sides stand for no clear middle. Otherwise the result is in fractions of the
        // picture, not pixels.
        var expected = left == right ? default : Rect.Between(new(left / 100, bottom / 80), new(right / 100, top / 80));
        Assert.Equal(expected, ClearMiddles.Of(bitmap));
    }

    private static void Paint(SKCanvas canvas, string kind)
    {
        canvas.Clear(SKColors.Firebrick);
        using var hole = new SKPaint { Color = SKColors.Transparent, BlendMode = SKBlendMode.Src };
        if (kind == "with a clear last pixel")
            canvas.DrawRect(36, 4, 1, 1, hole);
        else if (kind == "with a faint first pixel")
        {
            // One step short of full alpha is already not opaque.
            hole.Color = SKColors.Firebrick.WithAlpha(254);
            canvas.DrawRect(0, 0, 1, 1, hole);
        }
    }
}
