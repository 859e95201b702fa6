namespace Skarnveil.Client.Arena.Scenery;

/// <summary>Shows or hides whole parts of the scenery once the blend's time has run out, not before.</summary>
public sealed class ScenarioGenericObjectToggler(params Node[] gameObjects) : TimedScenarioFader
{
    protected override ScenarioBlendOptions Begin(ScenarioBlendOptions request) => request;

    protected override void Finish(ScenarioBlendOptions finished)
    {
        foreach (var part in gameObjects.Where(part => part.IsAlive))
            part.Active = finished.ScenarioBlendDirection;
    }
}
