using Skarnveil.Core.Signals;
using Skarnveil.Engine.Scene.Startup;

namespace Skarnveil.Client.Platform.Quality;

/// <summary>The levels of graphics quality, in the order in which the settings list them.</summary>
public enum TolvaneQualitySetting
{
    VeryLow,
    Low,
    Medium,
    High,
    Ultra,
}

/// <summary>What a level of quality allows.</summary>
public sealed record QualityDefinition(TolvaneQualitySetting Quality, bool AllowSuperSampling, float RenderScale = 1);

/// <summary>Applies the level of quality that the player has chosen, at the start and whenever the window's size changes.</summary>
public sealed class QualitySettingsManager()
    : SingletonInitializableBehaviour<QualitySettingsManager>(InitializationPriority.Data)
{
    private const float SuperSamplingScale = 2;

    private static readonly QualityDefinition[] qualityDefinitions =
    [
        new(TolvaneQualitySetting.VeryLow, AllowSuperSampling: false, RenderScale: 0.5f),
        new(TolvaneQualitySetting.Low, AllowSuperSampling: false, RenderScale: 0.75f),
        new(TolvaneQualitySetting.Medium, AllowSuperSampling: false),
        new(TolvaneQualitySetting.High, AllowSuperSampling: true),
        new(TolvaneQualitySetting.Ultra, AllowSuperSampling: true),
    ];

    /// <summary>The window's size when a level was first applied.</summary>
    public Vector2? OriginalScreenSize { get; private set; }

    // TODO: the quality settings of the board's materials.
    public float CurrentScreenResolutionMultiplier => Host.Screen.RenderScale;

    public static QualityDefinition? GetQualityDefinition(TolvaneQualitySetting quality) =>
        Array.Find(qualityDefinitions, definition => definition.Quality == quality);

    public override void Initialize()
    {
        if (OriginalScreenSize is not null)
            return;
        ApplyGraphicsQuality();
        Signal.Register<ScreenResolutionChangeSignal>(ApplyGraphicsQuality);
    }

    public void ApplyGraphicsQuality()
    {
        var settings = ClientSettings.Current;
        OriginalScreenSize ??= Host.Screen.Size;
        if (GetQualityDefinition(settings.graphicsQuality) is not { } definition)
            return;
        settings.useSuperSampling &= definition.AllowSuperSampling;
        Host.Screen.RenderScale = settings.useSuperSampling ? SuperSamplingScale : definition.RenderScale;
        Host.Screen.VerticalSync = settings.vsync;
        Host.Screen.TargetFrameRate = settings.hiFPS ? 60 : 30;
    }
}
