using Skarnveil.Client.Art.Armies;
using Skarnveil.Engine.Effects;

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
        root.AddComponent(new ScenarioMaterialFader(hills) { fadeOnEnable = true });
        // The army's own war goes on beyond its hills, and the scenery leaves once its last sparks have died.
        var battle = root.Add(SkyOrnaments.FarBattle(ArmyPalette.Of(army)));
        battle.LocalPosition = new(0, 40, 0);
        root.AddComponent(new ScenarioParticleSpawnerBlender([battle], []));
        root.AddComponent(new ShownWithParticles(battle));
        root.AddComponent(new UIParallaxImage(hills) { depth = FarHills });
        return root;
    }
}
