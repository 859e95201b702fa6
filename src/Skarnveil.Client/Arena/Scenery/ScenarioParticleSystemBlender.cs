using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>
/// Stops the weather of a scenery that is leaving, and says it is done once its last particle has died, or once the
/// blend's time has run out; a blend in starts it again only when forced to.
/// </summary>
public sealed class ScenarioParticleSystemBlender(params ParticleEmitter[] particleSystems)
    : Component,
        IScenarioEnvironmentBlendeable
{
    private ScenarioBlendOptions? held;

    public bool ForceEnableEmittersOnEnable { get; init; }

    public bool NotifyFinishWhenNoParticles { get; init; }

    public void DoScenarioBlend(ScenarioBlendOptions scenarioBlendOptions)
    {
        held = scenarioBlendOptions;
        if (!scenarioBlendOptions.ScenarioBlendDirection || ForceEnableEmittersOnEnable)
            ScenarioParticleSystemToggler.SetEmission(particleSystems, scenarioBlendOptions.ScenarioBlendDirection);
        if (!NotifyFinishWhenNoParticles)
            StartRoutine(WaitForBlendTime(scenarioBlendOptions));
    }

    /// <summary>Completes the request after its blend time, however many particles are left.</summary>
    public IEnumerable<Pause> WaitForBlendTime(ScenarioBlendOptions waited)
    {
        yield return Pause.Seconds(waited.ScenarioBlendTime);
        waited.OnComplete?.Invoke();
    }

    protected override void Update()
    {
        if (!NotifyFinishWhenNoParticles || held is not { ScenarioBlendDirection: false } leaving)
            return;
        if (particleSystems.Any(emitter => emitter is { IsAlive: true, Count: > 0 }))
            return;
        held = null;
        leaving.OnComplete?.Invoke();
    }
}
