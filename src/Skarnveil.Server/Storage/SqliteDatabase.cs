using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Dapper;
using Microsoft.Data.Sqlite;
using Skarnveil.Server.Players;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The server's database in a file of SQLite, or in memory. Transactions run one at a time on a thread of their own, also between processes that share the
/// file. Those that arrive while a batch runs are committed together by the next, and none is answered before it is on the
/// disk. The one thread keeps the writes back to back: no caller has to be woken and scheduled before the next may go, and
/// no caller holds a thread while it waits. Nor does the writer wait for the disk: a commit only hands its pages to the
/// system, and a thread of syncs puts them on the disk, for as many batches as came since its last, and then answers
/// their callers. Nor does it copy the journal into the file: a thread of checkpoints does that, on a connection of its
/// own, every so many transactions. Work that only reads runs on connections of its own beside the writer's.
/// </summary>
/// <param name="onOpening">Reads, in the transaction that brings the schema up to date, what the server keeps in memory.</param>
internal sealed partial class SqliteDatabase(
    ServerSettings settings,
    SchemaContent schema,
    Action<Transaction>? onOpening
) : Database
{
    private const int Busy = 5,
        Locked = 6,
        Corrupt = 11,
        Constraint = 19,
        NotADatabase = 26;
    private const int SecondsToWaitForOthers = 10;

    /// <summary>
    /// Transactions committed together at most. Every caller of a batch waits for the whole of it, also for the work
    /// that came after its own, so a crowd's burst is cut into batches of some 15 ms of work rather than one of 100.
    /// </summary>
    private const int MostInABatch = 32;

    /// <summary>
    /// Pages that the writer keeps in memory, in kilobytes. A crowd's players are spread over the whole file, so the
    /// two megabytes of the default had it read most pages afresh. Nor is more better while the file is under a
    /// gigabyte: as a split puts its pages in order, SQLite numbers one of them for a moment as the page of the file's
    /// lock byte, at the first gigabyte, and its cache then takes that number for its highest, so every commit after a
    /// split walks the whole cache for the pages past the file's end. Under a crowd that walk took 6.7% of the writer's
    /// time with 64 MB, and 1.6% with 16 MB, where the pages read afresh took 0.3%.
    /// </summary>
    private const int CacheKilobytes = 16 * 1024;

    /// <summary>Each job's mark in its batch, kept prepared like every other statement, as a job sets one every time.</summary>
    private const string Mark = "SAVEPOINT work",
        Keep = "RELEASE work",
        Undo = "ROLLBACK TO work";

    private readonly Lock gate = new();
    private readonly BlockingCollection<SqliteJob> waiting = [];
    private readonly BlockingCollection<(Journal? Journal, List<SqliteJob> Jobs)> committed = [];
    private readonly BlockingCollection<int> synced = [];
    private readonly ConcurrentBag<(SqliteConnection Connection, Statements Statements)> readers = [];

    /// <summary>What each read beside the writer passes for its whole transaction, so that the writer may hold them off.</summary>
    private readonly ReadersGate beside = new();

    /// <summary>Set by the thread of copies once the journal has grown past <see cref="JournalPagesBeforeCatchingUp"/>.</summary>
    private volatile bool isJournalLong;

    /// <summary>The batches that the writer has run with the reads beside it held off, while those in flight end.</summary>
    private int batchesHoldingReads;
    private volatile bool isMigrated;
    private readonly List<SqliteJob> batched = [];

    /// <summary>The writer's records made into objects, which its transactions share.</summary>
    private readonly RecordShelf shelf = new(pack: ShelvedSaves.Pack);

    /// <summary>The versions of the records' rows as the writer's transaction sees them, by which work run ahead is checked.</summary>
    private readonly WrittenRecords written = new();

    /// <summary>The batch in which each key was last written, by which a read of work run ahead may hold unread.</summary>
    private readonly WrittenKeys marks = new();

    /// <summary>What the file's count of other connections' commits was at the writer's last batch; none before the first.</summary>
    private long? dataVersion;
    private Thread? writer;
    private Thread? syncer;
    private Thread? checkpointer;

    /// <summary>Counts the times that the writer has opened the file, which may have been put aside and made afresh since.</summary>
    private volatile int openings;
    private SqliteConnection? connection;
    private Journal? journal;
    private Statements? statements;
    private bool isBatchOpen;
    private volatile bool disposed;

    /// <summary>
    /// The job is held by a handle of the collector's own while it waits, besides the queue. A collection marks what
    /// the queue holds on the one thread of the heap that holds the queue's array, some 18 MB of the 35 that the calls
    /// in flight hold under a thousand clients flat out, while every other heap's thread waits; the handles are marked
    /// by the heap of the thread that took each, so the calls are marked by every heap at once.
    /// </summary>
    public override async Task<T> Run<T>(Func<Transaction, T> work)
    {
        var job = new SqliteJob<T>(work);
        var held = GCHandle.Alloc(job);
        try
        {
            Enqueue(job);
            return await job.Answer.Task;
        }
        finally
        {
            held.Free();
        }
    }

    /// <summary>
    /// The work runs first on a connection that reads, beside the writer, with its writes held back and its reads noted
    /// (<see cref="NotedWork"/>). In the writer's turn, the writes go where every read gives what it gave; otherwise,
    /// or where it could not run so, the writer runs the work. Its records come onto the shelf only once they are written.
    /// </summary>
    public override async Task<T> RunAhead<T>(Func<Transaction, T> work)
    {
        if (Ahead(work) is not { } ahead)
            return await Run(work);
        return await Run(transaction =>
        {
            if (transaction.TakeOver(ahead.Transaction, ahead.Noted))
            {
                ahead.Transaction.Parsed.Succeeded();
                return ahead.Result;
            }

            ahead.Transaction.Parsed.Failed();
            return work(transaction);
        });
    }

    /// <summary>On a database file, beside which connections read.</summary>
    public override bool CanRunAhead => settings.DatabaseFile is not null;

    public override void Later(string what, Action<Transaction> work, Action<Exception?>? then = null)
    {
        var job = new SqliteJob<bool>(transaction =>
        {
            work(transaction);
            return true;
        });
        Enqueue(job, fromAnyThread: true);
        Finally(job.Answer.Task, what, settings.Log, then);
    }

    /// <summary>
    /// Runs in the one writer's batches, which commit many transactions with each sync, so that this waits behind
    /// nothing of note; it goes on once its batch is committed, before the sync that the calls' answers wait for.
    /// </summary>
    public override void Apart(string what, Action<Transaction> work, Action<Exception?>? then = null) =>
        Enqueue(new SqliteApartJob(what, work, then, settings.Log), fromAnyThread: true);

    public override T RunWaiting<T>(Func<Transaction, T> work)
    {
        using var done = new ManualResetEventSlim();
        var job = new SqliteJob<T>(work) { Waiter = done };
        Enqueue(job);
        done.Wait();
        return job.Failure is null ? job.Result! : throw job.Failure;
    }

    public override void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            waiting.CompleteAdding();
            running = writer;
        }
        if (running is null)
            Close();
        else if (running != Thread.CurrentThread)
        {
            running.Join();
            syncer!.Join();
            checkpointer!.Join();
        }
        waiting.Dispose();
        committed.Dispose();
        synced.Dispose();
        CloseReaders();
        beside.Dispose();
    }

    private void Enqueue(SqliteJob job, bool fromAnyThread = false)
    {
        if (!fromAnyThread && Thread.CurrentThread == writer)
            throw new InvalidOperationException("A transaction cannot run inside another.");
        lock (gate)
        {
            if (disposed)
                throw new CallRefusedException(BackendErrorCode.ServiceUnavailable, "The server has stopped.");
            StartThreads();
            waiting.Add(job);
        }
    }

    public override void OpenAhead()
    {
        lock (gate)
            if (!disposed)
                StartThreads(opening: true);
    }

    /// <param name="opening">Whether the writer opens the file before it takes the first work.</param>
    private void StartThreads(bool opening = false)
    {
        if (writer is null)
            (writer, syncer, checkpointer) = (
                Start(opening ? OpenThenWrite : Write, "Database"),
                Start(Sync, "Database syncs"),
                Start(Checkpoint, "Database checkpoints")
            );
    }

    /// <summary>
    /// Opens the file ahead of the first work. A failure is left to that work's own opening, which tells its caller,
    /// as it would have without this.
    /// </summary>
    private void OpenThenWrite()
    {
        try
        {
            (connection, statements) = Open();
        }
        catch (Exception)
        {
            Close();
        }
        Write();
    }

    private static Thread Start(ThreadStart work, string name)
    {
        var thread = new Thread(work) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    /// <summary>Runs what waits as one batch, commits it, and hands it to the syncs to answer its callers.</summary>
    private void Write()
    {
        foreach (var first in waiting.GetConsumingEnumerable())
        {
            var answering = new List<SqliteJob> { first };
            while (answering.Count < MostInABatch && waiting.TryTake(out var next))
                answering.Add(next);
            foreach (var job in answering)
                Execute(job);
            CommitBatch();
            foreach (var job in answering)
                job.Written();
            committed.Add((journal, answering));
            if (isJournalLong)
                CatchUp();
        }
        // The last connection to close copies the journal into the file and deletes it, which one that only reads
        // cannot: closed after the writer, the readers left the whole of a young database in its journal, beside a
        // file that then told nothing of its state, and whose damage the next opening could not see.
        CloseReaders();
        Close();
        committed.CompleteAdding();
    }

    /// <summary>
    /// Puts every batch committed so far on the disk at once, and only then answers each of their callers. A batch that
    /// cannot be put there fails, though its work may be found done later: a call sent again gets its first answer.
    /// </summary>
    private void Sync()
    {
        foreach (var first in committed.GetConsumingEnumerable())
        {
            var batches = new List<(Journal? Journal, List<SqliteJob> Jobs)> { first };
            while (committed.TryTake(out var next))
                batches.Add(next);
            foreach (var written in batches.Select(batch => batch.Journal).Distinct())
                try
                {
                    written?.Sync();
                }
                catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
                {
                    var refusal = Unreachable(failure);
                    foreach (
                        var job in batches.Where(batch => batch.Journal == written).SelectMany(batch => batch.Jobs)
                    )
                        job.Failure ??= refusal;
                }
            var jobs = batches.SelectMany(batch => batch.Jobs).ToList();
            foreach (var job in jobs)
            {
                // Only work that is on the disk does what waited for its commit, before its caller is answered.
                if (job.Failure is null)
                    job.Done?.Committed(settings.Log);
                job.Finish();
            }
            synced.Add(jobs.Count);
        }
        synced.CompleteAdding();
    }

    /// <summary>Runs the work in the batch that is being filled; what it throws is kept for its caller.</summary>
    private void Execute(SqliteJob job)
    {
        try
        {
            if (connection is null)
                (connection, statements) = Open();
            if (!isBatchOpen)
            {
                statements!.Begin(writes: true);
                isBatchOpen = true;
                ForgetWhereOthersWrote();
            }
            statements!.Execute(Mark, null);
        }
        catch (Exception failure)
        {
            job.Failure = Refusal(failure) ?? failure;
            return;
        }
        batched.Add(job);
        var transaction = new Transaction(statements, shelf);
        try
        {
            job.Run(transaction);
            transaction.WriteChangedRecords();
            statements.Execute(Keep, null);
            written.Kept();
            transaction.Parsed.Succeeded();
            job.Done = transaction;
        }
        catch (Exception failure)
        {
            transaction.Parsed.Failed();
            if (Refusal(failure) is { } refusal)
            {
                // The connection itself failed, so what the batch holds so far cannot be trusted either.
                FailBatch(refusal);
                return;
            }
            statements.Execute(Undo, null);
            statements.Execute(Keep, null);
            written.Undone();
            job.Failure = failure;
        }
    }

    /// <summary>
    /// Forgets the records' versions where another connection, another host's on the file, has committed since the
    /// writer's last batch: its writes went past the writer. The batch's own lock keeps others out until it ends.
    /// </summary>
    private void ForgetWhereOthersWrote()
    {
        var now = statements!.Query<long>("PRAGMA data_version", null)[0];
        if (now != dataVersion)
        {
            written.Forget();
            marks.LostTrack();
        }
        dataVersion = now;
    }

    private void CommitBatch()
    {
        try
        {
            if (isBatchOpen)
                statements!.CommitTransaction();
            isBatchOpen = false;
            marks.BatchCommitted();
            batched.Clear();
        }
        catch (Exception failure)
        {
            FailBatch(Refusal(failure) ?? Unreachable(failure));
        }
    }

    private void FailBatch(CallRefusedException refusal)
    {
        foreach (var job in batched)
            job.Failure = refusal;
        batched.Clear();
        Close();
    }

    private void Close()
    {
        isBatchOpen = false;
        shelf.Clear();
        written.Forget();
        dataVersion = null;
        try
        {
            journal?.Dispose();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            settings.Log.Error($"The database's journal could not be put on the disk: {failure.Message}");
        }
        journal = null;
        statements?.Dispose();
        connection?.Dispose();
        (statements, connection) = (null, null);
    }

    /// <summary>What a caller is told when the database itself fails, or nothing for a failure of the work.</summary>
    private CallRefusedException? Refusal(Exception failure) =>
        failure switch
        {
            SqliteException { SqliteErrorCode: Corrupt or NotADatabase } damage => GiveUpDamaged(damage),
            SqliteException { SqliteErrorCode: Busy or Locked } => WaitedInVain(failure),
            SqliteException { SqliteErrorCode: not Constraint } or IOException or UnauthorizedAccessException =>
                Unreachable(failure),
            _ => null,
        };

    private CallRefusedException WaitedInVain(Exception failure) =>
        Refused(settings.Log, $"The database stayed busy for {SecondsToWaitForOthers} seconds: {failure.Message}");

    private CallRefusedException Unreachable(Exception failure) => Unreachable(settings.Log, failure);

    /// <summary>The address of the file for every connection, which readies the library first (<see cref="SqliteLibrary"/>).</summary>
    private string Address
    {
        get
        {
            SqliteLibrary.Ready();
            return new SqliteConnectionStringBuilder
            {
                DataSource = settings.DatabaseFile ?? ":memory:",
                Pooling = false,
                ForeignKeys = true,
                DefaultTimeout = SecondsToWaitForOthers,
            }.ConnectionString;
        }
    }

    private (SqliteConnection, Statements) Open()
    {
        var (opened, prepared) = OpenConnection();
        try
        {
            journal = settings.DatabaseFile is { } file ? new Journal(file) : null;
        }
        catch
        {
            prepared.Dispose();
            opened.Dispose();
            throw;
        }
        return (opened, prepared);
    }

    private (SqliteConnection Connection, Statements Statements) OpenConnection()
    {
        if (settings.DatabaseFile is { } file)
            SqliteFiles.MakePrivate(file);
        var opened = new SqliteConnection(Address);
        try
        {
            opened.Open();
            if (opened.ExecuteScalar<string>("PRAGMA quick_check(1)") is not "ok" and var fault)
                throw new SqliteException(fault, Corrupt);
            // A commit leaves the journal to the syncs, which put it on the disk before anyone is answered, and to the
            // checkpoints, which copy it into the file, after which the writer starts it afresh and cuts its file back.
            // The undo of one transaction in a batch is kept in memory.
            opened.Execute(
                $"""
                PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0;
                PRAGMA temp_store = MEMORY; PRAGMA cache_size = -{CacheKilobytes};
                PRAGMA journal_size_limit = {JournalKeptBytes}
                """
            );
            var prepared = new Statements(opened, Dialect.Sqlite) { Watching = written, Marks = marks };
            prepared.Begin(writes: true);
            Migrations.Apply(new Transaction(prepared), schema);
            onOpening?.Invoke(new Transaction(prepared));
            prepared.CommitTransaction();
            isMigrated = true;
            openings++;
            return (opened, prepared);
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    private CallRefusedException GiveUpDamaged(SqliteException failure)
    {
        Close();
        settings.Log.Error($"The database is damaged: {failure.Message}");
        if (settings is { ReplaceDamagedDatabase: true, DatabaseFile: { } file })
        {
            var kept = SqliteFiles.SetAside(file, $"damaged-{settings.Now}");
            settings.Log.Warning($"The damaged database is kept as {kept}");
        }
        return new CallRefusedException(BackendErrorCode.DatabaseDamaged);
    }
}
