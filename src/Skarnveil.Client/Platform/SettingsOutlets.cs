using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Platform;

/// <summary>
/// The parts of the engine that the player's settings are applied to. Any may be missing: the sound where the game runs
/// silent, the quality and the window in a client without a window of its own.
/// </summary>
public sealed record SettingsOutlets(
    SoundManager? Sound,
    QualitySettingsManager? Quality,
    ResolutionManager? Resolution
)
{
    /// <summary>Those of a client's scope, for the places that make its services.</summary>
    public static SettingsOutlets Of(ClientScope scope) =>
        new(scope.Find<SoundManager>(), scope.Find<QualitySettingsManager>(), scope.Find<ResolutionManager>());
}
