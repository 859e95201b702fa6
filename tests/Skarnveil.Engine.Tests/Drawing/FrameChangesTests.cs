/*
 * Checks what FrameChanges.Compare reports between one drawing of a scene and the next: nothing
 * changed, certain areas changed, or the whole frame. The constructor sets up a small scene that
 * the tests share and add to. A test usually compares once to set the frame to measure from,
 * alters a node, steps the host so that the change reaches the draw list, and compares again. Each
 * comparison also becomes the one that the next is measured against, so the order and number of
 * calls matter. Redraws, Takes and FirstSeen are read after a comparison and answer for that
 * frame.
 */
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using SkiaSharp;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class FrameChangesTests : IDisposable
{
    /// <summary>
    /// The frame size given to most comparisons; expected rectangles are laid out from its middle,
    /// (960, 540).
    /// </summary>
    private static readonly Vector2 Pixels = new(1920, 1080);

    private readonly TestHost client = new();
    private readonly FrameChanges changes = new();
    private readonly PerspectiveCamera board;
    private readonly Material glow = new();
    private readonly Sprite sprite;

    public FrameChangesTests()
    {
        board = client.Add(new PerspectiveCamera { LocalPosition = new(0, 0, -10) });
        // This quad is not kept in a field: tests alter it only through its camera, board, and its
        // material, glow.
        client.Add(new Node { Camera = board, Material = glow }).Add(new Sprite(Picture.White));
        sprite = client.Add(new Sprite(Picture.White));
    }

    /// <summary>
    /// Each name picks an arm of the switch in the test that reads it. "a material bends" has none
    /// of its own and lands in the last arm, so a new name needs an arm or it only tests refraction
    /// again.
    /// </summary>
    public static TheoryData<string> Changes =>
        [
            "a sprite moves",
            "a colour fades",
            "a sprite is hidden",
            "the camera moves",
            "a material glows",
            "a material bends",
            "a material blooms",
        ];

    public void Dispose() => client.Dispose();

    /// <summary>
    /// A ring of light round a card, 400 by 300 with a band 40 wide, beats behind it: what changes is the band, and none
    /// of the middle, whatever the way that it is turned, unless a blur spreads the band into the middle.
    /// </summary>
    [Theory, InlineData("upright", false), InlineData("turned", false), InlineData("blurred", true)]
    public void A_glow_that_beats_behind_a_card_marks_its_band_and_none_of_its_clear_middle(
        string kind,
        bool isMiddleMarked
    )
    {
        var ring = new Picture(
            "ring",
            new(400, 300),
            canvas =>
            {
                canvas.Clear(SKColors.White);
                // The Src mode replaces the white with clear pixels; ordinary blending of a
                // transparent colour would leave the white as it was.
                using var clear = new SKPaint { Color = SKColors.Transparent, BlendMode = SKBlendMode.Src };
                canvas.DrawRect(40, 40, 320, 220, clear);
            }
        );
        using var painted = ring.Rasterise(1);
        var middleOfRing = ClearMiddles.Of(painted);
        // Only the ring is given a clear middle. Every other picture gets the default, so the card
        // in front cannot affect the result by a middle of its own.
        var hollow = new FrameChanges(picture => picture == ring ? middleOfRing : default);
        var glowing = client.Add(new Sprite(ring) { Material = kind == "blurred" ? new() { Blur = 1 } : null });
        if (kind == "turned")
            glowing.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        // At 340 by 240 the card reaches 10 units over the inner edge of the band on each side, as
        // the opening is 320 by 220.
        client.Add(new Sprite(Picture.White) { Size = new(340, 240) });
        // Sets the frame to measure from; without it the next comparison would be the first, and
        // so whole.
        hollow.Compare(client.Host.Draw(), Pixels);

        glowing.Alpha = 0.9f;
        client.Step();
        var list = client.Host.Draw();
        var changed = hollow.Compare(list, Pixels);

        var at = Enumerable.Range(0, list.Count).Single(i => list[i].Texture == ring);
        var (band, middle) = (new List<Vector2>(), new List<Vector2>());
        // Samples the ring every 10 units. Points between the band and the inner box, such as x =
        // 80 at y = 150, go in neither list, which leaves room for areas that reach a little past
        // the band.
        for (var x = 0; x <= 400; x += 10)
        for (var y = 0; y <= 300; y += 10)
            if (x is <= 40 or >= 360 || y is <= 40 or >= 260)
                band.Add(OnFrame(list, at, new(x / 400f, y / 300f)));
            else if (x is >= 120 and <= 280 && y is >= 100 and <= 200)
                middle.Add(OnFrame(list, at, new(x / 400f, y / 300f)));
        Assert.False(changed.IsWhole);
        Assert.All(band, point => Assert.Contains(changed.Areas, area => area.Contains(point)));
        // One marked point is enough for the blurred ring, while for the others a single marked
        // point fails the test.
        Assert.Equal(isMiddleMarked, middle.Any(point => changed.Areas.Any(area => area.Contains(point))));
    }

    [Fact]
    public void A_frame_in_which_nothing_moved_is_the_same_until_the_window_is_resized_or_it_is_forgotten()
    {
        // The first comparison has no earlier frame to measure from, so it is whole.
        Assert.True(Compare().IsWhole);
        client.Step(3);
        Assert.True(Compare().IsNone);
        Assert.True(changes.Compare(client.Host.Draw(), new(1280, 720)).IsWhole);
        // The same size a second time gives no change, which shows that the resized frame was
        // remembered.
        Assert.True(changes.Compare(client.Host.Draw(), new(1280, 720)).IsNone);
        changes.Forget();
        Assert.True(changes.Compare(client.Host.Draw(), new(1280, 720)).IsWhole);
    }

    [Theory, MemberData(nameof(Changes))]
    public void Any_change_that_would_be_seen_makes_the_frame_differ_once(string change)
    {
        Compare();
        Action make = change switch
        {
            "a sprite moves" => () => sprite.LocalPosition += new Vector3(1, 0, 0),
            "a colour fades" => () => sprite.Colour = sprite.Colour.Faded(0.5f),
            "a sprite is hidden" => () => sprite.Active = false,
            "the camera moves" => () => board.LocalPosition += new Vector3(0, 0, 1),
            "a material glows" => () => glow.Glow = Colour.White,
            "a material blooms" => () => glow.Bloom = 1,
            _ => () => glow.Refraction = 4,
        };
        make();
        client.Step();

        // The tuple is evaluated from left to right: the first call sees the change, and the
        // second, with no step between, sees the same frame again.
        Assert.Equal((false, true), (Compare().IsNone, Compare().IsNone));
    }

    /// <summary>
    /// A quad that shows what lies behind through a colour lookup is drawn anew when the lookup is blended into
    /// another look, and not when the same blend is made again, as it is in every frame that a look is held.
    /// </summary>
    [Fact]
    public void A_lookup_that_is_blended_changes_the_frame_once_and_the_same_blend_again_changes_nothing()
    {
        var (shown, grey) = (new ColourTable(), new ColourTable(colour => new(colour.Y)));
        glow.Lookup = shown;
        // A blend at 0 before the first comparison means that the table has already been blended
        // once when the frame to measure from is drawn.
        shown.Blend(shown, grey, 0);
        Compare();
        client.Step();
        Assert.True(Compare().IsNone);

        // A separate table as the start gives both blends below the same inputs, whatever shown
        // holds by then.
        var start = new ColourTable();
        shown.Blend(start, grey, 0.5f);
        client.Step();
        Assert.Equal((false, true), (Compare().IsNone, Compare().IsNone));
        shown.Blend(start, grey, 0.5f);
        client.Step();
        Assert.True(Compare().IsNone);
    }

    /// <summary>
    /// A quad too faint to change a pixel by half a step of its colour, as a mote that is born wholly clear, is not
    /// drawn; one whose material has an effect may still be seen, as the effect may colour it.
    /// </summary>
    [Theory, InlineData(0f, false), InlineData(0.001f, false), InlineData(0.001f, true), InlineData(0.01f, false)]
    public void A_quad_too_faint_to_be_seen_changes_no_frame_as_it_moves_unless_its_material_has_an_effect(
        float alpha,
        bool glows
    )
    {
        var holder = client.Add(new Node { Material = glows ? new() { Glow = Colour.White } : null });
        var faint = holder.Add(new Sprite(Picture.White) { Colour = Colour.White.Faded(alpha) });
        Compare();

        faint.LocalPosition += new Vector3(300, 0, 0);
        client.Step();

        // Half a step of a colour of 255 steps is about 0.00196: alphas of 0 and 0.001 fall below
        // it and 0.01 does not. With the glow, even 0.001 must count as a change.
        Assert.Equal(alpha < 0.5f / 255 && !glows, Compare().IsNone);
    }

    [Fact]
    public void A_moving_sprite_marks_where_it_was_and_where_it_went_and_nothing_that_stayed()
    {
        client.Add(new Sprite(Picture.White) { Size = new(100, 100), LocalPosition = new(-600, 300, 0) });
        var moving = client.Add(new Sprite(Picture.White) { Size = new(100, 100), LocalPosition = new(400, -200, 0) });
        Compare();

        moving.LocalPosition += new Vector3(300, 0, 0);
        client.Step();
        var changed = Compare();

        Assert.False(changed.IsWhole);
        Assert.Contains(changed.Areas, area => Covers(area, OnFrame(400, -200)));
        Assert.Contains(changed.Areas, area => Covers(area, OnFrame(700, -200)));
        Assert.DoesNotContain(changed.Areas, area => area.Overlaps(OnFrame(-600, 300)));
        // A twentieth of the frame is 103,680 pixels. The two places of the sprite take 20,000, so
        // margins are allowed but not one box round far more of the frame.
        Assert.True(changed.Pixels < 0.05f * Pixels.X * Pixels.Y);
    }

    /// <summary>A quad that bends what lies behind it reads round each of its pixels, so it is drawn again whole.</summary>
    [Theory, InlineData(-120f, true), InlineData(600f, false)]
    public void A_change_under_a_quad_that_bends_what_lies_behind_marks_all_of_it(float x, bool isUnder)
    {
        var moving = client.Add(new Sprite(Picture.White) { Size = new(20, 20), LocalPosition = new(x, 0, 0) });
        // Added after the moving sprite, so that it is drawn over it and bends it.
        client.Add(
            new Sprite(Picture.White)
            {
                Size = new(300, 300),
                Material = new() { Refraction = 10 },
            }
        );
        Compare();

        moving.LocalPosition += new Vector3(2, 0, 0);
        client.Step();
        var changed = Compare();

        // The quad's 300 and the refraction of 10 on each side make 320, so the marked area must
        // reach past the quad's own edges.
        var bending = Rect.Centred(new(320, 320), Pixels / 2);
        Assert.Equal(isUnder, changed.Areas.Any(area => Covers(area, bending)));
        Assert.False(changed.IsWhole);
    }

    [Fact]
    public void Two_sprites_that_change_places_in_the_order_of_drawing_mark_where_they_overlap()
    {
        var under = client.Add(new Sprite(Picture.White) { Size = new(100, 100), LocalPosition = new(-40, 0, 0) });
        client.Add(new Sprite(Picture.White) { Size = new(100, 100), LocalPosition = new(40, 0, 0) });
        Compare();

        // The last place among the siblings is drawn last, so this sprite goes from under the
        // other to over it without moving.
        under.SiblingIndex = under.Parent!.Children.Count - 1;
        client.Step();

        // The sprites span -90 to 10 and -10 to 90, which leaves a strip 20 wide and 100 high
        // about the middle.
        Assert.Contains(Compare().Areas, area => Covers(area, Rect.Centred(new(20, 100), Pixels / 2)));
    }

    [Fact]
    public void A_frame_that_a_camera_draws_into_a_texture_is_changed_as_a_whole()
    {
        var target = new RenderTarget(new(64, 64));
        // The sprite hangs under the node of the texture's own camera, so it is drawn into the
        // texture. Nothing moves afterwards, yet the second frame must still be whole.
        client.Add(new Node { Camera = client.Add(new FlatCamera { Target = target }) }).Add(new Sprite(target));
        Compare();
        client.Step();

        Assert.True(Compare().IsWhole);
    }

    [Fact]
    public void A_texture_over_the_frame_is_drawn_anew_only_when_a_quad_drawn_into_it_changes()
    {
        var over = new RenderTarget(new(64, 64)) { IsOverFrame = true };
        var lens = client.Add(new FlatCamera { Target = over });
        var reflected = client.Add(new Node { Camera = lens }).Add(new Sprite(Picture.White));
        client.Add(new Sprite(over));
        Compare();
        Assert.True(changes.Redraws(over));

        sprite.LocalPosition += new Vector3(5, 0, 0);
        client.Step();
        // Compare has to run before Redraws, which answers for the latest comparison. The sprite
        // that moved is drawn on the frame and not into the texture.
        Assert.Equal((false, false), (Compare().IsWhole, changes.Redraws(over)));

        reflected.LocalPosition += new Vector3(5, 0, 0);
        client.Step();
        Assert.Equal((false, true), (Compare().IsWhole, changes.Redraws(over)));

        // Taking away the only quad drawn into the texture must redraw it once more, or it would
        // go on showing that quad.
        reflected.Active = false;
        client.Step();
        Compare();
        Assert.True(changes.Redraws(over));
        client.Step();
        Assert.Equal((true, false), (Compare().IsNone, changes.Redraws(over)));
    }

    public static TheoryData<string> Retakes =>
        ["the window is resized", "the frames are forgotten", "it closes and opens", "another takes its place"];

    [Theory, MemberData(nameof(Retakes))]
    public void A_backdrop_over_the_whole_frame_is_painted_from_what_lies_under_it_only_when_its_picture_is_taken(
        string retake
    )
    {
        Compare();
        var backdrop = client.Add(new Sprite(new BlurredBackdrop()) { Alpha = 0.1f });
        var above = client.Add(new Sprite(Picture.White) { Size = new(100, 100), LocalPosition = new(400, -200, 0) });
        client.Step();
        // FirstSeen is the index of the first quad that has to be drawn; 0 means that nothing is
        // hidden, as a backdrop at 0.1 lets through what lies under it.
        Assert.Equal((true, 0), (Compare().IsWhole, changes.FirstSeen));
        Assert.True(changes.Takes(Texture(backdrop)));

        backdrop.Alpha = 1;
        client.Step();
        // At full strength the backdrop hides every quad listed before it, so drawing starts at
        // its own index, and the picture taken earlier is kept.
        Assert.Equal((true, BackdropAt()), (Compare().IsWhole, changes.FirstSeen));
        Assert.False(changes.Takes(Texture(backdrop)));
        AssertHidesWhatLiesUnder();

        above.LocalPosition += new Vector3(300, 0, 0);
        client.Step();
        Assert.Contains(Compare().Areas, area => Covers(area, OnFrame(700, -200)));

        var pixels = Pixels;
        if (retake == "the window is resized")
            pixels = new(1280, 720);
        else if (retake == "the frames are forgotten")
            changes.Forget();
        else
        {
            // In the last case no step follows, so the old backdrop goes and the new one comes
            // within one frame; in the other, a frame without any backdrop is compared between.
            backdrop.Active = false;
            if (retake == "it closes and opens")
            {
                client.Step();
                Assert.Equal((true, 0), (Compare().IsWhole, changes.FirstSeen));
                backdrop.Active = true;
            }
            else
                backdrop = client.Add(new Sprite(new BlurredBackdrop()));
            // A backdrop added just now would lie over this sprite, so the sprite is put last
            // again to stay above it.
            above.SiblingIndex = above.Parent!.Children.Count - 1;
        }
        client.Step();
        Assert.Equal((true, BackdropAt()), (changes.Compare(client.Host.Draw(), pixels).IsWhole, changes.FirstSeen));
        Assert.True(changes.Takes(Texture(backdrop)));
        AssertHidesWhatLiesUnder(pixels);
    }

    [Fact]
    public void What_lies_under_a_backdrop_that_lets_it_through_is_drawn_in_every_frame()
    {
        // Even at 0.9 what lies under shows through, so its movement counts as a change, although
        // the picture itself is taken only once.
        var backdrop = client.Add(new Sprite(new BlurredBackdrop()) { Alpha = 0.9f });
        Compare();
        Assert.True(changes.Takes(Texture(backdrop)));

        sprite.LocalPosition += new Vector3(300, 0, 0);
        client.Step();
        Assert.Equal((false, 0), (Compare().IsNone, changes.FirstSeen));
        Assert.False(changes.Takes(Texture(backdrop)));
    }

    /// <summary>In the frames after its picture was taken, what moves under the backdrop is neither compared nor drawn.</summary>
    private void AssertHidesWhatLiesUnder(Vector2? pixels = null)
    {
        sprite.LocalPosition += new Vector3(300, 0, 0);
        client.Step();
        Assert.True(changes.Compare(client.Host.Draw(), pixels ?? Pixels).IsNone);
        Assert.Equal(BackdropAt(), changes.FirstSeen);
    }

    private int BackdropAt()
    {
        // Draws without comparing, so the frame that changes measures from stays as it was.
        var drawn = client.Host.Draw();
        return Enumerable.Range(0, drawn.Count).Last(i => drawn[i].Texture is BlurredBackdrop);
    }

    private static BlurredBackdrop Texture(Sprite backdrop) => (BlurredBackdrop)backdrop.Texture;

    /// <summary>Where a point of a quad, given as shares of it, lies on the frame.</summary>
    private static Vector2 OnFrame(DrawList list, int index, Vector2 share)
    {
        // The camera comes from the quad's own state in the list, as quads of one list may be
        // drawn by different cameras.
        var (corners, camera) = (list[index].Positions, list.StateOf(list[index]).Camera);
        // Goes along the bottom and top edges by share.X, then between them by share.Y, so a
        // turned quad is followed too: (0, 0) is its bottom left and (1, 1) its top right.
        var bottom = Vector3.Lerp(corners.BottomLeft, corners.BottomRight, share.X);
        var top = Vector3.Lerp(corners.TopLeft, corners.TopRight, share.X);
        return camera.WorldToViewport(Vector3.Lerp(bottom, top, share.Y)).AsVector2() * Pixels;
    }

    /// <summary>
    /// The box of a sprite 100 by 100 at a canvas position: (400, -200) gives a box centred on
    /// (1360, 340).
    /// </summary>
    private static Rect OnFrame(float x, float y) => Rect.Centred(new(100, 100), Pixels / 2 + new Vector2(x, y));

    /// <summary>
    /// The part must lie within this one area; two areas that cover it only together do not count.
    /// </summary>
    private static bool Covers(Rect area, Rect part) => area.Intersect(part) == part;

    private ChangedAreas Compare() => changes.Compare(client.Host.Draw(), Pixels);
}
