namespace Skarnveil.Engine.Ui.Layouts;

/// <summary>A square in a row: it is as high as the row, and its width follows.</summary>
public sealed class UIPreferredSizeFixer : Widget
{
    public UIPreferredSizeFixer(params IEnumerable<Node> children)
        : base(children)
    {
        this.Aligned(Align.Stretch);
        Arranged += () => this.Wide(Size.Y);
    }
}
