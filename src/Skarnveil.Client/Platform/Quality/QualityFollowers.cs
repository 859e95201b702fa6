using Skarnveil.Engine.Scene.Startup;

namespace Skarnveil.Client.Platform.Quality;

/// <summary>Gives its node the material of the current level of quality, once, as its scene starts.</summary>
// TODO: the quality settings of the board's materials.
public sealed class MaterialChangerByQuality(IReadOnlyDictionary<TolvaneQualitySetting, Material> presets)
    : InitializableBehaviour(InitializationPriority.UI)
{
    public override void Initialize() =>
        Node.Material = presets.GetValueOrDefault(ClientSettings.Current.graphicsQuality) ?? Node.Material;
}

/// <summary>Shows or hides its node by the level of quality, each time it is enabled.</summary>
public sealed class ObjectTogglerByQuality(
    TolvaneQualitySetting toggleBellowIncluding = TolvaneQualitySetting.Medium,
    bool conditionIsHigherOrEqual = true,
    bool stateIfConditionMet = false
) : Component
{
    protected override void OnEnabled()
    {
        var level = ClientSettings.Current.graphicsQuality;
        var isMet = conditionIsHigherOrEqual ? level >= toggleBellowIncluding : level <= toggleBellowIncluding;
        Node.Active = isMet == stateIfConditionMet;
    }
}
