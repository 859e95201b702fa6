namespace Skarnveil.Tools.Bench;

/// <summary>
/// The frames that reached a window over a reading, a second, those of them that changed its picture, a second, the
/// longest that it went without a changed picture, in milliseconds, the cores that the bench's watch of it took, and
/// the areas drawn that could not be read, each of which counts its frame as changed.
/// </summary>
internal readonly record struct FramesSeen(
    double PerSecond,
    double ChangedPerSecond,
    double LongestUnchanged,
    double WatchCores,
    int Unread
);
