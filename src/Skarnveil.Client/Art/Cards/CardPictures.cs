/*
 * Turns a card or a bare recipe into a Picture whose painting is put off until its callback runs.
 * The recipe is checked at once, when the Picture is made; the callback then clips to the size,
 * scales CardPainter's square to cover it and, for illustrated art, adds a gilded frame on top.
 */
using Skarnveil.Client.Art.Painting;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Cards;

/// <summary>The pictures of cards, painted from their recipes.</summary>
public static class CardPictures
{
    public static readonly Vector2 Square = new(CardPainter.Side);

    /// <summary>A card's picture, cut to fill a size. A card without a recipe gets a plain one of its kind.</summary>
    public static Picture Of(RawCardScript card, Vector2? size = null) =>
        Of(
            card.CardArmy,
            card.Picture ?? new CardArt { Figure = card.IsUnit() ? "soldier" : "rune" },
            size,
            card.CurrentAlternateArt?.Style ?? AlternateArtSyle.Default
        );

    public static Picture Of(
        CardArmy army,
        CardArt art,
        Vector2? size = null,
        AlternateArtSyle style = AlternateArtSyle.Default
    )
    {
        var (recipe, area) = (Checked(art), size ?? Square);
        // The props are joined into one string because lists would compare by reference, and equal
        // recipes must give equal keys. Whatever else comes to alter the painting belongs in the
        // key too; the size is handed over beside it.
        return new Picture(
            (army, art.Figure, string.Join(' ', art.Props), art.Seed, style),
            area,
            canvas => Paint(canvas, army, recipe, area, style)
        );
    }

    /// <summary>
    /// Unknown words are only logged, except that an unknown figure is also replaced by "rune". The
    /// change is made on a copy, so the caller's recipe keeps its figure.
    /// </summary>
    private static CardArt Checked(CardArt art)
    {
        foreach (var word in ArtVocabulary.UnknownWords(art))
            CustomDebug.LogError($"A picture's recipe has the unknown word \"{word}\".");
        return ArtVocabulary.Figures.Contains(art.Figure) ? art : art with { Figure = "rune" };
    }

    private static void Paint(SKCanvas canvas, CardArmy army, CardArt art, Vector2 size, AlternateArtSyle style)
    {
        // A wide picture loses more of the feet than of the head.
        var side = Math.Max(size.X, size.Y);
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.ClipRect(SKRect.Create(size.X, size.Y));
        // For 300 by 200 the side is 300 and the centre lies at y = 150 - 100 / 4 = 125, so 25 is
        // cut from the top and 75 from the bottom. A tall picture loses the same amount left and
        // right.
        using (canvas.At(size.X / 2, side / 2 - (side - size.Y) / 4, side / CardPainter.Side))
            new CardPainter(canvas, army, art, style).Paint();
        if (style == AlternateArtSyle.Illustrated)
            PaintGilding(canvas, SKRect.Create(size.X, size.Y));
    }

    /// <summary>An illustrated art is framed by a gilded line, with a lozenge at each corner.</summary>
    private static void PaintGilding(SKCanvas canvas, SKRect area)
    {
        // Line widths follow the shorter side, one unit being 1 at 300. The lozenges reach 8 units
        // from corners set 9 units in, so the clip does not cut them.
        var unit = Math.Min(area.Width, area.Height) / CardPainter.Side;
        var edge = SKRect.Inflate(area, -9 * unit, -9 * unit);
        var gold = Metal.Gold;
        using var line = Outlines.CutCorners(edge, 0);
        using var inner = Outlines.CutCorners(SKRect.Inflate(edge, -5 * unit, -5 * unit), 0);
        canvas.Stroke(line, 4.5f * unit, Flat(gold.Shade.Faded(0.85f)));
        canvas.Stroke(line, 2 * unit, gold.Sheen(area));
        canvas.Stroke(inner, 1 * unit, Flat(gold.Bright.Faded(0.5f)));
        var reach = 8 * unit;
        foreach (
            var corner in new SKPoint[]
            {
                new(edge.Left, edge.Top),
                new(edge.Right, edge.Top),
                new(edge.Left, edge.Bottom),
                new(edge.Right, edge.Bottom),
            }
        )
        {
            using var lozenge = Outlines.Regular(4, corner, reach);
            canvas.Fill(lozenge, gold.Sheen(SKRect.Create(corner.X - reach, corner.Y - reach, reach * 2, reach * 2)));
            canvas.Stroke(lozenge, 1 * unit, Flat(gold.Shade));
        }
    }
}
