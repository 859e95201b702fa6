using System.Runtime.ExceptionServices;
using Raylib_cs;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Rules.Battle.Entities;
using SkiaSharp;

namespace Skarnveil.Desktop.Tests.Rendering;

/// <summary>Frames drawn by the real renderer in a real window, and read back from the pictures that it saves.</summary>
public sealed class BoardFrameTests : IDisposable
{
    private const int Reach = 24;

    private readonly string folder = Directory.CreateTempSubdirectory("skarnveil-frames").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A blast bends what lies behind it both on the board and in the floor's reflection, whose smaller surface takes
    /// a smaller copy of what lies behind; every troop must still be drawn on the board.
    /// </summary>
    [Fact]
    public void A_bending_effect_in_the_floor_and_on_the_board_leaves_every_troop_drawn()
    {
        OnWindowThread(BendInFloorAndBoard);
    }

    /// <summary>
    /// A look held on the board shows every pixel of a troop through its colour lookup: a lookup that greys the board,
    /// a grade or a curve, leaves the troop's pixels as the lookup reads their colours before it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_look_shows_the_board_through_its_colour_lookup(bool curved)
    {
        OnWindowThread(() => ShowThroughLookup(curved));
    }

    /// <summary>
    /// A card's glow beats over a busy backdrop, turned and shrunk as a card in the hand is, and only where it changes
    /// is drawn again; the frame that the window then holds is the one that drawing it whole gives, to the last pixel.
    /// </summary>
    [Fact]
    public void A_beating_glow_drawn_only_where_it_changes_leaves_the_frame_that_drawing_it_whole_gives()
    {
        OnWindowThread(BeatGlow);
    }

    /// <summary>
    /// The system may give the window a smaller size before the window library hears of it, as while a player drags its
    /// edge; the frame shown then reaches the window whole, where a copy of its parts at the size last heard of would
    /// read past the GPU's smaller buffer and end the program. The library hears of the size as the frame is shown.
    /// </summary>
    [Fact]
    public void A_frame_shown_as_the_system_shrinks_the_window_unheard_of_reaches_the_window()
    {
        OnWindowThread(ShowAsTheSystemShrinks);
    }

    /// <summary>
    /// A bright spot moves over a busy backdrop under a bloom and a look, and only where it changes is drawn again: the
    /// glow that it leaves behind fades where it was and none glows twice, whether the look is a grade or a curve, so the frame that the window then holds is
    /// the one that drawing it whole gives, to the last pixel.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bloom_and_look_drawn_only_where_a_spot_moves_leave_the_frame_that_drawing_it_whole_gives(bool curved)
    {
        OnWindowThread(() => MoveUnderBloom(curved));
    }

    /// <summary>
    /// A second window of the program blends as the first did: a half clear white over black shows half white, where
    /// blending it as the window library's default does would darken it to a quarter.
    /// </summary>
    [Fact]
    public void A_second_window_blends_as_the_first()
    {
        OnWindowThread(() =>
        {
            foreach (var window in (int[])[1, 2])
                Assert.InRange(HalfClearWhite(), 126, 130);
        });
    }

    /// <summary>
    /// Two bars cross as they move under a bloom and a look, so that the areas drawn again overlap where they cross, and
    /// a clear veil lies over the bloom: it is blended once there, as in the frame drawn whole.
    /// </summary>
    [Fact]
    public void A_veil_over_a_bloom_where_two_changes_overlap_leaves_the_frame_that_drawing_it_whole_gives()
    {
        OnWindowThread(CrossUnderVeil);
    }

    /// <summary>
    /// A bright square glows as far round it on the screen whether the frame is drawn at the window's size or twice as
    /// finely each way, super-sampled, where the glow of a light gathered at the frame's own scale reached half as far.
    /// </summary>
    [Fact]
    public void A_bloom_reaches_as_far_on_the_screen_when_the_frame_is_drawn_finer()
    {
        OnWindowThread(GlowAtTwoScales);
    }

