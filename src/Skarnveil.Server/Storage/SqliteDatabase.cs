using System.Collections.Concurrent;
using Dapper;
using Microsoft.Data.Sqlite;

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
internal sealed class SqliteDatabase(ServerSettings settings, SchemaContent schema, Action<Transaction>? onOpening)
    : Database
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

    /// <summary>Transactions put on the disk between copies of the journal into the file.</summary>
    private const int TransactionsBetweenCheckpoints = 500;

    /// <summary>
    /// How long the syncs must have had nothing to hand over for the journal to be copied whole before its time. A crowd's
    /// syncs come closer than that, and a moment without one under it once had the copy run after nearly every sync.
    /// </summary>
    private const int QuietMilliseconds = 20;

    /// <summary>
    /// Pages that the writer keeps in memory, in kilobytes. A crowd's players are spread over the whole file, so the
    /// two megabytes of the default had it read most pages afresh. Nor is more better while the file is under a
    /// gigabyte: as a split puts its pages in order, SQLite numbers one of them for a moment as the page of the file's
    /// lock byte, at the first gigabyte, and its cache then takes that number for its highest, so every commit after a
    /// split walks the whole cache for the pages past the file's end. Under a crowd that walk took 6.7% of the writer's
    /// time with 64 MB, and 1.6% with 16 MB, where the pages read afresh took 0.3%.
    /// </summary>
    private const int CacheKilobytes = 16 * 1024;

    /// <summary>What the journal's file is cut back to when the writer starts it afresh, in bytes.</summary>
    private const int JournalKeptBytes = 64 * 1024 * 1024;

    /// <summary>
    /// The pages in the journal, half of its kept file, past which the writer copies what is left of it between two
    /// batches, so that the next starts it afresh and writes over the pages that the system gave it already. Under a
    /// crowd that copy holds the writer for some 17 ms, and with a quarter of this it did so some 200 times in one
    /// run of the bench, a tenth fewer calls a second.
    /// </summary>
    private const int JournalPagesBeforeCatchingUp = JournalKeptBytes / 2 / (4096 + 24);

    /// <summary>How long the writer waits for the reads beside it to end before it copies the rest of the journal.</summary>
    private static readonly TimeSpan MostWaitForReads = TimeSpan.FromMilliseconds(5);

    /// <summary>The copy that the thread of copies and the writer run, which returns the pages in the journal second.</summary>
    private const string CopyJournal = "PRAGMA wal_checkpoint(PASSIVE)";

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
    private volatile bool isMigrated;
    private readonly List<SqliteJob> batched = [];

    /// <summary>The writer's records made into objects, which its transactions share.</summary>
    private readonly RecordShelf shelf = new();

    /// <summary>The versions of the records' rows as the writer's transaction sees them, by which work run ahead is checked.</summary>
    private readonly WrittenRecords written = new();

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

    public override Task<T> Run<T>(Func<Transaction, T> work)
    {
        var job = new SqliteJob<T>(work);
        Enqueue(job);
        return job.Answer.Task;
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

    /// <summary>The work run on a connection that reads, with what it read and would write; none where it could not run so.</summary>
    private (T Result, Transaction Transaction, NotedWork Noted)? Ahead<T>(Func<Transaction, T> work)
    {
        if (settings.DatabaseFile is null || !isMigrated || disposed)
            return null;
        (SqliteConnection Connection, Statements Statements)? reader = null;
        try
        {
            reader = readers.TryTake(out var kept) ? kept : OpenReader();
            var statements = reader.Value.Statements;
            var noted = new NotedWork();
            var transaction = new Transaction(statements, shelf);
            beside.Enter();
            try
            {
                statements.Begin(writes: false);
                statements.Noting = noted;
                var result = work(transaction);
                transaction.WriteChangedRecords();
                if (noted.IsBrokenOff is null)
                {
                    transaction.Ended();
                    return (result, transaction, noted);
                }
                transaction.Parsed.Failed();
                return null;
            }
            catch
            {
                transaction.Parsed.Failed();
                throw;
            }
            finally
            {
                statements.Noting = null;
                try
                {
                    statements.RollBackTransaction();
                }
                finally
                {
                    beside.Leave();
                }
            }
        }
        catch (SqliteException)
        {
            if (reader is { } failed)
                Close(failed);
            reader = null;
            return null;
        }
        // Whatever went wrong goes wrong again in the writer's turn, which answers for it.
        catch (Exception)
        {
            return null;
        }
        finally
        {
            if (reader is { } used)
                readers.Add(used);
        }
    }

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
        while (readers.TryTake(out var reader))
            Close(reader);
        beside.Dispose();
    }

    /// <summary>On the caller's thread, as the file is at hand.</summary>
    public override Task<T> ReadAsync<T>(Func<Transaction, T> work) => Task.FromResult(Read(work));

    /// <summary>
    /// On a connection of its own, so that it waits for no batch. A database in memory, or one that the writer has not
    /// opened yet, is read in the writer's turn.
    /// </summary>
    public override T Read<T>(Func<Transaction, T> work)
    {
        if (settings.DatabaseFile is null || !isMigrated || disposed)
            return RunWaiting(work);
        (SqliteConnection Connection, Statements Statements)? reader = null;
        T result;
        try
        {
            reader = readers.TryTake(out var kept) ? kept : OpenReader();
            var statements = reader.Value.Statements;
            beside.Enter();
            try
            {
                statements.Begin(writes: false);
                // The records that the writer made into objects serve the readers too, and theirs the writer: the
                // shelf hands each object to one transaction at a time, and only for the text that it was made from.
                var transaction = new Transaction(statements, shelf);
                result = work(transaction);
                // Work that changed a record is refused here by the connection that only reads, and done by the writer.
                transaction.WriteChangedRecords();
                transaction.Parsed.Succeeded();
            }
            finally
            {
                try
                {
                    statements.RollBackTransaction();
                }
                finally
                {
                    beside.Leave();
                }
            }
        }
        catch (SqliteException)
        {
            // The writer's turn tells a damaged or busy database apart, and answers for it.
            if (reader is { } failed)
                Close(failed);
            return RunWaiting(work);
        }
        catch
        {
            if (reader is { } used)
                readers.Add(used);
            throw;
        }
        readers.Add(reader.Value);
        return result;
    }

    private (SqliteConnection Connection, Statements Statements) OpenReader()
    {
        var address = new SqliteConnectionStringBuilder(Address) { Mode = SqliteOpenMode.ReadOnly };
        var opened = new SqliteConnection(address.ConnectionString);
        opened.Open();
        return (opened, new Statements(opened, Dialect.Sqlite));
    }

    private static void Close((SqliteConnection Connection, Statements Statements) reader)
    {
        reader.Statements.Dispose();
        reader.Connection.Dispose();
    }

    private void Enqueue(SqliteJob job, bool fromAnyThread = false)
    {
        if (!fromAnyThread && Thread.CurrentThread == writer)
            throw new InvalidOperationException("A transaction cannot run inside another.");
        lock (gate)
        {
            if (disposed)
                throw new CallRefusedException(BackendErrorCode.ServiceUnavailable, "The server has stopped.");
            if (writer is null)
                (writer, syncer, checkpointer) = (
                    Start(Write, "Database"),
                    Start(Sync, "Database syncs"),
                    Start(Checkpoint, "Database checkpoints")
                );
            waiting.Add(job);
        }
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

    /// <summary>
    /// Copies the journal into the file every so many transactions, which the writer would otherwise do itself, waiting
    /// for the disk twice while every call waited for it. The copy lets the writer go on meanwhile, and takes only what
    /// is on the disk already. The writer starts the journal afresh, and cuts its file back, only once all of it is
    /// copied, which a crowd's writes never let a copy reach; so while the journal is larger than that, a copy also runs
    /// whenever the syncs have been quiet for a moment, until the writer finds one that caught up.
    /// </summary>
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
                using var copied = opened.Command.ExecuteReader();
                isJournalLong = copied.Read() && copied.GetInt64(1) > JournalPagesBeforeCatchingUp;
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
    /// reads held off wait for their copy and its two syncs.
    /// </summary>
    private void CatchUp()
    {
        isJournalLong = false;
        if (statements is null || isBatchOpen || !beside.TryClose(MostWaitForReads))
            return;
        try
        {
            statements.Execute(CopyJournal, null);
        }
        catch (SqliteException failure)
        {
            settings.Log.Warning($"The database's journal could not be copied into it: {failure.Message}");
        }
        finally
        {
            beside.Open();
        }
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
            written.Forget();
        dataVersion = now;
    }

    private void CommitBatch()
    {
        try
        {
            if (isBatchOpen)
                statements!.CommitTransaction();
            isBatchOpen = false;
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
            var prepared = new Statements(opened, Dialect.Sqlite) { Watching = written };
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
