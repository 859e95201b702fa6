using Skarnveil.Client.Platform.Quality;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>The quality of the picture and the frame rate.</summary>
public sealed class GraphicsTab : SettingsTab
{
    private readonly TolvaneToggle superSampling = Checkbox(
        "Settings/Graphics/SuperSampling",
        Settings.useSuperSampling,
        Applied<bool>(isOn => Settings.useSuperSampling = isOn)
    );

    public GraphicsTab()
    {
        var levels = Choices<TolvaneQualitySetting>("Settings/Graphics");
        SetRows(
            Setting("Settings/Graphics/Quality", Dropdown(levels, (int)Settings.graphicsQuality, SetQuality)),
            Checkbox("Settings/Graphics/HighFrameRate", Settings.hiFPS, Applied<bool>(isOn => Settings.hiFPS = isOn)),
            Checkbox("Settings/Graphics/VerticalSync", Settings.vsync, Applied<bool>(isOn => Settings.vsync = isOn)),
            Checkbox(
                "Settings/Graphics/Particles",
                !Settings.disableParticles,
                isOn => Settings.disableParticles = !isOn
            ),
            superSampling
        );
        ConfigureSuperSamplingVisibility();
    }

    private void SetQuality(int level)
    {
        (Settings.graphicsQuality, Settings.graphicsQualityChosenManually) = ((TolvaneQualitySetting)level, true);
        Settings.Apply();
        ConfigureSuperSamplingVisibility();
    }

    private void ConfigureSuperSamplingVisibility()
    {
        superSampling.Active =
            QualitySettingsManager.GetQualityDefinition(Settings.graphicsQuality) is { AllowSuperSampling: true };
        superSampling.SetIsOnWithoutNotify(Settings.useSuperSampling);
    }
}
