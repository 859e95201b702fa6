using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Particles;

/// <summary>Plays an emitter each time it is shown, unless it is playing.</summary>
public sealed class ParticleEmitOnShow(ParticleEmitter particleSystem) : Component
{
    protected override void OnEnabled()
    {
        if (!particleSystem.IsPlaying)
            particleSystem.Play();
    }
}

/// <summary>Hands an emitter back when it has ended.</summary>
internal sealed class ParticleSystemPoolable(ParticleEmitter particleSystem, Action<ParticleEmitter> release)
    : Component
{
    protected internal override void LateUpdate()
    {
        if (!particleSystem.IsPlaying)
            release(particleSystem);
    }
}

/// <summary>
/// Once in each play of an emitter, lets its sub-emitters burst wherever it has a particle. Its time runs as the
/// emitter's does, so the bursts of one that moves at the ambient steps come at one of them.
/// </summary>
public sealed class SubEmitterManualTrigger(ParticleEmitter particleSystem, float triggerOnSecond = 2) : Component
{
    private float currentTime;

    protected override void OnEnabled() => currentTime = 0;

    protected internal override void Update()
    {
        var before = currentTime;
        currentTime = particleSystem.IsPlaying ? before + particleSystem.Delta : 0;
        if (before < triggerOnSecond && currentTime >= triggerOnSecond)
            particleSystem.TriggerSubEmitters();
    }
}

/// <summary>Draws an emitter's particles towards its middle, by a force that a curve gives for each second.</summary>
public sealed class ParticleForceForceFieldController(ParticleEmitter forceField, Curve force) : Component
{
    private float time;

    protected internal override void Update() => forceField.Attraction = force.Evaluate(time += Host.Clock.Delta);
}

/// <summary>Gives emitters one seed, so that they send their particles along the same paths.</summary>
public sealed class SyncParticleSeeds(params IReadOnlyList<ParticleEmitter> particlesSystems) : Component
{
    protected override void OnCreated()
    {
        var seed = Host.Scope.Get<VisualRandom>().Range(0, 10000);
        foreach (var emitter in particlesSystems)
            emitter.Random = new RandomSource(seed);
    }
}
