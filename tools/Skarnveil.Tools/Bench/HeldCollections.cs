using System.Runtime;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// A crowd's clients share the bench's process, where a collection would pause every one of them at once, as no
/// player's own game is paused by the others; so the bench collects before the timing and not during it, up to so many
/// bytes made meanwhile. The server's collections go on as they would.
/// </summary>
internal sealed class HeldCollections : IDisposable
{
    private readonly bool isHeld;

    public HeldCollections(long bytes)
    {
        GC.Collect();
        try
        {
            isHeld = GC.TryStartNoGCRegion(bytes);
        }
        catch (ArgumentOutOfRangeException)
        {
            isHeld = false;
        }
    }

    /// <summary>Collections go on again; they had already, had the timing made more than it held.</summary>
    public void Dispose()
    {
        if (isHeld && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();
    }
}
