/*
 * Builds ready-made effect layers: flares, which are single pictures that change size, and motes,
 * which are particles. Each method only returns a new immutable record; nodes come into being when
 * a caller runs Build on it. Several presets start from another one and replace a few values using
 * with, so a change to Wave, Sparks, Shards or Smoke also reaches the presets that build on it,
 * except where they set their own value. The particle presets copy only Settings, so what belongs
 * to the layer itself, such as Offset, IsOpaque, Halo or Pull, must be set again.
 */
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>The layers that recur in effects, sized for a troop.</summary>
internal static class EffectParts
{
    /// <summary>
    /// Measured from the effect's middle. Floor layers take it as their offset, while Debris uses
    /// its Y alone as the height to bounce at.
    /// </summary>
    private static readonly Vector2 Feet = new(0, -88);
    /// <summary>
    /// A spark of size 38 ends at about 11.
    /// </summary>
    private static readonly Curve Dwindling = Curve.Line(1, 0.3f);
    /// <summary>
    /// Stays at 0.9 until half of the life is gone, then drops to 0, so that particles don't vanish
    /// abruptly.
    /// </summary>
    private static readonly Curve Dying = new(new(0, 1), new(0.5f, 0.9f), new(1, 0));

    /// <summary>
    /// Growth is eased by the flare: at size 200 it starts at 140 and has reached 192.5 by half its
    /// life.
    /// </summary>
    public static Flare Glow(Colour colour, float size, float? life = null) =>
        new(Picture.SoftDot, colour, size * 0.7f, size, life ?? 0.35f);

    /// <summary>
    /// Spreads from a quarter of its final size, so 200 starts at 50.
    /// </summary>
    public static Flare Wave(Colour colour, float size, float? life = null) =>
        new(EffectPictures.Ring, colour, size / 4, size, life ?? 0.4f);

    /// <summary>A ring that bends the land behind it as it spreads.</summary>
    public static Flare Shock(float size, float? life = null) =>
        new(EffectPictures.Ripple, Colour.White, size / 4, size, life ?? 0.5f) { Refraction = 14 };

    /// <summary>
    /// Fills in its own life before calling Wave, whose shorter default therefore never applies
    /// here. At size 200 the ring ends 200 wide and 60 high.
    /// </summary>
    public static Flare FloorWave(Colour colour, float size, float? life = null) =>
        Wave(colour, size, life ?? 0.55f) with
        {
            Aspect = 0.3f,
            Offset = Feet,
        };

    /// <summary>
    /// The turn shares the eased progress of the growth, so 10.5 of the 12 degrees are done by half
    /// its life.
    /// </summary>
    public static Flare Rays(Colour colour, float size, float? life = null) =>
        new(EffectPictures.Burst, colour, size / 2, size, life ?? 0.25f) { Turn = 12 };

    /// <summary>
    /// Turn is a total, not a speed: a longer life makes the same 70 degrees slower.
    /// </summary>
    public static Flare Sigil(Colour colour, float size, float? life = null) =>
        new(EffectPictures.Sigil, colour, size * 0.6f, size, life ?? 0.7f) { Turn = 70 };

    /// <summary>
    /// Starts wider than it ends, so it narrows as it fades: from 300 by 1020 to 170 by 578.
    /// </summary>
    public static Flare Column(Colour colour, float? life = null) =>
        new(Picture.SoftDot, colour, 300, 170, life ?? 0.6f) { Aspect = 3.4f, Offset = new(0, 70) };

    /// <summary>
    /// Everything is emitted in one burst, with speeds spread from a quarter of the given one up to
    /// all of it: 175 to 700 by default.
    /// </summary>
    public static Motes Sparks(Colour from, Colour to, int count, float speed = 700) =>
        new(
            new()
            {
                Burst = count,
                Life = new(0.25f, 0.6f),
                Speed = new(speed / 4, speed),
                Size = new(16, 38),
                Drag = 4,
                Gravity = new(0, -500, 0),
                StartColour = from,
                EndColour = to,
                SizeOverLife = Dwindling,
                AlphaOverLife = Dying,
            }
        );

