/*
 * Checks how graphics quality governs the mirrored floor, first in a drawn arena and then in the
 * choice of preset alone. The drawn test sets the level, fills the board, draws one frame and
 * searches the draw list for render targets used as textures and for items seen through a
 * reflection camera.
 */
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Client.Tests.Arena;

public sealed class BoardMirrorTests
{
    /// <summary>
    /// At the lowest level the floor mirrors nothing and no texture is asked for; above it one is, sized by the level's
    /// scale alone, and blurred in as many rings as the level's grainy blur has.
    /// </summary>
    [
        Theory,
        InlineData(TolvaneQualitySetting.VeryLow, 0f, 0),
        InlineData(TolvaneQualitySetting.Low, 0.25f, 0),
        InlineData(TolvaneQualitySetting.High, 0.3f, 1),
        InlineData(TolvaneQualitySetting.Ultra, 0.3f, 2)
    ]
    public void The_floor_mirrors_the_board_as_the_level_of_quality_allows(
        TolvaneQualitySetting quality,
        float scale,
        int blurIterations
    )
    {
        using var client = new TestHost();
        // The level is set before the arena is built, so the scene is made under it from the
        // start.
        ClientSettings.Current.GraphicsQuality = quality;
        var fixture = new ArenaFixture(client).SkipOpening();
        fixture.FillRows(perSide: 3);
        client.Run(1);

        var list = client.Host.Draw();
        var floors = Enumerable.Range(0, list.Count).Select(i => list[i].Texture).OfType<RenderTarget>().ToList();
        var mirrored = Enumerable.Range(0, list.Count).Count(i => list.StateOf(list[i]).Camera is ReflectionCamera);

        if (scale == 0)
        {
            Assert.Equal((0, 0), (floors.Count, mirrored));
            return;
        }
        // Exactly one drawn item may carry the mirror texture.
        var floor = Assert.Single(floors);
        Assert.True(mirrored > 0);
        // The texture's size is multiplied by the screen's scale to compare it in pixels.
        Assert.Equal(Mirror.TexturePixels(client.Host.Screen.Size, scale), floor.Size * client.Host.Screen.Scale);
        Assert.Equal((blurIterations, 0.002f), (floor.BlurIterations, floor.BlurRadius));
    }

    [Fact]
    public void A_level_that_no_preset_serves_takes_the_first()
    {
        PlanarReflectionsQualityPreset[] presets =
        [
            new(TolvaneQualitySetting.Medium, Enabled: true, TextureScale: 0.3f),
            new(TolvaneQualitySetting.Ultra, Enabled: false),
        ];

        // Low is not listed, so the first preset is taken although it is for Medium. Ultra is
        // listed and is chosen even though it is not enabled.
        Assert.Same(presets[0], MirrorByQuality.Choose(presets, TolvaneQualitySetting.Low));
        Assert.Same(presets[1], MirrorByQuality.Choose(presets, TolvaneQualitySetting.Ultra));
    }
}
