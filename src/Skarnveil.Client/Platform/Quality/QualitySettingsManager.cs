using Skarnveil.Core.Signals;
using Skarnveil.Engine.Scene.Startup;

namespace Skarnveil.Client.Platform.Quality;

/// <summary>The levels of graphics Quality, in the order in which the settings list them.</summary>
public enum TolvaneQualitySetting
{
    VeryLow,
    Low,
    Medium,
    High,
    Ultra,
}

/// <summary>
/// What a level of Quality draws with, beside what its followers switch by the level: whether the cards' pictures are
/// smoothed as they shrink, whether the frame may be drawn twice as large and scaled down, and whether the board glows
/// and changes its look as effects ask.
/// </summary>
public sealed record QualityDefinition(
    TolvaneQualitySetting Quality,
    bool EnableCardsAntiAliasing = false,
    bool AllowSuperSampling = false,
    bool PostEffects = true
)
{
    private const float SuperSamplingScale = 2;

    /// <summary>Applies this definition when it is the one for the level wanted; says whether it did.</summary>
    public bool TryEnableQuality(TolvaneQualitySetting desired, ClientSettings settings, Screen screen)
    {
        if (Quality != desired)
            return false;
        screen.SmoothsShrunkPictures = EnableCardsAntiAliasing;
        // Once a level has switched super-sampling off, only the player switches it on again.
        settings.UseSuperSampling &= AllowSuperSampling;
        screen.RenderScale = GetRenderScale(settings);
        screen.VerticalSync = settings.Vsync;
        screen.TargetFrameRate = settings.HiFPS ? 60 : 30;
        return true;
    }

    /// <summary>A desktop draws the whole window, and twice as large where the level and the player allow it.</summary>
    public float GetRenderScale(ClientSettings settings) =>
        AllowSuperSampling && settings.UseSuperSampling ? SuperSamplingScale : 1;
}

/// <summary>Applies the level of Quality that the player has chosen, at the start and whenever the window's size changes.</summary>
public sealed class QualitySettingsManager()
    : SingletonInitializableBehaviour<QualitySettingsManager>(InitializationPriority.Data)
{
    /// <summary>In order: the first definition of a level is the one that applies.</summary>
    private static readonly QualityDefinition[] qualityDefinitions =
    [
        new(TolvaneQualitySetting.VeryLow, PostEffects: false),
        new(TolvaneQualitySetting.Low, PostEffects: false),
        new(TolvaneQualitySetting.Medium, EnableCardsAntiAliasing: true),
        new(TolvaneQualitySetting.High, EnableCardsAntiAliasing: true, AllowSuperSampling: true),
        new(TolvaneQualitySetting.Ultra, EnableCardsAntiAliasing: true, AllowSuperSampling: true),
    ];

    /// <summary>The window's size when a level was first applied.</summary>
    public Vector2? OriginalScreenSize { get; private set; }

    /// <summary>The definition applied last; none before the first.</summary>
    public QualityDefinition? CurrentQuality { get; private set; }

    public static QualityDefinition? GetQualityDefinition(TolvaneQualitySetting Quality) =>
        Array.Find(qualityDefinitions, definition => definition.Quality == Quality);

    public override void Initialize()
    {
        if (OriginalScreenSize is not null)
            return;
        ApplyGraphicsQuality();
        Signal.Register<ScreenResolutionChangeSignal>(ApplyGraphicsQuality);
    }

    /// <summary>A level without a definition changes nothing, and the last one applied stays current.</summary>
    public void ApplyGraphicsQuality()
    {
        OriginalScreenSize ??= Host.Screen.Size;
        var settings = ClientSettings.Current;
        CurrentQuality =
            Array.Find(
                qualityDefinitions,
                definition => definition.TryEnableQuality(settings.GraphicsQuality, settings, Host.Screen)
            ) ?? CurrentQuality;
    }
}