    /// <summary>
    /// Keeps the sparks' gravity, shrinking and fading, but with half their drag.
    /// </summary>
    public static Motes Shards(Colour colour, int count) =>
        new(
            Sparks(colour, colour, count, speed: 620).Settings with
            {
                Texture = EffectPictures.Shard,
                Life = new(0.5f, 0.9f),
                Size = new(22, 50),
                Spin = new(-900, 900),
                Area = new(90, 120, 0),
                Drag = 2,
            }
        );

    /// <summary>Glowing shards that fall, and bounce at a unit's feet.</summary>
    public static Motes Debris(Colour colour, int count) =>
        new(Shards(colour, count).Settings with { Life = new(0.7f, 1.1f), Gravity = new(0, -1500, 0), Floor = Feet.Y })
        {
            // Shards of 22 to 50 get lights of 39.6 to 90.
            Halo = 1.8f,
        };

    /// <summary>Sparks from all round that meet in the middle after some seconds.</summary>
    public static Motes Gathering(Colour from, Colour to, float seconds) =>
        new(
            Sparks(from, to, 28, speed: 120).Settings with
            {
                Area = new(460, 380, 0),
                Life = seconds,
                Drag = 0,
                Gravity = default,
                AlphaOverLife = Curve.Line(0.3f, 1),
            }
        )
        {
            // A spring reaches its middle in a quarter of a swing.
            Pull = Curve.Constant(MathF.Pow(MathF.PI / 2 / seconds, 2)),
        };

    /// <summary>Small shapes that rise over a unit, or sink at a speed below 0.</summary>
    public static Motes Drift(Picture shape, Colour colour, float speed, int count = 10, float size = 40) =>
        new(
            new()
            {
                Texture = shape,
                Burst = count / 2,
                Rate = count * 2,
                Duration = 0.25f,
                Area = new(150, 130, 0),
                Life = new(0.5f, 0.85f),
                Speed = new(speed / 2, speed),
                Heading = 90,
                Size = new(size * 0.6f, size),
                StartColour = colour,
                EndColour = colour,
            }
        );

    /// <summary>
    /// Gravity points up here, so the puffs rise while they swell: one of 190 goes from 114 to 247.
    /// </summary>
    public static Motes Smoke(Colour colour, int count) =>
        new(
            new()
            {
                Burst = count,
                Area = new(90, 70, 0),
                Life = new(0.6f, 1.1f),
                Speed = new(60, 260),
                Size = new(110, 190),
                Drag = 3,
                Gravity = new(0, 120, 0),
                StartColour = colour,
                EndColour = colour,
                SizeOverLife = Curve.Line(0.6f, 1.3f),
            }
        )
        {
            // Additive smoke could only brighten what lies behind it.
            IsOpaque = true,
        };

    /// <summary>
    /// Flattens the smoke's area into a wide, low strip, and keeps its life, drag and upward pull.
    /// </summary>
    public static Motes Dust(int count) =>
        new(
            Smoke(Colour.Hex(0xB8ACA0, 0.4f), count).Settings with
            {
                Area = new(230, 10, 0),
                Speed = new(20, 110),
                Size = new(70, 120),
            }
        )
        {
            // Without this the dust would appear at the unit's middle.
            Offset = Feet,
            IsOpaque = true,
        };

    /// <summary>
    /// Emits steadily instead of in a burst: half a second gives about 85 particles, the last of
    /// which live up to 0.35 seconds beyond it.
    /// </summary>
    public static Motes Trail(Colour from, Colour to, float seconds, float size) =>
        new(
            new()
            {
                Rate = 170,
                Duration = seconds,
                Area = new(46, 8, 0),
                Life = new(0.15f, 0.35f),
                Speed = new(10, 70),
                Size = new(size / 2, size),
                StartColour = from,
                EndColour = to,
                SizeOverLife = Dwindling,
                AlphaOverLife = Dying,
                LeavesTrail = true,
            }
        );
}
