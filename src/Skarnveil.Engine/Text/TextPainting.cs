/*
 * Draws a finished TextLayout onto a canvas without measuring or moving anything itself: places,
 * sizes and widths come from the layout's pieces. DrawText first turns the visible letter count
 * into a list of pieces with a glyph count each. It then goes through that list once for outlines,
 * if the style has any, and once for fills, rules and pictures. One brush serves both passes, so
 * its stroke state and colour must be set before each use.
 */
using SkiaSharp;

namespace Skarnveil.Engine.Text;

/// <summary>Paints a laid-out text, for a label or as a part of a larger picture.</summary>
public static class TextPainting
{
    /// <summary>The top-left corner of the text's box goes to the given point; letters past the visible count are left out.</summary>
    public static void DrawText(
        this SKCanvas canvas,
        TextLayout layout,
        float x,
        float y,
        int visibleCharacters = int.MaxValue
    )
    {
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate(x, y);
        var style = layout.Style;
        using var brush = new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };

        // All outlines go first, so that none covers a neighbouring letter.
        var shown = Visible(layout, visibleCharacters).ToList();
        // A stroke is centred on the letter's edge, so half of it falls inside and is covered by
        // the fill later. Doubling the width leaves OutlineWidth showing outside.
        if (style.OutlineWidth > 0)
        {
            (brush.IsStroke, brush.StrokeWidth, brush.Color) = (true, style.OutlineWidth * 2, style.OutlineColour);
            foreach (var (placed, glyphs) in shown)
                DrawGlyphs(canvas, placed, glyphs, style.LetterSpacing, brush);
            // The next pass fills with the same brush, and would draw hollow letters and rules if
            // this stayed on.
            brush.IsStroke = false;
        }
        foreach (var (placed, glyphs) in shown)
        {
            brush.Color = placed.Piece.Format.Colour;
            DrawGlyphs(canvas, placed, glyphs, style.LetterSpacing, brush);
            if (placed.Piece.Format.Underlined)
                DrawRule(canvas, placed, 0.12f, brush);
            if (placed.Piece.Format.Struck)
                DrawRule(canvas, placed, -0.3f, brush);
            if (placed.Piece.Sprite is { } sprite)
                DrawSprite(canvas, placed, sprite);
        }
    }

    /// <summary>Each piece that shows, with how many of its glyphs do; a picture counts as one letter.</summary>
    private static IEnumerable<(PlacedPiece Placed, int Glyphs)> Visible(TextLayout layout, int visibleCharacters)
    {
        // The budget is spent in layout order. With 5 visible and pieces of 3, 1 and 4 glyphs, the
        // counts given out are 3, 1 and 1. A line end costs nothing.
        var left = visibleCharacters;
        foreach (var placed in layout.Pieces)
        {
            if (left <= 0)
                yield break;
            var count = TextLayout.CharactersOf(placed.Piece);
            yield return (placed, Math.Min(count, left));
            left -= count;
        }
    }

    private static void DrawGlyphs(SKCanvas canvas, PlacedPiece placed, int shown, float letterSpacing, SKPaint brush)
    {
        // Pictures and line ends have no run, so they stop here.
        if (placed.Piece.Run is not { Glyphs.Length: > 0 } whole || shown <= 0)
            return;
        // Cutting the shaped run, rather than shaping a shorter text, keeps each letter where it
        // is while a reveal goes on. Glyphs and offsets run in parallel and must be cut alike.
        var run =
            shown >= whole.Glyphs.Length
                ? whole
                : whole with
                {
                    Glyphs = whole.Glyphs[..shown],
                    Offsets = whole.Offsets[..shown],
                };
        using var font = new SKFont(run.Face.Outlines, placed.Size) { Subpixel = true, Hinting = SKFontHinting.None };
        using var builder = new SKTextBlobBuilder();
        // Offsets are for a size of 1, and letter spacing is added unscaled. At size 20 with
        // spacing 2, a third glyph at 1.1 goes to 1.1 * 20 + 2 * 2 = 26.
        var places = run.Offsets.Select(
            (offset, index) => new SKPoint(offset.X * placed.Size + index * letterSpacing, offset.Y * placed.Size)
        );
        builder.AddPositionedRun(run.Glyphs, font, [.. places]);
        using var glyphs = builder.Build();
        canvas.DrawText(glyphs, placed.Origin.X, placed.Origin.Y, brush);
        // Glyph 0 is the one a font keeps for characters it lacks.
        foreach (var (place, _) in places.Zip(run.Glyphs).Where(glyph => glyph.Second == 0))
            DrawMissingGlyph(canvas, place + new SKPoint(placed.Origin.X, placed.Origin.Y), placed.Size, brush.Color);
    }

    /// <summary>Our fonts leave a blank for a character that no font has, which would hide that anything was typed.</summary>
    private static void DrawMissingGlyph(SKCanvas canvas, SKPoint origin, float size, SKColor colour)
    {
        using var brush = new SKPaint
        {
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = size * 0.06f,
            Color = colour,
        };
        canvas.DrawRect(origin.X + size * 0.1f, origin.Y - size * 0.68f, size * 0.4f, size * 0.65f, brush);
    }

    /// <summary>
    /// The offset is a multiple of the size and positive downwards: at size 20, 0.12 puts the top
    /// of the rule 2.4 below the baseline.
    /// </summary>
    private static void DrawRule(SKCanvas canvas, PlacedPiece placed, float belowBaseline, SKPaint brush) =>
        canvas.DrawRect(
            placed.Origin.X,
            placed.Origin.Y + placed.Size * belowBaseline,
            placed.Width,
            placed.Size * 0.06f,
            brush
        );

    private static void DrawSprite(SKCanvas canvas, PlacedPiece placed, Picture sprite)
    {
        // Undoes the shift and scale below, which would otherwise carry over to the next piece.
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate(placed.Origin.X, placed.Origin.Y - placed.Size * 0.9f);
        // The width was derived from SpriteHeight and the picture's proportions, so this one
        // factor also makes the height 1.1 times the size.
        canvas.Scale(placed.Width / sprite.Size.X);
        sprite.Paint(canvas);
    }
}
