using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Widgets.Controls;

/// <summary>What is seen of a button or a toggle. It lights up and gives way while the area that is pressed stays as it is.</summary>
internal sealed class ControlFace : Widget
{
    private const float PressedScale = 0.97f;
    private const float BareHoverScale = 1.05f;

    private static readonly Colour Dimmed = new(0.62f, 0.62f, 0.66f);

    private readonly Node? light;
    private readonly NineSlice? backing;
    private readonly Material keepsColours = new();

    public ControlFace(Control control, ButtonLook look, Box content)
    {
        Padding = look.Padding;
        Plate = look.Plate;
        if (look.Plate is { } plate)
        {
            backing = Add(plate.Backing());
            var sheen = plate.Blank.Backing().With(it => it.Colour = Colour.White.Faded(0.1f));
            var halo = plate.Halo.Backing().With(it => it.Colour = look.Glow.Faded(0.75f));
            light = Add(new Widget(sheen, halo) { Alpha = 0 }.Fill());
        }
        Add(content);
        control.StateChanged += Show;
    }

    public Plate? Plate { get; private set; }

    /// <summary>Repaints the plate in other colours; its shape, and so where it lies, stays the look's.</summary>
    public void Repaint(Plate plate)
    {
        if (backing is null || !plate.IsShapedAs(Plate!))
            throw new ArgumentException("A face can only be repainted with a plate of its own shape.", nameof(plate));
        (Plate, backing.Texture) = (plate, plate.Picture);
    }

    public static void PlaySound(string? id)
    {
        if (id is not null)
            ClientScope.Current.Find<SoundManager>()?.Play2D(id);
    }

    /// <summary>The look of a control that has no face, only a halo that lights up.</summary>
    public static void Show(Control control, Node halo, ButtonState state)
    {
        control.Material = state == ButtonState.Disabled ? new Material { Greyscale = 1 } : null;
        control.Tint = state == ButtonState.Disabled ? Dimmed : Colour.White;
        var strength = state switch
        {
            ButtonState.Normal or ButtonState.Disabled => 0,
            ButtonState.Highlighted => 0.5f,
            _ => 0.9f,
        };
        halo.KillTweens();
        halo.FadeTo(strength, Theme.Response).InRealTime();
    }

    /// <summary>Greys the pictures; texts keep their colours, and are only dimmed with the rest.</summary>
    public void SetGrey(bool isGrey, IEnumerable<Node> spared)
    {
        Material = isGrey ? new Material { Greyscale = 1 } : null;
        Tint = isGrey ? Dimmed : Colour.White;
        foreach (var node in this.FindAll<Label>(includeInactive: true).Concat(spared))
        {
            if (node.Material is null || node.Material == keepsColours)
                node.Material = isGrey ? keepsColours : null;
        }
    }

    private void Show(ButtonState state)
    {
        var scale = state switch
        {
            ButtonState.Pressed => PressedScale,
            ButtonState.Highlighted when light is null => BareHoverScale,
            _ => 1,
        };
        this.KillTweens();
        this.ScaleTo(scale, Theme.Response).InRealTime();
        light?.KillTweens();
        light
            ?.FadeTo(
                state switch
                {
                    ButtonState.Highlighted => 1,
                    ButtonState.Pressed => 0.5f,
                    _ => 0,
                },
                Theme.Response
            )
            .InRealTime();
    }
}
