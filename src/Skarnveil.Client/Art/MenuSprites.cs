using Skarnveil.Client.Art.Painting;
using Skarnveil.Core.Randomness;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art;

/// <summary>
/// The worlds of the menus: one for each tier that a player reaches in a season, rising from an ashen rock to a world
/// of veilsteel, each with a moon more than the one below it and, from silver on, a ring; and the world of friendly
/// matches, green and blue under a pair of moons.
/// </summary>
public static class MenuSprites
{
    public const float WorldSide = 400;

    private static readonly WorldLook[] Worlds =
    [
        new(0x9A9488, 0x4A453E, 0x181614, 0x6E665A, Metal.Iron, Moons: 0, Ring: false),
        new(0xAEB8C8, 0x4E5868, 0x141820, 0x3C4656, Metal.Iron, Moons: 1, Ring: false),
        new(0xF0B888, 0x8A4A24, 0x2A1008, 0x5E3418, Metal.Copper, Moons: 2, Ring: false),
        new(0xE4ECF8, 0x7A8CAA, 0x1C2436, 0x4A5C7E, Metal.Silver, Moons: 3, Ring: true),
        new(0xFFE8A0, 0xC08A28, 0x3E2406, 0x8A5A12, Metal.Gold, Moons: 4, Ring: true),
        new(0xB8F4FF, 0x3A8CB0, 0x0C2034, 0x6A3AB0, Metal.Veilglass, Moons: 5, Ring: true),
    ];

    private static readonly WorldLook Friendly = new(0xA8F0C8, 0x2E8A6A, 0x0A2430, 0x3C7A3A, Metal.Silver, 2, false);

    /// <summary>How many tiers have a world of their own.</summary>
    public static int WorldCount => Worlds.Length;

    /// <summary>The world of a player's tier; a tier past the last world is shown the last, which is a fault of the data.</summary>
    public static Picture GetWorldSprite(int playerTier)
    {
        if (playerTier >= Worlds.Length)
        {
            CustomDebug.LogError("Player tier bigger than worlds array");
            playerTier = Worlds.Length - 1;
        }
        var tier = Math.Max(playerTier, 0);
        return new((nameof(MenuSprites), tier), new Vector2(WorldSide), canvas => Paint(canvas, Worlds[tier], tier));
    }

    public static Picture GetFriendlyWorldSprite() =>
        new((nameof(MenuSprites), "friendly"), new Vector2(WorldSide), canvas => Paint(canvas, Friendly, 9));

    private sealed record WorldLook(uint Light, uint Body, uint Night, uint Land, Metal Air, int Moons, bool Ring);

    private static void Paint(SKCanvas canvas, WorldLook look, int seed)
    {
        var centre = new SKPoint(WorldSide / 2, WorldSide / 2);
        var radius = WorldSide * 0.3f;
        canvas.Light(centre, radius * 1.55f, look.Air.Body.Faded(0.45f));
        if (look.Ring)
            Ring(canvas, centre, radius, look, behind: true);
        using var globe = Outlines.Oval(centre, radius, radius);
        canvas.Fill(
            globe,
            Outwards(
                new(centre.X - radius * 0.4f, centre.Y - radius * 0.45f),
                radius * 1.9f,
                Colour.Hex(look.Light),
                Colour.Hex(look.Body),
                Colour.Hex(look.Night)
            )
        );
        canvas.Save();
        canvas.ClipPath(globe, antialias: true);
        var random = new RandomSource(seed * 7919 + look.Moons);
        for (var mass = 0; mass < 6; mass++)
        {
            var at = new SKPoint(centre.X + random.Range(-radius, radius), centre.Y + random.Range(-radius, radius));
            using var land = Outlines.Oval(at, radius * random.Range(0.18f, 0.43f), radius * 0.14f);
            canvas.Fill(land, Flat(Colour.Hex(look.Land).Faded(0.75f)), blur: 3);
        }
        // The night side, away from the light at the top left.
        canvas.Fill(
            globe,
            Outwards(
                new(centre.X - radius * 0.55f, centre.Y - radius * 0.6f),
                radius * 2.1f,
                Colour.Hex(0x000000).Faded(0),
                Colour.Hex(0x000000).Faded(0),
                Colour.Hex(look.Night).Faded(0.85f)
            )
        );
        canvas.Restore();
        look.Air.Band(canvas, globe, 4);
        if (look.Ring)
            Ring(canvas, centre, radius, look, behind: false);
        for (var moon = 0; moon < look.Moons; moon++)
        {
            var angle = MathF.PI * (1.1f + moon * 0.34f);
            var at = new SKPoint(
                centre.X + MathF.Cos(angle) * radius * 1.45f,
                centre.Y + MathF.Sin(angle) * radius * 1.3f
            );
            var size = radius * (0.13f - moon * 0.012f);
            canvas.Disc(
                at,
                size,
                Outwards(new(at.X - size / 3, at.Y - size / 3), size * 1.6f, look.Air.Bright, look.Air.Shade)
            );
        }
    }

    /// <summary>A tilted ring: its far half is drawn before the world and its near half after, so the world stands in it.</summary>
    private static void Ring(SKCanvas canvas, SKPoint centre, float radius, WorldLook look, bool behind)
    {
        canvas.Save();
        canvas.RotateDegrees(-16, centre.X, centre.Y);
        canvas.ClipRect(
            behind
                ? SKRect.Create(0, 0, WorldSide, centre.Y)
                : SKRect.Create(0, centre.Y, WorldSide, WorldSide - centre.Y)
        );
        using var band = Outlines.Oval(centre, radius * 1.6f, radius * 0.38f);
        canvas.Stroke(band, radius * 0.09f, Flat(look.Air.Body.Faded(0.85f)));
        canvas.Stroke(band, radius * 0.025f, Flat(look.Air.Bright));
        canvas.Restore();
    }
}
