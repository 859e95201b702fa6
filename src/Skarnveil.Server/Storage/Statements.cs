using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using System.Reflection;
using Dapper;
using Microsoft.Data.Sqlite;
using Skarnveil.Core.Reflection;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The statements of one connection, each prepared the first time it runs and kept until the connection closes. Its
/// transactions are begun and ended by statements of its own too, kept like the others, where the connection's own
/// transactions prepare each beginning and end afresh. Where the dialect says so, the statements that give nothing back,
/// a transaction's beginning among them, wait, to go in one round trip with the next statement that reads, or with the
/// end.
/// </summary>
internal sealed class Statements(DbConnection connection, Dialect dialect) : IDisposable
{
    private const string Commit = "COMMIT",
        Rollback = "ROLLBACK";

    /// <summary>A parameter's length that cuts no value.</summary>
    private const int Unbounded = -1;

    /// <summary>
    /// The public properties of each type of values, each read by a delegate made once for it
    /// (<see cref="ReflectionHelper.Reader"/>), with the name of the parameter that it is bound to.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (Func<object, object?> Read, string Name)[]> Fields = new();

    /// <summary>The name of the parameter that each entry of a dictionary of values is bound to, made once for each.</summary>
    private static readonly ConcurrentDictionary<string, string> EntryNames = new();

    private readonly Dictionary<string, DbCommand> prepared = [];

    /// <summary>On SQLite, what runs the statements that write on its own statements, past the driver's commands.</summary>
    private readonly SqliteWrites? writes = connection is SqliteConnection sqlite ? new SqliteWrites(sqlite) : null;

    /// <summary>The values of the statement that <see cref="writes"/> runs, by their parameters' names.</summary>
    private readonly List<(string Name, object? Value)> writing = [];

    /// <summary>Whether a transaction is under way, whose beginning may not have gone yet.</summary>
    private bool isOpen;

    /// <summary>Whether the beginning of the transaction under way has gone to the database.</summary>
    private bool isBegunThere;

    /// <summary>
    /// The texts' lent bytes bound to the statements under way, given back once they have run
    /// (<see cref="LentUtf8"/>).
    /// </summary>
    private readonly List<LentUtf8> lent = [];

    /// <summary>The parameters given a length of their value's bytes, which a value of another kind takes back.</summary>
    private readonly HashSet<DbParameter> sized = [];

    /// <summary>Statements that give nothing back, waiting to go together with the next.</summary>
    private readonly List<(string Sql, object? Values)> waiting = [];

    /// <summary>Whether the transaction under way commits in one round trip with what waits, even its first.</summary>
    private bool commitsWithTheRest;

    /// <summary>Whether a statement of the transaction under way has come back from the database.</summary>
    public bool HasReachedTheDatabase { get; private set; }

    public Dialect Dialect => dialect;

    /// <summary>
    /// Set while work runs ahead of the writer: its reads are noted as they come back, and its writes held back, for the
    /// writer to take (<see cref="NotedWork"/>).
    /// </summary>
    public NotedWork? Noting { get; set; }

    /// <summary>Set on the writer's connection: what its transaction sees of records' versions, kept as its statements run.</summary>
    public WrittenRecords? Watching { get; set; }

    /// <summary>Set on the writer's connection: in which batch each key was last written, marked as its statements run.</summary>
    public WrittenKeys? Marks { get; set; }

    /// <summary>
    /// Begins a transaction: one that writes holds the file's lock for writing from the start, and one that only reads
    /// sees what was committed when its first statement ran.
    /// </summary>
    /// <param name="commitsWithTheRest">
    /// Whether its commit may go with what waits though nothing of it has reached the database yet: for work that
    /// changes nothing when it runs again after it committed, as it does when the connection breaks on that trip.
    /// </param>
    public void Begin(bool writes, bool commitsWithTheRest = false)
    {
        HasReachedTheDatabase = false;
        this.commitsWithTheRest = commitsWithTheRest;
        var begin = writes ? dialect.BeginWriting : dialect.BeginReading;
        if (!dialect.Pipelines)
        {
            Execute(begin, null);
            return;
        }
        (isOpen, isBegunThere) = (true, false);
        waiting.Add((begin, null));
    }

