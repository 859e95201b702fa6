using Skarnveil.Client.Arena.Scenery;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Tweens;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Arena;

public sealed class SceneryBlendTests
{
    private static readonly ScenarioBlendOptions.BlendFilterOptions NoFilter = ScenarioBlendOptions
        .BlendFilterOptions
        .None;

    /// <summary>A blend of no time lands on its target in the first frame; a longer one moves no faster than it says.</summary>
    [Theory, InlineData(0f, 1), InlineData(0.5f, 26)]
    public void A_fader_reaches_its_target_exactly_when_its_time_has_run_out(float seconds, int framesToFinish)
    {
        using var game = new TestHost();
        var picture = game.Add(new Node { Alpha = 1 });
        var fader = game.Attach(new ScenarioMaterialFader(picture) { RestoreOriginalMaterialsOnFadeOut = false });
        var completions = 0;

        fader.DoScenarioBlend(new(seconds, false, () => completions++, NoFilter));
        game.Step(framesToFinish - 1);
        Assert.Equal(0, completions);
        game.Step();

        Assert.Equal((1, 0f, false), (completions, picture.Alpha, picture.Active));
        game.Step(10);
        Assert.Equal(1, completions);
    }

    /// <summary>A request in the middle of a blend halts it unfinished; the one after it starts afresh and is the one told.</summary>
    [Fact]
    public void A_request_in_the_middle_of_a_blend_stops_it_and_the_next_restarts_it()
    {
        using var game = new TestHost();
        var picture = game.Add(new Node());
        var fader = game.Attach(new ScenarioMaterialFader(picture) { FadeOnEnable = true });
        var told = new List<string>();

        fader.DoScenarioBlend(new(1, true, () => told.Add("first"), NoFilter));
        game.Run(0.5);
        fader.DoScenarioBlend(new(1, false, () => told.Add("second"), NoFilter));
        var halted = picture.Alpha;
        game.Run(2);
        Assert.Empty(told);
        Assert.Equal(halted, picture.Alpha);

        fader.DoScenarioBlend(new(0.2f, false, () => told.Add("third"), NoFilter));
        game.Run(1);
        Assert.Equal(["third"], told);
        Assert.False(picture.Active);
        Assert.InRange(halted, 0.4f, 0.6f);
    }

    [Fact]
    public void A_toggler_changes_its_parts_only_when_the_blend_time_has_run_out()
    {
        using var game = new TestHost();
        var part = game.Add(new Node());
        var toggler = game.Attach(new ScenarioGenericObjectToggler(part));

        toggler.DoScenarioBlend(new(1, false, null, NoFilter));
        game.Run(0.9);
        Assert.True(part.Active);
        game.Run(0.2);
        Assert.False(part.Active);
    }

    /// <summary>Weather that was stopped stays stopped by a blend in unless the blender is told to force it on.</summary>
    [Theory, InlineData(false, false), InlineData(true, true)]
    public void Weather_starts_again_only_when_forced(bool forced, bool isEmitting)
    {
        using var game = new TestHost();
        var weather = game.Add(new ParticleEmitter(new() { Rate = 20, Life = 0.2f }));
        weather.Play();
        game.Run(0.5);
        var blender = game.Attach(
            new ScenarioParticleSystemBlender(weather)
            {
                ForceEnableEmittersOnEnable = forced,
                NotifyFinishWhenNoParticles = true,
            }
        );
        var finished = 0;

        blender.DoScenarioBlend(new(1, false, () => finished++, NoFilter));
        game.Step();
        Assert.Equal(0, finished);
        game.Run(1);
        Assert.Equal(1, finished);
        blender.DoScenarioBlend(new(1, true, () => finished++, NoFilter));
        game.Step();

        Assert.Equal((isEmitting, 1), (weather.IsEmitting, finished));
    }

