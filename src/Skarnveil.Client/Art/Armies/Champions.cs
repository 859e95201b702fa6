/*
 * Paints an army's standing figure, caped and armed, on a square of the size asked for. Of wraps
 * Paint in a picture; Paint takes the weapons from ArmsOf, builds the figure and lights it in the
 * army's palette.
 */
using Skarnveil.Client.Art.Painting;
using Skarnveil.Core.Randomness;
using SkiaSharp;

namespace Skarnveil.Client.Art.Armies;

/// <summary>An army's champion with nothing behind them, to stand at the foot of the screen.</summary>
public static class Champions
{
    private const float Side = 400;
    /// <summary>
    /// Room kept below the figure's origin, in the units of Side.
    /// </summary>
    private const float Foot = 130;

    public static Picture Of(CardArmy army, float side) =>
        new((nameof(Champions), army), new(side), canvas => Paint(canvas, army, side));

    private static void Paint(SKCanvas canvas, CardArmy army, float side)
    {
        var held = ArmsOf(army);
        // The seed depends on the army alone, so repainting starts from the same random stream.
        using var figure = new Figure(army, new ControlledSeedState((int)army * 31)) { Props = ["cape"], Held = held };
        // At a side of 1100 the scale is 2.75 and the origin lies at 550 across and 742.5 down.
        using var place = canvas.At(side / 2, side * (1 - Foot / Side), side / Side);
        canvas.DrawLit(figure.With("lord"), ArmyPalette.Of(army));
    }

    /// <summary>
    /// The second is null for arms carried with nothing beside them.
    /// </summary>
    private static (string, string?) ArmsOf(CardArmy army) =>
        army switch
        {
            CardArmy.Vorrak => ("axe", "banner"),
            CardArmy.Ylvethi or CardArmy.Nyrolith => ("staff", "orb"),
            CardArmy.Oskaruun or CardArmy.Jharrokai => ("scythe", null),
            CardArmy.Zorvanthe => ("claw", "claw"),
            CardArmy.QuessariEmpire or CardArmy.Pellimund => ("rifle", "banner"),
            CardArmy.Calvessa => ("hammer", "lantern"),
            CardArmy.Brindmaws or CardArmy.Haskervin => ("spear", null),
            CardArmy.Lyssandrae => ("sword", "dagger"),
            _ => ("sword", "shield"),
        };
}
