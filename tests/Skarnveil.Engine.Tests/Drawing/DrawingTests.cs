/*
 * Checks drawing from the node tree to the quads, along with the cache of painted pictures and the
 * particles. Tree tests add nodes to a TestHost, draw, and read the colours, masks and corners of
 * the listed quads. Cache tests use a PictureCache<int> whose "texture" is just the bitmap's
 * width, so that uploads, unloads and bytes can be told apart by number. In those, BeginFrame sets
 * the density and takes in what painters have finished, so tests that wait for painting ahead to
 * settle keep calling it.
 */
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Tweens;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class DrawingTests : IDisposable
{
    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    /// <summary>What the texture of a square picture, told by its width, holds without mipmaps.</summary>
    private static long PixelBytes(int width) => 4 * width * width;

    [Fact]
    public void Quads_are_listed_by_camera_layer_and_tree_with_their_groups_alpha_and_masks()
    {
        // The group's alpha multiplies into its sprites: 0.5 * 0.2 = 0.1 and 0.5 * 0.4 = 0.2. The
        // inactive sprite is not listed at all.
        var group = client.Add(new Node { Alpha = 0.5f, Mask = new Rect(0, 0, 100, 100) });
        group.Add(
            new Sprite(Picture.White)
            {
                Alpha = 0.2f,
                Sorting = new(SortingLayer.Overlay),
                Mask = new Rect(50, 50, 100, 100),
            }
        );
        group.Add(new Sprite(Picture.White) { Alpha = 0.4f });
        group.Add(new Sprite(Picture.White) { Active = false });
        client.Add(new Sprite(Picture.White) { Alpha = 0.3f });
        client.Add(
            new Sprite(Picture.White)
            {
                Camera = client.Add(new PerspectiveCamera()),
                Sorting = new(SortingLayer.Overlay),
            }
        );

        var list = client.Host.Draw();

        // The sprite with its own camera comes first although it is on the overlay layer, so the
        // camera outranks the layer. The group's overlay sprite comes last although it was added
        // first, so the layer outranks the tree.
        Assert.Equal([1, 0.2f, 0.3f, 0.1f], Enumerable.Range(0, list.Count).Select(i => list[i].Colour.A));
        // Nested masks intersect: 0 to 100 and 50 to 150 leave 50 each way.
        Assert.Equal(new Vector2(50), Vector2.Round(list.StateOf(list[3]).Mask!.Value.Size));
    }

    [Fact]
    public void Tints_multiply_down_the_tree_but_not_into_a_node_that_excludes_them()
    {
        var half = new Colour(0.5f, 0.5f, 0.5f);
        // Add returns the node it was given, so inner is the lower of the two, under both tints.
        var inner = client.Add(new Node { Tint = half, Alpha = 0.4f }).Add(new Node { Tint = half });
        inner.Add(new Sprite(Picture.White));
        inner.Add(new Sprite(Picture.White) { ExcludesTint = true });

        var list = client.Host.Draw();

        // Two halves make 0.25. The excluding sprite keeps its full red but still takes the
        // group's alpha of 0.4.
        Assert.Equal((0.25f, 1, 0.4f), (list[0].Colour.R, list[1].Colour.R, list[1].Colour.A));
    }

    [Fact]
    public void A_place_on_the_board_and_its_twin_in_the_interface_share_a_pixel()
    {
        client.Host.Screen.Size = new(2560, 1080);
        // The point is 20 in front of the camera, where a field of 90 degrees reaches 20 up and 20
        // down. The screen's 1080 then gives 1080 / 40 = 27 to a unit, so (4, 2) lands at (108,
        // 54). The wider screen does not change the scale.
        var board = client.Add(new PerspectiveCamera { FieldOfView = 90, LocalPosition = new(0, 0, -10) });

        var (place, scale) = board.ConvertPositionAndScaleBoardToUI(new(4, 2, 10));

        Assert.True(Vector3.Distance(new(108, 54, 0), place) < 0.01f);
        Assert.Equal(27, scale, 3);
        Assert.True(Vector3.Distance(new(4, 2, 10), board.ConvertPositionUIToBoard(place, 10)) < 0.01f);
    }

    [Theory]
    [InlineData(-60, false)]
    [InlineData(-55, false)]
    [InlineData(-54, true)]
    public void Boxes_overlap_only_where_their_areas_do(float x, bool overlap)
    {
        // The small box reaches from -5 to 5, and the large one's right edge is at x + 50. At -55
        // the edges only touch, which is no overlap, and at -54 they share one unit.
        var small = client.Add(new Box { Size = new(10) });
        var large = client.Add(new Box { Size = new(100), LocalPosition = new(x, 0, 0) });
        Assert.Equal(overlap, small.OverlapsAny([large], out _));
    }

    [Fact]
    public void A_picture_is_painted_once_and_again_only_for_a_new_density_or_after_eviction_by_what_its_texture_holds()
    {
        var unloaded = 0;
        // Each texture holds twice its picture's pixels, as one with mipmaps holds a third more: two of them go past
        // the budget, where their pictures alone would not.
        using var cache = new PictureCache<int>(
            bitmap => bitmap.Width,
            _ => unloaded++,
            width => 2 * 4 * width * width,
            budgetBytes: 5000
        );
        // Each call is a frame of its own, so a picture shown again must come from the cache and
        // not from being held within one frame.
        int Show(string key, float density)
        {
            cache.BeginFrame(density);
            return cache.Get(new Picture(key, new(10), _ => { }));
        }

        // Forty frames, with the density doubled from the eleventh on, cost two paints: one 10
        // wide and one 20 wide.
        var widths = Enumerable.Range(0, 40).Select(frame => Show("a", frame < 10 ? 1 : 2)).ToList();
        Assert.Equal([10, 20], widths.Distinct());
        Assert.Equal(2, cache.PaintCount);

        Assert.All(Enumerable.Range(0, 3), _ => Show("b", 2));
        // A texture 20 wide counts 2 * 4 * 20 * 20 = 3200 bytes, so the two pictures would need
        // 6400 of the 5000 allowed. One such texture is left after two unloads.
        Assert.Equal((2, 3200), (unloaded, cache.Bytes));
    }

    [Fact]
    public void A_picture_asked_for_ahead_is_painted_once_whether_a_painter_or_the_frame_that_wants_it_gets_to_it_first()
    {
        // The fifty textures come to some 280,000 bytes, well within the budget, so no eviction
        // can cause a second paint.
        using var cache = new PictureCache<int>(bitmap => bitmap.Width, _ => { }, PixelBytes, budgetBytes: 1 << 20);
        var paints = new int[50];
        var pictures = Enumerable
            .Range(0, paints.Length)
            .Select(i => new Picture(i, new(10 + i), _ => Interlocked.Increment(ref paints[i])))
            .ToList();
        cache.BeginFrame(1);
        pictures.ForEach(picture => cache.PaintAhead(picture));

        // The pictures are wanted at once, while painters may still be at work. Either side may
        // reach a picture first, and each must still be painted just once.
        Assert.Equal(pictures.Select(picture => (int)picture.Size.X), pictures.Select(cache.Get));
        Assert.All(paints, count => Assert.Equal(1, count));
        Assert.Equal(paints.Length, cache.PaintCount);
    }

    [Fact]
    public void Pictures_that_a_frame_did_not_show_are_let_go_of_and_painted_again_when_they_come_back()
    {
        var unloaded = new List<int>();
        using var cache = new PictureCache<int>(bitmap => bitmap.Width, unloaded.Add, PixelBytes, 1 << 20);
        var (kept, gone) = (new Picture("kept", new(10), _ => { }), new Picture("gone", new(20), _ => { }));
        cache.BeginFrame(1);
        cache.Get(kept);
        cache.Get(gone);
        // A new frame in which only the first picture is shown leaves the other unseen, which is
        // what ReleaseUnseen goes by.
        cache.BeginFrame(1);
        cache.Get(kept);

        cache.ReleaseUnseen();

        Assert.Equal([20], unloaded);
        Assert.Equal(400, cache.Bytes);
        cache.BeginFrame(1);
        cache.Get(gone);
        // The returning picture is the third paint, after the first one of each.
        Assert.Equal(3, cache.PaintCount);
    }

    [Fact]
    public void What_a_gone_scene_asked_to_have_painted_is_let_go_of_when_painted_and_what_the_new_one_asked_for_is_kept()
    {
        var uploaded = new List<int>();
        using var cache = new PictureCache<int>(
            bitmap =>
            {
                uploaded.Add(bitmap.Width);
                return bitmap.Width;
            },
            _ => { },
            PixelBytes,
            1 << 20
        );
        using var held = new ManualResetEventSlim();
        // The paint blocks until the event is set, so everything up to that point surely happens
        // while the three pictures are still unpainted.
        Picture Held(int width) => new(width, new(width), _ => held.Wait());
        var (gone, claimed, asked) = (Held(10), Held(20), Held(30));
        cache.BeginFrame(1);
        cache.PaintAhead(gone);
        cache.PaintAhead(claimed);

        cache.LeaveScene();
        // Asking again after the change of scene claims a picture the old scene had already asked
        // for, so its paint is kept.
        cache.PaintAhead(claimed);
        cache.PaintAhead(asked);
        cache.BeginFrame(1);
        // Must not let go of pictures that are asked for but not yet painted, although no frame
        // has shown them.
        cache.ReleaseUnseen();
        held.Set();
        SpinWait.SpinUntil(() =>
        {
            cache.BeginFrame(1);
            return cache.IsSettled;
        });

        // The picture 10 wide is painted but never uploaded. The widths are sorted because
        // painters may finish in any order.
        Assert.Equal([20, 30], uploaded.Order());
        Assert.Equal(PixelBytes(20) + PixelBytes(30), cache.Bytes);
    }

    [Fact]
    public void A_picture_asked_for_ahead_before_the_first_frame_is_painted_off_the_frame_once_that_frame_comes()
    {
        using var cache = new PictureCache<int>(bitmap => bitmap.Width, _ => { }, PixelBytes, 1 << 20);
        var painters = new List<int>();
        var early = new Picture("early", new(10), _ => painters.Add(Environment.CurrentManagedThreadId));
        // No frame has begun yet, so there is no density to paint at. The asking has to be
        // remembered until BeginFrame gives one.
        cache.PaintAhead(early);

        SpinWait.SpinUntil(() =>
        {
            cache.BeginFrame(1);
            return cache.IsSettled;
        });

        Assert.Equal(10, cache.Get(early));
        // A single entry shows that Get did not paint again, and the other thread's id that the
        // frame was not held up by the painting.
        Assert.NotEqual(Environment.CurrentManagedThreadId, Assert.Single(painters));
    }

    [Fact]
    public void A_picture_asked_for_ahead_is_being_painted_from_its_asking_before_the_first_frame_until_it_is_painted()
    {
        using var cache = new PictureCache<int>(bitmap => bitmap.Width, _ => { }, PixelBytes, 1 << 20);
        using var held = new ManualResetEventSlim();
        var (asked, shown) = (new Picture("asked", new(10), _ => held.Wait()), new Picture("shown", new(10), _ => { }));
        cache.PaintAhead(asked);
        Assert.True(cache.IsPainting(asked));
        cache.BeginFrame(1);
        // Get paints on the spot when the texture is missing, so this picture is never left
        // waiting as the asked one is.
        cache.Get(shown);

        Assert.Equal((true, false), (cache.IsPainting(asked), cache.IsPainting(shown)));
        held.Set();
        // The painter must be done with the event before the test ends, as the event is disposed
        // ahead of the cache. The time limit turns a stuck painter into a failure and not a hang.
        Assert.True(SpinWait.SpinUntil(() => !cache.IsPainting(asked), TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void What_is_painted_ahead_for_the_next_scene_or_asked_for_again_by_it_outlives_the_change_of_scene()
    {
        var unloaded = new List<int>();
        using var cache = new PictureCache<int>(bitmap => bitmap.Width, unloaded.Add, PixelBytes, 1 << 20);
        Picture Plain(int width) => new(width, new(width), _ => { });
        var (next, again, old) = (Plain(10), Plain(20), Plain(30));
        cache.BeginFrame(1);
        cache.PaintAhead(next, isForNextScene: true);
        cache.PaintAhead(again);
        cache.PaintAhead(old);
        // All three are finished textures before the scene changes, so this tests what is kept,
        // not what is still being painted.
        SpinWait.SpinUntil(() =>
        {
            cache.BeginFrame(1);
            return cache.IsSettled;
        });

        cache.LeaveScene();
        // Asking for a finished picture paints nothing, but marks it as wanted by the new scene.
        cache.PaintAhead(again);
        cache.BeginFrame(1);
        cache.ReleaseUnseen();

        // Only the picture that neither was meant for the next scene nor was asked for again goes.
        // The other two are had without another paint, so the count stays at three.
        Assert.Equal([30], unloaded);
        Assert.Equal((10, 20), (cache.Get(next), cache.Get(again)));
        Assert.Equal(3, cache.PaintCount);
    }

    /// <summary>
    /// A picture asked for ahead is painted off the pool, where it would hold back what is queued behind it, and on Linux
    /// behind the thread that asked for it.
    /// </summary>
    [Fact]
    public void A_picture_asked_for_ahead_is_painted_off_the_pool_behind_the_thread_that_asked()
    {
        using var cache = new PictureCache<int>(bitmap => bitmap.Width, _ => { }, PixelBytes, 1 << 20);
        // Starts as pooled, so the check below fails if the paint never ran.
        var painter = (Pooled: true, Niceness: 0);
        var painted = new Picture(
            "painted",
            new(10),
            _ => painter = (Thread.CurrentThread.IsThreadPoolThread, Niceness())
        );
        cache.BeginFrame(1);
        cache.PaintAhead(painted);
        Assert.True(SpinWait.SpinUntil(() => !cache.IsPainting(painted), TimeSpan.FromSeconds(30)));

        Assert.Equal(10, cache.Get(painted));
        Assert.False(painter.Pooled);
        // Niceness belongs to a thread on Linux, and a higher one yields to others. The painter's
        // was read inside the paint, while this call reads that of the thread that asked.
        if (OperatingSystem.IsLinux())
            Assert.True(painter.Niceness > Niceness(), $"The painter's niceness was {painter.Niceness}.");
    }

    /// <summary>The calling thread's niceness, as Linux tells it; none elsewhere.</summary>
    private static int Niceness() =>
        OperatingSystem.IsLinux()
            ? int.Parse(File.ReadAllText("/proc/thread-self/stat").Split(')')[^1].Split(' ')[17])
            : 0;

    /// <summary>
    /// A smeared particle is drawn along its way, as long as it moves in the smear's time, but never shorter than its
    /// size; the picture's length lies along the way it goes.
    /// </summary>
    [Theory, InlineData(400, 90, 20), InlineData(400, 180, 20), InlineData(100, 90, 8)]
    public void A_smeared_particle_points_the_way_it_goes_and_is_as_long_as_its_motion_in_the_smear(
        float speed,
        float heading,
        float length
    )
    {
        client.Add(
            new ParticleEmitter(
                new()
                {
                    Burst = 1,
                    Life = 10,
                    Speed = speed,
                    Heading = heading,
                    Size = 8,
                    Smear = 0.05f,
                    // Seen from its birth, which the usual fading in from wholly clear would hide.
                    AlphaOverLife = Curve.Constant(1),
                }
            )
        );
        client.Step();

        // The bottom edge runs along the picture's length and the left edge across it, so their
        // difference vectors give its direction and both measures.
        var corners = client.Host.Draw()[0].Positions;
        var (way, across) = (corners.BottomRight - corners.BottomLeft, corners.TopLeft - corners.BottomLeft);
        // Headings turn from the x axis towards y: 90 is straight up and 180 points left.
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(heading));
        // At a speed of 400 the smear's 0.05 seconds make 20. At 100 they would make 5, so the
        // particle keeps its size of 8.
        Assert.Equal(length, way.Length(), 3);
        Assert.Equal(8, across.Length(), 3);
        Assert.Equal(1, Vector3.Dot(Vector3.Normalize(way), new(cos, sin, 0)), 3);
    }

    [Fact]
    public void An_emitter_keeps_its_rate_and_leaves_after_its_last_particle()
    {
        var emitter = client.Add(
            new ParticleEmitter(
                new()
                {
                    Burst = 5,
                    Rate = 10,
                    Duration = 1.05f,
                    Life = 2,
                }
            )
            {
                DestroysItself = true,
            }
        );

        client.Run(1.5);
        // Five at once and ten a second for 1.05 seconds make 15, as the last half particle is not
        // born. With a life of 2, none has died after 1.5 seconds.
        Assert.Equal(15, client.Host.Draw().Count);
        client.Run(2);
        // The last particle is born by 1.05 and gone by 3.05, so at 3.5 seconds the emitter has
        // taken itself away.
        Assert.False(emitter.IsAlive);
    }
}
