using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// A crowd's writes on a database file, back to back with reads beside the writer all the while, as under a host flat
/// out: the journal's copies must still catch up with the writes, so that the journal starts afresh and its file keeps
/// its size, in place of growing with every write.
/// </summary>
public sealed class JournalTests : Contract
{
    private const int Writes = 10_000;
    private const int Pages = 64;
    private const int BodyCharacters = 16 * 1024;

    [Fact]
    public async Task Under_a_crowd_with_reads_beside_the_writer_the_journal_keeps_its_size()
    {
        var settings = Database(onPostgres: false);
        using var database = Skarnveil.Server.Storage.Database.Open(settings, SchemaContent.None);
        await database.Run(transaction =>
        {
            transaction.SaveAccount(new Account { Id = "crowd" });
            return true;
        });
        using var done = new CancellationTokenSource();
        var reads = Enumerable
            .Range(0, 6)
            .Select(reader =>
                Task.Run(() =>
                {
                    var seen = 0;
                    for (var read = reader; !done.IsCancellationRequested; read++)
                        seen += database.Read(transaction => transaction.FindRecord("crowd", Store.Private, Name(read)))
                            is { Length: BodyCharacters }
                            ? 1
                            : 0;
                    return seen;
                })
            )
            .ToArray();
        // Each write is a fresh body for one of a few records, so the file stays small and the journal takes it all.
        // They are all sent at once, so that the writer's batches come back to back, as a crowd's do.
        await Task.WhenAll(
            Enumerable
                .Range(0, Writes)
                .Select(write =>
                    database.Run(transaction =>
                    {
                        // A body that does not shrink as it is stored.
                        var body = Convert.ToBase64String(
                            System.Security.Cryptography.RandomNumberGenerator.GetBytes(BodyCharacters / 4 * 3)
                        );
                        transaction.SaveRecord("crowd", Store.Private, Name(write), body);
                        return true;
                    })
                )
        );
        await done.CancelAsync();
        Assert.True((await Task.WhenAll(reads)).Sum() > 0);

        // Some 120 MB of bodies went through the journal, which starts afresh in a file cut back to 64 MB. Where no copy
        // caught up, it held some 170 MB at the end.
        var journal = new FileInfo(settings.DatabaseFile + "-wal").Length;
        Assert.InRange(journal, 1, 80L * 1024 * 1024);
    }

    private static string Name(int write) => $"page{write % Pages}";
}
