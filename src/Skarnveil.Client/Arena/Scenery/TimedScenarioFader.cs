namespace Skarnveil.Client.Arena.Scenery;

/// <summary>
/// A piece that blends over the time that a request gives and completes when it has run out. A request that arrives
/// while a blend runs stops it, without completing the earlier one, and the next request starts again with its own.
/// </summary>
public abstract class TimedScenarioFader : Component, IScenarioEnvironmentBlendeable
{
    private ScenarioBlendOptions? current;
    private bool doFade;
    private float currentBlendTime;

    protected float blendTime { get; private set; }

    protected float targetFade { get; private set; }

    public void DoScenarioBlend(ScenarioBlendOptions scenarioBlendOptions)
    {
        var kept = Begin(scenarioBlendOptions);
        if (kept is null)
            return;
        current = kept;
        SetTargetFade(TargetOf(kept), kept.ScenarioBlendTime);
        doFade = !doFade;
    }

    /// <summary>Sets what the next blend moves to and how long it takes, without starting it.</summary>
    public void SetTargetFade(float targetValue, float seconds)
    {
        (targetFade, blendTime, currentBlendTime) = (targetValue, seconds, seconds);
    }

    /// <summary>Takes a request, and gives the record to follow, or none when the request is not for this piece.</summary>
    protected abstract ScenarioBlendOptions? Begin(ScenarioBlendOptions request);

    /// <summary>The value to blend towards under a request that was taken.</summary>
    protected virtual float TargetOf(ScenarioBlendOptions taken) => taken.ScenarioBlendTargetValue;

    /// <summary>One frame of the blend: no value moves by more than <paramref name="step"/>.</summary>
    protected virtual void Step(float step) { }

    protected virtual void Finish(ScenarioBlendOptions finished) { }

    protected override void Update()
    {
        if (!doFade)
            return;
        var delta = Host.Clock.Delta;
        Step(blendTime <= 0 ? float.PositiveInfinity : delta / blendTime);
        if (currentBlendTime <= 0 && current is { } finished)
        {
            current = null;
            doFade = false;
            Finish(finished);
            finished.OnComplete?.Invoke();
        }
        currentBlendTime -= delta;
    }

    /// <summary>Moves a value towards the target by at most the step, landing on it exactly.</summary>
    internal static float Towards(float value, float target, float step) =>
        Math.Abs(target - value) <= step ? target : value + MathF.CopySign(step, target - value);
}
