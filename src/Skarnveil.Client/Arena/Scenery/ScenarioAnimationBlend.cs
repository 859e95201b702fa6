namespace Skarnveil.Client.Arena.Scenery;

/// <summary>
/// Takes up the motion that the environment in force gives its code when the arena's own scenery is told to go, and
/// keeps it until another does. It never completes.
/// </summary>
public sealed class ScenarioAnimationBlend(ScenarioEnvironmentConditionsManager manager, ClipAnimation myAnimation)
    : Component,
        IScenarioEnvironmentBlendeable
{
    public string FilterCode { get; init; } = "";

    /// <summary>Seconds over which the old motion gives way to the new.</summary>
    public float BlendTime { get; init; } = 0.3f;

    public bool AutoPlayWhenChange { get; init; } = true;

    public void DoScenarioBlend(ScenarioBlendOptions scenarioBlendOptions)
    {
        if (
            scenarioBlendOptions.ScenarioBlendDirection
            || FilterCode == ""
            || manager.CurrentEnvironment is not { Changes.Count: > 0 } environment
        )
            return;
        var matched = 0;
        foreach (var entry in environment.Changes)
            if (entry.TryGetClip(FilterCode, out var clip))
            {
                matched++;
                AddAnimation(clip, AutoPlayWhenChange);
            }
        if (matched > 1)
            CustomDebug.LogWarning(
                "[WARNING] You have added more than one animation to the same object with the enviornmental condition. "
                    + $"This is not supported. Check filters for {Node.Name} and {FilterCode}"
            );
    }

    public void AddAnimation(LoopingClip clip, bool alsoPlay)
    {
        myAnimation.AddClip(clip);
        if (alsoPlay)
            myAnimation.CrossFade(clip.Name, BlendTime);
    }
}
