namespace Skarnveil.Client.Menu.Ranked;

/// <summary>
/// A two-state switch as it is shown: a plate in the look of its state, with its label moved off the centre to the side
/// away from the knob.
/// </summary>
public sealed class ToggleDisplay : Widget
{
    private readonly Sprite toggleImage = new Sprite(Picture.White).Fill();
    private readonly TolvaneText toggleText = Literal(style: Theme.CaptionText with { Colour = Colour.White });

    public ToggleDisplay(float xOffset)
    {
        this.XOffset = xOffset;
        Add(toggleImage);
        Add(toggleText.At(Anchors.Centre));
    }

    public float XOffset { get; }

    public bool Toggled { get; private set; }

    /// <summary>Where the label stands from the centre.</summary>
    public Vector2 LabelOffset => toggleText.Placement.Offset;

    public string LabelText => toggleText.Text;

    public void Setup(bool toggled, string textTerm, Texture sprite)
    {
        this.Toggled = toggled;
        toggleText.At(Anchors.Centre, offset: new(toggled ? -XOffset : XOffset, 0));
        toggleText.SetTerm(textTerm);
        toggleText.Tint = toggled ? Theme.Ink : Theme.SoftInk;
        toggleImage.Texture = sprite;
    }
}