    /// <summary>
    /// Commits, with what waits to go. A transaction that has not reached the database yet sends what waits first and
    /// commits after it, so that a connection found broken on the first round trip has committed nothing, unless it
    /// commits with the rest.
    /// </summary>
    public void CommitTransaction()
    {
        isOpen = false;
        if (waiting.Count == 1 && !isBegunThere)
            waiting.Clear();
        else if (waiting.Count > 0 && (HasReachedTheDatabase || commitsWithTheRest))
        {
            waiting.Add((Commit, null));
            SendWaiting();
        }
        else
        {
            SendWaiting();
            Execute(Commit, null);
        }
    }

    public void RollBackTransaction()
    {
        waiting.Clear();
        var wasBegun = isBegunThere || !dialect.Pipelines;
        (isOpen, isBegunThere) = (false, false);
        if (wasBegun)
            Execute(Rollback, null);
    }

    /// <param name="byKey">Whether the transaction keeps what it wrote of the row itself, and reads it by key only from that.</param>
    public void Execute(string sql, object? values, bool byKey = false)
    {
        if (Noting is { } noting)
        {
            noting.Write(sql, values, byKey);
            return;
        }
        Watching?.Running(sql, values);
        Marks?.Running(sql, values);
        if (isOpen && OnlyWrites(sql))
        {
            waiting.Add((sql, values));
            return;
        }
        if (waiting.Count > 0 && IsOne(sql))
        {
            waiting.Add((sql, values));
            SendWaiting();
            return;
        }
        SendWaiting();
        if (writes is not null && RunsOnItsOwn(sql) && Named(values))
        {
            try
            {
                writes.Execute(sql, writing);
                HasReachedTheDatabase = true;
            }
            finally
            {
                writing.Clear();
                GiveBackLent();
            }
            return;
        }
        var command = Ready(sql, values);
        try
        {
            command.ExecuteNonQuery();
            HasReachedTheDatabase = true;
        }
        finally
        {
            Release(command);
        }
    }

    /// <summary>
    /// Whether a statement goes to SQLite's own statements (<see cref="SqliteWrites"/>): one that writes, or marks,
    /// keeps or undoes a job's part of a batch. A transaction's beginning and end go through the driver, which waits
    /// for another process's lock on the file.
    /// </summary>
    private static bool RunsOnItsOwn(string sql) =>
        IsOne(sql)
        && (
            sql.StartsWith("INSERT ", StringComparison.Ordinal)
            || sql.StartsWith("UPDATE ", StringComparison.Ordinal)
            || sql.StartsWith("DELETE ", StringComparison.Ordinal)
            || sql.StartsWith("SAVEPOINT ", StringComparison.Ordinal)
            || sql.StartsWith("RELEASE ", StringComparison.Ordinal)
            || sql.StartsWith("ROLLBACK TO ", StringComparison.Ordinal)
        );

    /// <summary>
    /// Puts the values by their parameters' names into <see cref="writing"/>, and the lent texts among them into those to
    /// give back; false, with nothing put, where one is of a kind that only the driver binds.
    /// </summary>
    private bool Named(object? values)
    {
        if (values is IReadOnlyDictionary<string, object?> named)
        {
            foreach (var (name, value) in named)
                writing.Add((EntryNames.GetOrAdd(name, static entry => $"@{entry}"), value));
        }
        else if (values is not null)
            foreach (var (read, name) in Fields.GetOrAdd(values.GetType(), NamedFields))
                writing.Add((name, read(values)));
        foreach (var (_, value) in writing)
            if (!SqliteWrites.Binds(value))
            {
                writing.Clear();
                return false;
            }
        foreach (var (_, value) in writing)
            if (value is LentUtf8 text)
                lent.Add(text);
        return true;
    }

