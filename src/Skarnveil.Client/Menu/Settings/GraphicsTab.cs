/*
 * Builds the graphics page, whose quality, frame rate, sync and super sampling controls store a
 * value and then apply the settings to the outlets. The particles checkbox shows the opposite of
 * the stored DisableParticles and only stores it. The quality level decides whether super sampling
 * is offered, so that toggle is kept in a field and refreshed after construction and after each
 * change of quality.
 */
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>The quality of the picture and the frame rate.</summary>
public sealed class GraphicsTab : SettingsTab
{
    private readonly TolvaneToggle superSampling;
    private readonly SettingsOutlets outlets;

    /// <param name="outlets">What the quality, the frame rate and the super sampling are applied to.</param>
    public GraphicsTab(SettingsOutlets outlets)
    {
        this.outlets = outlets;
        // Made before the rows because ConfigureSuperSamplingVisibility needs the field as well as
        // the layout.
        superSampling = Checkbox(
            "Settings/Graphics/SuperSampling",
            Settings.UseSuperSampling,
            Applied<bool>(outlets, isOn => Settings.UseSuperSampling = isOn)
        );
        var levels = Choices<TolvaneQualitySetting>("Settings/Graphics");
        SetRows(
            Setting("Settings/Graphics/Quality", Dropdown(levels, (int)Settings.GraphicsQuality, SetQuality)),
            Checkbox(
                "Settings/Graphics/HighFrameRate",
                Settings.HiFPS,
                Applied<bool>(outlets, isOn => Settings.HiFPS = isOn)
            ),
            Checkbox(
                "Settings/Graphics/VerticalSync",
                Settings.Vsync,
                Applied<bool>(outlets, isOn => Settings.Vsync = isOn)
            ),
            Checkbox(
                "Settings/Graphics/Particles",
                !Settings.DisableParticles,
                isOn => Settings.DisableParticles = !isOn
            ),
            superSampling
        );
        ConfigureSuperSamplingVisibility();
    }

    /// <summary>
    /// The index is cast straight to the enum, so the enum's values must run from 0 in the order in
    /// which Choices lists the names. The level is stored first, since the visibility check reads
    /// it back from Settings.
    /// </summary>
    private void SetQuality(int level)
    {
        (Settings.GraphicsQuality, Settings.GraphicsQualityChosenManually) = ((TolvaneQualitySetting)level, true);
        Settings.Apply(outlets);
        ConfigureSuperSamplingVisibility();
    }

    /// <summary>
    /// A quality level without a definition counts as not allowing super sampling, so the toggle is
    /// hidden.
    /// </summary>
    private void ConfigureSuperSamplingVisibility()
    {
        superSampling.Active =
            QualitySettingsManager.GetQualityDefinition(Settings.GraphicsQuality) is { AllowSuperSampling: true };
        // Set without notifying, or the toggle's listener would store the value and apply all the
        // settings again.
        superSampling.SetIsOnWithoutNotify(Settings.UseSuperSampling);
    }
}
