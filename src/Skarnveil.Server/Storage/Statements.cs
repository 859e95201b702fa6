using System.Collections.Concurrent;
using System.Reflection;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The statements of one connection, each prepared the first time it runs and kept until the connection closes. Its
/// transactions are begun and ended by statements of its own too, kept like the others, where the connection's own
/// transactions prepare each beginning and end afresh.
/// </summary>
internal sealed class Statements(SqliteConnection connection) : IDisposable
{
    private const string BeginWriting = "BEGIN IMMEDIATE",
        BeginReading = "BEGIN",
        Commit = "COMMIT",
        Rollback = "ROLLBACK";

    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> Fields = new();

    private readonly Dictionary<string, SqliteCommand> prepared = [];

    /// <summary>
    /// Begins a transaction: one that writes holds the file's lock for writing from the start, and one that only reads
    /// sees what was committed when its first statement ran.
    /// </summary>
    public void Begin(bool writes) => Execute(writes ? BeginWriting : BeginReading, null);

    public void CommitTransaction() => Execute(Commit, null);

    public void RollBackTransaction() => Execute(Rollback, null);

    public void Execute(string sql, object? values) => Ready(sql, values).ExecuteNonQuery();

    /// <summary>For a change of schema, whose later statements may name what its earlier ones make.</summary>
    public void ExecuteUnprepared(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public List<T> Query<T>(string sql, object? values)
    {
        using var reader = Ready(sql, values).ExecuteReader();
        var rows = new List<T>();
        var parse = IsSingleValue(typeof(T)) ? SingleValue<T> : reader.GetRowParser<T>();
        while (reader.Read())
            rows.Add(parse(reader));
        return rows;
    }

    private static bool IsSingleValue(Type type) =>
        (Nullable.GetUnderlyingType(type) ?? type) is var plain && (plain.IsPrimitive || plain == typeof(string));

    /// <summary>A value of the first column, which SQLite gives as a long or a double whatever its declared type.</summary>
    private static T SingleValue<T>(System.Data.Common.DbDataReader reader) =>
        reader.IsDBNull(0)
            ? default!
            : (T)Convert.ChangeType(reader.GetValue(0), Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T));

    public void Dispose()
    {
        foreach (var command in prepared.Values)
            command.Dispose();
        prepared.Clear();
    }

    /// <summary>
    /// The values are the public properties of an object, each bound to the parameter of its name, or the entries of a
    /// dictionary by name, for a statement whose parameters are made with it.
    /// </summary>
    private SqliteCommand Ready(string sql, object? values)
    {
        if (!prepared.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            command.Prepare();
            prepared[sql] = command;
        }
        command.Parameters.Clear();
        if (values is IReadOnlyDictionary<string, object?> named)
            foreach (var (name, value) in named)
                command.Parameters.AddWithValue($"@{name}", value ?? DBNull.Value);
        else if (values is not null)
            foreach (var field in Fields.GetOrAdd(values.GetType(), type => type.GetProperties()))
                command.Parameters.AddWithValue($"@{field.Name}", field.GetValue(values) ?? DBNull.Value);
        return command;
    }
}
