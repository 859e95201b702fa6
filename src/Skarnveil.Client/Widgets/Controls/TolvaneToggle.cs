namespace Skarnveil.Client.Widgets.Controls;

/// <summary>A tab, a filter or a tick box. It sounds, and shows a mark while it is on.</summary>
public class TolvaneToggle : Toggle
{
    private readonly ControlFace face;
    private readonly Box content;
    private readonly Node mark;

    /// <param name="look">How it is dressed.</param>
    /// <param name="content">What it shows.</param>
    /// <param name="mark">The part of the content that is seen only while it is on; without one, it gets a brass plate.</param>
    public TolvaneToggle(ButtonLook look, Box content, Node? mark = null)
    {
        (face, this.content) = (Add(new ControlFace(this, look, content)), content);
        this.mark = mark ?? face.Add(Theme.Chosen.Backing()).With(plate => plate.SiblingIndex = content.SiblingIndex);
        this.mark.Alpha = 0;
        Label = content.FindAll<TolvaneText>().FirstOrDefault();
        StateChanged += state => ToggleGreyscale(ColorTintGreyOnDisable && state == ButtonState.Disabled);
    }

    /// <summary>Raised after each click that it accepts.</summary>
    public event Action? OnClick;

    /// <summary>Raised after a click that found it on and left it on, which only one that allows such clicks hears.</summary>
    public event Action? Reselected;

    public TolvaneText? Label { get; }

    public string? ClickSound { get; set; } = Theme.ClickSound;

    public bool AllowClickWhenAlreadySelected { get; set; }

    public bool ColorTintGreyOnDisable { get; set; } = true;

    public IReadOnlyList<Node> GraphicsToAvoidSetMaterials { get; set; } = [];

    /// <summary>Tints its content by its value, as for a filter that is dull while it is off.</summary>
    public (Colour On, Colour Off)? ColorTintOnValueChange
    {
        get;
        set
        {
            field = value;
            RefreshVisuals();
        }
    }

    /// <summary>Swaps a picture by its value.</summary>
    public (Sprite Image, Texture On, Texture Off)? ChangeSpriteOnValueChange
    {
        get;
        set
        {
            field = value;
            RefreshVisuals();
        }
    }

    protected override bool AnswersToPointer => !IsOn || AllowClickWhenAlreadySelected;

    public void ToggleGreyscale(bool enabled) => face.SetGrey(enabled, GraphicsToAvoidSetMaterials);

    protected override void OnClicked()
    {
        if (!AnswersToPointer)
            return;
        var wasOn = IsOn;
        base.OnClicked();
        ControlFace.PlaySound(ClickSound);
        OnClick?.Invoke();
        if (wasOn && IsOn)
            Reselected?.Invoke();
    }

    protected override void ShowValue()
    {
        RefreshVisuals();
        mark.KillTweens();
        var fade = mark.FadeTo(IsOn ? 1 : 0, Theme.Response).InRealTime();
        if (!IsRunning)
            fade.Complete();
    }

    private void RefreshVisuals()
    {
        if (ColorTintOnValueChange is { } tints)
            content.Tint = IsOn ? tints.On : tints.Off;
        if (ChangeSpriteOnValueChange is { } pictures)
            pictures.Image.Texture = IsOn ? pictures.On : pictures.Off;
    }
}
