namespace Skarnveil.Client.LiveOps.Configs;

/// <summary>Tells whether a feature is on, each time it is enabled. Before the switches are loaded it tells nothing.</summary>
public sealed class FeatureChecker(string featureKey, Action<bool> onFeatureChecked) : Component
{
    protected override void OnEnabled()
    {
        if (ConfigManager.GetConfig<FeatureConfig>() is { } switches)
            onFeatureChecked(switches.CheckFeature(featureKey, out _));
    }
}
