using Skarnveil.Client.Platform.Quality;

namespace Skarnveil.Client.Platform;

/// <summary>What the player has chosen on this device.</summary>
public sealed class ClientSettings
{
    // TODO: keep these in the local save.
    public static ClientSettings Current => ClientScope.Current.GetOrCreate<ClientSettings>();

    public TolvaneQualitySetting graphicsQuality { get; set; } = TolvaneQualitySetting.Low;

    public bool useSuperSampling { get; set; }

    public bool vsync { get; set; } = true;

    public bool hiFPS { get; set; } = true;

    public bool showHUDUI { get; set; } = true;
}
