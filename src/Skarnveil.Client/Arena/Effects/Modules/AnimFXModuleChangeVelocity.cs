using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>
/// Re-aims the particles of its layers so that, falling as their gravity pulls them, they land on the target as their
/// life ends: a volley that arcs from the acting card onto the target, however far apart the two stand.
/// </summary>
public sealed class AnimFXModuleChangeVelocity(AnimFXModuleChangeVelocity.Info info) : AnimFXModuleBase
{
    /// <summary>
    /// A layer that it re-aims, by its index. One whose speed would be changed over its life, in place of at its launch,
    /// is left as it is: that way of changing it is not built.
    /// </summary>
    public sealed record ParticleSystemVelocity(int ParticleSystem, bool ApplyToVelocityModule = false);

    public sealed record Info(IReadOnlyList<ParticleSystemVelocity> ParticleSystems) : AnimFXModuleInfo
    {
        public override AnimFXModuleBase Create() => new AnimFXModuleChangeVelocity(this);
    }

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        if (controller.ActingCard is not { } acting || controller.TargetCard is not { } target)
            return;
        var distance = Arena.Cards.PositionOf(target) - Arena.Cards.PositionOf(acting);
        foreach (var entry in info.ParticleSystems)
        {
            if (controller.LayerAt(entry.ParticleSystem) is not ParticleEmitter emitter)
                continue;
            if (entry.ApplyToVelocityModule)
                CustomDebug.LogError("[ERROR] Changing the velocity over a particle's life is not implemented");
            else
                emitter.Settings = Aimed(emitter.Settings, distance / emitter.Scale.X);
        }
    }

    /// <summary>The widest fan, either side of its aim, that a volley keeps of its authored headings.</summary>
    private const float MaxHalfFan = 12;

    /// <summary>
    /// The launch that carries a particle <paramref name="distance"/> in its lifetime under its gravity, turned from its
    /// authored heading as a whole (narrowed to a fan), its speeds scaled as one, so that the spread of the volley is kept. Every particle
    /// lives the longest authored life, and flies free of drag and floor, or it would fall short.
    /// </summary>
    public static ParticleSettings Aimed(ParticleSettings settings, Vector2 distance)
    {
        var lifetime = settings.Life.Max;
        if (lifetime <= 0)
            return settings;
        var launch = distance / lifetime - settings.Gravity.AsVector2() * lifetime / 2;
        var speed = launch.Length();
        var heading = MathF.Atan2(launch.Y, launch.X) * 180 / MathF.PI;
        var authoredSpeed = settings.Speed.Max;
        var halfFan = Math.Min((settings.Heading.Max - settings.Heading.Min) / 2, MaxHalfFan);
        return settings with
        {
            Life = lifetime,
            Drag = 0,
            Floor = float.NegativeInfinity,
            Speed = authoredSpeed > 0 ? new(settings.Speed.Min * speed / authoredSpeed, speed) : new(speed, speed),
            Heading = new(heading - halfFan, heading + halfFan),
        };
    }
}
