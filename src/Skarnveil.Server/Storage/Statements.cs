using System.Collections.Concurrent;
using System.Reflection;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Storage;

/// <summary>The statements of one connection, each prepared the first time it runs and kept until the connection closes.</summary>
internal sealed class Statements(SqliteConnection connection) : IDisposable
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> Fields = new();

    private readonly Dictionary<string, SqliteCommand> prepared = [];

    public void Execute(string sql, object? values, SqliteTransaction transaction) =>
        Ready(sql, values, transaction).ExecuteNonQuery();

    /// <summary>For a change of schema, whose later statements may name what its earlier ones make.</summary>
    public void ExecuteUnprepared(string sql, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        (command.CommandText, command.Transaction) = (sql, transaction);
        command.ExecuteNonQuery();
    }

    public List<T> Query<T>(string sql, object? values, SqliteTransaction transaction)
    {
        using var reader = Ready(sql, values, transaction).ExecuteReader();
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
    private SqliteCommand Ready(string sql, object? values, SqliteTransaction transaction)
    {
        if (!prepared.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            command.Transaction = transaction;
            command.Prepare();
            prepared[sql] = command;
        }
        command.Transaction = transaction;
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
