/*
 * Builds the descriptions of effects that travel between two places and burst where they land. The
 * private Missile sets what all of them share: a trail, a glow and a head that fly from the acting
 * card to its target, and an arrival burst with sound and shakes. GetRangedClanParticles and Bolt
 * copy that with their own arc and sounds, and Essence copies Bolt but changes where it ends and
 * what happens there. Since each is a copy by "with", a property named there replaces the
 * inherited one whole.
 */
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Art.Armies;
using static Skarnveil.Client.Arena.Effects.Templates.EffectParts;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>Effects that fly from the acting card to its target.</summary>
internal static class Missiles
{
    /// <summary>Each army shoots in its own way: a straight lance, a lobbed ball, a curving shard.</summary>
    public static AnimInfo GetRangedClanParticles(CardArmy army)
    {
        // An army without an arm of its own falls to the last one. Vorrak, for example, gets a 130
        // dot on an arc of 130 for 0.34 seconds, while QuessariEmpire gets a 260 lance with no arc
        // for 0.17.
        var (head, size, arc, seconds) = army switch
        {
            CardArmy.Vorrak or CardArmy.Brindmaws => (Picture.SoftDot, 130, 130, 0.34f),
            CardArmy.Ylvethi or CardArmy.Haskervin => (EffectPictures.Shard, 100, 30, 0.26f),
            CardArmy.Oskaruun or CardArmy.Zorvanthe => (Picture.SoftDot, 110, 190, 0.38f),
            CardArmy.Jharrokai or CardArmy.Lyssandrae => (EffectPictures.Shard, 90, 120, 0.3f),
            CardArmy.Calvessa or CardArmy.Nyrolith => (EffectPictures.Star, 120, 70, 0.32f),
            CardArmy.QuessariEmpire or CardArmy.Pellimund => (EffectPictures.Lance, 260, 0, 0.17f),
            _ => (EffectPictures.Lance, 190, 24, 0.24f),
        };
        // This shake moves the shooter at launch; the target's own shake sits inside OnArrival, so
        // setting UnitsShake here leaves it in place.
        return Missile(ArmyPalette.Of(army), head, size, seconds) with
        {
            Arc = arc,
            Sounds = ["ranged-shot"],
            UnitsShake = [new(PositionOption.Self, UnitSize.Small) { AwayFromUnit = PositionOption.CardTarget }],
        };
    }

    /// <summary>What carries an ability's damage.</summary>
    public static AnimInfo Bolt(ArmyPalette palette) =>
        Missile(palette, EffectPictures.Star, 150, 0.34f) with
        {
            Arc = 150,
            EaseCurve = Ease.InSine,
            Sounds = ["tactic"],
        };

    /// <summary>Light that is drawn from a unit into its side's counter of echo stones.</summary>
    public static AnimInfo Essence(ArmyPalette palette) =>
        Bolt(palette) with
        {
            EndPosOption = PositionOption.FriendlyEchoStoneMana,
            Sounds = ["energy"],
            OnArrival = new(Wave(palette.Glow, 300)) { StartPosOption = PositionOption.FriendlyEchoStoneMana },
        };

    /// <summary>
    /// The same seconds goes to the trail, the glow, the head and TimeMoving, so the parts last as
    /// long as the flight. Change one alone and they would vanish early or outlive it.
    /// </summary>
    private static AnimInfo Missile(ArmyPalette palette, Picture head, float size, float seconds) =>
        new(
            Trail(palette.Light, palette.Glow, seconds, size: head == Picture.SoftDot ? 70 : 40),
            Glow(palette.Glow, 210, seconds) with
            {
                IsSteady = true,
            },
            new Flare(head, palette.Light, size, size, seconds) { IsSteady = true }
        )
        {
            StartPosOption = PositionOption.Self,
            EndPosOption = PositionOption.CardTarget,
            TimeMoving = seconds,
            OnArrival = new(
                Glow(palette.Glow, 380),
                Rays(palette.Light, 250),
                Wave(palette.Glow, 250, 0.3f),
                Sparks(palette.Light, palette.Glow, 16)
            )
            {
                Sounds = ["ranged-hit"],
                ScreenShake = new(ShakePresets.Blow) { Amplitude = 3 },
                UnitsShake = [new(PositionOption.CardTarget, UnitSize.Small) { AwayFromUnit = PositionOption.Self }],
            },
        };
}
