namespace Skarnveil.Server.Hosting;

/// <summary>
/// Collects the second generation once it has grown past a size, looked at after every collection. A crowd flat out
/// hands the second generation some 20-25 MB with each young collection, the calls then in flight, which die soon
/// after; in its first seconds the collector took that generation only every sixth to eighth collection, so it grew to
/// 250-290 MB before it was collected, which set the host's peak. The runtime caps that generation's budget only as
/// its environment tells it (<c>DOTNET_GCgen1MaxBudget</c>), which a host's own settings cannot name. Collected so,
/// the host peaked at 828-838 MB over the server's bench in five runs, where it wandered over 834-976 MB.
/// </summary>
internal sealed class SecondGenerationWatch
{
    /// <summary>
    /// The most that the second generation holds after a young collection before it is collected: some four young
    /// collections' worth under that crowd, where the collector, once past the crowd's first seconds, keeps it at 20 MB.
    /// </summary>
    private const long Most = 96L << 20;

    private int collecting;

    private SecondGenerationWatch() { }

    public static void Start() => _ = new Sentinel(new SecondGenerationWatch());

    private void AfterCollection()
    {
        // After a collection of the second generation it holds only what lived through the first: a collection of
        // it that follows one cannot leave it smaller.
        var last = GC.GetGCMemoryInfo(GCKind.Any);
        if (
            last.Generation > 0
            || last.GenerationInfo[1].SizeAfterBytes <= Most
            || Interlocked.Exchange(ref collecting, 1) == 1
        )
            return;
        ThreadPool.UnsafeQueueUserWorkItem(
            watch =>
            {
                GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
                Volatile.Write(ref watch.collecting, 0);
            },
            this,
            preferLocal: false
        );
    }

    /// <summary>A young object whose end tells of the collection that found it dead, and that leaves another behind.</summary>
    private sealed class Sentinel(SecondGenerationWatch watch)
    {
        ~Sentinel()
        {
            if (Environment.HasShutdownStarted)
                return;
            watch.AfterCollection();
            _ = new Sentinel(watch);
        }
    }
}
