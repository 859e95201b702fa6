using Skarnveil.Engine.Scene.Startup;

namespace Skarnveil.Client.Platform.Quality;

/// <summary>
/// Gives its picture the look of the current level of quality, once, as its scene starts: the first preset of that
/// level decides, whatever it holds.
/// </summary>
public sealed class MaterialChangerByQuality(params IReadOnlyList<MaterialAndShaderQualityPresets> presets)
    : InitializableBehaviour(InitializationPriority.UI)
{
    /// <summary>A picture made after its scene has started, as the arena's scenery is, takes its look at once.</summary>
    protected override void OnStarted()
    {
        if (SceneInitializer.Current is { Status: not InitializationStatus.Initialized })
            base.OnStarted();
        else
            Initialize();
    }

    public override void Initialize()
    {
        if (Node is not Sprite)
        {
            CustomDebug.LogError("[ERROR] Trying to change the material to an object without mesh");
            return;
        }
        var level = ClientSettings.Current.GraphicsQuality;
        foreach (var preset in presets)
            if (preset.TryApply(level, Node))
                return;
    }
}

/// <summary>
/// One level's look for a picture: a material of its own in place of the one it has, or else a change to the material
/// that it has, which every picture that shares that material takes too.
/// </summary>
public sealed record MaterialAndShaderQualityPresets(
    TolvaneQualitySetting Quality,
    Material? Material = null,
    Action<Material>? Shader = null
)
{
    /// <summary>Says whether this preset is the one for <paramref name="level"/>, and if it is, applies what it holds.</summary>
    public bool TryApply(TolvaneQualitySetting level, Node renderer)
    {
        if (Quality != level)
            return false;
        if (Material is not null)
            renderer.Material = Material;
        else if (Shader is not null && renderer.Material is { } shared)
            Shader(shared);
        return true;
    }
}

/// <summary>
/// Shows or hides its node by the level of quality, each time it is enabled: with the defaults, hidden from Medium up
/// and shown below it.
/// </summary>
public sealed class ObjectTogglerByQuality(
    TolvaneQualitySetting toggleBellowIncluding = TolvaneQualitySetting.Medium,
    bool conditionIsHigherOrEqual = true,
    bool stateIfConditionMet = false
) : Component
{
    protected override void OnEnabled()
    {
        var level = ClientSettings.Current.GraphicsQuality;
        var isMet = conditionIsHigherOrEqual ? level >= toggleBellowIncluding : level <= toggleBellowIncluding;
        Node.Active = isMet == stateIfConditionMet;
    }
}
