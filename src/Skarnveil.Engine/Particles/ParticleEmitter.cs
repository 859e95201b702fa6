using System.Runtime.InteropServices;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Particles;

/// <summary>Sends out particles, which always face the camera, from the frame in which it starts.</summary>
public sealed class ParticleEmitter(ParticleSettings settings) : Node
{
    private const float Bounce = 0.4f;

    /// <summary>
    /// A particle that meets a plane more slowly than this, in units a second, settles on it as it would once its
    /// bounces die away: it strikes no more, or a particle lying on the floor would strike it in every frame.
    /// </summary>
    private const float SettlingSpeed = 100;

    private readonly List<Particle> particles = [];

    /// <summary>How it sends out and moves its particles; what is changed applies to particles sent out afterwards.</summary>
    public ParticleSettings Settings { get; set; } = settings;
    private float emittingFor;
    private float owed;
    private int owedBurst;
    private bool hasPlayed;

    public int Count => particles.Count;

    public bool IsEmitting => emittingFor > 0;

    /// <summary>It is emitting, or it or one of its sub-emitters has particles left.</summary>
    public bool IsPlaying =>
        IsEmitting || Count > 0 || owedBurst > 0 || Children.Any(child => child is ParticleEmitter { IsPlaying: true });

    /// <summary>It does not play by itself, but bursts when the emitter that it lies in says so.</summary>
    public bool IsSubEmitter { get; init; }

    /// <summary>How strongly particles are drawn towards the origin: their acceleration for each unit of distance.</summary>
    public float Attraction { get; set; }

    internal IRandomSource Random { get; set; } = ClientScope.Current.Get<VisualRandom>();

    /// <summary>Removes itself once it has stopped and its last particle has died.</summary>
    public bool DestroysItself { get; init; }

    /// <summary>Moves at the rate of ambient motion, as slow weather that only sets the scene may.</summary>
    public bool IsAmbient { get; init; }

    /// <summary>Moves at the fine rate of ambient motion, as quicker weather that would hop at the scene's rate may.</summary>
    public bool IsFineAmbient { get; init; }

    /// <summary>Whether its particles move in the world's space, where the others move in the emitter's.</summary>
    public bool LeavesTrail => Settings.LeavesTrail;

    /// <summary>Planes of the world off which its particles bounce, as they bounce off its floor.</summary>
    public List<ParticlePlane> Planes { get; } = [];

    /// <summary>Told where, in the world, a particle has struck one of the <see cref="Planes"/>.</summary>
    public event Action<Vector3>? Collided;

    /// <summary>
    /// Puts each live particle where <paramref name="move"/> says, given where it is and how much of its life it has
    /// lived, from 0 to 1. Places are in the space that the particles move in.
    /// </summary>
    public void MoveParticles(Func<Vector3, float, Vector3> move)
    {
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
            particle.Position = move(particle.Position, particle.Age / particle.Life);
    }

    /// <summary>
    /// Starts to send out particles. One that moves at the ambient steps sends out its burst at the next of them, with
    /// the rest of its motion: else a burst played between them would change the screen in a frame that only those
    /// change, and keep the window stepping every frame for a while.
    /// </summary>
    public void Play()
    {
        hasPlayed = true;
        emittingFor = Settings.Rate > 0 ? Settings.Duration : 0;
        if (IsAmbient || IsFineAmbient)
            owedBurst = Settings.Burst;
        else
            Emit(Settings.Burst);
    }

    /// <summary>Sends out no more; the particles that exist live on.</summary>
    public void Stop() => emittingFor = 0;

    public void Emit(int count)
    {
        for (var i = 0; i < count && particles.Count < Settings.Limit; i++)
            particles.Add(NewParticle());
    }

    /// <summary>Lets each sub-emitter burst at each particle.</summary>
    public void TriggerSubEmitters()
    {
        foreach (var sub in Children.OfType<ParticleEmitter>().Where(child => child.IsSubEmitter))
            particles.ForEach(particle => sub.BurstAt(particle.Position));
    }

    /// <summary>Lets time pass at once, so that a scene opens with its weather already in the air.</summary>
    public void Simulate(float seconds)
    {
        const float step = 0.1f;
        for (; seconds > 0; seconds -= step)
            Advance(step);
    }

    protected internal override void OnStarted()
    {
        if (!hasPlayed && !IsSubEmitter)
            Play();
    }

    /// <summary>The game time by which it moves in this frame: at its own steps, or at every frame.</summary>
    internal float Delta =>
        IsFineAmbient ? Host.Clock.FineAmbientDelta
        : IsAmbient ? Host.Clock.AmbientDelta
        : Host.Clock.Delta;

    protected internal override void Update()
    {
        Advance(Delta);
        if (IsFineAmbient && IsPlaying)
            Host.KeepFineMotion();
        else if (!IsAmbient && IsPlaying)
            Host.KeepAwake(this);
        if (DestroysItself && !IsPlaying)
            Destroy();
    }