    /// <summary>For a change of schema, whose later statements may name what its earlier ones make.</summary>
    public void ExecuteUnprepared(string sql)
    {
        Watching?.RunningUnprepared();
        Marks?.LostTrack();
        SendWaiting();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <param name="byKey">
    /// Whether the query reads a row by key that the transaction would know itself had it written it, and whose reading
    /// the caller notes itself where work runs ahead of the writer; see <see cref="NotedWork.MayRead"/>.
    /// </param>
    /// <param name="isNoted">
    /// Whether the query is to give the same rows again in the writer's turn for work run ahead of it to be taken: not
    /// for a row read by key that the caller notes itself, nor for a total of every player's.
    /// </param>
    public List<T> Query<T>(string sql, object? values, bool byKey = false, bool isNoted = true)
    {
        var noting = Noting;
        if (noting is not null && !noting.MayRead(sql, byKey))
            throw new WorkBrokenOffException(noting.IsBrokenOff!);
        var noted = isNoted && !byKey ? noting : null;
        Watching?.Running(sql, values);
        Marks?.Running(sql, values);
        if (waiting.Count > 0 && IsOne(sql))
        {
            waiting.Add((sql, values));
            try
            {
                using var batch = Batch();
                using var batched = batch.ExecuteReader();
                return Rows<T>(batched, sql, values, noted);
            }
            finally
            {
                GiveBackLent();
            }
        }
        SendWaiting();
        var command = Ready(sql, values);
        try
        {
            using var reader = command.ExecuteReader();
            return Rows<T>(reader, sql, values, noted);
        }
        finally
        {
            Release(command);
        }
    }

    /// <summary>The rows of the reader's result, which is the last statement's: those before it give none.</summary>
    /// <param name="noted">Where work runs ahead of the writer, what it read, to which the rows as they came are added.</param>
    private List<T> Rows<T>(DbDataReader reader, string sql, object? values, NotedWork? noted)
    {
        HasReachedTheDatabase = true;
        var rows = new List<T>();
        var raw = noted is null ? null : new List<object?[]>();
        var parse = IsSingleValue(typeof(T)) ? SingleValue<T> : reader.GetRowParser<T>();
        while (reader.Read())
        {
            if (raw is not null)
            {
                var row = new object?[reader.FieldCount];
                reader.GetValues(row!);
                raw.Add(row);
            }
            rows.Add(parse(reader));
        }
        if (raw is not null)
            noted!.Read(sql, values, raw);
        return rows;
    }

    /// <summary>Whether the query gives these rows, as the database gives them, no more and no fewer.</summary>
    public bool GivesRows(string sql, object? values, List<object?[]> rows)
    {
        var command = Ready(sql, values);
        try
        {
            using var reader = command.ExecuteReader();
            var at = 0;
            var row = new object?[reader.FieldCount];
            while (reader.Read())
            {
                if (at == rows.Count || rows[at].Length != row.Length)
                    return false;
                reader.GetValues(row!);
                for (var column = 0; column < row.Length; column++)
                    if (!IsSame(rows[at][column], row[column]))
                        return false;
                at++;
            }
            return at == rows.Count;
        }
        finally
        {
            Release(command);
        }
    }

    private static bool IsSame(object? noted, object? now) =>
        noted is byte[] bytes && now is byte[] others ? bytes.AsSpan().SequenceEqual(others) : Equals(noted, now);

    /// <summary>
    /// Whether a statement gives nothing back and may wait for the next: its failure, which then shows with the next or
    /// at the end, fails the transaction all the same. A command of a batch holds one statement.
    /// </summary>
    private static bool OnlyWrites(string sql) =>
        (
            sql.StartsWith("INSERT ", StringComparison.Ordinal)
            || sql.StartsWith("UPDATE ", StringComparison.Ordinal)
            || sql.StartsWith("DELETE ", StringComparison.Ordinal)
        )
        && !sql.Contains("RETURNING", StringComparison.Ordinal)
        && IsOne(sql);

    /// <summary>Whether the text holds one statement, as a command of a batch must.</summary>
    private static bool IsOne(string sql) => !sql.Contains(';', StringComparison.Ordinal);

    /// <summary>
    /// Sends the statements that wait, in one round trip. Npgsql sends a batch on a thread of the pool even when it is
    /// run synchronously, so a host whose pool threads all wait on the database stalls here: calls read through
    /// <see cref="Database.ReadAsync{T}"/> for that reason.
    /// </summary>
    private void SendWaiting()
    {
        if (waiting.Count == 0)
            return;
        try
        {
            using var batch = Batch();
            batch.ExecuteNonQuery();
            HasReachedTheDatabase = true;
        }
        finally
        {
            GiveBackLent();
        }
    }

    /// <summary>A batch of the statements that wait, which counts as sent from then on.</summary>
    private DbBatch Batch()
    {
        var batch = connection.CreateBatch();
        foreach (var (sql, values) in waiting)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = sql;
            Bind(command, command.Parameters, static made => made.CreateParameter(), values);
            batch.BatchCommands.Add(command);
        }
        waiting.Clear();
        isBegunThere = true;
        return batch;
    }

    /// <summary>The value bound to the parameter of that name, none where the values have none.</summary>
    public static object? Value(object values, string name)
    {
        if (values is IReadOnlyDictionary<string, object?> named)
            return named.GetValueOrDefault(name);
        foreach (var (read, parameter) in Fields.GetOrAdd(values.GetType(), NamedFields))
            if (parameter.AsSpan(1).SequenceEqual(name))
                return read(values);
        return null;
    }