    /// <summary>
    /// Another army's environment raises its skyline and hides the land's own ornaments; going home blends it out and
    /// removes it only once its weather has died away, and asking for the environment in force changes nothing.
    /// </summary>
    [Fact]
    public void An_environment_brings_its_scenery_and_takes_it_away_when_it_ends()
    {
        using var game = new TestHost();
        var land = KestravorsLand(game);
        game.Step();
        Assert.Empty(Skylines());

        land.ApplyEnvironment(ScenarioEnvironmentConditionSO.Of(CardArmy.Vorrak), instant: false);
        game.Run(0.5);
        var skyline = Assert.Single(Skylines());
        Assert.InRange(skyline.Children[0].Alpha, 0.1f, 0.5f);
        Assert.InRange(land.Flare.Intensity, 0.05f, 0.95f);
        game.Run(2);
        Assert.Equal((1f, false), (skyline.Children[0].Alpha, land.Sky.Active));
        Assert.Equal(0, land.Flare.Intensity);

        var vorrak = land.CurrentEnvironment;
        land.ApplyEnvironment(ScenarioEnvironmentConditionSO.Of(CardArmy.Vorrak), instant: false);
        Assert.Same(vorrak, land.CurrentEnvironment);

        land.ApplyEnvironment(ScenarioEnvironmentConditionSO.Home(CardArmy.Kestravors), instant: false);
        game.Run(2.5);
        Assert.Equal((true, 1f), (land.Sky.Active, land.Flare.Intensity));
        // The lowest quality puts the flare out without its losing its strength.
        foreach (
            var (quality, shown) in new[] { (TolvaneQualitySetting.Ultra, 1f), (TolvaneQualitySetting.VeryLow, 0f) }
        )
        {
            ClientSettings.Current.GraphicsQuality = quality;
            game.Step(2);
            Assert.Equal(shown, land.Flare.ShownIntensity);
        }
        Assert.False(skyline.Children[0].Active);
        game.Run(8);
        Assert.Empty(Skylines());

        IEnumerable<Node> Skylines() => land.FindAll<Node>().Where(node => node.Name.StartsWith("Skyline"));
    }

    /// <summary>Fog that thins to nothing is seen thinning, and goes only at the end of the blend.</summary>
    [Fact]
    public void Fog_blended_away_stays_on_until_its_blend_ends()
    {
        using var game = new TestHost();
        var land = KestravorsLand(game);
        var fog = land.FindAll<Node>().Single(node => node.Name == "Fog");

        land.ApplyEnvironment(
            ScenarioEnvironmentConditionSO.Home(CardArmy.Vorrak) with
            {
                FogDensity = 0,
            },
            instant: false
        );
        game.Run(1);
        Assert.True(fog.Active);
        Assert.InRange(fog.Alpha, 0.3f, 0.7f);
        game.Run(1.1);
        Assert.False(fog.Active);
    }

    /// <summary>
    /// A blend keyed to a code ignores every other environment, follows the code's switch rather than the direction,
    /// and sets out from the value at which its picture rests; one without a code follows the direction.
    /// </summary>
    [Theory]
    [InlineData("Overtime", "", true, 0.25f)]
    [InlineData("Overtime", "Storm", true, 0.25f)]
    [InlineData("Overtime", "Overtime", false, 1f)]
    [InlineData("", "Overtime", false, 1f)]
    [InlineData("", "", true, 1f)]
    [InlineData("", "", false, 0f)]
    public void A_material_blend_answers_to_its_own_code(string own, string sent, bool direction, float reached)
    {
        using var game = new TestHost();
        var picture = game.Add(new Node());
        var material = new Material { Dissolve = 0.25f };
        var blend = game.Attach(
            new ScenarioGenericMaterialBlend(new RendererMaterialBlender(picture, material, nameof(Material.Dissolve)))
            {
                FilterCode = own,
            }
        );
        var completions = 0;

        blend.DoScenarioBlend(new(0.5f, direction, () => completions++, new(sent, IsEnabled: true)));
        game.Step();
        var first = material.Dissolve;
        game.Run(1);

        Assert.Equal(reached, material.Dissolve);
        Assert.Equal(reached == 0.25f ? 0 : 1, completions);
        // It glides from where it rested, with no jump in the first frame.
        Assert.InRange(Math.Abs(first - 0.25f), 0, 0.1f);
    }

