using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>Starts or stops emitters as a request says, and lets what they have already sent live out. It never completes.</summary>
public sealed class ScenarioParticleSystemToggler(params ParticleEmitter[] particleSystems)
    : Component,
        IScenarioEnvironmentBlendeable
{
    public void DoScenarioBlend(ScenarioBlendOptions scenarioBlendOptions) =>
        SetEmission(particleSystems, scenarioBlendOptions.ScenarioBlendDirection);

    /// <summary>An emitter that is sending already goes on as it was.</summary>
    internal static void SetEmission(IEnumerable<ParticleEmitter> emitters, bool isOn)
    {
        foreach (var emitter in emitters.Where(emitter => emitter.IsAlive))
            if (!isOn)
                emitter.Stop();
            else if (!emitter.IsEmitting)
                emitter.Play();
    }
}
