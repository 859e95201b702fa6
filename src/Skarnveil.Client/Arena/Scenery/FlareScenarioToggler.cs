using Skarnveil.Engine.Effects;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>Brings a lens flare up to the strength that a request asks, over its blend's time. It never completes.</summary>
public sealed class FlareScenarioToggler(LensFlare lensFlare) : Component, IScenarioEnvironmentBlendeable
{
    public void DoScenarioBlend(ScenarioBlendOptions scenarioBlendOptions)
    {
        this.KillTweens();
        if (scenarioBlendOptions.ScenarioBlendTime <= 0)
            lensFlare.Intensity = scenarioBlendOptions.ScenarioBlendTargetValue;
        else
            this.TweenTo(
                () => lensFlare.Intensity,
                intensity => lensFlare.Intensity = intensity,
                scenarioBlendOptions.ScenarioBlendTargetValue,
                scenarioBlendOptions.ScenarioBlendTime
            );
    }
}
