/*
 * Lays out and draws what a text field holds, with its selection and a blinking caret. Show must
 * run after each change of text, caret or size: it drops the old caret map, works out caret and
 * selection from a new one, and shifts the label to bring the caret into view. Draw and IndexAt
 * then rely on that state.
 */
using Skarnveil.Engine.Text;

namespace Skarnveil.Engine.Ui.Typing;

/// <summary>The inside of a text field: the text, its selection and its caret, shifted so that the caret stays in view.</summary>
internal sealed class EditedText : Widget
{
    /// <summary>
    /// Wrapped lines are made narrower by this, and the scrolling extent wider, so that a caret
    /// behind the last character still fits.
    /// </summary>
    private const float CaretWidth = 2;
    private const double BlinkSeconds = 1.1;

    private readonly Label label;
    private readonly Colour accent;
    private readonly bool wraps;
    private (CaretStop From, CaretStop To)[] selection = [];
    private CaretStop? caret;
    private CaretMap? map;
    private double lastChange;
    private Vector2 shift;

    public EditedText(TextStyle style, Colour accent, bool wraps)
    {
        (this.accent, this.wraps, Clips) = (accent, wraps, true);
        style = style with { IsPlain = true, Wraps = wraps, SmallestSize = null, Alignment = new(0, 1) };
        label = Add(new Label("", style) { Pivot = new(0, 1) }.Free());
    }

    public CaretMap Map => map ??= new CaretMap(label.Text, label.Layout);

    /// <summary>Without an editor it shows the start of the text, and no caret.</summary>
    public void Show(string text, TextEditor? editor)
    {
        (label.Text, label.Size, map) = (text, new(wraps ? Size.X - CaretWidth : 0, 0), null);
        (caret, lastChange) = (editor is null ? null : Map.At(editor.Caret), Host.Clock.RealTime);
        selection = editor is { Selection.Length: > 0 }
            ? [.. Map.Spans(editor.SelectionStart, editor.SelectionEnd)]
            : [];
        // Moves no further than needed. In a view 100 wide, a caret at 150 shifts the text by 150
        // + 2 - 100 = 52; a caret then put at 30 brings the shift back to 30.
        ShiftTo(
            caret is { } at
                ? Vector2.Min(
                    new(at.X, at.Top),
                    Vector2.Max(shift, new Vector2(at.X + CaretWidth, at.Top + at.Height) - Size)
                )
                : default
        );
    }

    public void ScrollBy(float distance) => ShiftTo(shift with { Y = shift.Y + distance });

    /// <summary>
    /// The map counts downwards from the label's top, hence the flipped Y. A point that cannot be
    /// converted counts as the label's origin.
    /// </summary>
    public int IndexAt(Vector2 screenPoint) =>
        Map.IndexNear((this.ViewingCamera.ScreenToLocal(screenPoint, label) ?? default) * new Vector2(1, -1));

    protected internal override void Draw(DrawList list)
    {
        foreach (var (from, to) in selection)
            list.Add(Picture.White, AreaAt(from, to.X - from.X), accent.Faded(0.35f));
        // Counted from the last Show, so the caret is lit for 0.55 seconds after each change.
        if (caret is { } at && (Host.Clock.RealTime - lastChange) % BlinkSeconds < BlinkSeconds / 2)
            list.Add(Picture.White, AreaAt(at, CaretWidth), accent);
    }

    private Rect AreaAt(CaretStop stop, float width) =>
        new(label.LocalPosition.X + stop.X, label.LocalPosition.Y - stop.Top - stop.Height, width, stop.Height);

    private void ShiftTo(Vector2 wanted)
    {
        var extent = Vector2.Max(label.Size, new(caret?.X ?? 0, 0)) + new Vector2(CaretWidth, 0);
        // The outer Max wins when the text is smaller than the view, which leaves it unshifted.
        shift = Vector2.Max(Vector2.Zero, Vector2.Min(wanted, extent - Size));
        // Y points up, so a larger shift raises wrapped text; a single line is centred and ignores
        // the vertical shift.
        var top = wraps ? Bounds.Max.Y + shift.Y : Bounds.Centre.Y + label.Size.Y / 2;
        label.LocalPosition = new Vector3(Bounds.X - shift.X, top, 0);
    }
}
