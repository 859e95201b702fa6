/*
 * Joins a TextEditor, which holds the text, caret and selection, to an EditedText, which shows
 * them, and feeds the editor from keyboard and pointer. Focus subscribes to the input system's key
 * and text events and Blur unsubscribes, so the two must stay paired through isListening. Changes
 * by key, typing or the Text property go through Edit, which redraws and then reports a changed
 * text. LateUpdate ends the editing when the focus is lost, by whatever way.
 */
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui.Controls;

namespace Skarnveil.Engine.Ui.Typing;

/// <summary>A place to type. Enter submits, Tab goes to the next field, and Escape or a press elsewhere leaves it.</summary>
public class TextField : Control
{
    private const char Bullet = '•';

    private readonly TextEditor editor;
    private readonly EditedText view;
    private readonly Node placeholder;
    private readonly bool isMultiline;
    private bool isListening;
    private long focusedInFrame = -1;

    public TextField(TextStyle style, Colour accent, Box placeholder, bool isMultiline)
    {
        (editor, this.isMultiline, this.placeholder) = (new TextEditor(isMultiline), isMultiline, Add(placeholder));
        view = Add(new EditedText(style, accent, wraps: isMultiline));
        // Wrapping and the shift depend on the view's size, so the text is shown again after each
        // layout.
        view.Arranged += Show;
        // Shift extends the selection only in a field already being edited; otherwise the press
        // starts a new one, from which a drag then selects.
        Pointer.Pressed += press => PlaceCaret(press, selecting: isListening && Input.IsHeld(Key.Shift));
        Pointer.DragMoved += drag => PlaceCaret(drag, selecting: true);
        if (isMultiline)
            Pointer.Scrolled += turn => view.ScrollBy(EnableScroll ? -turn.Delta.Y * style.Size * style.LineHeight : 0);
    }

    public event Action<string>? TextChanged;

    /// <summary>Enter was pressed; in a field of several lines, together with Control.</summary>
    public event Action<string>? Submitted;

    public event Action<string>? EditingEnded;

    public string Text
    {
        get => editor.Text;
        // The text is cleaned and cut to the limit first, so TextChanged is raised only if the
        // outcome differs from the old text.
        set => Edit(() => SetTextWithoutNotify(value));
    }

    public int CharacterLimit
    {
        get => editor.CharacterLimit;
        // A lower limit does not shorten the present text; it counts from the next insertion.
        set => editor.CharacterLimit = value;
    }

    /// <summary>Shows bullets, and lets nothing be copied.</summary>
    public bool IsPassword
    {
        get;
        set
        {
            field = value;
            Show();
        }
    }

    public bool EnableScroll { get; set; } = true;

    /// <summary>Characters that it does not take are left out of what is typed or pasted.</summary>
    public ContentType ContentType { get; set; }

    protected override bool IsSelected => isListening;

    private InputSystem Input => Host.Input;

    /// <summary>
    /// Checked for each key, because a field that has lost the focus stays subscribed until
    /// LateUpdate blurs it.
    /// </summary>
    private bool TakesKeys => Interactable && Input.Focused == this && Input.Gate.Admits(this);

    public void SetTextWithoutNotify(string text)
    {
        // With everything selected, the insertion replaces the whole text and has the full limit
        // as its room.
        editor.SelectAll();
        editor.Insert(text);
        Show();
    }

    public void Focus()
    {
        if (!Interactable || !IsRunning)
            return;
        Input.Focused = this;
        // Set even when the field is already listening, so that LateUpdate spares it for this
        // frame too.
        focusedInFrame = Host.Clock.Frame;
        // Subscribing twice would make each key act twice.
        if (isListening)
            return;
        Input.KeyPressed += Obey;
        Input.TextEntered += Type;
        SetListening(true);
    }

    public void Blur()
    {
        // Another field may have taken the focus already, and must keep it.
        if (Input.Focused == this)
            Input.Focused = null;
        // Makes a second call harmless, so EditingEnded is raised once for each time the field was
        // listening.
        if (!isListening)
            return;
        Input.KeyPressed -= Obey;
        Input.TextEntered -= Type;
        SetListening(false);
        if (IsAlive)
            EditingEnded?.Invoke(Text);
    }

    // Late, so that the Escape that leaves the field does not also close the window round it.
    protected internal override void LateUpdate()
    {
        if (!isListening)
            return;
        // A press in the frame that gave the field the keyboard is the click that opened its form, not a press elsewhere.
        var pressedElsewhere =
            Input.WasPressed(PointerButton.Left) && Input.Pointer.Hovered != this && Host.Clock.Frame != focusedInFrame;
        if (pressedElsewhere || Input.WasPressed(Key.Escape) || Input.Focused != this || !Interactable)
            Blur();
    }

