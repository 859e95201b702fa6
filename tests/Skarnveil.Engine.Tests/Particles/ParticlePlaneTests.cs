using Skarnveil.Engine.Particles;

namespace Skarnveil.Engine.Tests.Particles;

public sealed class ParticlePlaneTests : IDisposable
{
    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The emitter is moved, turned and scaled, and the plane is written in the world's space, so a plane carried into
    /// the emitter's space wrongly lets particles through or turns them where nothing stands.
    /// </summary>
    [Fact]
    public void Particles_that_fly_into_a_plane_of_the_world_turn_back_there_and_each_strike_is_told()
    {
        var emitter = client.Add(
            new ParticleEmitter(
                new()
                {
                    Burst = 20,
                    Life = 3,
                    Speed = 300,
                    Heading = new(80, 100),
                }
            )
            {
                LocalPosition = new(100, 50, 0),
                LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
                LocalScale = new(2),
            }
        );
        // Turned a quarter, the emitter sends its particles to the world's left; the wall stands 200 to that side.
        emitter.Planes.Add(new(new(-100, 0, 0), Vector3.UnitX));
        var struck = new List<Vector3>();
        emitter.Collided += struck.Add;

        client.Run(2);

        var places = new List<Vector3>();
        emitter.MoveParticles(
            (place, _) =>
            {
                places.Add(Vector3.Transform(place, emitter.WorldMatrix));
                return place;
            }
        );
        Assert.Equal(20, struck.Count);
        Assert.All(struck, at => Assert.InRange(at.X, -140, -100));
        Assert.All(places, at => Assert.True(at.X > -140 && at.X > struck.Min(hit => hit.X), $"{at} went through"));
    }

    /// <summary>Gravity presses a particle that lies on a plane into it in every frame, which is no strike.</summary>
    [Fact]
    public void A_particle_that_falls_onto_a_plane_strikes_it_as_it_bounces_and_then_lies_on_it_in_silence()
    {
        var emitter = client.Add(
            new ParticleEmitter(
                new()
                {
                    Burst = 1,
                    Life = 4,
                    Speed = 0,
                    Gravity = new(0, -2000, 0),
                }
            )
        );
        emitter.Planes.Add(new(new(0, -100, 0), Vector3.UnitY));
        var struck = new List<Vector3>();
        emitter.Collided += struck.Add;

        client.Run(1.5);
        var bounces = struck.Count;
        client.Run(2);

        Assert.InRange(bounces, 1, 4);
        Assert.Equal(bounces, struck.Count);
        emitter.MoveParticles(
            (place, _) =>
            {
                Assert.InRange(place.Y, -101, -99);
                return place;
            }
        );
    }

    [Fact]
    public void Moved_particles_stay_where_they_are_put_and_are_told_their_age()
    {
        var emitter = client.Add(new ParticleEmitter(new() { Burst = 3, Life = 2 }));
        client.Run(0.5);

        var ages = new List<float>();
        emitter.MoveParticles(
            (_, age) =>
            {
                ages.Add(age);
                return new(7, 7, 0);
            }
        );
        var places = new List<Vector3>();
        emitter.MoveParticles(
            (place, _) =>
            {
                places.Add(place);
                return place;
            }
        );

        Assert.All(ages, age => Assert.InRange(age, 0.2f, 0.3f));
        Assert.All(places, place => Assert.Equal(new Vector3(7, 7, 0), place));
    }
}
