namespace Skarnveil.Tools.Bench;

/// <summary>
/// What a screen showed and cost over a reading, at rest or while the player moved something, read from outside the
/// game's process: the cores that all its threads kept busy and those of its main thread, which steps and hands the
/// frames to the GPU (a software GPU draws on threads of its own), how many frames it stepped and showed a second by its
/// own count and how many million pixels it drew again a second, the frames that reached its window as the display's
/// server saw them, and the size of its window.
/// </summary>
internal readonly record struct ScreenReading(
    double Cores,
    double MainThreadCores,
    double SteppedPerSecond,
    double ShownPerSecond,
    double MegapixelsPerSecond,
    FramesSeen Seen,
    (int Width, int Height) Shown
)
{
    /// <summary>
    /// What a screen at rest may cost at 1920x1080, the menu or a battle in any land, in cores: a game left open on a
    /// laptop should cost next to nothing.
    /// </summary>
    internal const double MostCores = 0.25;

    /// <summary>The size at which the game's benches play it, the display's whole screen, as a player's is.</summary>
    internal static readonly (int Width, int Height) Played = (1920, 1080);

    /// <summary>
    /// The figures of the screen, named for the size that the window was measured at, with what of it its main thread
    /// took and the frames that it showed and the pixels that it drew, beside it. A window smaller than the size asked
    /// for draws fewer pixels and costs less, so its figure is not held to the bound set for the size asked for, and
    /// the figure at that size, which was not read, is over it.
    /// </summary>
    public IEnumerable<Measure> Figures(string what, (int Width, int Height) asked, Smooth? smooth)
    {
        var name = $"{what} at {Shown.Width}x{Shown.Height}";
        if (!IsSmaller(Shown, asked))
            yield return new(name, Cores, "cores", MostCores);
        else
        {
            Console.Error.WriteLine(
                $"The window was asked to be {asked.Width}x{asked.Height} but is {Shown.Width}x{Shown.Height}; "
                    + $"the figure of {what} is not held to its bound."
            );
            yield return new(name, Cores, "cores");
            yield return new($"{what} at {asked.Width}x{asked.Height}", double.NaN, "cores", MostCores);
        }
        yield return new($"{name}: its main thread", MainThreadCores, "cores");
        yield return new($"{name}: frames stepped", SteppedPerSecond, "a second");
        foreach (var measure in SeenFigures(name, smooth))
            yield return measure;
        yield return new($"{name}: pixels drawn", MegapixelsPerSecond, "million a second");
    }

    /// <summary>
    /// The figures of a screen while the player moves something on it: the frames that reached its window, and the
    /// longest wait for one as the motion began (<paramref name="answer"/>, in milliseconds), each held to its bound where
    /// what moves changes the screen at every frame, with what it stepped, drew and cost beside them, none of them
    /// bounded.
    /// </summary>
    public IEnumerable<Measure> MovingFigures(string what, Smooth? smooth, double answer)
    {
        var name = $"{what} at {Shown.Width}x{Shown.Height}";
        yield return new($"{name}: longest without a new frame as it began", answer, "ms", smooth?.LongestUnseen);
        foreach (var measure in SeenFigures(name, smooth))
            yield return measure;
        yield return new($"{name}: frames stepped", SteppedPerSecond, "a second");
        yield return new($"{name}: pixels drawn", MegapixelsPerSecond, "million a second");
        yield return new(name, Cores, "cores");
        yield return new($"{name}: its main thread", MainThreadCores, "cores");
    }

    /// <summary>
    /// The frames that reached the window a second and those of them that changed its picture, and the longest wait for
    /// a changed picture, the last two held to their bounds where there are any, with the frames that the game counts as
    /// shown and what the bench's watch of the window cost beside them. A frame that the game shows but that changes
    /// nothing on the screen reaches the window all the same, so the game's count and the frames seen differ only by the
    /// frames at the reading's ends, or where the count is wrong or the window is not the one watched; what moves, moves
    /// only by the frames that changed the picture.
    /// </summary>
    private IEnumerable<Measure> SeenFigures(string name, Smooth? smooth)
    {
        yield return new($"{name}: frames seen", Seen.PerSecond, "a second");
        yield return new(
            $"{name}: frames that changed the picture",
            Seen.ChangedPerSecond,
            "a second",
            Least: smooth?.LeastPerSecond
        );
        yield return new($"{name}: longest without a new frame", Seen.LongestUnchanged, "ms", smooth?.LongestUnseen);
        // An area that could not be read counts its frame as changed: where the frames are held to a bound, none may be.
        yield return new(
            $"{name}: areas drawn that could not be read",
            Seen.Unread,
            "areas",
            smooth is null ? null : 0
        );
        yield return new($"{name}: frames shown by the game's count", ShownPerSecond, "a second");
        yield return new($"{name}: the bench's watch of the window", Seen.WatchCores, "cores");
    }

    internal static bool IsSmaller((int Width, int Height) shown, (int Width, int Height) asked) =>
        shown.Width < asked.Width || shown.Height < asked.Height;
}

/// <summary>
/// What a screen's frames must be held to for what moves on it to move smoothly: the least that reach its window a
/// second, and the longest that it may go without one, in milliseconds.
/// </summary>
internal readonly record struct Smooth(double LeastPerSecond, double LongestUnseen);
