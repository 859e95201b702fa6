using System.Collections.Concurrent;
using Npgsql;
using Skarnveil.Server.Players;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The server's database in PostgreSQL, which several hosts may share. Each transaction runs alone on a connection of
/// its own, serializably: two that would have read otherwise had they run one after the other, on this host or another,
/// cannot both commit, and the one that is broken off runs again from the start. So a call id answered on one host is
/// found answered by the other, and its work is done once. A database that cannot be reached fails each call that needs
/// it as <see cref="BackendErrorCode.DatabaseUnreachable"/>, and the next call reaches it afresh.
/// </summary>
internal sealed class PostgresDatabase : Database
{
    /// <summary>Transactions that run at once for <see cref="Run{T}"/>; each keeps a connection.</summary>
    private const int Workers = 16;

    /// <summary>Times that a transaction broken off for a conflict with another runs again before it gives up.</summary>
    private const int MostTries = 40;

    /// <summary>Of those, the times for a key that another took meanwhile, which the next run finds taken and answers.</summary>
    private const int MostTriesForATakenKey = 3;

    private const string SerializationFailure = "40001",
        Deadlock = "40P01",
        UniqueViolation = "23505",
        ReadOnlyTransaction = "25006",
        InternalError = "XX000";

    /// <summary>
    /// What PostgreSQL 15 says, now and then, in place of a serialization failure, as it refuses the second of two
    /// transactions that update one row at once, such as a game's calls at its start that each number a receipt of
    /// the player's; the transaction is rolled back whole, as for that failure.
    /// </summary>
    private const string TwoUpdatingAtOnce = "new multixact has more than one updating member";

    private readonly ServerSettings settings;
    private readonly SchemaContent schema;
    private readonly Action<Transaction>? onOpening;
    private readonly Lane calls;

    /// <summary>
    /// The connection of the work handed to <see cref="Apart"/>, whose commits do not wait for the database's sync, so
    /// that no statement of its transactions needs to say so.
    /// </summary>
    private readonly Lane apartLane;
    private readonly Lock gate = new();
    private readonly Lock migrating = new();

    /// <summary>
    /// Held by a transaction that runs again after meeting others twice, so that those of this host that keep meeting
    /// do not keep breaking each other off. The database alone decides which of them commit.
    /// </summary>
    private readonly Lock retrying = new();
    private readonly WorkQueue waiting = new();

    /// <summary>The work handed to <see cref="ReadAsync{T}"/>, which threads of their own run beside the workers.</summary>
    private readonly WorkQueue reading = new();

    /// <summary>The work handed to <see cref="Apart"/>, which one thread of its own runs in order.</summary>
    private readonly WorkQueue apart = new();

    /// <summary>
    /// The records that this host's transactions made into objects, which the next transaction of the player takes where
    /// the row still holds the text that they came from, whoever wrote it.
    /// </summary>
    private readonly RecordShelf shelf = new(pack: ShelvedSaves.Pack);
    private Thread[]? workers;
    private volatile bool isMigrated;
    private volatile bool disposed;

    public PostgresDatabase(
        ServerSettings settings,
        string address,
        SchemaContent schema,
        Action<Transaction>? onOpening
    )
    {
        this.settings = settings;
        this.schema = schema;
        this.onOpening = onOpening;
        // Connections are kept here, one for each transaction that runs, so Npgsql's own pool would only keep broken
        // ones after the database went away. Statements that run again are prepared by Npgsql on each connection.
        var builder = new NpgsqlConnectionStringBuilder(address)
        {
            Pooling = false,
            MaxAutoPrepare = 256,
            AutoPrepareMinUsages = 2,
        };
        calls = new Lane(NpgsqlDataSource.Create(builder.ConnectionString), RunsAgainHarmlessly: false);
        builder.Options = $"{builder.Options} -c synchronous_commit=off".Trim();
        builder.ApplicationName = $"{builder.ApplicationName} {ApartName}".Trim();
        apartLane = new Lane(NpgsqlDataSource.Create(builder.ConnectionString), RunsAgainHarmlessly: true);
    }

    /// <summary>How the connection of the work apart is named to the database, after the address's own name if any.</summary>
    private const string ApartName = "apart";

    public override Task<T> Run<T>(Func<Transaction, T> work) => Run(waiting, () => Transact(calls, work));

    public override Task<T> ReadAsync<T>(Func<Transaction, T> work) => Run(reading, () => Read(work));

