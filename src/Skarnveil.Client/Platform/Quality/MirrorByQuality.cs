namespace Skarnveil.Client.Platform.Quality;

/// <summary>How a mirror is drawn at one level of quality.</summary>
public sealed record PlanarReflectionsQualityPreset(
    TolvaneQualitySetting Quality,
    bool Enabled,
    bool GrainyReflections = false,
    float TextureScale = 0.5f,
    int BlurIterations = 0
);

/// <summary>
/// Switches its mirror on or off and sizes it by the preset of the current level of quality, each time it is enabled:
/// the first preset of that level, or the first of all when none is.
/// </summary>
public sealed class MirrorByQuality(IReadOnlyList<PlanarReflectionsQualityPreset> qualityPresets) : Component
{
    public static PlanarReflectionsQualityPreset Choose(
        IReadOnlyList<PlanarReflectionsQualityPreset> presets,
        TolvaneQualitySetting quality
    ) => presets.FirstOrDefault(preset => preset.Quality == quality) ?? presets[0];

    protected override void OnEnabled()
    {
        var preset = Choose(qualityPresets, ClientSettings.Current.GraphicsQuality);
        var mirror = (Mirror)Node;
        mirror.TextureScale = preset.TextureScale;
        mirror.BlurIterations = preset.GrainyReflections ? preset.BlurIterations : 0;
        mirror.Active = preset.Enabled;
    }
}
