using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>Passes each strike of an emitter's particles to the definitions registered on it, in their order.</summary>
public sealed class AnimFXParticleCollisionNotifier : Component
{
    private readonly List<AnimFXModuleCollisions.ParticleCollisionDefinition> definitions = [];
    private readonly Action<string> hear;

    private AnimFXParticleCollisionNotifier(ParticleEmitter emitter, Action<string> hear)
    {
        this.hear = hear;
        emitter.Collided += _ => OnParticleCollision();
    }

    /// <summary>The one of an emitter, made on first need.</summary>
    public static AnimFXParticleCollisionNotifier Of(ParticleEmitter emitter, Action<string> hear) =>
        emitter.Components.OfType<AnimFXParticleCollisionNotifier>().FirstOrDefault()
        ?? emitter.AddComponent(new AnimFXParticleCollisionNotifier(emitter, hear));

    /// <summary>How many strikes it has passed on.</summary>
    public int Heard { get; private set; }

    public void Register(AnimFXModuleCollisions.ParticleCollisionDefinition definition) => definitions.Add(definition);

    private void OnParticleCollision()
    {
        Heard++;
        foreach (var definition in definitions)
            if (definition is { ReceiveCollisionMessage: true, CollisionEvent: { } sound })
                hear(sound);
    }
}
