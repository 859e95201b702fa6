using Skarnveil.Core.Identity;

namespace Skarnveil.Client.Shell.Windows;

/// <summary>A full-screen window hides what lies below it; a popup sends it to the background.</summary>
public enum WindowType
{
    Fullscreen,
    Popup,
}

/// <summary>Which holder a window is put under.</summary>
public enum WindowsPlacement
{
    None = 0,
    Canvas = 5,
    World = 10,
    Popup = 15,
}

/// <summary>A window that a full-screen one covers counts as closed, though the stack still lists it.</summary>
public enum WindowState
{
    Closed,
    Open,
    Background,
}

/// <summary>Tells a window where the player came from.</summary>
public enum GameWindowTransitions
{
    None,
    MenuToCampaignPoints,
}

/// <summary>What can be said about one opening of a window.</summary>
public class GameWindowOptions
{
    /// <summary>An item that takes the place of the data given with the opening.</summary>
    public LoadableReference<IIdentifiable>? OverridePayload { get; init; }

    public GameWindowTransitions TransitionReference { get; init; }
}

/// <inheritdoc/>
public sealed class GameWindowWithTabsOptions : GameWindowOptions
{
    public Type? StartingTabType { get; init; }
}
