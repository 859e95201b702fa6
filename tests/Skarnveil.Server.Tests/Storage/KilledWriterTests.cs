using System.Buffers.Binary;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// A host on its database file, killed while its players write back to back and its journal starts afresh time after
/// time: every write that was answered must be there when the host starts again, however the journal stood as the host
/// died (copied into the file in part, copied whole and not yet begun again, begun again).
/// </summary>
public sealed class KilledWriterTests
{
    /// <summary>Fewer than the accounts that one address may make, as every player here calls from loopback.</summary>
    private const int Players = 16;
    private const string Key = nameof(PlayerDataKey.TipsData);

    /// <summary>Times the journal is to have started afresh before the host is killed.</summary>
    private const int Restarts = 2;

    /// <summary>Writes after which a host whose journal never started afresh fails the test rather than run on.</summary>
    private const int MostWrites = 60_000;

    [Fact]
    public async Task A_host_killed_while_its_journal_starts_afresh_keeps_every_write_it_answered()
    {
        using var folder = new TemporaryFolder();
        var answered = new int[Players];
        var sent = new int[Players];
        var devices = Enumerable.Range(0, Players).Select(_ => Guid.NewGuid().ToString("N")).ToArray();
        var journal = ServerSettings.InFolder(folder.Path).DatabaseFile + "-wal";
        using (var host = new ServerProcess(folder.Path))
        using (var transport = new TestServer(host.Address))
        {
            var players = devices.Select(device => new ServerCaller(transport) { DeviceId = device }).ToArray();
            foreach (var player in players)
                await player.SignIn();
            var first = Restarted(journal);
            var total = 0;
            using var stop = new CancellationTokenSource();
            var writing = Enumerable
                .Range(0, Players)
                .Select(at =>
                    Task.Run(async () =>
                    {
                        while (!stop.IsCancellationRequested)
                        {
                            var next = sent[at] + 1;
                            sent[at] = next;
                            try
                            {
                                await players[at]
                                    .Call(
                                        BackendCalls.WriteUserData,
                                        new DataUpdate { Data = { [Key] = Text(at, next) } }
                                    );
                            }
                            catch (Exception) when (stop.IsCancellationRequested)
                            {
                                return;
                            }
                            answered[at] = next;
                            if (Interlocked.Increment(ref total) > MostWrites)
                                return;
                        }
                    })
                )
                .ToArray();
            while (Restarted(journal) - first < Restarts && Volatile.Read(ref total) <= MostWrites)
                await Task.Delay(10, TestContext.Current.CancellationToken);
            Assert.True(Volatile.Read(ref total) <= MostWrites, "The journal never started afresh.");
            // Told first, so that a write in flight as the host dies is not taken for a fault; most are in flight then.
            await stop.CancelAsync();
            host.Kill();
            await Task.WhenAll(writing);
        }

        using var again = new ServerProcess(folder.Path);
        using var reached = new TestServer(again.Address);
        for (var at = 0; at < Players; at++)
        {
            var player = new ServerCaller(reached) { DeviceId = devices[at] };
            var kept = (await player.SignIn()).UserData[Key];
            var written = int.Parse(kept[..kept.IndexOf(':', StringComparison.Ordinal)]);
            Assert.InRange(written, answered[at], sent[at]);
            Assert.Equal(Text(at, written), kept);
        }
    }

    /// <summary>A write of some 20 KB, so that the journal soon grows long enough to be copied and begun again.</summary>
    private static string Text(int player, int write) =>
        $"{write}:{player}:".PadRight(20_000, (char)('a' + write % 26));

    /// <summary>The journal's count of its fresh starts, from its header; none before it is made.</summary>
    private static uint Restarted(string journal)
    {
        try
        {
            using var file = new FileStream(
                journal,
                FileMode.Open,
                FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete
            );
            Span<byte> header = stackalloc byte[16];
            return file.Read(header) == header.Length ? BinaryPrimitives.ReadUInt32BigEndian(header[12..]) : 0;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }
}
