using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The journal's copies into the file: a thread of its own every so many transactions, and the writer itself, between two
/// batches, once the journal has grown long, so that it starts afresh.
/// </summary>
internal sealed partial class SqliteDatabase
{
    /// <summary>Transactions put on the disk between copies of the journal into the file.</summary>
    private const int TransactionsBetweenCheckpoints = 500;

    /// <summary>
    /// How long the syncs must have had nothing to hand over for the journal to be copied whole before its time. A crowd's
    /// syncs come closer than that, and a moment without one under it once had the copy run after nearly every sync.
    /// </summary>
    private const int QuietMilliseconds = 20;

    /// <summary>What the journal's file is cut back to when the writer starts it afresh, in bytes.</summary>
    private const int JournalKeptBytes = 64 * 1024 * 1024;

    /// <summary>
    /// The pages in the journal, half of its kept file, past which the writer copies what is left of it between two
    /// batches, so that the next starts it afresh and writes over the pages that the system gave it already. Under a
    /// crowd that copy holds the writer for some 17 ms, and with a quarter of this it did so some 200 times in one
    /// run of the bench, a tenth fewer calls a second.
    /// </summary>
    private const int JournalPagesBeforeCatchingUp = JournalKeptBytes / 2 / (4096 + 24);

    /// <summary>Pages written during a copy of the journal few enough for the writer to copy them itself.</summary>
    private const int FewPagesLeft = 128;

    /// <summary>Copies at most, after the one that found the journal long, of what the batches wrote meanwhile.</summary>
    private const int MostCopiesAgain = 4;

    /// <summary>
    /// How long the writer waits for the reads beside it to end before it copies the rest of the journal, with nothing
    /// else to do.
    /// </summary>
    private static readonly TimeSpan MostWaitForReads = TimeSpan.FromMilliseconds(5);

    /// <summary>
    /// How long the writer waits for them where more work waits for it: the reads in flight ended within a millisecond
    /// nine times in ten under the thousand flat out, but at load 12-19 one in five outlasted 5 ms, some 5-45 ms, and the
    /// writer stood still meanwhile.
    /// </summary>
    private static readonly TimeSpan FirstWaitForReads = TimeSpan.FromMilliseconds(1);

    /// <summary>Batches that the writer runs with the reads held off at most, while it waits for those in flight.</summary>
    private const int MostBatchesHoldingReads = 4;

    /// <summary>
    /// The copy that the thread of copies and the writer run. It gives whether another copy held it off, then the pages
    /// in the journal and those copied.
    /// </summary>
    private const string CopyJournal = "PRAGMA wal_checkpoint(PASSIVE)";

    /// <summary>
    /// Copies the journal into the file every so many transactions, which the writer would otherwise do itself, waiting
    /// for the disk twice while every call waited for it. The copy lets the writer go on meanwhile, and takes only what
    /// is on the disk already. The writer starts the journal afresh, and cuts its file back, only once all of it is
    /// copied, which a crowd's writes never let a copy reach; so while the journal is larger than that, a copy also runs
    /// whenever the syncs have been quiet for a moment, until the writer finds one that caught up.
    /// </summary>
    /// <remarks>
    /// SQLite syncs the file only after a copy that reaches the journal's end, which under a crowd is the writer's own:
    /// that sync put on the disk every page that this thread had copied since the journal began, some 48 MB, and held
    /// the next batch 13-29 ms. So this thread syncs what it copied after each of its copies, off the writer's way, and
    /// the writer's sync takes only the pages of its own copy.
    /// </remarks>
    private void Checkpoint()
    {
        var since = 0;
        var opened = (Command: (SqliteCommand?)null, Opening: 0);
        // A quiet moment is watched for only after a sync, so that a host at rest does not wake for it.
        var isWatching = false;
        while (!synced.IsCompleted)
        {
            var isQuiet = !synced.TryTake(out var transactions, isWatching ? QuietMilliseconds : Timeout.Infinite);
            isWatching = !isQuiet;
            since += isQuiet ? 0 : transactions;
            if (settings.DatabaseFile is not { } file || since == 0)
                continue;
            // While the writer's copy of the rest is due, a copy of this thread would only refuse it: SQLite runs one
            // copy of a journal at a time, and the writer's finds the other under way and copies nothing.
            if (isJournalLong)
            {
                since = 0;
                continue;
            }
            if (since < TransactionsBetweenCheckpoints && !(isQuiet && IsOverKept(file)))
                continue;
            since = 0;
            try
            {
                if (opened.Opening != openings)
                {
                    CloseCheckpoints(opened.Command);
                    opened = (null, openings);
                }
                opened.Command ??= OpenCheckpoints();
                var pages = Copy(opened.Command);
                SqliteFileSync.Sync(opened.Command.Connection!);
                if (pages > JournalPagesBeforeCatchingUp)
                {
                    ShortenTheRest(opened.Command, pages);
                    isJournalLong = true;
                }
            }
            catch (SqliteException failure)
            {
                // The writer's next transaction tells its callers of a database that fails; the journal waits meanwhile.
                settings.Log.Warning($"The database's journal could not be copied into it: {failure.Message}");
                CloseCheckpoints(opened.Command);
                opened.Command = null;
            }
        }
        CloseCheckpoints(opened.Command);
    }

