using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class MirrorTests : IDisposable
{
    private static readonly Vector2 Pixels = new(1920, 1080);

    private readonly TestHost client = new();
    private readonly FrameChanges changes = new();
    private readonly PerspectiveCamera board;
    private readonly Node stage;
    private readonly Sprite standing;
    private readonly Mirror mirror;

    public MirrorTests()
    {
        board = client.Add(
            new PerspectiveCamera
            {
                LocalPosition = new(0, 0, -2000),
                FieldOfView = float.RadiansToDegrees(2 * MathF.Atan(540f / 2000)),
            }
        );
        stage = client.Add(new Node { Camera = board });
        mirror = stage.Add(new Mirror([stage]) { LocalPosition = new(0, 100, 0), Floor = new(-900, -200, 1800, 200) });
        mirror.SiblingIndex = 0;
        standing = stage.Add(new Sprite(Picture.White) { Size = new(100, 100), LocalPosition = new(-400, 160, 0) });
    }

    public void Dispose() => client.Dispose();

    [Theory, InlineData(1080, 1920, 0.25f, 270, 480), InlineData(1080, 1920, 0.001f, 4, 4), InlineData(1, 1, 1, 4, 4)]
    public void The_texture_is_the_frame_scaled_and_cut_to_whole_pixels_and_never_below_four(
        float width,
        float height,
        float scale,
        float expectedWidth,
        float expectedHeight
    ) => Assert.Equal(new Vector2(expectedWidth, expectedHeight), Mirror.TexturePixels(new(width, height), scale));

    [Fact]
    public void A_point_is_mirrored_in_the_plane_moved_by_the_offset_and_a_point_on_it_stays()
    {
        var reflection = Mirror.Reflection(Vector3.UnitY, new(0, 100, 0), offset: 0.5f);

        Assert.Equal(new Vector3(5, 41, 3), Vector3.Transform(new Vector3(5, 160, 3), reflection));
        Assert.Equal(new Vector3(7, 100.5f, 0), Vector3.Transform(new Vector3(7, 100.5f, 0), reflection));
        var slanted = Vector3.Normalize(new(1, 1, 0));
        Assert.Equal(
            new Vector3(-1, 0, 0),
            Vector3.Transform(new Vector3(0, 1, 0), Mirror.Reflection(slanted, default, 0)),
            new Approximately()
        );
    }

    /// <summary>What it mirrors is drawn into its texture where the frame shows its reflection, and only there changes.</summary>
    [Fact]
    public void What_moves_above_the_floor_changes_the_frame_where_it_stands_and_where_its_reflection_lies()
    {
        client.Step();
        var list = client.Host.Draw();
        var (reflections, floor) = (0, 0);
        for (var i = 0; i < list.Count; i++)
        {
            reflections += list.StateOf(list[i]).Camera is ReflectionCamera ? 1 : 0;
            floor += list[i].Texture is RenderTarget { IsOverFrame: true } ? 1 : 0;
        }
        Assert.Equal((1, 1), (reflections, floor));
        changes.Compare(list, Pixels);

        standing.LocalPosition += new Vector3(30, 0, 0);
        client.Step();
        var changed = changes.Compare(client.Host.Draw(), Pixels);

        Assert.False(changed.IsWhole);
        // Mirrored in y = 100, the sprite at y = 160 lies round y = 40, below it on the frame.
        Assert.Contains(changed.Areas, area => area.Overlaps(At(-370, 160)));
        Assert.Contains(changed.Areas, area => area.Overlaps(At(-370, 40)));
        Assert.DoesNotContain(changed.Areas, area => area.Overlaps(At(500, 40)));
    }

    /// <summary>
    /// A mirror switched off lists neither its floor nor the copies of what it mirrors, and its floor goes from the
    /// frame; switched on again it shows them as before.
    /// </summary>
    [Fact]
    public void A_switched_off_mirror_draws_nothing_and_its_floor_is_drawn_over()
    {
        client.Step();
        changes.Compare(client.Host.Draw(), Pixels);

        mirror.Active = false;
        client.Step();
        var off = client.Host.Draw();
        var changed = changes.Compare(off, Pixels);
        var offCounts = Counts(off);
        mirror.Active = true;
        client.Step();

        Assert.Equal((0, 0), offCounts);
        Assert.Contains(changed.Areas, area => area.Overlaps(At(-370, 40)));
        Assert.Equal((1, 1), Counts(client.Host.Draw()));

        static (int Reflections, int Floors) Counts(DrawList list) =>
            (
                Enumerable.Range(0, list.Count).Count(i => list.StateOf(list[i]).Camera is ReflectionCamera),
                Enumerable.Range(0, list.Count).Count(i => list[i].Texture is RenderTarget { IsOverFrame: true })
            );
    }

    /// <summary>A reflection is seen only on the floor, so what of it falls beyond the floor changes nothing there.</summary>
    [Fact]
    public void A_reflection_that_reaches_past_the_floor_changes_the_frame_only_on_the_floor()
    {
        // From 110 to 400, mirrored in y = 100 to between 90 and -200; the floor ends at -100.
        var tall = stage.Add(new Sprite(Picture.White) { Size = new(100, 290), LocalPosition = new(400, 255, 0) });
        client.Step();
        changes.Compare(client.Host.Draw(), Pixels);

        tall.LocalPosition += new Vector3(30, 0, 0);
        client.Step();
        var changed = changes.Compare(client.Host.Draw(), Pixels);

        Assert.Contains(changed.Areas, area => area.Overlaps(At(430, -50)));
        Assert.DoesNotContain(changed.Areas, area => area.Overlaps(At(430, -170)));
    }

    /// <summary>The reflection copies the quads that the frame lists: the mirror may stand anywhere, and what fades what it mirrors fades its reflection.</summary>
    [Fact]
    public void A_mirror_after_what_it_mirrors_shows_it_from_the_first_frame_as_the_frame_draws_it()
    {
        using var host = new TestHost();
        var camera = host.Add(
            new PerspectiveCamera { LocalPosition = board.LocalPosition, FieldOfView = board.FieldOfView }
        );
        var world = host.Add(new Node { Camera = camera });
        // Faded from above, as the reflection must be: the floor's own strength is the mirror's alone.
        var row = world.Add(new Node { Alpha = 0.5f }).Add(new Node());
        row.Add(new Sprite(Picture.White) { Size = new(100, 100), LocalPosition = new(-400, 160, 0) });
        world.Add(new Mirror([row]) { LocalPosition = new(0, 100, 0), Floor = new(-900, -200, 1800, 200) });

        host.Step();
        var list = host.Host.Draw();

        var reflected = Enumerable
            .Range(0, list.Count)
            .Select(i => list[i])
            .Where(quad => list.StateOf(quad).Camera is ReflectionCamera)
            .ToList();
        Assert.Equal(0.5f, Assert.Single(reflected).Colour.A, 3);
    }

    private static Rect At(float x, float y) => Rect.Centred(new(20, 20), Pixels / 2 + new Vector2(x, y));

    private sealed class Approximately : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 value) => 0;
    }
}