    /// <remarks>
    /// Its commit does not wait for the database's own sync: every host sees it as it returns, and only a stop of the
    /// database's machine within a moment of it could take it back. A transaction goes in one round trip, its commit
    /// with it, so a connection that breaks on that trip may have committed it or not: the work runs again then, on a
    /// new connection, and must change nothing where it had.
    /// </remarks>
    public override void Apart(string what, Action<Transaction> work, Action<Exception?>? then = null) =>
        Enqueue(
            apart,
            () =>
            {
                Exception? failed = null;
                try
                {
                    Transact(
                        apartLane,
                        transaction =>
                        {
                            work(transaction);
                            return true;
                        }
                    );
                }
                catch (Exception failure)
                {
                    failed = failure;
                }
                Follow(what, settings.Log, then, failed);
            }
        );

    private Task<T> Run<T>(WorkQueue queue, Func<T> work)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(
            queue,
            () =>
            {
                try
                {
                    answer.SetResult(work());
                }
                catch (Exception failure)
                {
                    answer.SetException(failure);
                }
            }
        );
        return answer.Task;
    }

    public override void Later(string what, Action<Transaction> work, Action<Exception?>? then = null) =>
        Finally(
            Run(transaction =>
            {
                work(transaction);
                return true;
            }),
            what,
            settings.Log,
            then
        );

    public override T RunWaiting<T>(Func<Transaction, T> work)
    {
        RefuseWhenStopped();
        return Transact(calls, work);
    }

    /// <summary>On the caller's connection, at one moment of the database; work that changes a record runs as a transaction.</summary>
    public override T Read<T>(Func<Transaction, T> work)
    {
        RefuseWhenStopped();
        Migrate();
        while (true)
        {
            var reader = Begun(calls, writes: false, out var wasKept);
            T result;
            try
            {
                var transaction = new Transaction(reader.Statements, shelf);
                result = work(transaction);
                transaction.WriteChangedRecords();
                reader.Statements.CommitTransaction();
                transaction.Parsed.Succeeded();
            }
            catch (PostgresException refused) when (refused.SqlState == ReadOnlyTransaction)
            {
                Give(calls, reader);
                return RunWaiting(work);
            }
            catch (Exception failure)
            {
                if (IsBroken(failure, reader.Connection))
                {
                    Close(reader);
                    if (LetGoOfMeanwhile(reader, wasKept))
                        continue;
                    throw Unreachable(failure);
                }
                Give(calls, reader);
                throw;
            }
            calls.Idle.Add(reader);
            return result;
        }
    }

    public override void Dispose()
    {
        Thread[]? running;
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            waiting.CompleteAdding();
            reading.CompleteAdding();
            apart.CompleteAdding();
            running = workers;
        }
        foreach (var worker in running ?? [])
            if (worker != Thread.CurrentThread)
                worker.Join();
        foreach (var lane in new[] { calls, apartLane })
        {
            while (lane.Idle.TryTake(out var kept))
                Close(kept);
            lane.Source.Dispose();
        }
    }

    private void Enqueue(WorkQueue queue, Action job)
    {
        lock (gate)
        {
            RefuseWhenStopped();
            workers ??=
            [
                .. Enumerable.Range(0, Workers).Select(number => StartWorker(waiting, $"Database {number}")),
                .. Enumerable.Range(0, Workers).Select(number => StartWorker(reading, $"Database reader {number}")),
                StartWorker(apart, "Database apart"),
            ];
            queue.Add(job);
        }
    }

    private static Thread StartWorker(WorkQueue queue, string name)
    {
        var thread = new Thread(() =>
        {
            queue.RunJobs();
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return thread;
    }

    private void RefuseWhenStopped()
    {
        if (disposed)
            throw new CallRefusedException(BackendErrorCode.ServiceUnavailable, "The server has stopped.");
    }

    /// <summary>Runs the work as one transaction, again while it is broken off for a conflict with another.</summary>
    private T Transact<T>(Lane lane, Func<Transaction, T> work)
    {
        Migrate();
        var takenKeys = 0;
        try
        {
            return TryOnce(lane, work);
        }
        catch (PostgresException failure) when (Conflict(failure) is { } state)
        {
            // Most that meet once do not meet again: the first run again goes beside the others', and only one that
            // meets again waits its turn.
            takenKeys += state == UniqueViolation ? 1 : 0;
        }
        try
        {
            return TryOnce(lane, work);
        }
        catch (PostgresException failure) when (Conflict(failure) is { } state)
        {
            takenKeys += state == UniqueViolation ? 1 : 0;
            lock (retrying)
                return TryAgain(lane, work, takenKeys);
        }
    }

    private T TryOnce<T>(Lane lane, Func<Transaction, T> work) => Try(lane, work, tries: 0, mostTries: 1, takenKeys: 0);

    private T TryAgain<T>(Lane lane, Func<Transaction, T> work, int takenKeys) =>
        Try(lane, work, tries: 2, mostTries: MostTries, takenKeys: takenKeys);

    /// <summary>
    /// Runs the work as one transaction; a conflict on the last try is thrown as it is, or after many as busy. Keys
    /// found taken count apart from the other conflicts: a run broken off for others' reads, as runs are more often
    /// while the database is slow, leaves the next no less sure to find a taken key and answer.
    /// </summary>
    private T Try<T>(Lane lane, Func<Transaction, T> work, int tries, int mostTries, int takenKeys)
    {
        while (true)
        {
            tries++;
            var writer = Begun(lane, writes: true, out var wasKept);
            try
            {
                var transaction = new Transaction(writer.Statements, shelf);
                var result = work(transaction);
                transaction.WriteChangedRecords();
                writer.Statements.CommitTransaction();
                transaction.Parsed.Succeeded();
                lane.Idle.Add(writer);
                transaction.Committed(settings.Log);
                return result;
            }
            catch (Exception failure)
            {
                if (IsBroken(failure, writer.Connection))
                {
                    // Whatever the transaction did is undone by the database, which never committed it, unless its
                    // commit went with the rest, and then its work changes nothing when it runs again.
                    Close(writer);
                    if (LetGoOfMeanwhile(writer, wasKept))
                    {
                        tries--;
                        continue;
                    }
                    throw Unreachable(failure);
                }
                Give(lane, writer);
                if (Conflict(failure) is not { } state)
                    throw;
                if (mostTries == 1)
                    throw;
                if ((state == UniqueViolation && ++takenKeys > MostTriesForATakenKey) || tries >= mostTries)
                    throw WaitedInVain(failure);
            }
        }
    }

    /// <summary>
    /// A connection of the lane on which a transaction has begun; its beginning goes with its first statement. A kept
    /// connection that the database let go of since its last use, as all of them are after it restarts, fails on that
    /// first round trip, before it did anything, or before anything of it could be told to have committed where its
    /// commit went with it: the work then runs again on the next, and on a new one once none is left.
    /// </summary>
    private (NpgsqlConnection Connection, Statements Statements) Begun(Lane lane, bool writes, out bool wasKept)
    {
        wasKept = lane.Idle.TryTake(out var kept);
        var begun = wasKept ? kept : Open(lane);
        begun.Statements.Begin(writes, commitsWithTheRest: lane.RunsAgainHarmlessly);
        return begun;
    }

    /// <summary>Whether a connection that broke was a kept one that broke before its transaction reached the database.</summary>
    private static bool LetGoOfMeanwhile((NpgsqlConnection Connection, Statements Statements) used, bool wasKept) =>
        wasKept && !used.Statements.HasReachedTheDatabase;

    /// <summary>Brings the schema up to date once, as the first transaction of this server, and reads what it keeps.</summary>
    private void Migrate()
    {
        if (isMigrated)
            return;
        lock (migrating)
        {
            if (isMigrated)
                return;
            using var locked = SchemaLocked();
            for (var tries = 1; ; tries++)
            {
                var writer = Begun(calls, writes: true, out var wasKept);
                try
                {
                    var transaction = new Transaction(writer.Statements);
                    Migrations.Apply(transaction, schema);
                    onOpening?.Invoke(transaction);
                    writer.Statements.CommitTransaction();
                    calls.Idle.Add(writer);
                    isMigrated = true;
                    OpenApart();
                    if (settings.SharesItsWorld)
                        OpenForCalls();
                    return;
                }
                catch (Exception failure)
                {
                    if (IsBroken(failure, writer.Connection))
                    {
                        Close(writer);
                        if (LetGoOfMeanwhile(writer, wasKept))
                        {
                            tries--;
                            continue;
                        }
                        throw Unreachable(failure);
                    }
                    Give(calls, writer);
                    if (Conflict(failure) is null)
                        throw;
                    if (tries >= MostTries)
                        throw WaitedInVain(failure);
                }
            }
        }
    }

    /// <summary>
    /// Opens the connection of the work apart as the database opens, and has it write to the relay's steps once (nothing,
    /// as no match goes by an empty name), rather than under the first match that begins: the connection's start and the
    /// database's first look at that table from it held back the first step that the relay kept by some 25 ms.
    /// </summary>
    private void OpenApart() =>
        Apart("Opening the connection for the relay's steps", transaction => transaction.DeleteMatchSteps("", term: 0));

    /// <summary>
    /// Opens a connection for each of the threads that run calls and their reads, as a host of a shared world opens the
    /// database, and has each plan a statement over the tables that every call reads, rather than under the first calls
    /// of its first players: a new connection's start and its database's first look at each table took some 25 ms.
    /// </summary>
    private void OpenForCalls() =>
        Parallel.For(
            0,
            2 * Workers,
            _ =>
            {
                try
                {
                    var opened = Open(calls);
                    using (var look = opened.Connection.CreateCommand())
                    {
                        look.CommandText = FirstLook;
                        look.ExecuteNonQuery();
                    }
                    calls.Idle.Add(opened);
                }
                catch (Exception)
                {
                    // Opened at its first call, as any other: what fails here fails there too, and is told to the call.
                }
            }
        );

    /// <summary>Every table that a player's call reads, planned and looked at, and nothing read from any.</summary>
    private const string FirstLook =
        "SELECT 1 FROM players, sessions, records, holdings, receipts, receipts_numbered, statistics, player_events WHERE false";

    /// <summary>
    /// Waits for the world's lock on its schema, on a connection of its own, which holds it until it closes. Hosts that
    /// start together change the schema one at a time; the lock is taken before the changing transaction begins, since a
    /// serializable transaction reads as of its first statement, and one that waited inside itself for another host to
    /// finish would not see what that host made.
    /// </summary>
    private NpgsqlConnection SchemaLocked()
    {
        NpgsqlConnection? opened = null;
        try
        {
            opened = calls.Source.OpenConnection();
            using var command = new NpgsqlCommand("SELECT pg_advisory_lock(hashtext(current_schema()))", opened);
            command.ExecuteNonQuery();
            return opened;
        }
        catch (Exception failure) when (failure is NpgsqlException or IOException or TimeoutException)
        {
            opened?.Dispose();
            throw Unreachable(failure);
        }
    }

    private (NpgsqlConnection Connection, Statements Statements) Open(Lane lane)
    {
        NpgsqlConnection? opened = null;
        try
        {
            opened = lane.Source.OpenConnection();
            return (opened, new Statements(opened, Dialect.Postgres));
        }
        catch (Exception failure) when (failure is NpgsqlException or IOException or TimeoutException)
        {
            opened?.Dispose();
            throw Unreachable(failure);
        }
    }

    /// <summary>Ends what the failed work left of its transaction, and keeps the connection for the next.</summary>
    private static void Give(Lane lane, (NpgsqlConnection Connection, Statements Statements) used)
    {
        try
        {
            used.Statements.RollBackTransaction();
            lane.Idle.Add(used);
        }
        catch (Exception failure) when (failure is NpgsqlException or IOException or InvalidOperationException)
        {
            Close(used);
        }
    }

    private static void Close((NpgsqlConnection Connection, Statements Statements) used)
    {
        used.Statements.Dispose();
        used.Connection.Dispose();
    }

    /// <summary>
    /// Whether the connection itself failed: the database went away, stopped, or will not take it. A failure of the
    /// work, even one that the database refused, leaves a connection that works.
    /// </summary>
    private static bool IsBroken(Exception failure, NpgsqlConnection connection) =>
        connection.FullState.HasFlag(System.Data.ConnectionState.Broken)
        || connection.State == System.Data.ConnectionState.Closed
        || failure switch
        {
            PostgresException refused => refused.SqlState.StartsWith("08", StringComparison.Ordinal)
                || refused.SqlState.StartsWith("57P", StringComparison.Ordinal)
                || refused.SqlState.StartsWith("53", StringComparison.Ordinal),
            NpgsqlException or IOException or TimeoutException => true,
            _ => false,
        };

    /// <summary>The state of a failure that running the work again may not meet, or nothing for any other.</summary>
    private static string? Conflict(Exception failure) =>
        failure switch
        {
            PostgresException { SqlState: SerializationFailure or Deadlock or UniqueViolation } conflict =>
                conflict.SqlState,
            PostgresException { SqlState: InternalError } refused
                when refused.MessageText.StartsWith(TwoUpdatingAtOnce, StringComparison.Ordinal) =>
                SerializationFailure,
            _ => null,
        };

    private CallRefusedException WaitedInVain(Exception failure) =>
        Refused(settings.Log, $"A transaction met others every time it ran: {failure.Message}");

    private CallRefusedException Unreachable(Exception failure) => Unreachable(settings.Log, failure);

    /// <summary>
    /// Where connections come from and are kept between transactions, for work of one kind.
    /// </summary>
    /// <param name="RunsAgainHarmlessly">
    /// Whether its work changes nothing when it runs again after it committed, so that a transaction may commit in the
    /// round trip that begins it.
    /// </param>
    private sealed record Lane(NpgsqlDataSource Source, bool RunsAgainHarmlessly)
    {
        public ConcurrentBag<(NpgsqlConnection Connection, Statements Statements)> Idle { get; } = [];
    }
}
