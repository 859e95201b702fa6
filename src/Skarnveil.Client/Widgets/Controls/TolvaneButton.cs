using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Widgets.Controls;

/// <summary>The button of every screen: it sounds, answers to the pointer, and turns grey while it is not to be used.</summary>
public class TolvaneButton : Control
{
    private readonly ControlFace face;
    private bool softDisabled;
    private bool looksInteractable = true;

    public TolvaneButton(ButtonLook look, Box content)
    {
        face = Add(new ControlFace(this, look, content));
        Text = content.FindAll<TolvaneText>().FirstOrDefault();
        StateChanged += state => SetToStateActiveOrDisabled(state != ButtonState.Disabled && !softDisabled);
        Pointer.Entered += _ => Notify(OnPointerEnterTriggered);
        Pointer.Exited += _ => Notify(OnPointerExitTriggered);
        Pointer.Pressed += press => ReportPress(press, Interactable, isDown: true);
        Pointer.Released += release => ReportPress(release, isHeard: true, isDown: false);
        Selection.Cancelled += () =>
        {
            if (Interactable)
                CancelEvent?.Invoke(this);
        };
    }

    public event Action? Click;
    public event Action? OnPointerEnterTriggered;
    public event Action? OnPointerExitTriggered;
    public event Action? OnInteractable;
    public event Action? OnNoInteractable;

    /// <summary>Escape while the keyboard has chosen this button.</summary>
    public event Action<TolvaneButton>? CancelEvent;

    /// <summary>True at the press and false at the release: what a hold is built on.</summary>
    public event Action<bool>? PointerPressEvent;

    /// <summary>The first text of its content.</summary>
    public TolvaneText? Text { get; }

    /// <summary>None for a silent button.</summary>
    public string? ClickSound { get; set; } = Theme.ClickSound;

    public bool ColorTintGreyOnDisable { get; set; } = true;

    public bool ChangeInteractableStateOfChildButtons { get; set; }

    public IReadOnlyList<Node> GraphicsToAvoidSetMaterials { get; set; } = [];

    /// <summary>The plate that it is drawn on; none for a bare button.</summary>
    public Plate? Plate => face.Plate;

    public void RemoveClickListeners() => Click = null;

    /// <summary>Paints the button's plate in other colours, for a button whose colour tells a state.</summary>
    public void Repaint(Plate plate) => face.Repaint(plate);

    /// <summary>Greys a button that can still be clicked, so that it can say why it will not do its work.</summary>
    public void SoftDisable(bool disable)
    {
        softDisabled = disable;
        SetToStateActiveOrDisabled(!disable && Interactable);
    }

    /// <summary>Changes the look, and not whether it can be clicked.</summary>
    public void SetToStateActiveOrDisabled(bool active)
    {
        if (looksInteractable == active)
            return;
        looksInteractable = active;
        if (ChangeInteractableStateOfChildButtons)
        {
            foreach (var button in this.FindAll<TolvaneButton>().Skip(1))
                button.Interactable = active;
        }
        if (!ColorTintGreyOnDisable)
            return;
        face.SetGrey(!active, GraphicsToAvoidSetMaterials);
        (active ? OnInteractable : OnNoInteractable)?.Invoke();
    }

    protected override void OnClicked()
    {
        ControlFace.PlaySound(ClickSound);
        Click?.Invoke();
    }

    private void Notify(Action? listeners)
    {
        if (Interactable)
            listeners?.Invoke();
    }

    private void ReportPress(PointerEvent pointer, bool isHeard, bool isDown)
    {
        if (isHeard && pointer.Button == PointerButton.Left)
            PointerPressEvent?.Invoke(isDown);
    }
}
