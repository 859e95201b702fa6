using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>What the hosted server spends on a crowd, read from outside its process.</summary>
internal sealed partial class ServerBenchmark
{
    /// <summary>The most memory that the host may hold at once over the whole bench, in megabytes.</summary>
    private const double MostHostMegabytes = 1024;

    /// <summary>The most memory that the host has held at once so far, where the system tells it.</summary>
    private static IEnumerable<Measure> PeakMemory(ServerProcess server) =>
        server.PeakMemory is { } peak
            ? [new("host's peak memory", peak / (1024.0 * 1024), "MB", MostHostMegabytes)]
            : [];

    /// <summary>The processor time of the thread on which the server runs every transaction, which bounds what it serves.</summary>
    private static double? WriterTime(ServerProcess server) => ThreadTime.Milliseconds(server.Id, "Database");

    /// <summary>The writer's time over the calls of a crowd, where the system tells it: its figure changes less with the load of the machine than the rates do.</summary>
    private static IEnumerable<Measure> WriterTimeOfACall(
        ServerProcess server,
        double? before,
        CallTimes calls,
        string label
    ) =>
        (before, WriterTime(server)) is (double from, double to)
            ? [new($"{label}: database's processor time a call", (to - from) / calls.Count, "ms")]
            : [];

    /// <summary>The server's processor time, every thread of it, over the calls of a crowd.</summary>
    private static Measure ProcessorTimeOfACall(ServerProcess server, TimeSpan before, CallTimes calls, string label) =>
        new(
            $"{label}: server's processor time a call",
            (server.ProcessorTime - before).TotalMilliseconds / calls.Count,
            "ms"
        );
}
