using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>
/// Shows all that the board shows through its bloom and look: a glow of its light, and then all of it through the
/// look's colour lookup, both in the one quad. It is drawn only while either changes something, and only at a quality
/// that allows them.
/// </summary>
public sealed class PostFXLayers : Node
{
    private static readonly Vector2 Cover = new(8000);

    private readonly Sprite shown;

    public PostFXLayers(PostFXController controller)
        : base(nameof(PostFXLayers))
    {
        Controller = controller;
        shown = Add(new Sprite(Picture.White) { Size = Cover, Material = new() });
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
            QualitySettingsManager.GetQualityDefinition(ClientSettings.Current.GraphicsQuality)
            is not { PostEffects: false };
        var material = shown.Material!;
        (material.Bloom, material.BloomThreshold) = (Controller.BloomIntensity, Controller.BloomThreshold);
        // A look that changes no colour is left out, so that a bloom alone does not pay for looking every colour up.
        material.Lookup = Controller.LUTBlender.CombinedLUT is { IsIdentity: false } look ? look : null;
        shown.Active = isAllowed && material.IsFrameEffect;
    }
}
