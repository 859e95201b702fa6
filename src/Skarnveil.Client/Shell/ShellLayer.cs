using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Shell;

/// <summary>What lies over every scene and outlives it: the window stack with its holders, the scene manager and the notices.</summary>
public sealed class ShellLayer : Node
{
    /// <param name="music">The music that a change of scene asks to go on with its queue; none in a silent game.</param>
    /// <param name="downloads">What a change of scene lets go of; none in a game that downloads nothing.</param>
    /// <param name="board">What this session hands to the next.</param>
    public ShellLayer(BlackBoard board, MusicManager? music = null, DownloadablesManager? downloads = null)
    {
        var windows = AddComponent(new WindowsManager());
        var scenes = AddComponent(new TolvaneSceneManager(windows, music, downloads));
        AddComponent(new SessionManager(windows, scenes, board));
        Add(new WindowHolder(WindowsPlacement.World, windows.Anchors) { Sorting = ShellSorting.WorldWindows });
        Add(new WindowHolder(WindowsPlacement.Canvas, windows.Anchors) { Sorting = ShellSorting.Screens });
        Add(new WindowHolder(WindowsPlacement.Popup, windows.Anchors) { Sorting = ShellSorting.Popups });
        Add(new MenuLoadingController());
        Host.Scope.Set(Add(new BlockingOverlay()));
        Add(new ToastNotificationController());
        Add(new UIMessageController());
    }
}
