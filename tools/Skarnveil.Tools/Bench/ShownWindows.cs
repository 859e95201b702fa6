namespace Skarnveil.Tools.Bench;

/// <summary>
/// The game's windows as its log tells them opening and closing, followed line by line as the game logs them: which
/// are open now over the menu, and which opened last. Lines come on the thread that reads the game's output, and are
/// asked about on the bench's.
/// </summary>
internal sealed class ShownWindows(string menu)
{
    /// <summary>How the log tells that a window opens or closes: its class, what it did, then what it says, if anything.</summary>
    private const string Change = "The window ";

    private readonly List<string> open = [];
    private (int Count, string? Latest) opened;

    /// <summary>How many windows other than the menu have opened so far.</summary>
    private int openedOverTheMenu;

    /// <summary>How many windows have opened so far, and the latest of them.</summary>
    public (int Count, string? Latest) Opened
    {
        get
        {
            lock (open)
                return opened;
        }
    }

    /// <summary>
    /// The latest window still open other than the menu, which a click meant for the menu would reach first; none. A
    /// screen that covers the menu closes the menu for as long as it is shown, and is counted with those over it.
    /// </summary>
    public string? OverTheMenu
    {
        get
        {
            lock (open)
                return open.LastOrDefault(window => window != menu);
        }
    }

    /// <summary>A mark of the windows opened over the menu so far, for <see cref="WasOverTheMenuSince"/>.</summary>
    public int Mark
    {
        get
        {
            lock (open)
                return openedOverTheMenu;
        }
    }

    /// <summary>
    /// Whether a window is open over the menu now, or one opened over it after the mark was taken, though it has closed
    /// since: what was read in that time was not the menu alone.
    /// </summary>
    public bool WasOverTheMenuSince(int mark)
    {
        lock (open)
            return openedOverTheMenu != mark || open.Any(window => window != menu);
    }

    public void Hear(string line)
    {
        if (line.IndexOf(Change, StringComparison.Ordinal) is not (>= 0 and var at))
            return;
        if (line[(at + Change.Length)..].Split(' ', ':') is not [var window, var change, ..])
            return;
        lock (open)
        {
            if (change == "opens")
            {
                open.Add(window);
                opened = (opened.Count + 1, window);
                if (window != menu)
                    openedOverTheMenu++;
            }
            else if (change == "closes")
                open.Remove(window);
        }
    }
}
