namespace Skarnveil.Client.Shell.Windows;

/// <summary>The usual body of a popup: a brass-edged panel with a title, perhaps a close button, and a column of content.</summary>
public sealed class WindowFrame : LinearLayout
{
    public WindowFrame(TolvaneText title, Action? close, params IEnumerable<Node> content)
        : base(Axis.Vertical)
    {
        (Spacing, Padding, BlocksPointer) = (Theme.Gap, new Insets(44, 28, 44, 40), true);
        this.On(Theme.Window);
        var header = Add(
            Stack(title).Padded(close is null ? 0 : Theme.ControlHeight + Theme.Gap, 0).High(Theme.ControlHeight)
        );

        // The window makes the sound of closing.
        if (close is not null)
            header.Add(CloseButton(close).With(button => button.ClickSound = null).At(Anchors.Right));
        Add(Divider());
        foreach (var part in content)
            Add(part);
    }
}
