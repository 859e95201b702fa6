namespace Skarnveil.Client.Shell.Overlays;

/// <summary>The spinner that menu screens show during a wait that leaves them usable.</summary>
public sealed class MenuLoadingController : Node
{
    private readonly BlockingOverlay loadingIndicator;

    public MenuLoadingController()
    {
        Host.Scope.Set(this);
        loadingIndicator = Add(new BlockingOverlay());
        Host.Scenes.SceneLeaving += loadingIndicator.StopSpinning;
    }

    public void ShowLoading() => loadingIndicator.StartSpinning(blockScreen: false, showShade: false);

    public void HideLoading() => loadingIndicator.StopSpinning();
}
