using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>Connections of the driver's own to a database file, outside the server's storage, for tests of its files.</summary>
internal static class PlainConnections
{
    /// <summary>A connection of its own, not taken from a pool, so that closing it lets go of the file.</summary>
    public static SqliteConnection Opened(string file)
    {
        var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>Runs the statements, and gives the first value of the last one's rows.</summary>
    public static object? Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
