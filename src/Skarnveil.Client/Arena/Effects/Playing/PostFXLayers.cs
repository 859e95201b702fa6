using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>
/// Draws the board's bloom and look over all that the board shows: a glow of what lies behind, and then all of it
/// shown through the look's colour lookup. Each is drawn only while it changes something, and only at a quality
/// that allows them.
/// </summary>
public sealed class PostFXLayers : Node
{
    private static readonly Vector2 Cover = new(8000);

    private readonly Sprite bloom;
    private readonly Sprite look;

    public PostFXLayers(PostFXController controller)
        : base(nameof(PostFXLayers))
    {
        Controller = controller;
        bloom = Add(
            new Sprite(Picture.White)
            {
                Size = Cover,
                Material = new() { Additive = true },
            }
        );
        look = Add(
            new Sprite(Picture.White)
            {
                Size = Cover,
                Material = new() { Lookup = controller.LUTBlender.combinedLUT },
            }
        );
        Show();
    }

    public PostFXController Controller { get; }

    protected override void Update()
    {
        Controller.Step(Host.Clock.Delta);
        Show();
    }

    private void Show()
    {
        var isAllowed =
            QualitySettingsManager.GetQualityDefinition(ClientSettings.Current.graphicsQuality)
            is not { PostEffects: false };
        bloom.Active = isAllowed && Controller.BloomIntensity > 0;
        (bloom.Material!.Bloom, bloom.Material.BloomThreshold) = (Controller.BloomIntensity, Controller.BloomThreshold);
        look.Active = isAllowed && !Controller.LUTBlender.combinedLUT.IsIdentity;
    }
}
