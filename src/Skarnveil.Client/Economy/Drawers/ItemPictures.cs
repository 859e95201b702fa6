/*
 * Paints the pictures of items from vector shapes. Each Of overload chooses a key and a painter
 * and hands them to Square, which moves the origin to the middle and scales the canvas, so that
 * painters can work from -50 to 50 at whatever side is asked for. Painters lay shapes from back to
 * front, so the order of their calls decides what covers what. Paths and canvas placements are
 * held by using declarations, and a placement stays in force until its scope ends. Rays does not
 * go through Square and is painted in its own units from the corner.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Art.Painting;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Economy.Drawers;

/// <summary>The pictures of items. Each is painted round the origin, in a square of 100 units.</summary>
public static class ItemPictures
{
    /// <summary>
    /// Both the size of the Rays picture and, halved, the centre and length of its beams, so
    /// changing it scales the whole picture.
    /// </summary>
    private const float RaysSide = 1700;

    /// <summary>
    /// Stroked along a shape before the shape is filled: the fill hides the inner half, so a stroke
    /// of 6 leaves a rim of 3.
    /// </summary>
    private static readonly Colour Outline = Colour.Hex(0x0A0810);

    /// <summary>White beams that fade away from the middle.</summary>
    public static Picture Rays { get; } = new(nameof(Rays), new Vector2(RaysSide), PaintRays) { Detail = 0.35f };

    /// <summary>One coin, crystal, shard or medal for the small icon, and a heap of them for the large; points are their own.</summary>
    public static Picture Of(ICurrency currency, IconSize size, float side)
    {
        // Points are told apart by their type and not by an icon name, so they leave here, and the
        // icon size has no effect on them. The variable's static type picks the EventPoints
        // overload, so this does not call itself.
        if (currency is EventPoints points)
            return Of(points, side);
        var icon = currency.GetIcon(size);
        // Any icon name not listed is drawn as a crystal, so a new currency with its own look
        // needs an arm here.
        Action<SKCanvas> paintOne = icon switch
        {
            "gold" => PaintCoin,
            "darkShards" => PaintShard,
            "raidMedals" => PaintMedal,
            _ => PaintCrystal,
        };
        // The key carries both values that shape the drawing: the small "gold" is one coin and the
        // large a heap, so the name alone would not tell them apart.
        return Square((icon, size), side, canvas => PaintHeap(canvas, size, paintOne));
    }

    /// <summary>
    /// The painting reads the army and the rarity but the key is the Id alone, so wildcards that
    /// differ in either need different Ids.
    /// </summary>
    public static Picture Of(Wildcard wildcard, float side) =>
        Square(wildcard.Id, side, canvas => PaintWildcard(canvas, wildcard));

    /// <summary>
    /// Only the army shapes the banner, so titles of one army look alike though each has its own
    /// key.
    /// </summary>
    public static Picture Of(CosmeticItemTitle title, float side) =>
        Square(title.UniqueId, side, canvas => PaintBanner(canvas, title.CardArmy));

    /// <summary>
    /// A pack of cards in the colour of its crate kind; a container of coins alone is a pouch, or a chest for the larger
    /// crate kinds.
    /// </summary>
    public static Picture Of(ShopContainerBase container, float side) =>
        Square(
            container.GetID(),
            side,
            container switch
            {
                ShopContainer { Tier: CratePrizeSprite.CrateGold2 or CratePrizeSprite.CrateGold3 } coins
                    when HoldsCoinsAlone(coins) => PaintChest,
                ShopContainer coins when HoldsCoinsAlone(coins) => PaintPurse,
                ShopContainer crate => canvas => PaintPack(canvas, CrateKinds.Foil(crate.Tier)),
                _ => canvas => PaintPack(canvas, CrateKinds.Foil(CratePrizeSprite.CardsCrate)),
            }
        );

    /// <summary>
    /// At least one currency entry is required, so an empty container counts as a pack and not a
    /// purse. One currency entry beside one drop table also gives a pack.
    /// </summary>
    private static bool HoldsCoinsAlone(ShopContainer container) =>
        container.CurrencyItems.Count > 0
        && container.DropTableItems.Count == 0
        && container.SecuredItems.Count == 0
        && container.ContainerItems.Count == 0;

    /// <summary>A pennant in the army's colours for campaign and pass points, an ember for forge points.</summary>
    public static Picture Of(EventPoints points, float side) =>
        Square(
            points.GetID(),
            side,
            canvas =>
            {
                // Any points that are not ForgePoints get the pennant, a new kind included.
                if (points is ForgePoints)
                    PaintEmber(canvas, points.CardArmy);
                else
                    PaintPennant(canvas, points.CardArmy);
            }
        );

    public static Picture Of(PremiumItem premium, float side) =>
        Square(premium.GetID(), side, canvas => PaintCrown(canvas, premium.CardArmy));

    /// <summary>
    /// The painter is passed as it stands because it reads nothing from the item: every seal looks
    /// the same.
    /// </summary>
    public static Picture Of(VIPPremiumItem seal, float side) => Square(seal.GetID(), side, PaintSeal);

    /// <summary>
    /// The class name in the key keeps an item's id apart from keys made elsewhere, such as that of
    /// Rays. The overloads here share that prefix, so their own keys must differ from one another.
    /// </summary>
    private static Picture Square(object key, float side, Action<SKCanvas> paint) =>
        new(
            (nameof(ItemPictures), key),
            new Vector2(side),
            canvas =>
            {
                // At side 48 the origin moves to (24, 24) and the scale is 0.48, so the painter's
                // corner (50, -50) lands on (48, 0). Y grows downwards.
                using var place = canvas.At(side / 2, side / 2, side / 100);
                paint(canvas);
            }
        );

    /// <summary>
    /// Small gives one piece at full size; any other size gives four. The largest is listed last so
    /// that it lies in front. The places keep the heap inside the square: a coin of radius 47 at
    /// scale 0.52 and x -25 reaches about -49.
    /// </summary>
    private static void PaintHeap(SKCanvas canvas, IconSize size, Action<SKCanvas> paintOne)
    {
        (float X, float Y, float Scale, float Tilt)[] places =
            size == IconSize.Small
                ? [(0, 0, 1, 0)]
                : [(-25, -6, 0.52f, -24), (25, -2, 0.52f, 26), (2, -24, 0.5f, 4), (0, 14, 0.72f, 0)];
        foreach (var (x, y, scale, tilt) in places)
        {
            // Placing before rotating turns each piece about its own centre. The placement ends
            // with each pass, so places and tilts do not add up.
            using var place = canvas.At(x, y, scale);
            canvas.RotateDegrees(tilt);
            paintOne(canvas);
        }
    }

    private static void PaintCoin(SKCanvas canvas)
    {
        var (gold, area) = (Metal.Gold, SKRect.Create(-44, -44, 88, 88));
        canvas.Disc(default, 47, Flat(Outline));
        canvas.Disc(default, 44, Across(area, gold.Bright, gold.Body, gold.Shade));
        // The inner disc starts its gradient with the shade where the outer one starts bright,
        // which makes the face look sunk within the rim.
        canvas.Disc(default, 34, Across(area, gold.Shade, gold.Body, gold.Body));
        // Eight points at radii 28 and 9 in turn make a star of four tips. The last argument of
        // OnCircle is a fraction of a full turn.
        using var star = Outlines.Polygon(
            Enumerable.Range(0, 8).Select(point => Outlines.OnCircle(default, point % 2 == 0 ? 28 : 9, point / 8f))
        );
        canvas.Stroke(star, 4, Flat(gold.Shade));
        canvas.Fill(star, Across(star.Bounds, Colour.White, gold.Bright, gold.Body));
    }

    private static void PaintCrystal(SKCanvas canvas)
    {
        // Only the right side is listed and the left is its mirror about x = 0, so (29, -20) also
        // yields (-29, -20).
        using var body = Outlines.Symmetric(0, new(0, -47), new(29, -20), new(25, 22), new(0, 47));
        // Repeats the corners of the body's right half; a change to the body has to be made here
        // as well, or the shade will not meet its edge.
        using var shaded = Outlines.Polygon(new(0, -47), new(29, -20), new(25, 22), new(0, 47));
        using var table = Outlines.Symmetric(0, new(0, -30), new(14, -14), new(12, 15), new(0, 29));
        canvas.Stroke(body, 6, Flat(Outline));
        canvas.Fill(body, Downwards(-47, 47, Colour.Hex(0xD8FAFF), Colour.Hex(0x48C4F5), Colour.Hex(0x2A62D0)));
        canvas.Fill(shaded, Flat(Colour.Hex(0x14267A, 0.45f)));
        canvas.Fill(table, Across(table.Bounds, Colour.White, Colour.Hex(0x8CE6FF), Colour.Hex(0x3C9CF0)));
    }

    /// <summary>A copper medal on a crimson ribbon, round where the crystal has corners.</summary>
    private static void PaintMedal(SKCanvas canvas)
    {
        var (copper, area) = (Metal.Copper, SKRect.Create(-31, -17, 62, 62));
        using var left = Outlines.Polygon(new(-26, -47), new(-9, -47), new(8, -6), new(-9, -6));
        using var right = Outlines.Polygon(new(26, -47), new(9, -47), new(-8, -6), new(9, -6));
        // Each strap is outlined and filled before the next, so the second lies over the first
        // with its rim visible where they cross.
        foreach (var strap in new[] { left, right })
        {
            canvas.Stroke(strap, 6, Flat(Outline));
            canvas.Fill(strap, Downwards(-47, -6, Colour.Hex(0xF06A5A), Colour.Hex(0xB8283A), Colour.Hex(0x5A1020)));
        }
        // Drawn after the straps to hide their lower ends: the disc reaches up to y -20 and the
        // straps stop at -6.
        canvas.Disc(new(0, 14), 34, Flat(Outline));
        canvas.Disc(new(0, 14), 31, Across(area, copper.Bright, copper.Body, copper.Shade));
        canvas.Disc(new(0, 14), 23, Across(area, copper.Shade, copper.Body, copper.Body));
        // Ten alternating points give five tips, where the coin's eight give four.
        using var star = Outlines.Polygon(
            Enumerable.Range(0, 10).Select(point => Outlines.OnCircle(new(0, 14), point % 2 == 0 ? 17 : 7, point / 10f))
        );
        canvas.Fill(star, Across(star.Bounds, Colour.White, copper.Bright, copper.Body));
    }

    /// <summary>A broken, leaning splinter, so that it is told from the even crystal by its outline too.</summary>
    private static void PaintShard(SKCanvas canvas)
    {
        using var body = Outlines.Polygon(
            new(-6, -47),
            new(20, -28),
            new(27, 4),
            new(8, 46),
            new(-14, 30),
            new(-25, -8)
        );
        // Three of its corners are the body's own and the fourth lies inside, so it reads as one
        // facet. Its fill is partly clear and lets the body's gradient through.
        using var lit = Outlines.Polygon(new(-6, -47), new(20, -28), new(6, 2), new(-25, -8));
        using var crack = Outlines.Polygon(new(2, -20), new(10, 0), new(0, 24), new(4, 2));
        canvas.Stroke(body, 6, Flat(Outline));
        canvas.Fill(body, Downwards(-47, 46, Colour.Hex(0xE0B8FF), Colour.Hex(0x7A34C8), Colour.Hex(0x2A0E52)));
        canvas.Fill(
            lit,
            Across(lit.Bounds, Colour.Hex(0xF4E4FF, 0.8f), Colour.Hex(0xB070F0, 0.5f), Colour.Hex(0x6020A0, 0.2f))
        );
        canvas.Fill(crack, Flat(Colour.Hex(0x12052A, 0.8f)));
    }

    private static void PaintWildcard(SKCanvas canvas, Wildcard wildcard)
    {
        var (palette, rarity) = (ArmyPalette.Of(wildcard.CardArmy), CardFrames.ColourOf(wildcard.CardRarity));
        // Highlight and shade are mixed from the rarity's colour, so the frame follows that one
        // colour.
        var metal = new Metal(rarity.Mixed(Colour.White, 0.7f), rarity, rarity.Mixed(Colour.Black, 0.6f));
        using var card = Outlines.CutCorners(SKRect.Create(-32, -45, 64, 90), 8);
        canvas.Fill(card, Outwards(new(0, -4), 54, palette.Sky, palette.Night));
        metal.Band(canvas, card, 4);
        metal.Stud(canvas, new(0, 41), 7, rarity);
        // Stays in force to the end of the method, so the emblem comes last; anything drawn after
        // it would be shrunk too. The centre matches that of the card's glow.
        using var place = canvas.At(0, -4, 0.52f);
        canvas.DrawEmblem(wildcard.CardArmy);
    }

    private static void PaintPennant(SKCanvas canvas, CardArmy army)
    {
        var palette = ArmyPalette.Of(army);
        using var pole = Outlines.CutCorners(SKRect.Create(-30, -46, 7, 92), 2);
        // The flag starts at x -23, where the pole ends (-30 plus its width of 7). The corner at
        // (20, -14) cuts the swallowtail.
        using var flag = Outlines.Polygon(new(-23, -42), new(38, -30), new(20, -14), new(38, 2), new(-23, 10));
        canvas.Fill(pole, Across(pole.Bounds, Metal.Brass.Bright, Metal.Brass.Body, Metal.Brass.Shade));
        canvas.Stroke(flag, 6, Flat(Outline));
        canvas.Fill(flag, Across(flag.Bounds, palette.Glow, palette.Sky, palette.Night));
        using var place = canvas.At(4, -16, 0.22f);
        canvas.DrawEmblem(army);
    }

    /// <summary>A flame that rises from a bar of iron.</summary>
    private static void PaintEmber(SKCanvas canvas, CardArmy army)
    {
        using var flame = Outlines.Symmetric(0, new(0, -46), new(14, -22), new(26, 4), new(18, 24), new(0, 30));
        using var core = Outlines.Symmetric(0, new(0, -18), new(9, 0), new(10, 16), new(0, 24));
        using var bar = Outlines.CutCorners(SKRect.Create(-36, 28, 72, 16), 4);
        canvas.Stroke(flame, 6, Flat(Outline));
        canvas.Fill(flame, Downwards(-46, 30, Colour.Hex(0xFFE08A), Colour.Hex(0xF08A2A), Colour.Hex(0xA0301A)));
        // The army's colour appears only here, at the foot of the core.
        canvas.Fill(core, Downwards(-18, 24, Colour.White, Colour.Hex(0xFFE6A0), ArmyPalette.Of(army).Glow));
        // Drawn last so that the bar, whose top is at y 28, covers the flame's foot, which reaches
        // 30.
        canvas.Fill(bar, Across(bar.Bounds, Colour.Hex(0x8A8F9C), Colour.Hex(0x4A4E5A), Colour.Hex(0x22252E)));
    }

    /// <summary>A five-pointed crown of gold over the army's colour.</summary>
    private static void PaintCrown(SKCanvas canvas, CardArmy army)
    {
        using var crown = Outlines.Polygon(
            new(-40, 30),
            new(-44, -24),
            new(-20, 0),
            new(0, -40),
            new(20, 0),
            new(44, -24),
            new(40, 30)
        );
        // Laid down first as a glow behind the crown. It fades to a fully clear colour at the
        // disc's own radius, so no edge shows.
        canvas.Disc(new SKPoint(0, 4), 40, Outwards(new(0, 4), 40, ArmyPalette.Of(army).Sky, Colour.Hex(0, 0)));
        canvas.Stroke(crown, 6, Flat(Outline));
        canvas.Fill(crown, Across(crown.Bounds, Metal.Gold.Bright, Metal.Gold.Body, Metal.Gold.Shade));
        Metal.Gold.Stud(canvas, new(0, 18), 7, Colour.Hex(0xE03A4A));
    }

    /// <summary>A crimson wax seal with a wavy rim, pressed with a gate between two towers, on a brass ring.</summary>
    private static void PaintSeal(SKCanvas canvas)
    {
        // Thirty-six points between radii 46 and 41 make eighteen waves.
        using var wax = Outlines.Polygon(
            Enumerable.Range(0, 36).Select(point => Outlines.OnCircle(default, point % 2 == 0 ? 46 : 41, point / 36f))
        );
        var waxArea = SKRect.Create(-46, -46, 92, 92);
        canvas.Stroke(wax, 6, Flat(Outline));
        canvas.Fill(wax, Across(waxArea, Colour.Hex(0xE8505A), Colour.Hex(0xA01E2E), Colour.Hex(0x4A0A16)));
        canvas.Disc(default, 31, Flat(Colour.Hex(0x5A0E1A, 0.7f)));
        Metal.Brass.Band(canvas, wax, 2);
        // One closed path: the towers peak at x -14 and 14, and the last four corners cut the
        // doorway between x -6 and 6.
        using var gate = Outlines.Polygon(
            new(-22, 20),
            new(-22, -14),
            new(-14, -22),
            new(-8, -14),
            new(-8, -4),
            new(0, -12),
            new(8, -4),
            new(8, -14),
            new(14, -22),
            new(22, -14),
            new(22, 20),
            new(6, 20),
            new(6, 6),
            new(-6, 6),
            new(-6, 20)
        );
        canvas.Fill(gate, Across(gate.Bounds, Metal.Gold.Bright, Metal.Gold.Body, Metal.Gold.Shade));
        canvas.Light(new SKPoint(-14, -18), 16, Colour.Hex(0xFFD0C0, 0.35f));
    }

    /// <summary>A sealed foil pouch, crimped at both ends, with a veil star on its face.</summary>
    private static void PaintPack(SKCanvas canvas, Colour foil)
    {
        using var pouch = Outlines.CutCorners(SKRect.Create(-34, -40, 68, 80), 6);
        canvas.Fill(
            pouch,
            Downwards(-40, 40, foil, Colour.Lerp(foil, Colour.Black, 0.5f), Colour.Lerp(foil, Colour.Black, 0.8f))
        );
        Metal.Brass.Band(canvas, pouch, 3);
        // Each crimp is 10 high, so they span -48 to -38 and 38 to 48. They overlap the pouch's
        // ends at -40 and 40 by 2 and cover the brass band there.
        foreach (var top in new[] { -48f, 38f })
        {
            using var crimp = Outlines.CutCorners(SKRect.Create(-36, top, 72, 10), 2);
            canvas.Fill(crimp, Across(crimp.Bounds, Metal.Brass.Bright, Metal.Brass.Body, Metal.Brass.Shade));
        }
        // Painted before the star, which shares its centre, so that it glows from behind.
        canvas.Light(new SKPoint(0, -2), 30, Colour.Hex(0xB8A6FF, 0.55f));
        using var star = Outlines.Polygon(
            Enumerable.Range(0, 8).Select(point => Outlines.OnCircle(new(0, -2), point % 2 == 0 ? 22 : 7, point / 8f))
        );
        canvas.Fill(star, Across(star.Bounds, Colour.White, Colour.Hex(0xD8CCFF), Colour.Hex(0x8A78E0)));
    }

    /// <summary>A leather purse tied at the neck, with a coin before it.</summary>
    private static void PaintPurse(SKCanvas canvas)
    {
        using var body = Outlines.Symmetric(
            0,
            new(0, -26),
            new(12, -26),
            new(34, -2),
            new(40, 24),
            new(30, 42),
            new(0, 44)
        );
        using var mouth = Outlines.Symmetric(0, new(0, -46), new(22, -44), new(12, -28), new(0, -28));
        // Covers y -31 to -23 and so hides the gap between the mouth, which ends at -28, and the
        // body, which starts at -26.
        using var tie = Outlines.CutCorners(SKRect.Create(-16, -31, 32, 8), 3);
        var leather = (Colour.Hex(0xC08A50), Colour.Hex(0x7A4A24), Colour.Hex(0x3A2010));
        canvas.Stroke(body, 6, Flat(Outline));
        canvas.Fill(body, Across(body.Bounds, leather.Item1, leather.Item2, leather.Item3));
        canvas.Stroke(mouth, 6, Flat(Outline));
        canvas.Fill(mouth, Across(mouth.Bounds, leather.Item1, leather.Item2, leather.Item3));
        canvas.Fill(tie, Across(tie.Bounds, Metal.Gold.Bright, Metal.Gold.Body, Metal.Gold.Shade));
        // PaintCoin draws round the origin, so moving and scaling the canvas is enough to reuse
        // it; here its radius of 47 becomes about 20.
        using var place = canvas.At(14, 22, 0.42f);
        PaintCoin(canvas);
    }

    /// <summary>An open chest bound in gold, heaped with coins.</summary>
    private static void PaintChest(SKCanvas canvas)
    {
        // The coins come before the box, which then hides whatever falls below y -4. One at y -14
        // with a radius of about 16 reaches down to 2, so it seems to sit inside.
        foreach (var (x, y) in new[] { (-24f, -14f), (22f, -14f), (0f, -22f), (-8f, -6f), (12f, -4f) })
        {
            using var place = canvas.At(x, y, 0.34f);
            PaintCoin(canvas);
        }
        using var box = Outlines.CutCorners(SKRect.Create(-44, -4, 88, 46), 5);
        canvas.Stroke(box, 6, Flat(Outline));
        canvas.Fill(box, Across(box.Bounds, Colour.Hex(0x9A6232), Colour.Hex(0x5E3518), Colour.Hex(0x2C160A)));
        Metal.Gold.Band(canvas, box, 4);
        using var strap = Outlines.CutCorners(SKRect.Create(-44, 8, 88, 6), 1);
        canvas.Fill(strap, Across(strap.Bounds, Metal.Gold.Bright, Metal.Gold.Body, Metal.Gold.Shade));
        Metal.Gold.Stud(canvas, new(0, 22), 7, Colour.Hex(0x2A1A10));
    }

    private static void PaintBanner(SKCanvas canvas, CardArmy army)
    {
        var palette = ArmyPalette.Of(army);
        // The middle of the lower edge is at y 30 and its corners at 46, which leaves a notch. The
        // first point is off the axis, so the mirrored top edge is flat.
        using var cloth = Outlines.Symmetric(0, new(30, -40), new(30, 46), new(0, 30));
        canvas.Fill(cloth, Downwards(-40, 46, palette.Sky, palette.Cloth, palette.Night));
        Metal.Brass.Band(canvas, cloth, 2);
        using var pole = Outlines.CutCorners(SKRect.Create(-41, -44, 82, 4), 1);
        Metal.Brass.Band(canvas, pole, 4);
        using var place = canvas.At(0, -5, 0.5f);
        canvas.DrawEmblem(army);
    }

    private static void PaintRays(SKCanvas canvas)
    {
        const int beams = 18;
        const float reach = RaysSide / 2;
        var middle = new SKPoint(reach, reach);
        canvas.Light(middle, reach, Colour.White.Faded(0.7f));
        for (var i = 0; i < beams; i++)
        {
            // A share of the beam's slot, which is 20 degrees wide for 18 beams: even beams take
            // 10 degrees and odd ones 4.4, so broad and narrow alternate.
            var width = i % 2 == 0 ? 0.5f : 0.22f;
            using var beam = Outlines.Polygon(
                middle,
                Outlines.OnCircle(middle, reach, (float)i / beams),
                Outlines.OnCircle(middle, reach, (i + width) / beams)
            );
            // The colour is fully clear at the beam's full length, so the rays die out before the
            // picture's edge and do not end in a hard line.
            canvas.Fill(
                beam,
                Outwards(middle, reach, Colour.White.Faded(0.8f), Colour.White.Faded(0.25f), Colour.White.Faded(0)),
                blur: 5
            );
        }
    }
}
