using Skarnveil.Client.Art.Armies;
using Skarnveil.Engine.Effects;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>The scenery that an environment brings into the arena, which fades in and out as a whole.</summary>
public static class EnvironmentScenery
{
    /// <summary>Where the foot of the far hills meets the floor, in the land's own units.</summary>
    public const float Horizon = 255;

    /// <summary>How far behind the land the far hills seem to lie, and the fog over the near ones.</summary>
    public const float FarHills = 0.04f;

    public const float Fog = 0.015f;

    /// <summary>An army's skyline on the horizon, rising out of the fog.</summary>
    public static Node Skyline(CardArmy army)
    {
        var root = new Node($"Skyline of {army}") { LocalPosition = new(0, Horizon, 0) };
        var hills = root.Add(
            new Sprite(Backdrops.Skyline(army))
            {
                Size = Backdrops.SkylineSize * new Vector2(1.2f, 1),
                Colour = Colour.White with { A = 0.85f },
                LocalPosition = new(0, Backdrops.SkylineSize.Y / 2 - 28, 0),
            }
        );
        root.AddComponent(new ScenarioMaterialFader(hills) { FadeOnEnable = true });
        // Beacons are lit on the hills once they have risen, and go out with them.
        var beacons = hills.Add(
            new Node("Beacons")
            {
                Material = new() { Additive = true },
                Active = false,
            }
        );
        var fires = Beacons.Select(x => beacons.Add(Beacon(army, x))).ToArray();
        root.AddComponent(new ScenarioGenericObjectToggler(beacons));
        root.AddComponent(new ShownWithParticles(fires));
        // The army's own war goes on beyond its hills, and the scenery leaves once its last sparks have died.
        var battle = root.Add(SkyOrnaments.FarBattle(ArmyPalette.Of(army)));
        battle.LocalPosition = new(0, 40, 0);
        root.AddComponent(new ScenarioParticleSpawnerBlender([battle], []));
        root.AddComponent(new ShownWithParticles(battle));
        root.AddComponent(new UIParallaxImage(hills) { Depth = FarHills });
        return root;
    }

    private static readonly float[] Beacons = [-610, 130, 720];

    private static ParticleEmitter Beacon(CardArmy army, float x)
    {
        var palette = ArmyPalette.Of(army);
        var fire = new ParticleEmitter(
            new()
            {
                Rate = 7,
                Area = new(14, 4, 0),
                Life = new(1.5f, 2.5f),
                Speed = new(18, 40),
                Heading = new(80, 100),
                Size = new(6, 12),
                StartColour = palette.Light,
                EndColour = palette.Glow,
                AlphaOverLife = new(new(0, 0), new(0.2f, 0.9f), new(1, 0)),
            }
        )
        {
            IsAmbient = true,
            LocalPosition = new(x, 0, 0),
        };
        fire.Play();
        return fire;
    }
}
