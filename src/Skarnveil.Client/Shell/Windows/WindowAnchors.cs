namespace Skarnveil.Client.Shell.Windows;

/// <summary>Knows where the windows of each placement go. The window stack keeps it, and hands it to the holders.</summary>
public sealed class WindowAnchors
{
    private readonly List<(WindowsPlacement Placement, Node Anchor)> anchors = [];
    private Node? anchorOverride;

    /// <summary>Takes the place of the placement's anchor until it is unregistered.</summary>
    public void RegisterAnchor(WindowsPlacement placement, Node anchor) => anchors.Add((placement, anchor));

    public void UnregisterAnchor(WindowsPlacement placement, Node anchor) => anchors.Remove((placement, anchor));

    public void RegisterAnchorOverride(Node anchor) => anchorOverride = anchor;

    public void UnregisterAnchorOverride() => anchorOverride = null;

    public Node? GetWindowAnchor(WindowsPlacement placement)
    {
        if (placement == WindowsPlacement.None)
            return null;
        var anchor = anchorOverride ?? anchors.FindLast(entry => entry.Placement == placement).Anchor;
        if (anchor is null)
            CustomDebug.LogError("no holder assigned for the given type");
        return anchor;
    }

    /// <summary>Puts a window under its anchor or, without one, at the root of the scene.</summary>
    public void Place(GameWindow window) =>
        window.SetParent(GetWindowAnchor(window.WindowsPlacement) ?? window.Host.Scenes.Current ?? window.Host.Root);
}

/// <summary>The anchor of one placement, for as long as it is enabled.</summary>
public sealed class WindowHolder(WindowsPlacement placement, WindowAnchors anchors) : Node($"{placement} windows")
{
    protected override void OnEnabled() => anchors.RegisterAnchor(placement, this);

    protected override void OnDisabled() => anchors.UnregisterAnchor(placement, this);
}