    protected override void OnDisabled()
    {
        // Without this a disabled field would stay subscribed to the input system.
        Blur();
        base.OnDisabled();
    }

    private void SetListening(bool value)
    {
        isListening = value;
        RefreshState();
        Show();
    }

    private void Show()
    {
        placeholder.Alpha = Text.Length == 0 ? 1 : 0;
        // One bullet for each char, not for each visible character, keeps the view's indices equal
        // to the editor's.
        view.Show(IsPassword ? new string(Bullet, Text.Length) : Text, isListening ? editor : null);
    }

    private void Edit(Action change)
    {
        var before = Text;
        change();
        // Needed even if the text is the same, as the change may have moved only the caret or the
        // selection. It comes before the event, so handlers find the view up to date.
        Show();
        if (Text != before)
            TextChanged?.Invoke(Text);
    }

    private void PlaceCaret(PointerEvent pointer, bool selecting)
    {
        editor.MoveTo(view.IndexAt(pointer.Position), selecting);
        Focus();
        // Focus redraws only when the field starts listening, so a caret moved during editing
        // needs this.
        Show();
    }

    private void Type(string text)
    {
        if (TakesKeys)
            Edit(() => editor.Insert(Admitted(text)));
    }

    /// <summary>
    /// Applies to typing and pasting, not to text set by code. For whole numbers "12a-3" becomes
    /// "123".
    /// </summary>
    private string Admitted(string text) =>
        ContentType == ContentType.IntegerNumber ? string.Concat(text.Where(char.IsAsciiDigit)) : text;

    private void Obey(Key key)
    {
        if (!TakesKeys)
            return;
        var (shift, control) = (Input.IsHeld(Key.Shift), Input.IsHeld(Key.Control));
        if (key == Key.Tab)
            FocusNeighbour(shift ? -1 : 1);
        else if (key == Key.Enter && (control || !isMultiline))
        {
            // The key event alone does not submit; WasPressed must agree, or the Enter is ignored.
            if (Input.WasPressed(Key.Enter))
                Submitted?.Invoke(Text);
        }
        else
            Edit(() => Apply(key, shift, control));
    }

    private void Apply(Key key, bool shift, bool control)
    {
        switch (key)
        {
            // Reached only in a field of several lines without Control, as Obey handles the other
            // cases.
            case Key.Enter:
                editor.Insert("\n");
                break;
            case Key.Backspace or Key.Delete:
                editor.Erase(forwards: key == Key.Delete, byWord: control);
                break;
            case Key.Left or Key.Right:
                editor.Step(forwards: key == Key.Right, byWord: control, selecting: shift);
                break;
            // Found by position rather than by index, because where a row begins and ends depends
            // on the wrapping.
            case Key.Up or Key.Down or Key.Home or Key.End:
                editor.MoveTo(view.Map.IndexNear(PointReachedBy(key)), selecting: shift);
                break;
            case Key.A when control:
                editor.SelectAll();
                break;
            // In a password field, or with nothing selected, no case matches and the clipboard
            // stays as it is.
            case Key.C or Key.X when control && !IsPassword && editor.Selection.Length > 0:
                Input.Clipboard.Text = editor.Selection;
                if (key == Key.X)
                    editor.Insert("");
                break;
            case Key.V when control:
                editor.Insert(Admitted(Input.Clipboard.Text));
                break;
        }
    }

    private Vector2 PointReachedBy(Key key)
    {
        const float farAway = 100_000;
        var caret = view.Map.At(editor.Caret);
        // Starting from the middle of the row, a step of one caret height lands inside the next:
        // with a top of 20 and a height of 20, Up goes from 30 to 10 and Down to 50.
        var middle = new Vector2(caret.X, caret.Top + caret.Height / 2);
        return middle
            + key switch
            {
                Key.Up => new Vector2(0, -caret.Height),
                Key.Down => new Vector2(0, caret.Height),
                Key.Home => new Vector2(-farAway, 0),
                _ => new Vector2(farAway, 0),
            };
    }

    private void FocusNeighbour(int step)
    {
        // This field is kept whatever its state, so the list is not empty and IndexOf finds it.
        var fields = Host
            .Root.FindAll<TextField>()
            .Where(other => other == this || (other.Interactable && other.IsWithinReach()))
            .ToList();
        // Adding the count keeps the remainder from being negative: of three fields, stepping back
        // from 0 gives (0 - 1 + 3) % 3 = 2.
        var next = fields[(fields.IndexOf(this) + step + fields.Count) % fields.Count];
        Blur();
        // Selected before Focus, which draws the selection, so that typing replaces the old text.
        next.editor.SelectAll();
        next.Focus();
    }
}