    protected internal override void Draw(DrawList list)
    {
        var toWorld = Settings.LeavesTrail ? Matrix4x4.Identity : list.Matrix;
        var view = list.Camera.WorldMatrix;
        var scale = list.Matrix.X.AsVector3().Length() / 2;
        var (right, up) = (view.X.AsVector3() * scale, view.Y.AsVector3() * scale);
        var whole = DrawList.CornersOf(Rect.Unit);
        foreach (ref readonly var particle in CollectionsMarshal.AsSpan(particles))
        {
            var age = particle.Age / particle.Life;
            var size = particle.Size * Settings.SizeOverLife.Evaluate(age);
            var (sin, cos) = MathF.SinCos(particle.Spin * particle.Age);
            var length = size;
            if (Settings.Smear > 0)
                (cos, sin, length) = Smeared(Vector3.TransformNormal(particle.Velocity, toWorld), view, scale, size);
            var (across, along) = ((right * cos + up * sin) * length, (up * cos - right * sin) * size);
            var centre = Vector3.Transform(particle.Position, toWorld);
            var colour = Colour
                .Lerp(Settings.StartColour, Settings.EndColour, age)
                .Faded(Settings.AlphaOverLife.Evaluate(age));
            list.AddInWorld(
                Settings.Texture,
                new(centre - across - along, centre + across - along, centre + across + along, centre - across + along),
                whole,
                colour
            );
        }
    }

    /// <summary>
    /// Which way a particle moves across the view, and how long it is drawn that way: its own size, or the distance that
    /// it moves in the smear's time if that is longer. Pictures that have a direction point to the right.
    /// </summary>
    private (float Cos, float Sin, float Length) Smeared(Vector3 velocity, Matrix4x4 view, float scale, float size)
    {
        var across = new Vector2(Vector3.Dot(velocity, view.X.AsVector3()), Vector3.Dot(velocity, view.Y.AsVector3()));
        var speed = across.Length();
        if (speed == 0)
            return (1, 0, size);
        return (across.X / speed, across.Y / speed, Math.Max(size, speed * Settings.Smear / (2 * scale)));
    }

    private void Advance(float seconds)
    {
        if (seconds <= 0)
            return;
        var kept = MathF.Exp(-Settings.Drag * seconds);
        var toWorld = LeavesTrail ? Matrix4x4.Identity : WorldMatrix;
        Span<ParticlePlane> planes = stackalloc ParticlePlane[Planes.Count];
        for (var i = 0; i < planes.Length; i++)
            planes[i] = Planes[i].Seen(toWorld);
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
        {
            particle.Age += seconds;
            particle.Velocity =
                particle.Velocity * kept + (Settings.Gravity - particle.Position * Attraction) * seconds;
            particle.Position += particle.Velocity * seconds;
            if (particle.Position.Y < Settings.Floor && particle.Velocity.Y < 0)
                particle.Velocity *= new Vector3(Bounce, -Bounce, Bounce);
            foreach (var plane in planes)
                Strike(ref particle, plane, toWorld);
        }
        particles.RemoveAll(static particle => particle.Age >= particle.Life);

        owed += Settings.Rate * Math.Clamp(emittingFor, 0, seconds);
        emittingFor -= seconds;
        Emit(owedBurst + (int)owed);
        (owed, owedBurst) = (owed % 1, 0);
    }

    /// <summary>
    /// A particle behind a plane that still moves into it turns back, as it does from the floor, or settles on the plane
    /// if it comes slowly.
    /// </summary>
    private void Strike(ref Particle particle, ParticlePlane plane, Matrix4x4 toWorld)
    {
        var into = Vector3.Dot(particle.Velocity, plane.Normal);
        var depth = Vector3.Dot(particle.Position - plane.Point, plane.Normal);
        if (depth >= 0 || into >= 0)
            return;
        if (into > -SettlingSpeed)
        {
            particle.Velocity -= into * plane.Normal;
            particle.Position -= depth * plane.Normal;
            return;
        }
        particle.Velocity = (particle.Velocity - 2 * into * plane.Normal) * Bounce;
        Collided?.Invoke(Vector3.Transform(particle.Position, toWorld));
    }

    private void BurstAt(Vector3 place)
    {
        var first = Count;
        Emit(Settings.Burst);
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles)[first..])
            particle.Position += place;
    }

    private Particle NewParticle()
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(Pick(Settings.Heading)));
        var around = new Spread(-0.5f, 0.5f);
        var toWorld = Settings.LeavesTrail ? WorldMatrix : Matrix4x4.Identity;
        return new Particle
        {
            Position = Vector3.Transform(
                Settings.Area * new Vector3(Pick(around), Pick(around), Pick(around)),
                toWorld
            ),
            Velocity = Vector3.TransformNormal(new Vector3(cos, sin, 0) * Pick(Settings.Speed), toWorld),
            Life = Pick(Settings.Life),
            Size = Pick(Settings.Size),
            Spin = float.DegreesToRadians(Pick(Settings.Spin)),
        };
    }

    private float Pick(Spread spread) => Random.Range(spread.Min, spread.Max);

    private record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Life, float Size, float Spin);
}
