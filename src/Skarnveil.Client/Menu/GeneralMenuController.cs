using Skarnveil.Client.Shell.Guidance;

namespace Skarnveil.Client.Menu;

/// <summary>The curtain and the spotlight that every screen of the menu shares.</summary>
public sealed class GeneralMenuController : Node
{
    private readonly LoadingMenu loadingMenu;
    private readonly ScreenHighlightPosition screenHighlight;

    public GeneralMenuController()
    {
        Host.Scope.Set(this);
        loadingMenu = Add(new LoadingMenu(startFaded: false));
        screenHighlight = Add(new ScreenHighlightPosition());
    }

    /// <summary>None outside the menu.</summary>
    public static GeneralMenuController? Instance =>
        ClientScope.Current.Find<GeneralMenuController>() is { IsAlive: true } current ? current : null;

    // TODO: the main menu's loading fade and its tutorial highlights.
    public void ShowLoading(bool show, Action? callback = null) => loadingMenu.LoadingFade(show, callback);

    // TODO: the main menu's loading fade and its tutorial highlights.
    public void ActivateLoadingFade(bool activate)
    {
        loadingMenu.CompleteTweens();
        (loadingMenu.Active, loadingMenu.Alpha) = (activate, 1);
    }

    public void ShowHighlight(Vector3 position) => screenHighlight.HighlightPosition(position);

    // TODO: the main menu's loading fade and its tutorial highlights.
    public void ShowHighlightDelay(Node target, float delay) => this.Delay(delay, () => ShowHighlight(target.Position));

    public void RemoveHighlights()
    {
        this.KillTweens();
        screenHighlight.Toggle(false, instant: true);
    }
}
