namespace Skarnveil.Engine.Input;

/// <summary>The mouse and the keyboard. The platform reports what happened; the next frame hands it out in that order.</summary>
public sealed class InputSystem
{
    private readonly Queue<Action> reported = new();
    private readonly HashSet<Key> heldKeys = [];
    private readonly HashSet<Key> pressedKeys = [];
    private readonly HashSet<Key> releasedKeys = [];
    private readonly HashSet<PointerButton> heldButtons = [];
    private readonly HashSet<PointerButton> pressedButtons = [];

    internal InputSystem(GameHost host)
    {
        Pointer = new PointerDispatcher(host);
        host.Screen.FocusChanged += hasFocus =>
        {
            if (!hasFocus)
                reported.Enqueue(LetGoOfEverything);
        };
    }

    /// <summary>Also raised for the repeats of a key that is held.</summary>
    public event Action<Key>? KeyPressed;

    public event Action<string>? TextEntered;

    public PointerDispatcher Pointer { get; }

    public InputGate Gate { get; } = new();

    /// <summary>The node that has the keyboard to itself, such as a field that is being typed into.</summary>
    public Node? Focused
    {
        get => field is { IsAlive: true, IsRunning: true } ? field : null;
        set;
    }

    /// <summary>
    /// The node that the keyboard has chosen, which Enter presses and Escape cancels on. A press of the pointer lets
    /// it go, since the pointer has taken over.
    /// </summary>
    public Node? Selected
    {
        get => field is { IsAlive: true, IsRunning: true } ? field : null;
        set
        {
            var before = Selected;
            if (before == value)
                return;
            field = value;
            before?.SelectionListeners?.Raise(SelectionNotice.Deselected);
            value?.SelectionListeners?.Raise(SelectionNotice.Selected);
        }
    }

    public IClipboard Clipboard { get; set; } = new PrivateClipboard();

    /// <summary>How far the wheel turned in this frame; positive is away from the player.</summary>
    public float Wheel { get; private set; }

    /// <summary>Tells the chosen node that it was cancelled on; false when no node is chosen.</summary>
    public bool CancelSelected()
    {
        if (Selected is not { } chosen)
            return false;
        chosen.SelectionListeners?.Raise(SelectionNotice.Cancelled);
        return true;
    }

    public bool IsHeld(Key key) => heldKeys.Contains(key);

    public bool IsHeld(PointerButton button) => heldButtons.Contains(button);

    /// <summary>Whether the key went down in this frame.</summary>
    public bool WasPressed(Key key) => pressedKeys.Contains(key);

    public bool WasPressed(PointerButton button) => pressedButtons.Contains(button);

    public void ReportMove(Vector2 screenPosition) => reported.Enqueue(() => Pointer.MoveTo(screenPosition));

    public void ReportButton(PointerButton button, bool isDown) => reported.Enqueue(() => ChangeButton(button, isDown));

    public void ReportWheel(float amount) =>
        reported.Enqueue(() =>
        {
            Wheel += amount;
            Pointer.Scroll(amount);
        });

    public void ReportKey(Key key, bool isDown) => reported.Enqueue(() => ChangeKey(key, isDown));

    public void ReportText(string text) => reported.Enqueue(() => TextEntered?.Invoke(text));

    /// <summary>Something was reported that the next frame hands on.</summary>
    internal bool HasReports => reported.Count > 0;

    /// <summary>Hands on what was reported; whether there was anything.</summary>
    internal bool Dispatch()
    {
        Wheel = 0;
        pressedKeys.Clear();
        releasedKeys.Clear();
        pressedButtons.Clear();
        var any = reported.Count > 0;
        while (reported.TryDequeue(out var report))
            Guarded.Run(report, static report => report());
        Pointer.UpdateHover();
        return any;
    }

    private void ChangeButton(PointerButton button, bool isDown)
    {
        if (isDown && heldButtons.Add(button))
        {
            Selected = null;
            pressedButtons.Add(button);
            Pointer.Press(button);
        }
        else if (!isDown && heldButtons.Remove(button))
            Pointer.Release(button, counts: true);
    }

    private void ChangeKey(Key key, bool isDown)
    {
        if (!isDown)
        {
            if (heldKeys.Remove(key))
                releasedKeys.Add(key);
            return;
        }
        if (heldKeys.Add(key))
            pressedKeys.Add(key);
        KeyPressed?.Invoke(key);
    }

    // The window will not hear of releases that happen while another one has the focus.
    private void LetGoOfEverything()
    {
        foreach (var button in heldButtons)
            Pointer.Release(button, counts: false);
        heldButtons.Clear();
        heldKeys.Clear();
    }
}
