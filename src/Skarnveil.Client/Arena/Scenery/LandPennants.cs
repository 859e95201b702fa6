/*
 * Plants two poles on the land's horizon, each with a cloth turned by a looping clip. The cloths
 * start on the breeze, and each registers a blend with the manager, which passes it every change
 * of environment. When a request hides the land's own scenery, the blend looks up the clip under
 * the pennants' code and cross-fades to it; a request that shows the scenery leaves the motion as
 * it is.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Painting;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>
/// Two pennants on the horizon in the land's cloth, which stir in its breeze and take up the wind of another army's
/// air while it holds.
/// </summary>
internal static class LandPennants
{
    /// <summary>
    /// Ties an environment's list of changes to these cloths: a clip filed under another code never
    /// reaches them.
    /// </summary>
    public const string FilterCode = "Pennants";

    private const float BreezeTime = 6;
    private static readonly Vector2 ClothSize = new(120, 48);

    private static readonly Picture Cloth = new((nameof(LandPennants), nameof(Cloth)), ClothSize, PaintCloth);

    /// <summary>The land's own air: the cloth hangs a little and lifts now and then.</summary>
    public static LoopingClip Breeze { get; } =
        new(
            nameof(Breeze),
            BreezeTime,
            time => (Vector3.Zero, new(0, 0, -10 + 5 * MathF.Sin(time * MathF.Tau / BreezeTime)))
        );

    /// <summary>How the cloth moves under an army's air: whipped by storms, slack in still air, streaming in a wind.</summary>
    public static LoopingClip WindOf(CardArmy army) =>
        army switch
        {
            CardArmy.Haskervin or CardArmy.Pellimund or CardArmy.Brindmaws => Wind(
                "Storm",
                1.2f,
                lift: 6,
                swing: 9,
                flutter: 4
            ),
            CardArmy.Ylvethi or CardArmy.Nyrolith or CardArmy.Oskaruun => Wind(
                "Still",
                9,
                lift: -30,
                swing: 3,
                flutter: 0
            ),
            _ => Wind("Wind", 2.4f, lift: 2, swing: 6, flutter: 2),
        };

    /// <summary>
    /// The cross-fade finds a clip by its name, so winds that differ need names that differ.
    /// </summary>
    private static LoopingClip Wind(string name, float length, float lift, float swing, float flutter) =>
        new(
            name,
            length,
            time =>
            {
                var phase = time * MathF.Tau / length;
                // Five is a whole number, so both waves end where they began and the loop closes
                // without a jump. A storm peaks at 6 + 9 + 4 = 19 and dips to 6 - 9 - 4 = -7.
                return (Vector3.Zero, new(0, 0, lift + swing * MathF.Sin(phase) + flutter * MathF.Sin(phase * 5)));
            }
        );

    public static void Add(ScenarioEnvironmentConditionsManager manager, Node land, CardArmy army)
    {
        var palette = ArmyPalette.Of(army);
        foreach (var x in new[] { -800f, 690f })
        {
            var pole = land.Add(
                new Sprite(Picture.White)
                {
                    Colour = palette.Night,
                    Size = new(5, 150),
                    LocalPosition = new(x, EnvironmentScenery.Horizon + 60, 0),
                }
            );
            var cloth = pole.Add(new Node("Pennant") { LocalPosition = new(0, 70, 0) });
            // Offset by half its width, the cloth has its left edge on the pivot, so it turns
            // about the pole.
            cloth.Add(
                new Sprite(Cloth)
                {
                    Colour = palette.Cloth.Mixed(palette.Glow, 0.25f),
                    LocalPosition = new(ClothSize.X / 2, -ClothSize.Y / 2 + 4, 0),
                }
            );
            var motion = cloth.AddComponent(new ClipAnimation(Breeze));
            manager.Register(
                cloth.AddComponent(
                    new ScenarioAnimationBlend(manager, motion) { FilterCode = FilterCode, BlendTime = 1.5f }
                )
            );
        }
    }

    private static void PaintCloth(SKCanvas canvas)
    {
        using var path = SKPath.ParseSvgPathData("M0,2 L120,12 L98,24 L120,36 L0,46Z");
        // Painted white so that each sprite's colour can dye the one shared picture.
        canvas.Fill(path, Flat(Colour.White));
        canvas.Stroke(path, 3, Flat(Colour.White.Faded(0.5f)), blur: 1);
    }
}