    /// <summary>
    /// A row cut to its mask, as a scrolled list of tiles is, shows the picture in its view; one that lies wholly
    /// outside it would draw nothing there, and is neither painted nor drawn, whether the frame is drawn whole or in part.
    /// </summary>
    [Fact]
    public void A_picture_wholly_outside_its_mask_is_not_painted()
    {
        OnWindowThread(() =>
        {
            using var window = new DesktopWindow(1280, 720);
            using var client = new TestHost();
            client.Host.Screen.Size = window.Pixels;
            var painted = new List<string>();
            Picture Counted(string name) =>
                new(
                    name,
                    new Vector2(64),
                    canvas =>
                    {
                        canvas.Clear(SKColors.Red);
                        lock (painted)
                            painted.Add(name);
                    }
                );
            var row = client.Add(new Node { Mask = new Rect(-100, -100, 200, 200) });
            row.Add(new Sprite(Counted("in view")) { Size = new(100, 100) });
            var away = row.Add(new Sprite(Counted("scrolled away")) { Size = new(100, 100) });
            away.LocalPosition = new(300, 0, 0);
            client.Step();
            window.Show(client.Host);
            away.LocalPosition = new(301, 0, 0);
            client.Step();
            window.Show(client.Host);

            Assert.Equal(["in view"], painted);
        });
    }

    /// <summary>
    /// A software GPU compiles its shaders on the thread that draws, deeper than the small stack of a pool's thread
    /// allows; the game draws on the main thread, whose stack is large. Without a display there is no window to draw in.
    /// </summary>
    private static void OnWindowThread(Action draw)
    {
        Assert.SkipUnless(Display.IsAvailable(), "It needs a display.");
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(
            () =>
            {
                try
                {
                    draw();
                }
                catch (Exception exception)
                {
                    failure = ExceptionDispatchInfo.Capture(exception);
                }
            },
            maxStackSize: 16 << 20
        );
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    private void BendInFloorAndBoard()
    {
        using var window = new DesktopWindow(1280, 720);
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        var fixture = new ArenaFixture(client).SkipOpening();
        var troops = fixture.FillRows(perSide: 4);
        client.Run(2);
        var (struck, far) = (troops.First(troop => troop.IsPlayer), troops.First(troop => !troop.IsPlayer));
        var before = Around(window, client, fixture, far, "before.png");

        fixture.Arena.Effects.Play("blast", struck, struck);
        client.Run(0.18);
        var after = Around(window, client, fixture, far, "after.png");

        var change = before.Zip(after, (one, other) => Vector3.Distance(one, other)).Average();
        Assert.True(change < 0.1f, $"The troop's pixels changed by {change} on average.");
    }

    private void ShowThroughLookup(bool curved)
    {
        using var window = new DesktopWindow(1280, 720);
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        var fixture = new ArenaFixture(client).SkipOpening();
        var troop = fixture.FillRows(perSide: 3).First(troop => troop.IsPlayer);
        ClientSettings.Current.GraphicsQuality = TolvaneQualitySetting.Medium;
        client.Run(2);
        var before = Around(window, client, fixture, troop, "before.png");
        var grey = curved
            ? new ColourTable(colour => new(MathF.Sqrt(Vector3.Dot(colour, new(0.3f, 0.6f, 0.1f)))))
            : new ColourGrade(new(0.9f, 0.8f, 1), new(0.05f, 0, 0.1f)) { Saturation = 0 }.ToTable();
        Assert.Equal(curved, grey.Weights is null);

        fixture.Arena.Effects.PostEffects.Play(new PostProcess { Lut = grey, TimeOn = 60 });
        client.Run(0.1);
        var after = Around(window, client, fixture, troop, "after.png");

        var colourful = before.Average(colour => Vector3.Distance(colour, grey.Look(colour)));
        var apart = before.Zip(after, (one, other) => Vector3.Distance(grey.Look(one), other)).Average();
        Assert.True(colourful > 0.05f, $"The troop's pixels differ from their look by only {colourful} on average.");
        Assert.True(apart < 0.03f, $"The troop's pixels lie {apart} on average from what the lookup reads.");
    }

    private void ShowAsTheSystemShrinks()
    {
        using var window = new DesktopWindow(1280, 720);
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        client.Add(new Sprite(Backdrop) { Size = window.Pixels });
        client.Step();
        var file = Path.Combine(folder, "frame.png");
        window.Show(client.Host, file);

        SystemWindow.Resize(1200, 680);
        window.Show(client.Host, file);

        Assert.Equal(new Vector2(1200, 680), window.Pixels);
    }

    private void BeatGlow()
    {
        using var window = new DesktopWindow(1280, 720);
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        client.Add(new Sprite(Backdrop) { Size = window.Pixels });
        var glow = client.Add(
            new Sprite(CardFrames.Glow)
            {
                Size = CardFrames.Glow.Size * 0.63f,
                Colour = Colour.Hex(0x7CFF8A),
                LocalPosition = new(-141.3f, -60.7f, 0),
                LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f),
            }
        );
        foreach (var alpha in (float[])[1, 0.9f, 0.96f, 0.82f])
        {
            glow.Alpha = alpha;
            client.Step();
            window.Show(client.Host);
        }
        AssertShownAsWhole(window, client);
    }

