/*
 * Moves the alpha of a set of pictures through the timed blend of TimedScenarioFader. The base
 * class calls Begin and then TargetOf when a request arrives, Step on each frame of the blend, and
 * Finish once its time has run out. Begin records the alphas that Finish can put back.
 */
namespace Skarnveil.Client.Arena.Scenery;

/// <summary>Fades pictures in or out, and hides them once they have faded out.</summary>
public sealed class ScenarioMaterialFader(params Node[] renderers) : TimedScenarioFader
{
    private float[]? originalAlphas;

    /// <summary>A blend in starts from wholly clear, whatever the pictures showed before.</summary>
    public bool FadeOnEnable { get; init; }

    public bool RestoreOriginalMaterialsOnFadeOut { get; init; } = true;

    public bool RestoreOriginalMaterialsOnFadeIN { get; init; } = true;

    public bool DisableOnFadeOut { get; init; } = true;

    protected override ScenarioBlendOptions Begin(ScenarioBlendOptions request)
    {
        // Recorded at the first request only, and before the alphas are set to 0 below; otherwise
        // faded strengths would be kept as the originals.
        originalAlphas ??= [.. renderers.Select(renderer => renderer.Alpha)];
        ToggleRenderers(true);
        if (FadeOnEnable && request.ScenarioBlendDirection)
            Array.ForEach(renderers, renderer => renderer.Alpha = 0);
        return request;
    }

    /// <summary>
    /// With FadeOnEnable, a picture recorded at 0.6 climbs from 0 towards 1, whatever target the
    /// request names; restoring on fade in then sets it to 0.6.
    /// </summary>
    protected override float TargetOf(ScenarioBlendOptions taken) =>
        FadeOnEnable && taken.ScenarioBlendDirection ? 1 : taken.ScenarioBlendTargetValue;

    protected override void Step(float step)
    {
        foreach (var renderer in renderers)
            renderer.Alpha = Towards(renderer.Alpha, targetFade, step);
    }

    protected override void Finish(ScenarioBlendOptions finished)
    {
        var shown = finished.ScenarioBlendDirection;
        // Restored before hiding, so a hidden picture rests at its recorded alpha and a later
        // blend in without FadeOnEnable sets out from there.
        if (shown ? RestoreOriginalMaterialsOnFadeIN : RestoreOriginalMaterialsOnFadeOut)
            RestoreOriginalMaterials();
        if (!shown && DisableOnFadeOut)
            ToggleRenderers(false);
    }

    /// <summary>Gives each picture back the strength that it was made with.</summary>
    public void RestoreOriginalMaterials()
    {
        if (originalAlphas is null)
            return;
        for (var i = 0; i < renderers.Length; i++)
            renderers[i].Alpha = originalAlphas[i];
    }

    public void ToggleRenderers(bool option) =>
        Array.ForEach(renderers.Where(renderer => renderer.IsAlive).ToArray(), renderer => renderer.Active = option);
}
