namespace Skarnveil.Client.Widgets;

/// <summary>Switches input off for a server call or an animation, and on again.</summary>
public static class EventSystemController
{
    public static bool IsEnabled => GameHost.Current.Input.Gate.IsOpen;

    /// <summary>Input is back once each user has switched it on as often as off, or has been destroyed.</summary>
    public static void Toggle(bool option, object user)
    {
        if (option)
            GameHost.Current.Input.Gate.Release(user);
        else
            GameHost.Current.Input.Gate.Hold(user);
    }

    /// <summary>Whether the pointer is over something of the interface, as opposed to the board or nothing.</summary>
    public static bool IsPointerOverUIObject() =>
        GameHost.Current.Input.Pointer.Hovered is { } node && node.ViewingCamera == node.Host.InterfaceCamera;
}
