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
    // TODO: part of main menu window, which nothing calls yet.
    public static GeneralMenuController? Instance =>
        ClientScope.Current.Find<GeneralMenuController>() is { IsAlive: true } current ? current : null;

    // TODO: part of main menu window, which nothing calls yet.
    public void ShowLoading(bool show, Action? callback = null) => loadingMenu.LoadingFade(show, callback);

    // TODO: part of main menu window, which nothing calls yet.
    public void ActivateLoadingFade(bool activate)
    {
        loadingMenu.CompleteTweens();
        (loadingMenu.Active, loadingMenu.Alpha) = (activate, 1);
    }

    public void ShowHighlight(Vector3 position) => screenHighlight.HighlightPosition(position);

    // TODO: part of main menu window, which nothing calls yet.
    public void ShowHighlightDelay(Node target, float delay) => this.Delay(delay, () => ShowHighlight(target.Position));

    // TODO: part of main menu window, which nothing calls yet.
    public void RemoveHighlights()
    {
        this.KillTweens();
        screenHighlight.Toggle(false, instant: true);
    }
}
