namespace Skarnveil.Client.Arena.Scenery;

/// <summary>A piece of scenery that shows or hides itself as the environment of the arena changes.</summary>
public interface IScenarioEnvironmentBlendeable
{
    void DoScenarioBlend(ScenarioBlendOptions scenarioBlendOptions);
}