    /// <summary>Copies what it may of the journal into the file; the pages in the journal as it began.</summary>
    private static long Copy(SqliteCommand copy)
    {
        using var copied = copy.ExecuteReader();
        return copied.Read() ? copied.GetInt64(1) : 0;
    }

    /// <summary>
    /// Copies and syncs again what the batches wrote while the copy and sync before ran, until they wrote little, so that
    /// the writer's own copy of the rest between two batches is short: after one copy of the long journal, some 30-60 ms
    /// under a crowd, the writer found 900-1,400 pages more to copy and sync, and held the next batch for 20-30 ms. Each
    /// copy is synced before the next, since the writer copies and syncs all that came after this thread's last copy
    /// began: with the copies back to back and one sync after them, that was what the batches wrote during the sync,
    /// some 2,100 pages at the median, and the writer's copy held it 16 ms; synced in turn, some 1,200 pages and 10 ms.
    /// </summary>
    private static void ShortenTheRest(SqliteCommand copy, long pages)
    {
        for (var again = 0; again < MostCopiesAgain; again++)
        {
            var now = Copy(copy);
            SqliteFileSync.Sync(copy.Connection!);
            if (now - pages <= FewPagesLeft)
                return;
            pages = now;
        }
    }

    private static bool IsOverKept(string file) =>
        new FileInfo(file + "-wal") is { Exists: true, Length: > JournalKeptBytes };

    private static void CloseCheckpoints(SqliteCommand? copy)
    {
        copy?.Connection?.Dispose();
        copy?.Dispose();
    }

    /// <summary>The copy of the journal, prepared on a connection of its own.</summary>
    private SqliteCommand OpenCheckpoints()
    {
        var opened = new SqliteConnection(Address);
        try
        {
            opened.Open();
            var copy = opened.CreateCommand();
            copy.CommandText = CopyJournal;
            copy.Prepare();
            return copy;
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Copies into the file, between two batches, what the thread of copies has left of the journal: the writes of the
    /// batches since its copy began, and of those that a read beside the writer still saw. The reads are held off
    /// meanwhile, so the copy reaches the journal's end, and those that begin after it read the file alone. The next
    /// batch then finds no read in the journal and starts it afresh. The pages left are few; the next batch and the
    /// reads held off wait for their copy and its two syncs. Where more work waits and the reads in flight do not end at
    /// once, the writer runs the next batch while they end, with the reads that come held off, for a few batches at
    /// most. A copy that cannot reach the end, as the reads outlast that or another copy of the file is under way, is
    /// tried again after the next batch: left to the thread's next copy, some 500 transactions later, the journal grew
    /// past 100 MB under a crowd.
    /// </summary>
    private void CatchUp()
    {
        var isHolding = batchesHoldingReads > 0;
        if (statements is null || isBatchOpen)
        {
            if (isHolding)
                LetReadsIn();
            return;
        }
        if (!isHolding)
            beside.Close();
        // The writer holds the reads off only while a batch is sure to follow, so that it comes back here to let them in.
        var goesOn = waiting.Count > 0;
        if (!beside.Drained(goesOn ? (isHolding ? TimeSpan.Zero : FirstWaitForReads) : MostWaitForReads))
        {
            if (!goesOn || ++batchesHoldingReads == MostBatchesHoldingReads)
                LetReadsIn();
            return;
        }
        try
        {
            if (statements.Query<(long IsBusy, long Pages, long Copied)>(CopyJournal, null) is [{ IsBusy: 0 }])
                isJournalLong = false;
        }
        catch (SqliteException failure)
        {
            // The next batch tells its callers of a database that fails; the thread's next copy tries again.
            isJournalLong = false;
            settings.Log.Warning($"The database's journal could not be copied into it: {failure.Message}");
        }
        finally
        {
            LetReadsIn();
        }
    }

    private void LetReadsIn()
    {
        batchesHoldingReads = 0;
        beside.Open();
    }
}
