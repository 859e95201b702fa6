using Skarnveil.Engine.Ui.Typing;

namespace Skarnveil.Client.Widgets.Controls;

/// <summary>A text field in the game's look.</summary>
public sealed class TolvaneInputField : TextField
{
    private static readonly TextStyle Typed = Theme.BodyText with { Colour = Theme.Ink };

    /// <summary>The placeholder is a term, unless <paramref name="isTerm"/> is false and it is shown as it stands.</summary>
    public TolvaneInputField(string placeholder, int lines = 1, bool isTerm = true)
        : base(Typed, Theme.Gold, Placeholder(placeholder, lines, isTerm), isMultiline: lines > 1)
    {
        this.On(Theme.Well)
            .Padded(18, 13)
            .AtLeast(280)
            .High(Theme.ControlHeight + MathF.Ceiling((lines - 1) * Typed.Size * Typed.LineHeight));
        var halo = Add(Theme.Well.Halo.Backing()).With(it => (it.Colour, it.Alpha) = (Theme.Brass.Faded(0.8f), 0));
        StateChanged += state => ControlFace.Show(this, halo, state);
    }

    private static TolvaneText Placeholder(string text, int lines, bool isTerm) =>
        (isTerm ? Label(text) : Literal(text)).Styled(
            Typed with
            {
                Colour = Theme.Muted.Faded(0.75f),
                Wraps = lines > 1,
                Alignment = new(0, lines > 1 ? 1 : 0.5f),
            }
        );
}
