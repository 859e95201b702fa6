namespace Skarnveil.Engine.Input;

/// <summary>The pointer as a few values a frame, for the board. Switched off, it keeps the last ones.</summary>
public sealed class TouchInputManager : SingletonBehaviour<TouchInputManager>
{
    public Vector2 TouchPosition { get; private set; }

    public bool TouchPressed { get; private set; }

    public bool TouchPressedSecondary { get; private set; }

    /// <summary>How far the pointer moved in this frame with a button held, in pixels.</summary>
    public Vector2 TouchDragDelta { get; private set; }

    // TODO: part of touch and pinch input, which nothing calls yet.
    public Vector2 TouchDragDeltaViewport => TouchDragDelta / Host.Screen.Size;

    // TODO: part of touch and pinch input, which nothing calls yet.
    public bool IsDragging => TouchDragDelta != Vector2.Zero;

    public void Toggle(bool option) => Enabled = option;

    protected internal override void Update()
    {
        var input = Host.Input;
        var justPressed = input.WasPressed(PointerButton.Left) || input.WasPressed(PointerButton.Right);
        TouchPressed = input.IsHeld(PointerButton.Left);
        TouchPressedSecondary = input.IsHeld(PointerButton.Right);
        var wasHeldBefore = (TouchPressed || TouchPressedSecondary) && !justPressed;
        TouchDragDelta = wasHeldBefore ? input.Pointer.Position - TouchPosition : Vector2.Zero;
        TouchPosition = input.Pointer.Position;
    }
}
