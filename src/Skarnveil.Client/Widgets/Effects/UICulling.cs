namespace Skarnveil.Client.Widgets.Effects;

/// <summary>Says when a box enters or leaves a viewport, and at first which of the two it has done.</summary>
public sealed class UICulling(Box rect, Box viewport) : Component
{
    private bool? lastSeen;

    public event Action<bool>? onVisibleChanged;
    public event Action? onBecameVisible;
    public event Action? onBecameInvisible;

    protected override void LateUpdate()
    {
        var isSeen = HasArea(rect) && HasArea(viewport) && rect.Overlaps(viewport);
        if (isSeen == lastSeen)
            return;
        lastSeen = isSeen;
        onVisibleChanged?.Invoke(isSeen);
        (isSeen ? onBecameVisible : onBecameInvisible)?.Invoke();
    }

    private static bool HasArea(Box box) => box is { IsAlive: true, Size: { X: > 0, Y: > 0 } };
}
