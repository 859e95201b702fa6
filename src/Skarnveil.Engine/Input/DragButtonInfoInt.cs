/*
 * Hooks its node's pointer events on creation and passes them on with a fixed number, going
 * through the same public methods that other code can call to press or release without a pointer.
 */
namespace Skarnveil.Engine.Input;

/// <summary>A button that tells its number when it is pressed, released, or entered with the button already down.</summary>
public sealed class DragButtonInfoInt(int param, Node? pressedSpriteLight = null) : Component
{
    public event Action<int>? OnClick;
    public event Action<int>? OnRelease;
    public event Action<int>? OnDragIn;

    public void ActivateButton()
    {
        // Lit before the event is raised, so handlers find the light already on.
        pressedSpriteLight?.Active = true;
        OnClick?.Invoke(param);
    }

    public void ReleaseButton()
    {
        pressedSpriteLight?.Active = false;
        OnRelease?.Invoke(param);
    }

    protected override void OnCreated()
    {
        pressedSpriteLight?.Active = false;
        Node.Pointer.Pressed += _ => ActivateButton();
        Node.Pointer.Released += _ => ReleaseButton();
        Node.Pointer.Entered += _ =>
        {
            // A press in this same frame doesn't count, so only a button held since an earlier
            // frame drags in; the light stays as it was.
            if (Host.Input.IsHeld(PointerButton.Left) && !Host.Input.WasPressed(PointerButton.Left))
                OnDragIn?.Invoke(param);
        };
    }
}
