namespace Skarnveil.Client.Widgets.Effects;

/// <summary>Says when a box enters or leaves a viewport, and at first which of the two it has done.</summary>
public sealed class UICulling(Box rect, Box viewport) : Component
{
    private bool? lastSeen;

    public event Action<bool>? onVisibleChanged;

    public bool isVisible => lastSeen == true;

    protected override void LateUpdate()
    {
        var isSeen = viewport.IsAlive && rect.Overlaps(viewport);
        if (isSeen == lastSeen)
            return;
        lastSeen = isSeen;
        onVisibleChanged?.Invoke(isSeen);
    }
}
