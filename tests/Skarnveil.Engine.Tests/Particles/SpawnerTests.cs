/*
 * Checks the spawners that scatter particle bursts from a pool, the controller that chooses among
 * spawners by weight, and the trigger that sets off sub-emitters. Most tests turn automatic
 * spawning off through the Spawner helper, so that a burst comes only from a direct call or from
 * the controller. They then run the client past the life of the particles and compare pool sizes
 * and particle counts. The ambient test builds a host of its own, because it needs a set frame
 * rate and screen size.
 */
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Tweens;

namespace Skarnveil.Engine.Tests.Particles;

public sealed class SpawnerTests : IDisposable
{
    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    [Fact]
    public void Spent_bursts_are_kept_up_to_the_size_of_the_pool_and_play_again()
    {
        var spawner = client.Add(Spawner());
        for (var i = 0; i < 7; i++)
            spawner.SpawnParticle();
        client.Step(2);
        // No burst is spent yet, so the pool grows to all seven, with 3 particles in each.
        Assert.Equal((7, 21), (spawner.TotalPoolItems, ParticlesIn(spawner)));

        // Outlasts the particles' life of 1: two of the seven spent bursts are let go and five
        // stay as children for reuse.
        client.Run(1.5);
        Assert.Equal((5, 5, false), (spawner.TotalPoolItems, spawner.Children.Count, spawner.IsAnyPoolItemActive()));

        spawner.SpawnParticle();
        client.Step(2);
        // The total stays at five because the new burst takes a spent one from the pool; a newly
        // made one would give six.
        Assert.Equal((5, 3, true), (spawner.TotalPoolItems, ParticlesIn(spawner), spawner.IsAnyPoolItemActive()));
    }

    [Fact]
    public void A_controller_chooses_by_weight_until_it_is_switched_off()
    {
        // A life of 30 outlasts the 20 seconds of spawning, so no burst is reused and the pool
        // totals count how often each spawner was chosen. The choice is random, hence the wide
        // range for the ratio.
        var (rare, common) = (Spawner(life: 30), Spawner(life: 30));
        var controller = client.Add(
            new ParticleSystemAreaSpawnerController(new(rare), new(common, Weight: 4)) { SpawnRate = 10 }
        );

        client.Run(20);
        Assert.InRange((float)common.TotalPoolItems / rare.TotalPoolItems, 2.5, 6);

        controller.Toggle(false);
        // One second longer than a life, so even a burst sent out just before the switch is spent
        // by now.
        client.Run(31);
        Assert.False(controller.IsAnyParticlePoolActive());
    }

    [Fact]
    public void Sub_emitters_burst_at_every_particle_once_in_each_play()
    {
        var rocket = client.Add(new ParticleEmitter(new() { Burst = 2, Life = 1 }));
        var sparks = rocket.Add(new ParticleEmitter(new() { Burst = 5, Life = 1 }) { IsSubEmitter = true });
        rocket.AddComponent(new SubEmitterManualTrigger(rocket, triggerOnSecond: 0.5f));

        // The second round shows that Play arms the trigger again. In each round 2 rocket
        // particles give 2 x 5 = 10 sparks; a trigger that fired twice in one play would give 20.
        for (var play = 0; play < 2; play++)
        {
            client.Run(0.4);
            Assert.Equal(0, sparks.Count);
            client.Run(0.8);
            // At 1.2 seconds the rocket's own particles, with a life of 1, are gone, but the
            // sparks born at 0.5 live until 1.5 and keep the rocket playing.
            Assert.Equal((10, true), (sparks.Count, rocket.IsPlaying));
            client.Run(1);
            rocket.Play();
        }
    }

    /// <summary>
    /// Bursts that a spawner scatters now and then, and the sparks that a rocket bursts into, move at the ambient
    /// steps, and they are sent out at those too, whenever the spawner's time comes: the screen changes only at those
    /// steps, so the window draws and steps only those.
    /// </summary>
    [Fact]
    public void Ambient_bursts_and_their_sub_bursts_show_only_at_the_ambient_steps()
    {
        // Sparks that are seen from their birth, as a far battle's are.
        var sparks = new ParticleSettings
        {
            Burst = 5,
            Life = 0.5f,
            Speed = 100,
            AlphaOverLife = Curve.Constant(1),
        };
        using var game = new TestHost { FramesPerSecond = 60 };
        game.Host.Screen.Size = Screen.ReferenceSize;
        using (game.Host.Enter())
            game.Host.InterfaceCamera.Add(
                new ParticleSystemAreaSpawnerController(new(Bursts()), new(Rockets()))
                {
                    // Out of step with the ambient rate, so that attempts fall between its steps.
                    SpawnRate = 7,
                    LocalPosition = new(960, 540, 0),
                }
            );

        for (var second = 0; second < 4; second++)
            Assert.Equal((-1, -1), game.StepASecond() is var still ? (still.FirstBetween, still.FirstAwake) : default);

        ParticleSystemAreaSpawner Bursts() =>
            new(() => new(sparks) { IsAmbient = true }, new(800, 200, 0)) { UseAutomaticSpawn = false };

        ParticleSystemAreaSpawner Rockets() =>
            new(
                () =>
                {
                    var rocket = new ParticleEmitter(sparks with { Burst = 1, Life = 1 }) { IsAmbient = true };
                    rocket.Add(new ParticleEmitter(sparks) { IsSubEmitter = true, IsAmbient = true });
                    // 0.37 falls within the rocket's life of 1, so its single particle is still
                    // there for the sparks to burst from.
                    rocket.AddComponent(new SubEmitterManualTrigger(rocket, triggerOnSecond: 0.37f));
                    return rocket;
                },
                new(800, 200, 0)
            )
            {
                UseAutomaticSpawn = false,
            };
    }

    /// <summary>
    /// Makes a spawner whose bursts hold 3 particles each; the tests rely on that number in their
    /// totals.
    /// </summary>
    private static ParticleSystemAreaSpawner Spawner(float life = 1) =>
        new(() => new(new() { Burst = 3, Life = life }), new(100)) { UseAutomaticSpawn = false };

    private static int ParticlesIn(Node spawner) => spawner.FindAll<ParticleEmitter>().Sum(burst => burst.Count);
}