    /// <summary>Leaving scenery stops its spawners at once, and is done only once the last of their bursts is spent.</summary>
    [Fact]
    public void Spawners_stop_at_a_blend_out_and_complete_once_their_bursts_are_spent()
    {
        using var game = new TestHost();
        var spawner = game.Add(
            new ParticleSystemAreaSpawner(() => new(new() { Burst = 3, Life = 1 }), new(100, 10, 0)) { SpawnRate = 4 }
        );
        var blender = game.Attach(new ScenarioParticleSpawnerBlender([], [spawner]));
        var finished = 0;
        game.Run(0.5);
        Assert.True(blender.IsAnyParticleSystemActiveInAreas());

        blender.DoScenarioBlend(new(0, false, () => finished++, NoFilter));
        game.Run(0.5);
        Assert.Equal(0, finished);
        game.Run(1);
        Assert.Equal(1, finished);
        var spent = spawner.TotalPoolItems;
        game.Run(1);
        Assert.Equal((spent, 1), (spawner.TotalPoolItems, finished));

        blender.DoScenarioBlend(new(0, true, () => finished++, NoFilter));
        game.Step(2);
        Assert.True(spawner.IsAnyPoolItemActive());
        game.Run(3);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// The lanterns' embers stop under another army's air and rise again at home; only the sky's own environment
    /// burns its shards, which a foreign one after it leaves burnt.
    /// </summary>
    [Fact]
    public void The_sky_answers_to_each_environment_by_its_own_pieces()
    {
        using var game = new TestHost();
        var land = KestravorsLand(game);
        var embers = land
            .Sky.FindAll<ParticleEmitter>()
            .Where(emitter => emitter.Parent is not (TimedSpawner or ParticleEmitter))
            .ToList();
        game.Step();
        var stones = land.Sky.FindAll<Sprite>().Where(sprite => sprite.Material is { Dissolve: > 0 }).ToList();
        Assert.Equal((3, 2), (stones.Count, embers.Count));
        Assert.All(embers, emitter => Assert.True(emitter.IsEmitting));

        land.ApplyEnvironment(ScenarioEnvironmentConditionSO.Of(CardArmy.Vorrak), instant: false);
        game.Step();
        Assert.All(embers, emitter => Assert.False(emitter.IsEmitting));
        Assert.All(stones, stone => Assert.Equal(0.28f, stone.Material!.Dissolve));

        land.ApplyEnvironment(ScenarioEnvironmentConditionSO.Overtime, instant: false);
        game.Step();
        Assert.All(embers, emitter => Assert.True(emitter.IsEmitting));
        game.Run(ScenarioEnvironmentConditionSO.Overtime.BlendTime + 0.1);
        Assert.All(stones, stone => Assert.Equal(1f, stone.Material!.Dissolve));

        land.ApplyEnvironment(ScenarioEnvironmentConditionSO.Of(CardArmy.Pellimund), instant: false);
        game.Run(3);
        Assert.All(stones, stone => Assert.Equal(1f, stone.Material!.Dissolve));
    }

    /// <summary>
    /// The land's pennants keep their breeze under their own air and under overtime, take up the wind that another
    /// army's air gives their code, and keep it; an air that gives only other codes leaves them as they were.
    /// </summary>
    [Fact]
    public void Pennants_take_up_the_wind_of_another_armys_air_and_keep_it()
    {
        using var game = new TestHost();
        var land = KestravorsLand(game);
        var pennants = land.FindAll<ClipAnimation>().ToList();
        var storm = ScenarioEnvironmentConditionSO.Of(CardArmy.Haskervin);
        string[] Playing() => [.. pennants.Select(pennant => pennant.Playing.Name).Distinct()];
        Assert.Equal((2, "Breeze"), (pennants.Count, Playing().Single()));

        foreach (
            var (environment, expected) in new[]
            {
                (ScenarioEnvironmentConditionSO.Overtime, "Breeze"),
                (storm with { Name = "Elsewhere", Changes = [new("Banners", storm.Changes[0].Clip)] }, "Breeze"),
                (storm, "Storm"),
                (ScenarioEnvironmentConditionSO.Home(CardArmy.Kestravors), "Storm"),
            }
        )
        {
            land.ApplyEnvironment(environment, instant: false);
            game.Run(3);
            Assert.Equal(expected, Playing().Single());
        }
        var cloth = pennants[0].Node;
        // A storm whips the cloth about within each second.
        var swing = Enumerable
            .Range(0, 24)
            .Select(_ =>
            {
                game.Step(3);
                return 2 * MathF.Atan2(cloth.LocalRotation.Z, cloth.LocalRotation.W) * 180 / MathF.PI;
            })
            .ToList();
        Assert.InRange(swing.Max() - swing.Min(), 10, 40);
    }

    /// <summary>The beacons on a skyline are lit only once it has risen, and go out only once it has sunk.</summary>
    [Fact]
    public void Beacons_are_lit_on_a_skyline_only_once_it_has_risen()
    {
        using var game = new TestHost();
        var land = KestravorsLand(game);
        var vorrak = ScenarioEnvironmentConditionSO.Of(CardArmy.Vorrak);
        land.ApplyEnvironment(vorrak, instant: false);
        Node Beacons() => land.FindAll<Node>(includeInactive: true).Single(node => node.Name == "Beacons");

        game.Run(vorrak.BlendTime - 0.2);
        Assert.False(Beacons().Active);
        game.Run(0.3);
        Assert.True(Beacons().Active);

        land.ApplyEnvironment(ScenarioEnvironmentConditionSO.Home(CardArmy.Kestravors), instant: false);
        var beacons = Beacons();
        game.Run(vorrak.BlendTime - 0.2);
        Assert.True(beacons.Active);
        game.Run(0.3);
        Assert.False(beacons.Active);
    }

    private static ScenarioEnvironmentConditionsManager KestravorsLand(TestHost game)
    {
        using (game.Host.Enter())
            return game.Add(new ScenarioEnvironmentConditionsManager(CardArmy.Kestravors));
    }
}
