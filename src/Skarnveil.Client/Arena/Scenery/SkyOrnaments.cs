using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Painting;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Effects;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>What moves above the horizon: lanterns, drifting shards of the veil, and the signs of a battle far away.</summary>
public sealed class SkyOrnaments : Node
{
    private const float Horizon = 255;
    private const float RocketTime = 0.9f;

    private readonly Lantern[] lanterns;
    private readonly MaterialFader glints;
    private readonly SpriteFaderController blaze;
    private readonly ParticleSystemAreaSpawnerController farBattle;

    public SkyOrnaments(ArmyPalette palette)
    {
        var fire = Add(
            new Sprite(Picture.SoftDot)
            {
                Colour = Colour.Hex(0xFF5020, 0.5f),
                Size = new(2400, 200),
                LocalPosition = new(0, Horizon + 40, 0),
                Material = new() { Additive = true },
            }
        );
        blaze = AddComponent(new SpriteFaderController(fire));
        blaze.Toggle(false, 0);
        // The far battle never rests, so the lowest quality goes without it.
        var far = Add(new Node("Far battle"));
        far.AddComponent(new ObjectTogglerByQuality(TolvaneQualitySetting.Low, stateIfConditionMet: true));
        farBattle = far.Add(FarBattle(palette));
        var shards = new[]
        {
            Shard(palette, -700, 345, 58),
            Shard(palette, -345, 385, 40),
            Shard(palette, 640, 350, 48),
        };
        Array.ForEach(shards, shard => Add(shard.Shard));
        glints = AddComponent(new MaterialFader([.. shards.Select(shard => shard.Shine)]));
        Burning = AddComponent(
            new ScenarioGenericMaterialBlend([
                .. shards.Select(shard => new RendererMaterialBlender(
                    shard.Stone,
                    shard.Stone.Material,
                    nameof(Material.Dissolve)
                )),
            ])
            {
                FilterCode = OvertimeCode,
            }
        );
        lanterns =
        [
            Add(new Lantern(150, palette) { LocalPosition = new(-500, 620, 0) }),
            Add(new Lantern(120, palette) { LocalPosition = new(500, 620, 0) }),
        ];
        var embers = lanterns.Select(lantern => lantern.Embers).ToArray();
        Embers = AddComponent(new ScenarioParticleSystemToggler(embers));
        AddComponent(new ShownWithParticles([farBattle, .. embers]));
    }

    /// <summary>The code of the environment under which the sky burns.</summary>
    public const string OvertimeCode = "Overtime";

    /// <summary>The shards burn away under the environment of <see cref="OvertimeCode"/>, and only under it.</summary>
    public ScenarioGenericMaterialBlend Burning { get; }

    /// <summary>The sparks that rise from the lanterns, which stop while another army's air holds.</summary>
    public ScenarioParticleSystemToggler Embers { get; }

    /// <summary>The far battle draws near, the horizon catches fire, and the shards' glints go out as they burn.</summary>
    public void Ignite(float seconds)
    {
        farBattle.SpawnRate = 1.5f;
        blaze.Toggle(true, seconds);
        glints.Toggle(false, seconds);
    }

    /// <summary>The lamps at the foot of the lanterns' chains, which answer taps.</summary>
    public IEnumerable<Node> Lamps => lanterns.Select(lantern => lantern.Lamp);

    public void PutOutLanterns() => Array.ForEach(lanterns, lantern => lantern.PutOut());

    private static (Node Shard, Sprite Stone, Node Shine) Shard(ArmyPalette palette, float x, float y, float size)
    {
        var shard = new Node("Shard")
        {
            LocalPosition = new(x, y, 0),
            LocalRotation = Euler.Rotation(0, 0, 90 + x / 40),
        };
        var stone = shard.Add(
            new Sprite(EffectPictures.Shard)
            {
                Colour = palette.Glow.Mixed(palette.Sky, 0.4f),
                Size = new(size * 1.5f),
                Material = new(),
            }
        );
        stone.AddComponent(new ShaderPropertySetter((nameof(Material.Dissolve), 0.28f)));
        stone.AddComponent(new InitiMaterialWithRandomValue());
        // The glint blinks by its own strength, so it goes out by the strength of what holds it.
        var shine = shard.Add(new Node("Shine") { LocalPosition = new(size / 2, 0, 0) });
        var glint = shine.Add(new Sprite(EffectPictures.Star) { Colour = palette.Light, Size = new(size / 2) });
        glint.AddComponent(new BlinkGraphic(blinkSpeed: 40 / size, colorVariation: 0));
        // A glint changes a little of the sky at each ambient step; below Medium the shards shine by their stone alone.
        glint.AddComponent(new ObjectTogglerByQuality(TolvaneQualitySetting.Medium, stateIfConditionMet: true));
        glint.AddComponent(new BillBoard(Curve.Line(0.6f, 1), BoardCameraRig.Distance * 0.6f, BoardCameraRig.Distance));
        shard.AddComponent(
            new BuoyancyEffect
            {
                AmplitudeMovement = 0.025f,
                FrequencyMovement = 0.7f,
                AmplitudeRotation = 30,
                FrequencyRotation = 0.5f,
                DesyncMovement = true,
            }
        );
        return (shard, stone, shine);
    }

    /// <summary>
    /// Its sparks are small and far away, so they move at the ambient rate with the rest of the sky; a step of a few
    /// units there is not seen as a jump.
    /// </summary>
    internal static ParticleSystemAreaSpawnerController FarBattle(ArmyPalette palette)
    {
        var sparks = EffectParts.Sparks(palette.Light, palette.Glow, 16, speed: 170).Settings with
        {
            Life = new(0.6f, 1.2f),
            Size = new(7, 14),
            Drag = 2.5f,
            Gravity = new(0, -50, 0),
        };
        return new(
            new(
                Along(() => new(sparks with { Heading = new(40, 140) }) { IsAmbient = true }),
                Weight: 2,
                Chances: 0.7f
            ),
            new(Along(() => Rocket(sparks)))
        )
        {
            SpawnRate = 0.3f,
            LocalPosition = new(0, Horizon + 25, 0),
            Material = new() { Additive = true },
        };

        static ParticleSystemAreaSpawner Along(Func<ParticleEmitter> burst) =>
            new(burst, new(1700, 20, 0)) { UseAutomaticSpawn = false };
    }

    private static ParticleEmitter Rocket(ParticleSettings sparks)
    {
        var rocket = new ParticleEmitter(
            sparks with
            {
                Burst = 1,
                Life = RocketTime + 0.1f,
                Speed = new(190, 250),
                Heading = new(75, 105),
                Size = 16,
                Drag = 0.6f,
                AlphaOverLife = Curve.Constant(1),
            }
        )
        {
            IsAmbient = true,
        };
        rocket.Add(new ParticleEmitter(sparks) { IsSubEmitter = true, IsAmbient = true });
        rocket.AddComponent(new SubEmitterManualTrigger(rocket, RocketTime));
        return rocket;
    }
}
