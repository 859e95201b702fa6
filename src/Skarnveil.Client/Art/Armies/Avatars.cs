/*
 * Paints square portraits, and borders that fit over them. The overloads of Of find a card
 * picture, from an army or from a card's script, and Portrait crops it; an avatar counts just by
 * its army. Border is a separate picture, so one portrait can go under different rarities. Both
 * sides take their shape from Outline, which keeps the crop and the metal on the same edge.
 */
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Art.Painting;
using Skarnveil.Protocol.Items;
using SkiaSharp;

namespace Skarnveil.Client.Art.Armies;

/// <summary>Players' portraits and their borders.</summary>
public static class Avatars
{
    public const float Side = 160;

    private static readonly SKRect Area = SKRect.Create(Side, Side);

    public static Picture Of(PlayerAvatar avatar) => Of(avatar.CardArmy);

    public static Picture Of(CardArmy army) =>
        Portrait(
            CardPictures.Of(
                army,
                new CardArt { Figure = army == CardArmy.Neutral ? "scout" : "knight", Props = ["cape"] }
            )
        );

    /// <summary>The head and shoulders of a card's figure.</summary>
    public static Picture Of(RawCardScript card) => Portrait(CardPictures.Of(card));

    /// <summary>Lies over a portrait of the same size.</summary>
    public static Picture Border(CardRarity rarity) =>
        new((nameof(Border), rarity), new Vector2(Side), canvas => PaintBorder(canvas, rarity));

    /// <summary>A slanted band of light, as wide as a portrait, that runs over one when it is chosen.</summary>
    public static Picture Shine { get; } =
        new(
            nameof(Shine),
            new Vector2(Side),
            canvas =>
                canvas.Fill(
                    Area,
                    Brushwork.Along(
                        new(Side * 0.25f, Side * 0.55f),
                        new(Side * 0.75f, Side * 0.45f),
                        Colour.White.Faded(0),
                        Colour.White.Faded(0.7f),
                        Colour.White.Faded(0)
                    )
                )
        );

    /// <summary>
    /// Makes a new path at each call, which the caller disposes. It lies 6 units inside the square,
    /// leaving room for the half of the border's band that falls outside the line.
    /// </summary>
    private static SKPath Outline() => Outlines.CutCorners(SKRect.Inflate(Area, -6, -6), 20);

    /// <summary>
    /// The art's own key is part of this one, so portraits of different arts stay apart.
    /// </summary>
    private static Picture Portrait(Picture art) =>
        new(
            (nameof(Portrait), art.Key),
            new Vector2(Side),
            canvas =>
            {
                const float Zoom = 0.85f;
                using var edge = Outline();
                using var inside = canvas.Within(edge);
                // Centres the scaled art across the square: one 200 wide is drawn 170 wide and
                // starts at -5. It starts 8 above the top, and the clip cuts off what hangs over.
                using var place = canvas.At((Side - art.Size.X * Zoom) / 2, -8, Zoom);
                art.Paint(canvas);
            }
        );

    private static void PaintBorder(SKCanvas canvas, CardRarity rarity)
    {
        // The third case compares by number, so it also takes in rarities numbered above
        // Legendary.
        var metal = rarity switch
        {
            CardRarity.Rare => Metal.Brass,
            CardRarity.Epic => Metal.Veilglass,
            >= CardRarity.Legendary => Metal.Gold,
            _ => Metal.Iron,
        };
        using var edge = Outline();
        metal.Band(canvas, edge, 8);
        // Rarities numbered 0 and 1 get no stud, and 4 gets three, at 24 left of the middle, on it
        // and 24 right.
        var studs = Math.Max(0, (int)rarity - 1);
        for (var i = 0; i < studs; i++)
            metal.Stud(canvas, new(Area.MidX + (i - (studs - 1) / 2f) * 24, Side - 11), 9, CardFrames.ColourOf(rarity));
    }
}
