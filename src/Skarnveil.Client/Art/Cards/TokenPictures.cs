using Skarnveil.Client.Art.Painting;
using SkiaSharp;

namespace Skarnveil.Client.Art.Cards;

/// <summary>The pictures of a unit as it stands on the board.</summary>
public static class TokenPictures
{
    public static readonly Vector2 Size = new(152, 196);

    /// <summary>A token is also shown somewhat enlarged.</summary>
    private const float Detail = 1.35f;

    /// <summary>
    /// White, and larger than the token by its reach; hollow where the token's picture, painted within its outline
    /// drawn in by 5, hides it.
    /// </summary>
    public static Picture Glow { get; } = Auras.Round("token", Size, 26, Outline, hollow: 8);

    /// <summary>The card's picture in its frame.</summary>
    public static Picture Of(RawCardScript card, CardTier tier = CardTier.Tier1)
    {
        var (art, isWarlord) = (CardPictures.Of(card, Size), card.IsHeroEquivalent());
        var metal = Metal.Of(tier, isWarlord || card.CardRarity == CardRarity.Legendary);
        return new Picture((art.Key, metal, isWarlord), Size, canvas => Paint(canvas, art, metal, isWarlord))
        {
            Detail = Detail,
        };
    }

    /// <summary>The token's shape, with the origin at the top left of its <see cref="Size"/>.</summary>
    public static SKPath Outline(float inset)
    {
        var half = Size.X / 2 - inset;
        return Outlines.Symmetric(
            Size.X / 2,
            new(half - 36, inset),
            new(half, 26 + inset),
            new(half, Size.Y - 30 - inset / 2),
            new(0, Size.Y - inset)
        );
    }

    private static void Paint(SKCanvas canvas, Picture art, Metal metal, bool isWarlord)
    {
        using var edge = Outline(5);
        using (canvas.Within(edge))
            art.Paint(canvas);
        metal.Band(canvas, edge, isWarlord ? 7.5f : 6);
        if (isWarlord)
            metal.Stud(canvas, new(Size.X / 2, 9), 7.5f, Theme.Gold);
    }
}
