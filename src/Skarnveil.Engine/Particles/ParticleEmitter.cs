using System.Runtime.InteropServices;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Particles;

/// <summary>Sends out particles, which always face the camera, from the frame in which it starts.</summary>
public sealed class ParticleEmitter(ParticleSettings settings) : Node
{
    private readonly List<Particle> particles = [];
    private readonly IRandomSource random = ClientScope.Current.Get<IRandomSource>();
    private float emittingFor;
    private float owed;

    public int Count => particles.Count;

    public bool IsEmitting => emittingFor > 0;

    /// <summary>Removes itself once it has stopped and its last particle has died.</summary>
    public bool DestroysItself { get; init; }

    public void Play()
    {
        emittingFor = settings.Rate > 0 ? settings.Duration : 0;
        Emit(settings.Burst);
    }

    /// <summary>Sends out no more; the particles that exist live on.</summary>
    public void Stop() => emittingFor = 0;

    public void Emit(int count)
    {
        for (var i = 0; i < count && particles.Count < settings.Limit; i++)
            particles.Add(NewParticle());
    }

    /// <summary>Lets time pass at once, so that a scene opens with its weather already in the air.</summary>
    public void Simulate(float seconds)
    {
        const float step = 0.1f;
        for (; seconds > 0; seconds -= step)
            Advance(step);
    }

    protected internal override void OnStarted() => Play();

    protected internal override void Update()
    {
        Advance(Host.Clock.Delta);
        if (DestroysItself && !IsEmitting && Count == 0)
            Destroy();
    }

    protected internal override void Draw(DrawList list)
    {
        var toWorld = settings.LeavesTrail ? Matrix4x4.Identity : list.Matrix;
        var view = list.Camera.WorldMatrix;
        var scale = list.Matrix.X.AsVector3().Length() / 2;
        var (right, up) = (view.X.AsVector3() * scale, view.Y.AsVector3() * scale);
        var whole = DrawList.CornersOf(Rect.Unit);
        foreach (ref readonly var particle in CollectionsMarshal.AsSpan(particles))
        {
            var age = particle.Age / particle.Life;
            var size = particle.Size * settings.SizeOverLife.Evaluate(age);
            var (sin, cos) = MathF.SinCos(particle.Spin * particle.Age);
            var (across, along) = ((right * cos + up * sin) * size, (up * cos - right * sin) * size);
            var centre = Vector3.Transform(particle.Position, toWorld);
            var colour = Colour
                .Lerp(settings.StartColour, settings.EndColour, age)
                .Faded(settings.AlphaOverLife.Evaluate(age));
            list.AddInWorld(
                settings.Texture,
                new(centre - across - along, centre + across - along, centre + across + along, centre - across + along),
                whole,
                colour
            );
        }
    }

    private void Advance(float seconds)
    {
        var kept = MathF.Exp(-settings.Drag * seconds);
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
        {
            particle.Age += seconds;
            particle.Velocity = particle.Velocity * kept + settings.Gravity * seconds;
            particle.Position += particle.Velocity * seconds;
        }
        particles.RemoveAll(static particle => particle.Age >= particle.Life);

        owed += settings.Rate * Math.Clamp(emittingFor, 0, seconds);
        emittingFor -= seconds;
        Emit((int)owed);
        owed %= 1;
    }

    private Particle NewParticle()
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(Pick(settings.Heading)));
        var around = new Spread(-0.5f, 0.5f);
        var toWorld = settings.LeavesTrail ? WorldMatrix : Matrix4x4.Identity;
        return new Particle
        {
            Position = Vector3.Transform(
                settings.Area * new Vector3(Pick(around), Pick(around), Pick(around)),
                toWorld
            ),
            Velocity = Vector3.TransformNormal(new Vector3(cos, sin, 0) * Pick(settings.Speed), toWorld),
            Life = Pick(settings.Life),
            Size = Pick(settings.Size),
            Spin = float.DegreesToRadians(Pick(settings.Spin)),
        };
    }

    private float Pick(Spread spread) => random.Range(spread.Min, spread.Max);

    private record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Life, float Size, float Spin);
}
