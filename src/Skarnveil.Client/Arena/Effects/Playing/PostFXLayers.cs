using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>
/// Draws the board's bloom and look over all that the board shows: a glow of what lies behind, a filter that
/// multiplies it, and light that is added. Each is drawn only while it changes something, and only at a quality
/// that allows them.
/// </summary>
public sealed class PostFXLayers : Node
{
    private static readonly Vector2 Cover = new(8000);

    private readonly Sprite bloom;
    private readonly Sprite gain;
    private readonly Sprite lift;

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
        gain = Add(
            new Sprite(Picture.White)
            {
                Size = Cover,
                Material = new() { Multiplies = true },
            }
        );
        lift = Add(
            new Sprite(Picture.White)
            {
                Size = Cover,
                Material = new() { Additive = true },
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
        var look = Controller.LUTBlender.combinedLUT;
        bloom.Active = isAllowed && Controller.BloomIntensity > 0;
        (bloom.Material!.Bloom, bloom.Material.BloomThreshold) = (Controller.BloomIntensity, Controller.BloomThreshold);
        gain.Active = isAllowed && look.Gain != Vector3.One;
        gain.Colour = new Colour(look.Gain.X, look.Gain.Y, look.Gain.Z, 1);
        lift.Active = isAllowed && look.Lift != Vector3.Zero;
        lift.Colour = new Colour(look.Lift.X, look.Lift.Y, look.Lift.Z, 1);
    }
}