    private static bool IsSingleValue(Type type) =>
        (Nullable.GetUnderlyingType(type) ?? type) is var plain && (plain.IsPrimitive || plain == typeof(string));

    /// <summary>
    /// A value of the first column, which SQLite gives as a long or a double whatever its declared type, and PostgreSQL
    /// in the type of its column.
    /// </summary>
    private static T SingleValue<T>(DbDataReader reader) =>
        reader.IsDBNull(0)
            ? default!
            : (T)Convert.ChangeType(reader.GetValue(0), Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T));

    public void Dispose()
    {
        writes?.Dispose();
        foreach (var command in prepared.Values)
            command.Dispose();
        prepared.Clear();
        waiting.Clear();
        lent.Clear();
        sized.Clear();
    }

    /// <summary>
    /// The values are the public properties of an object, each bound to the parameter of its name, or the entries of a
    /// dictionary by name, for a statement whose parameters are made with it. An enumeration is bound as its number, as
    /// the columns keep it. Where the connection prepares statements by itself, each runs as a command of its own, since
    /// Npgsql binds a command's parameters as they were when it first ran it.
    /// </summary>
    private DbCommand Ready(string sql, object? values)
    {
        if (!prepared.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            if (dialect.PreparesStatements)
            {
                command.Prepare();
                prepared[sql] = command;
            }
        }
        Bind(command, command.Parameters, static made => made.CreateParameter(), values);
        return command;
    }

    /// <summary>
    /// Binds the values to the parameters in their order. A prepared statement is mostly run again with values of the
    /// same names, whose parameters it keeps and only gives their new values.
    /// </summary>
    private void Bind<TCommand>(
        TCommand command,
        DbParameterCollection parameters,
        Func<TCommand, DbParameter> create,
        object? values
    )
    {
        var bound = 0;
        if (values is IReadOnlyDictionary<string, object?> named)
            foreach (var (name, value) in named)
                Bind(
                    command,
                    parameters,
                    create,
                    bound++,
                    EntryNames.GetOrAdd(name, static entry => $"@{entry}"),
                    value
                );
        else if (values is not null)
            foreach (var (read, name) in Fields.GetOrAdd(values.GetType(), NamedFields))
                Bind(command, parameters, create, bound++, name, read(values));
        while (parameters.Count > bound)
            parameters.RemoveAt(parameters.Count - 1);
    }

    private static (Func<object, object?>, string)[] NamedFields(Type type) =>
        [.. type.GetProperties().Select(field => (ReflectionHelper.Reader(field), $"@{field.Name}"))];

    private void Bind<TCommand>(
        TCommand command,
        DbParameterCollection parameters,
        Func<TCommand, DbParameter> create,
        int at,
        string name,
        object? value
    )
    {
        if (at < parameters.Count && parameters[at].ParameterName == name)
            Assign(parameters[at], value);
        else if (at < parameters.Count)
            parameters[at] = Parameter(create(command), name, value);
        else
            parameters.Add(Parameter(create(command), name, value));
    }

    private void Release(DbCommand command)
    {
        GiveBackLent();
        if (!dialect.PreparesStatements)
            command.Dispose();
    }

    private DbParameter Parameter(DbParameter parameter, string name, object? value)
    {
        parameter.ParameterName = name;
        Assign(parameter, value);
        return parameter;
    }

    /// <summary>
    /// Gives a parameter its value. A text's lent bytes are bound as the first of their array's bytes, by the
    /// parameter's length, which the driver binds alone; a parameter given one takes that length back for a value of
    /// another kind, which the driver would otherwise cut to it.
    /// </summary>
    private void Assign(DbParameter parameter, object? value)
    {
        if (value is LentUtf8 text)
        {
            parameter.Value = text.Bytes;
            parameter.Size = text.Length;
            sized.Add(parameter);
            lent.Add(text);
            return;
        }
        if (sized.Remove(parameter))
            parameter.Size = Unbounded;
        parameter.Value = ValueOf(value);
    }

    /// <summary>Gives back the bytes of the texts bound to the statements that have run, which no statement binds again.</summary>
    private void GiveBackLent()
    {
        foreach (var text in lent)
            text.GiveBack();
        lent.Clear();
    }

    private static object ValueOf(object? value) =>
        value switch
        {
            null => DBNull.Value,
            Enum number => Convert.ChangeType(number, number.GetTypeCode(), CultureInfo.InvariantCulture),
            _ => value,
        };
}
