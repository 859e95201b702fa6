namespace Skarnveil.Client.Widgets.Effects;

/// <summary>Says when a box enters or leaves a viewport, and at first which of the two it has done.</summary>
public sealed class UICulling(Box rect, Box viewport) : Component
{
    private bool? lastSeen;

    public event Action<bool>? OnVisibleChanged;
    public event Action? OnBecameVisible;
    public event Action? OnBecameInvisible;

    protected override void LateUpdate()
    {
        var isSeen = HasArea(rect) && HasArea(viewport) && rect.Overlaps(viewport);
        if (isSeen == lastSeen)
            return;
        lastSeen = isSeen;
        OnVisibleChanged?.Invoke(isSeen);
        (isSeen ? OnBecameVisible : OnBecameInvisible)?.Invoke();
    }

    private static bool HasArea(Box box) => box is { IsAlive: true, Size: { X: > 0, Y: > 0 } };
}
