using Skarnveil.Core.Identity;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Shell.Windows;

/// <summary>Goes on a button or a toggle, and opens a window when that is clicked or switched on.</summary>
public sealed class OpenWindowButton : Component
{
    private GameWindow? currentWindow;

    /// <summary>A window that stands in the scene already. It takes precedence over the template.</summary>
    public GameWindow? windowToOpenScene { get; init; }

    public ComponentReference<GameWindow> windowToOpenTemplate { get; init; } = new(null);

    public LoadableReference<IIdentifiable>? windowPayload { get; init; }

    public bool closeOtherMenus { get; init; }

    public bool closeOnToggleChangeToFalse { get; init; } = true;

    public void OpenWindow()
    {
        var windows = WindowsManager.Instance;
        if (windowToOpenScene is not null)
            windows.OpenWindow(currentWindow = windowToOpenScene, closeAll: closeOtherMenus);
        else
            currentWindow = windows.OpenWindow(windowToOpenTemplate, windowPayload?.Reference, closeOtherMenus);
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
        else if (closeOnToggleChangeToFalse)
            CloseWindow();
    }
}