    private void MoveUnderBloom(bool curved)
    {
        using var window = new DesktopWindow(1280, 720);
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        client.Add(new Sprite(Backdrop) { Size = window.Pixels });
        var spot = client.Add(new Sprite(Picture.White) { Size = new(40, 40) });
        var warm = curved
            ? new ColourTable(colour => colour * colour * new Vector3(1, 0.9f, 0.8f) + new Vector3(0.08f, 0.03f, 0))
            : new ColourGrade(new(1, 0.9f, 0.8f), new(0.08f, 0.03f, 0)).ToTable();
        ShowThroughBloom(client, window.Pixels, warm);
        for (var frame = 0; frame < 6; frame++)
        {
            spot.LocalPosition = new(frame * 9, frame * 4, 0);
            client.Step();
            window.Show(client.Host);
        }
        AssertShownAsWhole(window, client);
    }

    private int HalfClearWhite()
    {
        using var window = new DesktopWindow(320, 240);
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        client.Add(new Sprite(Picture.White) { Size = window.Pixels, Colour = Colour.Hex(0x000000) });
        client.Add(new Sprite(Picture.White) { Size = window.Pixels, Alpha = 0.5f });
        client.Step();
        var file = Path.Combine(folder, "half.png");
        window.Show(client.Host, file);
        var image = Raylib.LoadImage(file);
        try
        {
            return Raylib.GetImageColor(image, 160, 120).R;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void CrossUnderVeil()
    {
        using var window = new DesktopWindow(1280, 720);
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        client.Add(new Sprite(Backdrop) { Size = window.Pixels });
        var across = client.Add(new Sprite(Picture.White) { Size = new(700, 12) });
        var up = client.Add(new Sprite(Picture.White) { Size = new(12, 500) });
        ShowThroughBloom(client, window.Pixels, new ColourGrade(new(1, 0.9f, 0.8f), new(0.08f, 0.03f, 0)).ToTable());
        client.Add(new Sprite(Picture.White) { Size = window.Pixels, Colour = new(0.1f, 0.2f, 0.4f, 0.5f) });
        for (var frame = 0; frame < 4; frame++)
        {
            (across.LocalPosition, up.LocalPosition) = (new(0, frame * 5 - 100, 0), new(frame * 7 + 120, 0, 0));
            client.Step();
            window.Show(client.Host);
        }
        AssertShownAsWhole(window, client);
    }

    /// <summary>What the client drew so far is shown through a bloom and a look over the whole frame.</summary>
    private static void ShowThroughBloom(TestHost client, Vector2 size, ColourTable look) =>
        client.Add(
            new Sprite(Picture.White)
            {
                Size = size,
                Material = new()
                {
                    Bloom = 1.4f,
                    BloomThreshold = 0.55f,
                    Lookup = look,
                },
            }
        );

    private void GlowAtTwoScales()
    {
        using var window = new DesktopWindow(1280, 720);
        using var client = new TestHost();
        client.Host.Screen.Size = window.Pixels;
        client.Add(new Sprite(Picture.White) { Size = new(60, 60) });
        client.Add(
            new Sprite(Picture.White)
            {
                Size = window.Pixels,
                Material = new() { Bloom = 1.4f, BloomThreshold = 0.5f },
            }
        );
        var reaches = new[] { 1f, 2f }
            .Select(scale =>
            {
                client.Host.Screen.RenderScale = scale;
                client.Step();
                return GlowReach(window, client, $"glow-{scale}.png");
            })
            .ToList();

        Assert.True(reaches[0] >= 12, $"The glow reaches only {reaches[0]} pixels past the square.");
        Assert.InRange(reaches[1], reaches[0] - 2, reaches[0] + 2);
    }

    /// <summary>How many pixels to the right of the bright square in the middle of the frame its glow still shows.</summary>
    private int GlowReach(DesktopWindow window, TestHost client, string name)
    {
        var file = Path.Combine(folder, name);
        window.Show(client.Host, file);
        var image = Raylib.LoadImage(file);
        try
        {
            var (x, y) = (image.Width / 2, image.Height / 2);
            while (Raylib.GetImageColor(image, x, y).R >= 250)
                x++;
            var edge = x;
            while (Raylib.GetImageColor(image, x, y).R >= 12)
                x++;
            return x - edge;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>What the window holds after its last frame is the frame drawn whole, to the last pixel.</summary>
    private void AssertShownAsWhole(DesktopWindow window, TestHost client)
    {
        var drawn = Raylib.LoadImageFromScreen();
        var whole = Path.Combine(folder, "whole.png");
        window.Show(client.Host, whole);
        var shown = Raylib.LoadImage(whole);
        try
        {
            var differing = 0;
            for (var y = 0; y < shown.Height; y++)
            for (var x = 0; x < shown.Width; x++)
                differing += Raylib.GetImageColor(drawn, x, y).Equals(Raylib.GetImageColor(shown, x, y)) ? 0 : 1;
            Assert.Equal(0, differing);
        }
        finally
        {
            Raylib.UnloadImage(drawn);
            Raylib.UnloadImage(shown);
        }
    }

    /// <summary>Stripes of colour, so that any pixel that a glow left as it was shows.</summary>
    private static Picture Backdrop { get; } =
        new(
            nameof(Backdrop),
            new(1280, 720),
            canvas =>
            {
                using var paint = new SKPaint();
                for (var x = 0; x < 1280; x += 8)
                {
                    paint.Color = new SKColor((byte)(x * 7), (byte)(x * 3 + 60), (byte)(200 - x % 160));
                    canvas.DrawRect(x, 0, 8, 720, paint);
                }
            }
        );

    /// <summary>The pixels about the middle of a troop's card, as the window draws it.</summary>
    private Vector3[] Around(DesktopWindow window, TestHost client, ArenaFixture fixture, CardScript troop, string name)
    {
        var file = Path.Combine(folder, name);
        window.Show(client.Host, file);
        var camera = fixture.Arena.BoardCamera;
        var middle = camera.WorldToScreen(fixture.Arena.Cards[troop].Position);
        var (x, y) = ((int)middle.X, (int)(camera.PixelSize.Y - middle.Y));
        var image = Raylib.LoadImage(file);
        try
        {
            return
            [
                .. from dx in Enumerable.Range(-Reach, 2 * Reach + 1)
                from dy in Enumerable.Range(-Reach, 2 * Reach + 1)
                let colour = Raylib.GetImageColor(image, x + dx, y + dy)
                select new Vector3(colour.R, colour.G, colour.B) / 255,
            ];
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
