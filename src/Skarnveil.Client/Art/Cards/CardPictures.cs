using Skarnveil.Client.Art.Painting;
using SkiaSharp;

namespace Skarnveil.Client.Art.Cards;

/// <summary>The pictures of cards, painted from their recipes.</summary>
public static class CardPictures
{
    public static readonly Vector2 Square = new(CardPainter.Side);

    /// <summary>A card's picture, cut to fill a size. A card without a recipe gets a plain one of its kind.</summary>
    public static Picture Of(RawCardScript card, Vector2? size = null) =>
        Of(card.cardArmy, card.Picture ?? new CardArt { figure = card.IsUnit() ? "soldier" : "rune" }, size);

    public static Picture Of(CardArmy army, CardArt art, Vector2? size = null)
    {
        var (recipe, area) = (Checked(art), size ?? Square);
        return new Picture(
            (army, art.figure, string.Join(' ', art.props), art.seed),
            area,
            canvas => Paint(canvas, army, recipe, area)
        );
    }

    private static CardArt Checked(CardArt art)
    {
        foreach (var word in ArtVocabulary.UnknownWords(art))
            CustomDebug.LogError($"A picture's recipe has the unknown word \"{word}\".");
        return ArtVocabulary.Figures.Contains(art.figure) ? art : art with { figure = "rune" };
    }

    private static void Paint(SKCanvas canvas, CardArmy army, CardArt art, Vector2 size)
    {
        // A wide picture loses more of the feet than of the head.
        var side = Math.Max(size.X, size.Y);
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.ClipRect(SKRect.Create(size.X, size.Y));
        using var place = canvas.At(size.X / 2, side / 2 - (side - size.Y) / 4, side / CardPainter.Side);
        new CardPainter(canvas, army, art).Paint();
    }
}
