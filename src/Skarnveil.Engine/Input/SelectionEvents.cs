namespace Skarnveil.Engine.Input;

/// <summary>What the keyboard does to the node that it has chosen: choosing it, leaving it, and cancelling on it.</summary>
public sealed class SelectionEvents
{
    public event Action? Selected;
    public event Action? Deselected;

    /// <summary>Escape, while the node is chosen.</summary>
    public event Action? Cancelled;

    internal void Raise(SelectionNotice notice) =>
        (
            notice switch
            {
                SelectionNotice.Selected => Selected,
                SelectionNotice.Deselected => Deselected,
                _ => Cancelled,
            }
        )?.Invoke();
}

internal enum SelectionNotice
{
    Selected,
    Deselected,
    Cancelled,
}
