namespace Skarnveil.Tools.Bench;

/// <summary>
/// What a screen cost while nobody touched it, read from outside the game's process: the cores that all its threads
/// kept busy and those of its main thread, which steps and hands the frames to the GPU (a software GPU draws on threads
/// of its own), how many frames it stepped and showed a second and how many million pixels it drew again a second, and
/// the size of its window.
/// </summary>
internal readonly record struct IdleReading(
    double Cores,
    double MainThreadCores,
    double SteppedPerSecond,
    double ShownPerSecond,
    double MegapixelsPerSecond,
    (int Width, int Height) Shown
)
{
    /// <summary>
    /// What a screen at rest may cost at 1920x1080, the menu or a battle in any land, in cores: a game left open on a
    /// laptop should cost next to nothing.
    /// </summary>
    internal const double MostCores = 0.25;

    /// <summary>
    /// The figures of the screen, named for the size that the window was measured at, with what of it its main thread
    /// took and the frames that it showed and the pixels that it drew, beside it. A window smaller than the size asked
    /// for draws fewer pixels and costs less, so its figure is not held to the bound set for the size asked for, and
    /// the figure at that size, which was not read, is over it.
    /// </summary>
    public IEnumerable<Measure> Figures(string what, (int Width, int Height) asked)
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
        yield return new($"{name}: frames shown", ShownPerSecond, "a second");
        yield return new($"{name}: pixels drawn", MegapixelsPerSecond, "million a second");
    }

    internal static bool IsSmaller((int Width, int Height) shown, (int Width, int Height) asked) =>
        shown.Width < asked.Width || shown.Height < asked.Height;
}
