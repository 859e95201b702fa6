using Skarnveil.Client.Platform;
using Skarnveil.Core.Signals;

namespace Skarnveil.Client.Shell;

/// <summary>
/// A still, blurred picture of what lies behind <see cref="image"/>, taken as it is shown, so that what it covers is
/// neither seen live nor drawn while it shows. A change of the window's size takes a fresh picture only while it is
/// hidden: one that shows keeps its picture until it is shown again.
/// </summary>
public sealed class UIBakeScreen : Component
{
    private readonly Veil image;

    /// <summary>It hides the image until it is first shown.</summary>
    public UIBakeScreen(Veil image) => (this.image, image.Active) = (image, false);

    /// <summary>The picture; none until it is first shown.</summary>
    public BlurredBackdrop? RenderTexture { get; private set; }

    public bool IsShown => image.Active;

    public void Toggle(bool option)
    {
        if (option)
            image.Texture = RenderTexture ??= new BlurredBackdrop();
        image.Active = option;
    }

    protected override void OnStarted() => Signal.Register<ScreenResolutionChangeSignal>(OnResolutionChanged);

    protected override void OnDestroyed()
    {
        Signal.Unregister<ScreenResolutionChangeSignal>(OnResolutionChanged);
        RenderTexture = null;
    }

    private void OnResolutionChanged(ScreenResolutionChangeSignal _)
    {
        if (!IsShown && RenderTexture is not null)
            RenderTexture = new BlurredBackdrop();
    }
}
