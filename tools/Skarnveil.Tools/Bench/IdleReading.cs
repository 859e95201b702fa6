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
);
