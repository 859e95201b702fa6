using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class HostStartTests
{
    /// <summary>A host alone on its SQLite file serves no world with others, so it starts no silo and names none.</summary>
    [Fact]
    public void A_host_alone_on_sqlite_starts_no_silo()
    {
        using var folder = new TemporaryFolder();
        using var host = new ServerProcess(
            folder.Path,
            new Dictionary<string, string> { [ServerSettings.DatabaseVariable] = "" }
        );
        Assert.Null(host.Silo);
        Assert.Empty(host.TakeErrors());
    }

    /// <summary>
    /// A host of a world plays a newcomer's first calls on a server of its own before it listens: each is answered
    /// (the shipped game's sign-in, connection, events, a practice match begun and given up), so that none is left
    /// cold for the first player as the game's calls change.
    /// </summary>
    [Fact]
    public async Task A_world_hosts_first_calls_played_ahead_are_each_answered()
    {
        var log = new MemoryLog(LogLevel.Info);
        await FirstCallsAhead.Run(ServerContent.Load(ContentFolder.Shipped), new ServerSettings { Log = log });
        Assert.Empty(log.Warnings);
        Assert.Contains(
            log.At(LogLevel.Info),
            line => line.StartsWith("Played a newcomer's first calls", StringComparison.Ordinal)
        );
    }
}
