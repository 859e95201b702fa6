namespace Skarnveil.Engine.Text;

/// <summary>Shows a text. It is laid out and painted when the text, the style or the room changes, and not otherwise.</summary>
public class Label(string text, TextStyle style) : Box
{
    private TextLayout? layout;
    private Picture? picture;

    public string Text
    {
        get;
        set => Change(ref field, value);
    } = text;

    public TextStyle Style
    {
        get;
        set => Change(ref field, value);
    } = style;

    /// <summary>How many of its letters show, for a text that is revealed as it is read; none shows them all.</summary>
    public int? VisibleCharacters
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            picture = null;
        }
    }

    public override Vector2 Size => Layout.Size;

    public TextLayout Layout => layout ??= new TextLayout(Text, Style, base.Size);

    private Picture Picture => picture ??= NewPicture(Layout, Margin);

    /// <summary>Room round the box for the outline and for letters that reach out.</summary>
    private float Margin => MathF.Ceiling(Style.OutlineWidth + Style.Size / 4);

    /// <summary>The id of the link at a point of the screen.</summary>
    public string? LinkAt(Vector2 screenPoint) =>
        this.ViewingCamera.ScreenToLocal(screenPoint, this) is { } point
            ? Layout.LinkAt(new Vector2(point.X - Bounds.X, Bounds.Max.Y - point.Y))
            : null;

    /// <summary>
    /// Has the text painted off the main thread before it is first drawn, as it stands now; a text whose room then
    /// changes is painted again.
    /// </summary>
    public void PaintAhead()
    {
        if (Text.Length > 0)
            Host.PaintAhead.Request(Picture);
    }

    protected internal override void Draw(DrawList list)
    {
        if (Text.Length > 0)
            list.Add(Picture, Bounds.Grown(Margin), Colour.White);
    }

    protected override Vector2 MeasureContent(float width)
    {
        var unwrapped = new TextLayout(Text, Style).Size;
        var size = unwrapped.X <= width ? unwrapped : new TextLayout(Text, Style, new(Math.Max(width, 1), 0)).Size;
        return new Vector2(MathF.Ceiling(size.X), MathF.Ceiling(size.Y));
    }

    protected override void OnResized() => (layout, picture) = (null, null);

    private Picture NewPicture(TextLayout laidOut, float margin) =>
        VisibleCharacters is { } visible
            ? new(
                (Text, Style, visible),
                laidOut.Size + new Vector2(2 * margin),
                canvas => canvas.DrawText(laidOut, margin, margin, visible)
            )
            : new(
                (Text, Style),
                laidOut.Size + new Vector2(2 * margin),
                canvas => canvas.DrawText(laidOut, margin, margin)
            );

    private void Change<T>(ref T part, T value)
    {
        if (EqualityComparer<T>.Default.Equals(part, value))
            return;
        part = value;
        (layout, picture) = (null, null);
        InvalidateLayout();
    }
}
