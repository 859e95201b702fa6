using Skarnveil.Core.Identity;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Shell.Windows;

/// <summary>Goes on a button or a toggle, and opens a window when that is clicked or switched on.</summary>
public sealed class OpenWindowButton(WindowsManager windows) : Component
{
    private GameWindow? currentWindow;

    /// <summary>A window that stands in the scene already. It takes precedence over the template.</summary>
    public GameWindow? WindowToOpenScene { get; init; }

    public ComponentReference<GameWindow> WindowToOpenTemplate { get; init; } = new(null);

    public LoadableReference<IIdentifiable>? WindowPayload { get; init; }

    public bool CloseOtherMenus { get; init; }

    public bool CloseOnToggleChangeToFalse { get; init; } = true;

    public void OpenWindow()
    {
        if (WindowToOpenScene is not null)
            windows.OpenWindow(currentWindow = WindowToOpenScene, closeAll: CloseOtherMenus);
        else
            currentWindow = windows.OpenWindow(WindowToOpenTemplate, WindowPayload?.Reference, CloseOtherMenus);
    }

    public void CloseWindow() => currentWindow?.Close();

    protected override void OnCreated()
    {
        (Node as TolvaneButton)?.Click += OpenWindow;
        (Node as Toggle)?.ValueChanged += ToggleValueChange;
    }

    protected override void OnDestroyed()
    {
        (Node as TolvaneButton)?.Click -= OpenWindow;
        (Node as Toggle)?.ValueChanged -= ToggleValueChange;
    }

    private void ToggleValueChange(bool option)
    {
        if (option)
            OpenWindow();
        else if (CloseOnToggleChangeToFalse)
            CloseWindow();
    }
}
