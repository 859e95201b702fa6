using System.Runtime;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// A crowd's clients share the bench's process, where a collection would pause every one of them at once, as no
/// player's own game is paused by the others; so the bench collects before the timing and not during it, up to so many
/// bytes made meanwhile. The server's collections go on as they would. Should the timing make more than that, the
/// collections that then pause the whole crowd are said, for its times hold them.
/// </summary>
internal sealed class HeldCollections : IDisposable
{
    private readonly long bytes;
    private readonly bool isHeld;
    private readonly TimeSpan pausedBefore;

    public HeldCollections(long bytes)
    {
        this.bytes = bytes;
        GC.Collect();
        try
        {
            isHeld = GC.TryStartNoGCRegion(bytes);
        }
        catch (ArgumentOutOfRangeException)
        {
            isHeld = false;
        }
        pausedBefore = GC.GetTotalPauseDuration();
    }

    /// <summary>Collections go on again; they had already, had the timing made more than it held.</summary>
    public void Dispose()
    {
        if (isHeld && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();
        else if (GC.GetTotalPauseDuration() - pausedBefore is { TotalMilliseconds: > 0 } paused)
            Console.Error.WriteLine(
                $"The bench's own collections paused every client of the crowd for {paused.TotalMilliseconds:0} ms while it was timed, where {bytes >> 20} MB were held for it."
            );
    }
}
