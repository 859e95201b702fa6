using Skarnveil.Engine.Input;

namespace Skarnveil.Engine.Ui.Controls;

/// <summary>How a control looks at the moment.</summary>
public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>A widget that answers to the pointer. It has a state; what that looks like is its subclass's affair.</summary>
public abstract class Control : Widget
{
    private bool isHovered;
    private bool isPressed;
    private bool isChosen;

    protected Control()
    {
        BlocksPointer = true;
        Pointer.Entered += _ => Track(ref isHovered, true);
        Pointer.Exited += _ => Track(ref isHovered, false);
        Pointer.Pressed += press => Track(ref isPressed, isPressed || press.Button == PointerButton.Left);
        Pointer.Released += release => Track(ref isPressed, isPressed && release.Button != PointerButton.Left);
        Pointer.Clicked += click =>
        {
            if (Interactable && click.Button == PointerButton.Left)
                OnClicked();
        };
        Selection.Selected += () => Track(ref isChosen, true);
        Selection.Deselected += () => Track(ref isChosen, false);
    }

    public event Action<ButtonState>? StateChanged;

    public bool Interactable
    {
        get;
        set => Track(ref field, value);
    } = true;

    public ButtonState State { get; private set; }

    protected virtual bool AnswersToPointer => true;

    protected virtual bool IsSelected => false;

    protected virtual void OnClicked() { }

    /// <summary>Enter on a control that the keyboard has chosen does what a click does.</summary>
    public void Submit()
    {
        if (Interactable)
            OnClicked();
    }

    protected override void OnDisabled()
    {
        isHovered = isPressed = isChosen = false;
        RefreshState();
    }

    protected void RefreshState()
    {
        var state =
            !Interactable ? ButtonState.Disabled
            : IsSelected ? ButtonState.Selected
            : !AnswersToPointer || !(isHovered || isChosen) ? ButtonState.Normal
            : isPressed ? ButtonState.Pressed
            : ButtonState.Highlighted;
        if (state == State)
            return;
        State = state;
        StateChanged?.Invoke(state);
    }

    /// <summary>A point of the screen in this control's own space.</summary>
    protected Vector2 Locate(PointerEvent pointer) =>
        this.ViewingCamera.ScreenToLocal(pointer.Position, this) ?? default;

    private void Track(ref bool part, bool value)
    {
        part = value;
        RefreshState();
    }
}
