namespace Skarnveil.Client.Arena.Scenery;

/// <summary>
/// Moves named values of pictures' own materials towards a request's target over its blend time. One that carries a
/// filter code answers only to environments of that code, and follows whether they switch it on, not their direction.
/// </summary>
public sealed class ScenarioGenericMaterialBlend(params RendererMaterialBlender[] renderersBlend) : TimedScenarioFader
{
    /// <summary>A blend in starts from every value at 0, whatever the pictures showed before.</summary>
    public bool FadeOnEnable { get; init; }

    public string FilterCode { get; init; } = "";

    protected override ScenarioBlendOptions? Begin(ScenarioBlendOptions request)
    {
        var code = request.FilterOptions.FilterCode;
        if (FilterCode != "" && FilterCode != code)
            return null;
        var kept = new ScenarioBlendOptions(
            request.ScenarioBlendTime,
            request.ScenarioBlendDirection,
            request.OnComplete,
            request.FilterOptions
        );
        if (code != "")
            kept.ScenarioBlendDirection = request.FilterOptions.IsEnabled;
        ToggleRenderers(true);
        if (FadeOnEnable && kept.ScenarioBlendDirection)
            Array.ForEach(renderersBlend, blender => blender.Init(0));
        return kept;
    }

    protected override float TargetOf(ScenarioBlendOptions taken) =>
        FadeOnEnable && taken.ScenarioBlendDirection ? 1 : taken.ScenarioBlendTargetValue;

    protected override void Step(float step) =>
        Array.ForEach(renderersBlend, blender => blender.DoBlend(targetFade, step, instant: false));

    public void ToggleRenderers(bool option) =>
        Array.ForEach(renderersBlend, blender => blender.ToggleRenderer(option));
}

/// <summary>One picture, the material of its own that a blend moves, and the names of the values that it moves.</summary>
public sealed class RendererMaterialBlender(Node renderer, Material? customMaterial, params string[] propertiesToBlend)
{
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Puts the material on the picture, and every listed value at <paramref name="startValue"/>; with no start value
    /// the material keeps what it holds, so a picture that rests part way sets out from where it rests.
    /// </summary>
    public void Init(float? startValue = null)
    {
        if (customMaterial is null)
            return;
        IsInitialized = true;
        renderer.Material = customMaterial;
        if (startValue is { } start)
            foreach (var property in propertiesToBlend)
                customMaterial[property] = new(start);
    }

    public void DoBlend(float target, float blendSpeed, bool instant)
    {
        if (customMaterial is null)
            return;
        if (!IsInitialized)
            Init();
        foreach (var property in propertiesToBlend)
        {
            var value = customMaterial[property].X;
            customMaterial[property] = new(instant ? target : TimedScenarioFader.Towards(value, target, blendSpeed));
        }
    }

    public void ToggleRenderer(bool option)
    {
        if (renderer.IsAlive)
            renderer.Active = option;
    }
}
