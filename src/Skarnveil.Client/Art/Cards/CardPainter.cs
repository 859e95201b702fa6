/*
 * Paints a card's scene in layers from back to front: sky, halo, clouds, far props, two ridges,
 * the figure, then the near props and a vignette. Army and recipe seed one random generator that
 * landscape, weather and figure share, so a draw added or moved shifts the later ones. A painter
 * serves for one run of Paint, since a second would go on from where the generator stopped.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Painting;
using Skarnveil.Core.Randomness;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Cards;

/// <summary>Paints one recipe into a square round the canvas's origin.</summary>
internal sealed class CardPainter(SKCanvas canvas, CardArmy army, CardArt art, AlternateArtSyle style)
{
    public const float Side = 300;

    private static readonly SKRect Area = new(-Side / 2, -Side / 2, Side / 2, Side / 2);

    private readonly ArmyPalette palette =
        style == AlternateArtSyle.Illustrated ? ArmyPalette.Of(army).Illustrated() : ArmyPalette.Of(army);
    /// <summary>
    /// The hash is worked out letter by letter because string.GetHashCode differs between runs of a
    /// .NET program. From 17, a first letter "5" (53) gives 17 ^ 53 = 36, then 36 * 16777619; later
    /// products wrap round. The style is not hashed, so changing it alone keeps the seed.
    /// </summary>
    private readonly ControlledSeedState random = new(SeedOf(army, art));

    private bool IsSign => ArtVocabulary.Signs.Contains(art.Figure);

    public void Paint()
    {
        var land = new Landscape(canvas, Area, army, random, palette);
        var weather = new Weather(canvas, land, palette, random);
        var horizon = random.Range(50f, 85f);
        land.Sky(horizon, dusk: random.Range(0f, 1));
        PaintHalo(land);
        land.Clouds(5, -110, 30, 110);
        weather.PaintBehind(art.Props);
        land.Ridge(horizon, 1, landmarks: random.Range(3, 6), nearness: 0.15f);
        land.Ridge(horizon + 34, 1.25f, landmarks: 2, nearness: 0.65f);
        PaintFigure();
        // Darkens the figure's feet but not the near props, from clear at y = 70 to the square's
        // foot at 150.
        canvas.Fill(Area, Downwards(70, 150, palette.Night.Faded(0), palette.Night.Faded(0.85f)));
        weather.PaintInFront(art.Props);
        land.Motes(16, 4, palette.Light);
        land.Vignette(0.75f);
    }

    /// <summary>Neighbouring seeds would share most of their draws, so every word of the recipe stirs the seed.</summary>
    private static int SeedOf(CardArmy army, CardArt art) =>
        $"{art.Seed} {army} {art.Figure} {string.Concat(art.Props)}".Aggregate(
            17,
            (seed, letter) => unchecked((seed ^ letter) * 16777619)
        );

    private void PaintHalo(Landscape land)
    {
        var centre = IsSign ? new SKPoint(0, -18) : new SKPoint(random.Range(-48f, 48f), random.Range(-72f, -36f));
        var radius = random.Range(56f, 82f);
        var kind = random.Range(0, 4);
        if (kind == 0 || IsSign)
            PaintRays(centre, random.Range(7, 15));
        land.Sun(centre, radius);
        if (kind == 1)
        {
            using var ring = Outlines.Oval(centre, radius + 13, radius + 13);
            canvas.Stroke(ring, 2.5f, Flat(palette.Light.Faded(0.55f)));
        }
        if (kind == 2)
            land.Sun(Outlines.OnCircle(centre, radius + 36, centre.X > 0 ? -0.19f : 0.19f), radius / 5);
        // The dark disc is 6 smaller than the sun and set off by about 3.6, so it stays inside and
        // leaves a rim 2.4 to 9.6 wide.
        if (art.Props.Contains("eclipse"))
            canvas.Disc(centre + new SKPoint(3, -2), radius - 6, Flat(palette.Night.Mixed(palette.Sky, 0.35f)));
    }

    private void PaintRays(SKPoint centre, int count)
    {
        var turn = random.Range(0f, 1);
        for (var i = 0f; i < count; i++)
        {
            // With 10 rays each has a tenth of a turn and fills 0.4 of it. The far edge lies
            // beyond 220, where the colour has faded out, so no cut end shows.
            using var ray = Outlines.Polygon(
                centre,
                Outlines.OnCircle(centre, 260, turn + i / count),
                Outlines.OnCircle(centre, 260, turn + (i + 0.4f) / count)
            );
            canvas.Fill(ray, Outwards(centre, 220, palette.Light.Faded(0.4f), palette.Light.Faded(0)));
        }
    }

    private void PaintFigure()
    {
        using var figure = new Figure(army, random) { Props = art.Props, Held = Hands() };
        figure.With("?wings").With(IsSign ? "sign-backing" : "-").With(art.Figure).With("?halo");

        var (scale, drop) =
            IsSign ? (random.Range(0.9f, 1.05f), -18f)
            : ArtVocabulary.People.Contains(art.Figure) ? (random.Range(1f, 1.25f), random.Range(4f, 14f))
            : (random.Range(0.9f, 1.04f), -8f);
        using var place = canvas.At(IsSign ? 0 : random.Range(-12f, 12f), drop, scale);
        canvas.RotateDegrees(random.Range(-4f, 4f));
        canvas.Scale(random.Range(0, 2) * 2 - 1, 1);
        canvas.DrawLit(figure, palette);
    }

    private (string? Main, string? Other) Hands()
    {
        // The recipe's order decides the hands: a shield named first moves to the other hand, and
        // a lone shield leaves the main one null. Held props after the second are not put in a
        // hand.
        var held = art.Props.Where(ArtVocabulary.Held.Contains).ToList();
        var (main, other) = (held.ElementAtOrDefault(0), held.ElementAtOrDefault(1));
        return main == "shield" ? (other, main) : (main, other);
    }
}
