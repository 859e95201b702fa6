/*
 * Paints a landscape straight onto the canvas, one layer for each call, so the caller's order
 * decides what covers what. Sky fills the whole area and belongs first, while Vignette darkens
 * what is already there. The layers share one palette and one random source, so a changed count or
 * order shifts the draws of the layers after it.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Core.Randomness;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Painting;

/// <summary>Paints an army's land into an area, layer by layer from the back.</summary>
internal sealed class Landscape(
    SKCanvas canvas,
    SKRect area,
    CardArmy army,
    IRandomSource random,
    ArmyPalette? colours = null
)
{
    private readonly ArmyPalette palette = colours ?? ArmyPalette.Of(army);

    /// <summary>With <paramref name="dusk"/> at 1, the army's second hue has the upper sky to itself.</summary>
    public void Sky(float horizon, float dusk)
    {
        var upper = palette.Sky.Mixed(palette.Dusk, dusk);
        canvas.Fill(
            area,
            Downwards(
                area.Top,
                horizon,
                palette.Night.Mixed(upper, 0.15f),
                palette.Night.Mixed(upper, 0.65f),
                palette.Sky,
                palette.Sky.Mixed(palette.Glow, 0.7f)
            )
        );
    }

    public void Sun(SKPoint centre, float radius)
    {
        canvas.Light(centre, radius * 2.6f, palette.Glow.Mixed(palette.Light, 0.3f).Faded(0.9f));
        canvas.Disc(
            centre,
            radius,
            Downwards(centre.Y - radius, centre.Y + radius, palette.Light, palette.Light.Mixed(palette.Glow, 0.55f))
        );
    }

    public void Clouds(int count, float top, float bottom, float length)
    {
        for (var i = 0; i < count; i++)
        {
            // The length bounds half a streak: at 100, half is 50 to 100 and the streak 100 to 200
            // wide.
            var (centre, half) = (
                new SKPoint(random.Range(area.Left, area.Right), random.Range(top, bottom)),
                length * random.Range(0.5f, 1)
            );
            var colour = i % 2 == 0 ? palette.Sky.Mixed(palette.Night, 0.3f) : palette.Glow;
            using var streak = Outlines.Oval(centre, half, half * random.Range(0.025f, 0.06f));
            canvas.Fill(
                streak,
                Along(
                    centre - new SKPoint(half, 0),
                    centre + new SKPoint(half, 0),
                    colour.Faded(0),
                    colour.Faded(0.4f),
                    colour.Faded(0)
                )
            );
        }
    }

    /// <summary>Hills with the army's landmarks on them, from hazy at a <paramref name="nearness"/> of 0 to dark at 1.</summary>
    public void Ridge(float level, float scale, int landmarks, float nearness)
    {
        var top = palette.Sky.Mixed(palette.Night, 0.2f + 0.75f * nearness);
        var foot = top.Mixed(palette.Glow, 0.4f * (1 - nearness));
        // The unit fits the gradient to the canvas: landmarks are painted on a scaled canvas and
        // take 1, the hills on an unscaled one and take the scale itself.
        SKShader Haze(float unit) => Downwards(-50 * unit, 30 * unit, top, top, foot);

        using var landmark = Figure.Of("$landmark", army);
        for (var i = 0; i < landmarks; i++)
        {
            // Each landmark keeps to its own slot: with three across a width of 300, the second
            // stands 110 to 190 from the left.
            var x = area.Left + (i + random.Range(0.1f, 0.9f)) * area.Width / landmarks;
            using var place = canvas.At(x, level, scale * random.Range(0.55f, 1.15f));
            // Range leaves out its upper end, so this is -1 or 1, and -1 flips the landmark about
            // its own axis.
            canvas.Scale(random.Range(0, 2) * 2 - 1, 1);
            canvas.DrawSilhouette(landmark, () => Haze(1), palette.Light.Mixed(palette.Glow, 0.5f).Faded(0.8f));
        }

        // Sets about one step for every 22 units of scale: a width of 440 at scale 1 gives 20
        // steps and 21 points.
        var steps = (int)(area.Width / (22 * scale));
        var height = (army == CardArmy.Haskervin ? 42 : 20) * scale;
        var crest = Enumerable
            .Range(0, steps + 1)
            .Select(step => new SKPoint(area.Left + step * area.Width / steps, -random.Range(0, height)));
        // Corners are measured from the level, which At adds back below. Filled after the
        // landmarks, the hills cover what reaches below their crest.
        using var hills = Outlines.Polygon([
            .. crest,
            new(area.Right, area.Bottom - level),
            new(area.Left, area.Bottom - level),
        ]);
        using (canvas.At(0, level))
            canvas.Fill(hills, Haze(scale));
    }

    public void Motes(int count, float size, Colour colour)
    {
        for (var i = 0; i < count; i++)
            canvas.Light(Anywhere(), size * random.Range(0.4f, 1), colour.Faded(random.Range(0.4f, 1)));
    }

    public void Vignette(float strength)
    {
        var dark = palette.Night.Mixed(Colour.Black, 0.6f);
        using var place = canvas.At(area.MidX, area.MidY);
        // The square from -1 to 1 stretches to the area and makes the gradient an oval. It is
        // clear up to 0.5, at a quarter of the strength at 1 and at all of it at 1.5; a lower
        // corner lies 1.49 from the centre.
        canvas.Scale(area.Width / 2, area.Height / 2);
        canvas.Fill(
            new SKRect(-1, -1, 1, 1),
            Outwards(new(0, -0.1f), 1.5f, dark.Faded(0), dark.Faded(0), dark.Faded(strength / 4), dark.Faded(strength))
        );
    }

    public SKPoint Anywhere() => new(random.Range(area.Left, area.Right), random.Range(area.Top, area.Bottom));
}
