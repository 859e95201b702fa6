using Skarnveil.Client.Art.Painting;
using Skarnveil.Core.Randomness;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Armies;

/// <summary>An army's land as a backdrop, each in one picture.</summary>
public static class Backdrops
{
    private const float Horizon = 290;

    private static readonly SKRect Area = SKRect.Create(1920, 1080);
    private static readonly SKPoint RingCentre = new(960, 520);

    /// <summary>The battlefield: a skyline over a dark floor with a ring. It is to be scaled until it covers the screen.</summary>
    public static Picture Arena(CardArmy army) =>
        new((nameof(Arena), army), Screen.ReferenceSize, canvas => PaintArena(canvas, army));

    /// <summary>The land alone, for a panel or a screen of any shape.</summary>
    public static Picture Vista(CardArmy army, Vector2 size) =>
        new((nameof(Vista), army), size, canvas => PaintVista(canvas, army, size));

    /// <summary>An army's hills and landmarks alone, clear above them, to stand on the horizon of another's land.</summary>
    public static Picture Skyline(CardArmy army) =>
        new((nameof(Skyline), army), SkylineSize, canvas => PaintSkyline(canvas, army));

    /// <summary>The size of <see cref="Skyline"/>, whose foot is its lower edge.</summary>
    public static Vector2 SkylineSize { get; } = new(1920, 200);

    private static void PaintSkyline(SKCanvas canvas, CardArmy army)
    {
        var land = new Landscape(canvas, SKRect.Create(SkylineSize.X, SkylineSize.Y), army, RandomFor(army + 1));
        land.Ridge(SkylineSize.Y - 40, 1.6f, 9, nearness: 0.35f);

        // The foot thins into the haze, so that the land's own hills show through it and nothing ends in an edge.
        using var melt = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(
                new(0, SkylineSize.Y - 90),
                new(0, SkylineSize.Y),
                [SKColors.White, SKColors.Transparent],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRect(SKRect.Create(SkylineSize.X, SkylineSize.Y), melt);
    }

    private static ControlledSeedState RandomFor(CardArmy army) => new((int)army * 7919);

    /// <summary>Where the sun stands in an army's arena, from its top left corner, as its light is laid on the land.</summary>
    public static Vector2 ArenaSun(CardArmy army)
    {
        var sun = SunIn(RandomFor(army));
        return new(sun.X, sun.Y);
    }

    /// <summary>The sun is the first thing drawn from the arena's random stream, so that its place can be told apart.</summary>
    private static SKPoint SunIn(ControlledSeedState random) =>
        new(960 + (random.Range(0, 2) * 2 - 1) * random.Range(380f, 500f), random.Range(130f, 170f));

    private static void PaintVista(SKCanvas canvas, CardArmy army, Vector2 size)
    {
        const float Height = 400;
        var area = SKRect.Create(Height * size.X / size.Y, Height);
        var land = new Landscape(canvas, area, army, RandomFor(army));
        using var place = canvas.At(0, 0, size.Y / Height);
        land.Sky(280, dusk: 0.8f);
        land.Sun(new(area.Width * 0.68f, 150), 62);
        land.Clouds(8, 60, 220, 170);
        land.Ridge(270, 1, (int)(area.Width / 80) + 1, nearness: 0.1f);
        land.Ridge(315, 1.4f, (int)(area.Width / 220) + 1, nearness: 0.6f);
        land.Ridge(375, 1.8f, 0, nearness: 1);
        land.Motes(30, 4, ArmyPalette.Of(army).Light);
        land.Vignette(0.7f);
    }

    private static void PaintArena(SKCanvas canvas, CardArmy army)
    {
        var (palette, random) = (ArmyPalette.Of(army), RandomFor(army));
        var sky = new Landscape(canvas, Area with { Bottom = Horizon + 2 }, army, random);
        var sun = SunIn(random);
        sky.Sky(Horizon + 30, dusk: 1);
        sky.Motes(70, 3.5f, palette.Light);
        sky.Sun(sun, 84);
        sky.Clouds(14, 70, 230, 300);
        sky.Ridge(Horizon - 42, 1.15f, 20, nearness: 0.2f);
        sky.Ridge(Horizon - 4, 1.9f, 7, nearness: 0.75f);

        PaintFloor(canvas, palette, random);
        canvas.Light(new(sun.X, Horizon + 20), 420, palette.Glow.Faded(0.13f));
        PaintRing(canvas, army, palette);
        canvas.Fill(
            new SKRect(0, Horizon - 50, Area.Width, Horizon + 90),
            Downwards(
                Horizon - 50,
                Horizon + 90,
                palette.Glow.Faded(0),
                palette.Glow.Faded(0.16f),
                palette.Glow.Faded(0.05f),
                palette.Glow.Faded(0)
            )
        );
        var whole = new Landscape(canvas, Area, army, random);
        whole.Motes(40, 6, palette.Glow.Faded(0.5f));
        whole.Vignette(1);
    }

    private static void PaintFloor(SKCanvas canvas, ArmyPalette palette, IRandomSource random)
    {
        var stone = Colour.Hex(0x1A1D2A).Mixed(palette.Night, 0.35f);
        canvas.Fill(
            Area with
            {
                Top = Horizon,
            },
            Downwards(
                Horizon,
                Area.Bottom,
                stone.Mixed(palette.Sky, 0.26f),
                stone.Mixed(palette.Sky, 0.08f),
                stone,
                Theme.Night
            )
        );
        for (var row = 0; row < 13; row++)
        for (var column = -13; column < 13; column++)
        {
            var left = column + row % 2 / 2f;
            using var slab = Outlines.Polygon(
                OnFloor(left, row),
                OnFloor(left + 1, row),
                OnFloor(left + 1, row + 1),
                OnFloor(left, row + 1)
            );
            canvas.Fill(slab, Flat(palette.Light.Faded(random.Range(0, 0.022f))));
            canvas.Stroke(slab, 1 + row / 8f, Flat(Colour.Black.Faded(0.16f)));
        }
    }

    /// <summary>A corner of the paving, whose rows are counted from the horizon.</summary>
    private static SKPoint OnFloor(float column, int row)
    {
        var depth = 4.4f * row * (row + 1);
        return new(Area.MidX + column * (80 + depth * 0.3f), Horizon + depth);
    }

    private static void PaintRing(SKCanvas canvas, CardArmy army, ArmyPalette palette)
    {
        using var place = canvas.At(RingCentre.X, RingCentre.Y);
        canvas.Scale(1, 0.29f);
        canvas.Light(default, 760, palette.Glow.Faded(0.1f));
        foreach (var radius in (float[])[250, 590, 650])
        {
            using var ring = Outlines.Oval(default, radius, radius);
            canvas.Stroke(ring, 7, Flat(palette.Metal.Faded(0.15f)));
        }
        for (var i = 0f; i < 36; i++)
        {
            using var mark = Outlines.Regular(4, Outlines.OnCircle(default, 620, i / 36), 13);
            canvas.Fill(mark, Flat(palette.Glow.Faded(0.2f)));
        }
        canvas.Scale(4.2f);
        canvas.DrawEmblem(army, palette.Glow.Faded(0.1f));
    }
}
