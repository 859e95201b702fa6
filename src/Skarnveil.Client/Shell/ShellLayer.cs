using Skarnveil.Client.Shell.Toasts;

namespace Skarnveil.Client.Shell;

/// <summary>What lies over every scene and outlives it: the window stack with its holders, the scene manager and the notices.</summary>
public sealed class ShellLayer : Node
{
    public ShellLayer()
    {
        AddComponent(new WindowsManager());
        AddComponent(new TolvaneSceneManager());
        AddComponent(new SessionManager());
        Add(new WindowHolder(WindowsPlacement.World) { Sorting = ShellSorting.WorldWindows });
        Add(new WindowHolder(WindowsPlacement.Canvas) { Sorting = ShellSorting.Screens });
        Add(new WindowHolder(WindowsPlacement.Popup) { Sorting = ShellSorting.Popups });
        Add(new MenuLoadingController());
        Host.Scope.Set(Add(new BlockingOverlay()));
        Add(new ToastNotificationController());
        Add(new UIMessageController());
    }
}
