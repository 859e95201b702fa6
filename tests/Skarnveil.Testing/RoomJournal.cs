using System.Collections.Concurrent;
using Skarnveil.Server;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Storage;

namespace Skarnveil.Testing;

/// <summary>
/// The journal that keeps the steps of a world's rooms, on a database of a test's own, as a host's rooms' grains write
/// through it.
/// </summary>
public sealed class RoomJournal : IDisposable
{
    private readonly Database database;
    private readonly MatchJournal journal;
    private readonly ConcurrentQueue<string> fenced = new();

    public RoomJournal(ServerSettings settings)
    {
        database = Database.Open(settings, SchemaContent.None);
        journal = new MatchJournal(database, term: null, settings.Log, outlivesTheServer: true);
        journal.Fenced += fenced.Enqueue;
    }

    /// <summary>Takes the room's next epoch, as its grain does as it begins on the silo's host.</summary>
    public long Begin(string room, string silo) =>
        database.RunWaiting(transaction => transaction.NextMatchEpoch(room, silo));

    /// <summary>
    /// Opens a match in each room, its step taken under the epoch given, and keeps them all in one batch: work ahead of
    /// them holds the journal's way to the database until every step waits.
    /// </summary>
    /// <returns>The rooms whose players were told once their step was kept, and those that the journal found fenced.</returns>
    public async Task<(string[] Told, string[] Fenced)> OpenTogether(params (string Room, long Epoch)[] rooms)
    {
        var told = new ConcurrentQueue<string>();
        using var heard = new SemaphoreSlim(0);
        journal.Fenced += Heard;
        try
        {
            // The work ahead ends before the journal's batch, which each room's answer below follows.
            using var holding = new ManualResetEventSlim();
            database.Apart("Holding the way", _ => holding.Wait());
            foreach (var (room, epoch) in rooms)
            {
                var match = new RelayedMatch(room, $"{room}/1");
                journal.Append(match, new(MatchStepKind.Opened) { Room = room }, epoch);
                journal.AfterKept(
                    match,
                    () =>
                    {
                        told.Enqueue(room);
                        heard.Release();
                    }
                );
            }
            holding.Set();
            // Each room is either told or fenced.
            foreach (var _ in rooms)
                if (!await heard.WaitAsync(TimeSpan.FromSeconds(30)))
                    break;
            return ([.. told], [.. fenced]);
        }
        finally
        {
            journal.Fenced -= Heard;
        }

        void Heard(string room) => heard.Release();
    }

    public void Dispose() => database.Dispose();
}
