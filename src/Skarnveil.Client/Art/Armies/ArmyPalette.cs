/*
 * Holds the hard-coded colours by which the painters tell one army's pictures from another's. Of
 * picks a row of hex numbers and From turns it into a record. Illustrated copies such a record
 * with its land colours shifted through Turned, leaving the source unchanged. Nothing is cached or
 * shared, so a call to Of builds a new palette, and two palettes with the same colours are equal
 * by value.
 */
using Skarnveil.Client.Art.Painting;
using SkiaSharp;

namespace Skarnveil.Client.Art.Armies;

/// <summary>An army's colours: four from dark to bright, a second hue for its skies, and what its people wear.</summary>
public sealed record ArmyPalette(
    Colour Night,
    Colour Sky,
    Colour Glow,
    Colour Light,
    Colour Dusk,
    Colour Cloth,
    Colour Metal
)
{
    /// <summary>
    /// Neutral has no arm of its own and takes the last row, as does a value outside the enum, so
    /// this does not throw.
    /// </summary>
    public static ArmyPalette Of(CardArmy army) =>
        army switch
        {
            CardArmy.Kestravors => From(0x071428, 0x2463A8, 0x5CC2FF, 0xDDF1FF, 0x3C4FA8, 0x2459B8, 0xE2C27A),
            CardArmy.Vorrak => From(0x1E0906, 0xB0421A, 0xFF8F3A, 0xFFDC9A, 0x8A2420, 0x8E2C14, 0xB89478),
            CardArmy.Ylvethi => From(0x04191E, 0x128A8C, 0x4DF2DC, 0xDCFFF6, 0x1F6496, 0x14807E, 0xE4E6D2),
            CardArmy.Oskaruun => From(0x06140C, 0x25773F, 0x74F57E, 0xDDFFC8, 0x1F5450, 0x2E4A38, 0xCFCBA8),
            CardArmy.Jharrokai => From(0x19040B, 0x99142E, 0xFF4558, 0xFFC4B4, 0x571650, 0x8E1026, 0xBE9668),
            CardArmy.Zorvanthe => From(0x120824, 0x6630A6, 0xC47CFF, 0xF1DEFF, 0x8E2E88, 0x6E2C8E, 0xC6D88E),
            CardArmy.QuessariEmpire => From(0x1E1408, 0xB8842E, 0xFFCE5C, 0xFFF4CE, 0x2F7C84, 0x1C7478, 0xE8CE96),
            CardArmy.Calvessa => From(0x21101A, 0xB8666A, 0xFFB896, 0xFFF2DC, 0x7A4A7E, 0xC8B2A4, 0xF2C670),
            CardArmy.Brindmaws => From(0x101407, 0x667426, 0xD2E64E, 0xF5FAC0, 0x35604A, 0x56622A, 0xB8A878),
            CardArmy.Pellimund => From(0x0E1217, 0x5A6876, 0xF0C888, 0xF4EEDE, 0x6E6250, 0x7A3A2E, 0xB4BAC0),
            CardArmy.Nyrolith => From(0x080822, 0x35359C, 0x8C96FF, 0xE0E2FF, 0x1C4474, 0x34308A, 0xC4C8E0),
            CardArmy.Lyssandrae => From(0x1E061C, 0xA6247E, 0xFF6AC8, 0xFFE0F2, 0x5C2AA0, 0xB02478, 0xF0DCC0),
            CardArmy.Haskervin => From(0x0B1822, 0x5C94AE, 0xAEEBFF, 0xF6FDFF, 0x3A8880, 0x7E7468, 0xDCD8C8),
            _ => From(0x120C1E, 0x6A3A56, 0xF0A060, 0xF6E2BC, 0x3A2A60, 0x54405E, 0xD0B078),
        };

    /// <summary>
    /// The palette of an illustrated art: the land and sky turned to the far side of the colour wheel and warmed, while
    /// the army's people keep their own cloth and metal.
    /// </summary>
    public ArmyPalette Illustrated() =>
        this with
        {
            Night = Turned(Night, 0.8f),
            Sky = Turned(Sky, 1.1f),
            Glow = Turned(Glow, 1),
            Light = Light.Mixed(Colour.Hex(0xFFF1D6), 0.6f),
            Dusk = Turned(Dusk, 1.1f),
        };

    /// <summary>
    /// Degrees added to a hue, 15 short of the exact opposite.
    /// </summary>
    private const float HalfTurn = 165;

    /// <summary>
    /// The saturation is a factor, where 1 keeps the colour's own.
    /// </summary>
    private static Colour Turned(Colour colour, float saturation)
    {
        ((SKColor)colour).ToHsl(out var hue, out var sat, out var lightness);
        // Hue is in degrees, saturation in percent. The Sky of Kestravors has a hue near 211, so
        // 376 wraps round to 16, and its saturation of about 65 times 1.1 becomes 71. The cap
        // matters for strong colours, where the factor could pass 100.
        var turned = SKColor.FromHsl((hue + HalfTurn) % 360, Math.Min(100, sat * saturation), lightness);
        // FromHsl is given no alpha, so the source's own is carried over here.
        return new Colour(turned.Red / 255f, turned.Green / 255f, turned.Blue / 255f, colour.A);
    }

    /// <summary>
    /// The numbers go by position and share one type, so two swapped in a row above would still
    /// compile.
    /// </summary>
    private static ArmyPalette From(uint night, uint sky, uint glow, uint light, uint dusk, uint cloth, uint metal) =>
        new(
            Colour.Hex(night),
            Colour.Hex(sky),
            Colour.Hex(glow),
            Colour.Hex(light),
            Colour.Hex(dusk),
            Colour.Hex(cloth),
            Colour.Hex(metal)
        );
}
