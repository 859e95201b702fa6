using Skarnveil.Client.Arena.Effects.Templates;

namespace Skarnveil.Client.Arena.Scenery.Taps;

/// <summary>
/// The surfaces of every land that a tap can hit, nearest first: the two hanging lanterns, the board's rows, the
/// floor up to the horizon, and the far hills, which are too far off to answer. The sky holds nothing.
/// </summary>
internal static class TapSurfaces
{
    private const float Near = 1;
    private const float Board = 2;
    private const float Floor = 3;
    private const float Hills = 50;

    private const float Rest = 0.12f;
    private const float LanternRest = 1;
    private const float Wide = 20_000;

    private static readonly Vector2 LampSize = new(90, 130);

    public static IReadOnlyList<TapHitMaterialDefinition> Of(
        BattleAnims anims,
        ScenarioEnvironmentConditionsManager scenery
    ) =>
        [
            .. scenery.Sky.Lamps.Select(
                (lamp, i) =>
                    new TapHitMaterialDefinition(
                        $"Lantern {i + 1}",
                        Rect.Centred(LampSize),
                        Near,
                        anims.Find("tap-lantern", scenery.Land)
                    )
                    {
                        Surface = lamp,
                        DelayTimeToPlayAgain = LanternRest,
                        TargetAnchor = lamp,
                    }
            ),
            new("Board", Rect.Between(new(-780, -250), new(780, 330)), Board, anims.Find("tap-stone", scenery.Land))
            {
                DelayTimeToPlayAgain = Rest,
            },
            new(
                "Floor",
                Rect.Between(new(-Wide, -Wide), new(Wide, EnvironmentScenery.Horizon)),
                Floor,
                anims.Find("tap-earth", scenery.Land)
            )
            {
                DelayTimeToPlayAgain = Rest,
            },
            new(
                "Far hills",
                Rect.Between(new(-Wide, EnvironmentScenery.Horizon), new(Wide, EnvironmentScenery.Horizon + 300)),
                Hills,
                null
            ),
        ];
}
