using Skarnveil.Client.Platform.Quality;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>
/// The polished floor between the rows, which mirrors the far row standing on it and what flies over the board. The
/// near row stands in front of it, as it would over a real floor.
/// </summary>
public static class BoardMirror
{
    /// <summary>Where the feet of the far row stand.</summary>
    private const float Line = 110;

    /// <summary>How far below the line the far row's reflection reaches before it has faded.</summary>
    private const float Depth = 200;

    public static readonly PlanarReflectionsQualityPreset[] Presets =
    [
        new(TolvaneQualitySetting.VeryLow, Enabled: false),
        new(TolvaneQualitySetting.Low, Enabled: true, TextureScale: 0.25f),
        new(TolvaneQualitySetting.Medium, Enabled: true, TextureScale: 0.3f),
        // The grainy blur softens the reflection more than a finer texture sharpens it, and a slow GPU pays for each
        // pixel of the texture in every ring.
        new(TolvaneQualitySetting.High, Enabled: true, GrainyReflections: true, TextureScale: 0.3f, BlurIterations: 1),
        new(TolvaneQualitySetting.Ultra, Enabled: true, GrainyReflections: true, TextureScale: 0.3f, BlurIterations: 2),
    ];

    public static Mirror Add(ArenaScene arena)
    {
        var mirror = arena.SceneryLayer.Add(
            new Mirror([arena.Cards, arena.EffectsLayer])
            {
                LocalPosition = new(0, Line, 0),
                Floor = new(-1100, -Depth, 2200, Depth),
                DepthFadeBottom = 0,
                DepthFadeTop = 1,
            }
        );
        mirror.AddComponent(new MirrorByQuality(Presets));
        return mirror;
    }
}
