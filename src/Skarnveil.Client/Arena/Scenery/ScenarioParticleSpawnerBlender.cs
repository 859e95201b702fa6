/*
 * Passes a request's direction to the live controllers and spawners at once, without reading its
 * blend time. A request to leave then waits in one field while Update polls for active particles,
 * and its OnComplete is invoked on the first frame that finds none. A request to enter is held
 * too, but Update does not complete it.
 */
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>
/// Starts or stops the spawners of a scenery, and, when the scenery leaves, says it is done once the last of their
/// bursts has been spent.
/// </summary>
public sealed class ScenarioParticleSpawnerBlender(
    IReadOnlyList<ParticleSystemAreaSpawnerController> controllers,
    IReadOnlyList<ParticleSystemAreaSpawner> areaSpawners
) : Component, IScenarioEnvironmentBlendeable
{
    private ScenarioBlendOptions? held;

    public void DoScenarioBlend(ScenarioBlendOptions scenarioBlendOptions)
    {
        // A newer request replaces one that is still waiting, whose OnComplete is then not
        // invoked.
        held = scenarioBlendOptions;
        foreach (var controller in controllers.Where(controller => controller.IsAlive))
            controller.Toggle(scenarioBlendOptions.ScenarioBlendDirection);
        foreach (var spawner in areaSpawners.Where(spawner => spawner.IsAlive))
            spawner.Toggle(scenarioBlendOptions.ScenarioBlendDirection);
    }

    public bool IsAnyParticleSystemActiveInControllers() =>
        controllers.Any(controller => controller.IsAlive && controller.IsAnyParticlePoolActive());

    public bool IsAnyParticleSystemActiveInAreas() =>
        areaSpawners.Any(spawner => spawner.IsAlive && spawner.IsAnyPoolItemActive());

    protected override void Update()
    {
        if (held is not { ScenarioBlendDirection: false } leaving)
            return;
        if (IsAnyParticleSystemActiveInControllers() || IsAnyParticleSystemActiveInAreas())
            return;
        // Cleared before the callback, so it runs once and a new request made inside it is not
        // wiped.
        held = null;
        leaving.OnComplete?.Invoke();
    }
}
