using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>What the hosted server spends on a crowd, read from outside its process.</summary>
internal sealed partial class ServerBenchmark
{
    /// <summary>The most memory that the host may hold at once over the whole bench, in megabytes.</summary>
    private const double MostHostMegabytes = 1024;

    /// <summary>
    /// The most memory that the host has held at once so far; not read, and so over its bound, where the system does
    /// not tell it.
    /// </summary>
    private static Measure PeakMemory(ServerProcess server) =>
        Measure.Reading("host's peak memory", server.PeakMemory / (1024.0 * 1024), "MB", MostHostMegabytes);

    /// <summary>The processor time of the thread on which the server runs every transaction, which bounds what it serves.</summary>
    private static double? WriterTime(ServerProcess server) => ThreadTime.Milliseconds(server.Id, WriterThread);

    /// <summary>The name of the thread on which the server runs every transaction.</summary>
    private const string WriterThread = "Database";

    /// <summary>Watches what the host allocates and collects, where its runtime lets the bench listen; none where not.</summary>
    private static HostCollections? WatchCollections(ServerProcess server)
    {
        try
        {
            return new HostCollections(server.Id);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or TimeoutException)
        {
            Console.Error.WriteLine($"The host's collections cannot be watched: {failure.Message}");
            return null;
        }
    }

    /// <summary>
    /// What the host's heap handed out a call, how often it collected, how long its collections stopped it, and how much
    /// lived through each, between two readings. A collection's pause follows what it copies, what lives, not what dies.
    /// A crowd's calls allocate hundreds of megabytes, so a watch that heard of none heard nothing: not read. Of the
    /// pause, the marking ends only once the busiest heap has marked what it reaches; what follows it (the plan, the
    /// moving of references and the copy of what lived) grows with what lives.
    /// </summary>
    private static Measure[] HeapOfACall(
        HostCollections heap,
        HostCollections.Reading before,
        HostCollections.Reading after,
        int calls,
        string label
    )
    {
        var pauses = heap.PausesBetween(before, after).Order().ToArray();
        var survivals = heap.SurvivalsBetween(before, after).Order().ToArray();
        var markings = heap.MarkingsBetween(before, after);
        var markingsEnded = markings.Select(marking => marking.Ended).Order().ToArray();
        var busiest = markings.Select(marking => marking.Busiest).Order().ToArray();
        var afterMarking = markings.Select(marking => marking.Finished - marking.Ended).Order().ToArray();
        // A collection that takes older generations too copies what lived through the young ones before it.
        var older = markings.Where(marking => marking.Generation > 0).ToArray();
        return
        [
            Measure.Reading(
                $"{label}: host's allocation a call",
                after.Bytes > before.Bytes ? (after.Bytes - before.Bytes) / 1024.0 / calls : null,
                "KB"
            ),
            new(
                $"{label}: host's collections a thousand calls",
                1000.0 * (after.Collections - before.Collections) / calls,
                "collections"
            ),
            .. pauses is []
                ? Array.Empty<Measure>()
                :
                [
                    new($"{label}: host's median pause", Percentile.Of(pauses, 50), "ms"),
                    new($"{label}: host's longest pause", pauses[^1], "ms"),
                ],
            .. markings is []
                ? Array.Empty<Measure>()
                :
                [
                    new(
                        $"{label}: host's median end of marking in a collection",
                        Percentile.Of(markingsEnded, 50),
                        "ms"
                    ),
                    new(
                        $"{label}: host's median marking from older objects by its busiest heap",
                        Percentile.Of([.. busiest.Select(bytes => bytes / (1024.0 * 1024))], 50),
                        "MB"
                    ),
                    new(
                        $"{label}: host's median plan and copy after marking in a collection",
                        Percentile.Of(afterMarking, 50),
                        "ms"
                    ),
                    new($"{label}: host's collections of older generations too", older.Length, "collections"),
                ],
            // Their plan walks every object of the generations that they take, the records kept for each player among them.
            .. older is []
                ? Array.Empty<Measure>()
                :
                [
                    new(
                        $"{label}: host's longest collection of older generations too",
                        older.Max(marking => marking.Finished),
                        "ms"
                    ),
                    new(
                        $"{label}: host's longest plan and copy after marking in a collection of older generations too",
                        older.Max(marking => marking.Finished - marking.Ended),
                        "ms"
                    ),
                ],
            .. survivals is []
                ? Array.Empty<Measure>()
                :
                [
                    new(
                        $"{label}: host's median survival of a collection",
                        Percentile.Of([.. survivals.Select(bytes => bytes / (1024.0 * 1024))], 50),
                        "MB"
                    ),
                ],
        ];
    }

    /// <summary>What the host had spent when a crowd began, from which its spending on each of the crowd's calls is told.</summary>
    private sealed record HostSpending(
        ServerProcess Server,
        double? Writer,
        TimeSpan Processor,
        Dictionary<int, double>? WriterWaited,
        Dictionary<int, double>? Waited,
        double? Clients
    )
    {
        public static HostSpending Before(ServerProcess server) =>
            new(
                server,
                WriterTime(server),
                server.ProcessorTime,
                ThreadTime.Waits(server.Id, WriterThread),
                ThreadTime.Waits(server.Id),
                ProcessorTime.Milliseconds()
            );

        /// <summary>
        /// The writer's processor time a call, not read where the system does not tell it: its figure changes less with
        /// the load of the machine than the rates do; and the server's, every thread of it. Beside them, how long the
        /// writer and all the server's threads waited for a core a call: where the machine's other work keeps its cores
        /// busy, the calls wait that long besides, whatever the server itself does.
        /// </summary>
        /// <param name="each">What the server's time is told for each of.</param>
        public IEnumerable<Measure> OfACall(CallTimes calls, string label, string each = "a call")
        {
            yield return Measure.Reading(
                $"{label}: database's processor time a call",
                (Writer, WriterTime(Server)) is (double from, double to) ? (to - from) / calls.Count : null,
                "ms"
            );
            yield return new(
                $"{label}: server's processor time {each}",
                (Server.ProcessorTime - Processor).TotalMilliseconds / calls.Count,
                "ms"
            );
            yield return Measure.Reading(
                $"{label}: database's wait for a core a call",
                ThreadTime.WaitedSince(WriterWaited, Server.Id, WriterThread) / calls.Count,
                "ms"
            );
            yield return Measure.Reading(
                $"{label}: server's wait for a core {each}",
                ThreadTime.WaitedSince(Waited, Server.Id) / calls.Count,
                "ms"
            );
            // The crowd's own clients run in this process, on the same machine: what each of their calls costs them is
            // processor time that the server cannot have.
            yield return Measure.Reading(
                $"{label}: clients' processor time {each}",
                (Clients, ProcessorTime.Milliseconds()) is (double began, double ended)
                    ? (ended - began) / calls.Count
                    : null,
                "ms"
            );
        }
    }
}
