/*
 * Paints the airborne props of a recipe in two passes, one before the figure is drawn and one
 * after it; fire takes part in both and so surrounds the figure. Repeat runs a prop's brush a set
 * number of times if the recipe names it. Positions are in CardPainter's square, with the origin
 * in the middle and the foot at y = 150.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Painting;
using Skarnveil.Core.Randomness;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Cards;

/// <summary>Paints the props of a recipe that are in the air.</summary>
internal sealed class Weather(SKCanvas canvas, Landscape land, ArmyPalette palette, IRandomSource random)
{
    private static readonly Colour Flame = Colour.Hex(0xFF7A26);
    private static readonly Colour Spark = Colour.Hex(0xFFE09A);

    public void PaintBehind(IReadOnlyList<string> props)
    {
        Repeat(props, "stars", 60, _ => canvas.Disc(land.Anywhere(), random.Range(0.5f, 1.5f), Flat(palette.Light)));
        Repeat(
            props,
            "smoke",
            12,
            _ => canvas.Light(land.Anywhere(), random.Range(50f, 90f), palette.Night.Faded(0.8f))
        );
        // The index 0 or 1 becomes -1 or 1, which puts one bolt on each side.
        Repeat(props, "lightning", 2, i => Bolt((i * 2 - 1) * random.Range(70f, 120f)));
        Repeat(props, "runes", 14, i => Rune(Outlines.OnCircle(new(0, -20), 112, i / 14f)));
        Repeat(props, "fire", 9, i => Tongue(i * 36 - 144, random.Range(110f, 200f)));
    }

    public void PaintInFront(IReadOnlyList<string> props)
    {
        // These 12 tongues run from x = -148 to 149 and are shorter than the 9 behind, so the
        // figure is not hidden by tall flames.
        Repeat(props, "fire", 12, i => Tongue(i * 27 - 148, random.Range(40f, 85f)));
        Repeat(props, "fire", 1, _ => land.Motes(24, 5, Spark));
        Repeat(props, "snow", 1, _ => land.Motes(90, 5.5f, Colour.White));
        Repeat(props, "rain", 70, _ => Drop(land.Anywhere()));
        Repeat(
            props,
            "mist",
            7,
            i => canvas.Light(new(i * 50 - 150, random.Range(75f, 120f)), 85, palette.Light.Faded(0.4f))
        );
        Repeat(
            props,
            "shards",
            10,
            i => Shard(Outlines.OnCircle(new(0, -10), random.Range(95f, 135f), (i + 0.5f) / 10))
        );
    }

    /// <summary>
    /// A missing prop paints nothing and so takes no random numbers; a prop named twice still
    /// paints one set.
    /// </summary>
    private static void Repeat(IReadOnlyList<string> props, string prop, int times, Action<int> paint)
    {
        for (var i = 0; i < times && props.Contains(prop); i++)
            paint(i);
    }

    private void Drop(SKPoint from) =>
        canvas.Line(from, from + new SKPoint(-6, 20), 0.9f, Flat(palette.Light.Faded(0.35f)));

    /// <summary>
    /// The x is cut to a whole number because the text is formatted in the current culture, where a
    /// decimal comma would break the path. Ten points go down from y = -155, just above the square,
    /// to 79, and pairs after the first "M" count as lines.
    /// </summary>
    private void Bolt(float x) =>
        Shine(
            $"M{string.Join(' ', Enumerable.Range(0, 10).Select(step => $"{(int)x + random.Range(-18, 18)},{step * 26 - 155}"))}",
            2
        );

    private void Rune(SKPoint centre)
    {
        using var place = canvas.At(centre.X, centre.Y);
        Shine(
            $"M0,-8 V8 M0,{random.Range(-8, 0)} L6,{random.Range(-6, 6)} L{random.Range(-6, 1)},{random.Range(0, 8)}",
            1.5f
        );
    }

    private void Shine(string line, float width)
    {
        using var path = SKPath.ParseSvgPathData(line);
        canvas.Stroke(path, width * 3.5f, Flat(palette.Glow.Faded(0.35f)));
        canvas.Stroke(path, width, Flat(palette.Light));
    }

    /// <summary>
    /// The flame is drawn 100 tall from its root at y = 0, then scaled, so height alters width as
    /// well: at 200 the 42-wide root becomes 84.
    /// </summary>
    private void Tongue(float x, float height)
    {
        using var place = canvas.At(x, 150, height / 100);
        using var tongue = SKPath.ParseSvgPathData(
            $"M-20,0 C-30,-40 4,-52 {random.Range(-14, 14)},-100 C26,-60 14,-44 22,0Z"
        );
        canvas.Fill(tongue, Downwards(-100, 0, Flame.Faded(0.35f), Flame.Faded(0.8f), Spark));
    }

    /// <summary>
    /// The gradient is set after the turn, so the bright and dark sides rotate with the shard.
    /// </summary>
    private void Shard(SKPoint centre)
    {
        using var place = canvas.At(centre.X, centre.Y, random.Range(0.6f, 1.3f));
        canvas.RotateDegrees(random.Range(-40f, 40f));
        using var shard = Outlines.Symmetric(0, new(0, -13), new(5, -3), new(0, 13));
        canvas.Fill(shard, Along(new(-2, 0), new(2, 0), palette.Light, palette.Sky));
    }
}
