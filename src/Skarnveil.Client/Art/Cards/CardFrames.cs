/*
 * Paints the layers of a card: its glow, face, name ribbon, gem and back. The public methods
 * reduce a card to the few facts that change its look, and give Picture a key made of those with a
 * callback that paints from them. Outline shapes glow, face and back alike, while the army's
 * palette and a Metal colour them. Within a painter the order of calls is the order of layers, so
 * bands and studs come after the fills they cover.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Painting;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Cards;

/// <summary>The pictures that a card is put together from. The frame lies over the art and has a window for it.</summary>
public static class CardFrames
{
    public const float Border = 9;

    public static readonly Vector2 Size = new(330, 480);
    /// <summary>
    /// The width is the card's less a Border on both sides: 330 - 2 * 9 = 312.
    /// </summary>
    public static readonly Vector2 ArtSize = new(312, 266);

    private const float Cut = 18;

    /// <summary>
    /// Static initialisers run in written order: this needs Size, and Glow below needs Size and
    /// passes on Outline, which reads this. Keep them in that order.
    /// </summary>
    private static readonly SKRect Area = SKRect.Create(Size.X, Size.Y);

    /// <summary>White, and larger than the card by its reach.</summary>
    /// <summary>
    /// The light round a card, hollow where the face or the back, each painted within an outline drawn in by a few
    /// units, hides it.
    /// </summary>
    public static Picture Glow { get; } = Auras.Round("card", Size, 40, Outline, hollow: 10);

    public static Picture Frame(RawCardScript card, CardTier tier)
    {
        // Cards that agree in these four facts get equal keys. PaintFrame is given just the look,
        // so whatever else it should depend on must be added to the record, or different frames
        // would share a key.
        var look = new Look(card.CardArmy, tier, card.IsUnit(), IsGrand(card));
        return new Picture(look, Size, canvas => PaintFrame(canvas, look));
    }

    public static Picture NameRibbon(RawCardScript card, CardTier tier)
    {
        // The key names the metal, not the tier, so tiers that come out in the same metal have
        // equal keys.
        var (army, metal) = (card.CardArmy, Metal.Of(tier, IsGrand(card)));
        return new Picture(
            (nameof(NameRibbon), army, metal),
            new(352, 58),
            canvas => PaintRibbon(canvas, ArmyPalette.Of(army), metal)
        );
    }

    /// <summary>The rarer the card, the more corners its gem has.</summary>
    public static Picture RarityGem(CardRarity rarity) =>
        new(
            (nameof(RarityGem), rarity),
            new(30),
            canvas =>
            {
                // Rarity 1 gives a triangle and 2 a square. Max lifts 0 to a triangle too, since
                // two corners make no shape.
                using var gem = Outlines.Regular(Math.Max(1, (int)rarity) + 2, new(15, 15), 12);
                var colour = ColourOf(rarity);
                // Half a turn about the gem's middle sets a triangle on its other end. It turns
                // the gradient as well: its centre, written as (18, 19), lands at (12, 11), up and
                // to the left.
                canvas.RotateDegrees(180, 15, 15);
                // The fill hides the inner half of this line. The outer 2 units bring the radius
                // of 12 to 14, still inside the 15 to the picture's edge.
                canvas.Stroke(gem, 4, Flat(Theme.Night));
                canvas.Fill(gem, Outwards(new(18, 19), 16, Colour.White, colour, colour.Mixed(Colour.Black, 0.4f)));
            }
        );

    /// <summary>
    /// Also colours the studs on the borders in Avatars. Rarities not named here share the grey.
    /// </summary>
    public static Colour ColourOf(CardRarity rarity) =>
        Colour.Hex(
            rarity switch
            {
                CardRarity.Rare => 0x48B0FF,
                CardRarity.Epic => 0xC070FF,
                CardRarity.Legendary => 0xFFAA30,
                CardRarity.Special => 0xFF5A78,
                _ => 0xB8C2D0,
            }
        );

    public static Picture Back(CardArmy army) => new((nameof(Back), army), Size, canvas => PaintBack(canvas, army));

    /// <summary>
    /// The rarity must be exactly Legendary: a Special card is grand just when it counts as a hero.
    /// The result sways the choice of metal and adds the crest.
    /// </summary>
    private static bool IsGrand(RawCardScript card) =>
        card.IsHeroEquivalent() || card.CardRarity == CardRarity.Legendary;

    /// <summary>
    /// The cut shrinks with the inset so that the slanted corners move in about as far as the
    /// straight sides; at 45 degrees the exact factor is 2 - √2, near 0.586. An inset of 6 leaves a
    /// cut of about 14.5. The caller disposes the path.
    /// </summary>
    private static SKPath Outline(float inset) =>
        Outlines.CutCorners(SKRect.Inflate(Area, -inset, -inset), Cut - inset * 0.58f);

    private static void PaintFrame(SKCanvas canvas, Look look)
    {
        var (palette, metal) = (ArmyPalette.Of(look.Army), Metal.Of(look.Tier, look.IsGrand));
        using var edge = Outline(6);
        // Both shapes run from 11 to 319 across and down to 275. The troop's gets there from
        // Border and ArtSize, but the arch has the numbers written in its path, so a change of
        // size must be made in both.
        using var window = Window(look.IsUnit);
        // The window is cut out of the body rather than painted over, so the art beneath shows
        // through.
        using var body = edge.Op(window, SKPathOp.Difference);
        var ground = palette.Night.Mixed(Theme.Night, 0.45f);
        canvas.Fill(body, Downwards(260, Size.Y, ground.Mixed(palette.Sky, 0.22f), ground, ground));
        // At 1.5 the emblem reaches 69 units from its middle, up to 309, and so stays below the
        // window's foot.
        using (canvas.At(Area.MidX, 378, 1.5f))
            canvas.DrawEmblem(look.Army, palette.Glow.Faded(0.06f));
        metal.Band(canvas, window, 3);
        metal.Band(canvas, edge, Border);

        // One stud on both sides for each step of the tier, climbing by 26: tier 3 puts them at
        // 214, 188 and 162. Tier 0 has none.
        for (var i = 0; i < (int)look.Tier; i++)
        {
            metal.Stud(canvas, new(8, 214 - i * 26), 7, palette.Glow);
            metal.Stud(canvas, new(Size.X - 8, 214 - i * 26), 7, palette.Glow);
        }
        // What follows is the crest, which must come last to lie over the top edge's band.
        if (!look.IsGrand)
            return;
        // Points are given as the distance from the middle line and the height on the canvas, then
        // mirrored: (74, 3) stands for 91 and 239 across.
        using var crest = Outlines.Symmetric(Area.MidX, new(74, 3), new(58, 15), new(22, 15), new(0, 31));
        canvas.Fill(crest, metal.Sheen(crest.Bounds));
        metal.Band(canvas, crest, 2);
        metal.Stud(canvas, new(Area.MidX, 14), 10, palette.Glow);
    }

    /// <summary>A tactic's window is an arch, so that it is told from a troop at a glance.</summary>
    private static SKPath Window(bool isUnit) =>
        isUnit
            ? Outlines.CutCorners(SKRect.Create(Border + 2, Border + 2, ArtSize.X - 4, ArtSize.Y - 2), 12)
            : SKPath.ParseSvgPathData("M11,275 V120 Q16,24 130,11 H200 Q314,24 319,120 V275Z");

    private static void PaintRibbon(SKCanvas canvas, ArmyPalette palette, Metal metal)
    {
        // The tips lie 172 from the middle of a picture 352 wide, which leaves 4 units at either
        // end for the band.
        using var ribbon = Outlines.Symmetric(176, new(156, 5), new(172, 28), new(156, 51));
        // The shadow is the same shape 3 units lower. The using block ends before the ribbon is
        // filled, so the shift does not reach it.
        using (canvas.At(0, 3))
            canvas.Fill(ribbon, Flat(Colour.Black.Faded(0.6f)), blur: 2);
        canvas.Fill(
            ribbon,
            Downwards(
                5,
                51,
                palette.Sky.Mixed(palette.Night, 0.1f),
                palette.Sky.Mixed(palette.Night, 0.6f),
                palette.Night
            )
        );
        metal.Band(canvas, ribbon, 3);
    }

    private static void PaintBack(SKCanvas canvas, CardArmy army)
    {
        var (palette, centre) = (ArmyPalette.Of(army), new SKPoint(Area.MidX, Area.MidY));
        using var edge = Outline(7);
        canvas.Fill(edge, Outwards(centre, 270, palette.Sky, palette.Sky.Mixed(palette.Night, 0.7f), palette.Night));
        // The diamonds outgrow the card: the last reaches 306 to the side, where the card has 165.
        // The clip holds them in, and must end before the seal and the bands are drawn.
        using (canvas.Within(edge))
        {
            for (var ring = 0; ring < 7; ring++)
            {
                // The first diamond is 126 wide to a side and 195.3 high, so its tips fall near 45
                // and 435, under the two brass studs at 46 and 434.
                var reach = 126 + ring * 30;
                using var diamond = Outlines.Symmetric(
                    centre.X,
                    new(0, centre.Y - reach * 1.55f),
                    new(reach, centre.Y),
                    new(0, centre.Y + reach * 1.55f)
                );
                canvas.Stroke(diamond, ring == 0 ? 4 : 1.5f, Flat(palette.Glow.Faded(ring == 0 ? 0.8f : 0.2f)));
            }
        }
        using var seal = Outlines.Oval(centre, 84, 84);
        canvas.Fill(seal, Flat(palette.Night));
        Metal.Brass.Band(canvas, seal, 7);
        // At 1.35 the emblem reaches about 62 units, well inside the seal's 84.
        using (canvas.At(centre.X, centre.Y, 1.35f))
            canvas.DrawEmblem(army);
        Metal.Brass.Stud(canvas, new(centre.X, 46), 13, palette.Glow);
        Metal.Brass.Stud(canvas, new(centre.X, Size.Y - 46), 13, palette.Glow);
        // Drawn last, to cover the clipped ends of the diamonds along the edge.
        Metal.Iron.Band(canvas, edge, 11);
    }

    /// <summary>
    /// A record compares by value, which is what lets it serve as a picture's key.
    /// </summary>
    private sealed record Look(CardArmy Army, CardTier Tier, bool IsUnit, bool IsGrand);
}
