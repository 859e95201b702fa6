using Microsoft.Data.Sqlite;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// The sync goes through SQLite's own methods of the file, found by their place: one place off would close, cut or
/// write the file in place of syncing it.
/// </summary>
public sealed class SqliteFileSyncTests
{
    [Fact]
    public void Syncing_a_connections_file_leaves_it_whole_and_its_connection_working()
    {
        SqliteLibrary.Ready();
        using var folder = new TemporaryFolder();
        var file = Path.Combine(folder.Path, "synced.db");
        using var connection = Opened(file);
        Execute(
            connection,
            "PRAGMA journal_mode = WAL; CREATE TABLE kept (body TEXT); INSERT INTO kept VALUES ('first')"
        );
        Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        var length = new FileInfo(file).Length;

        SqliteFileSync.Sync(connection);
        Execute(connection, "INSERT INTO kept VALUES ('second')");
        SqliteFileSync.Sync(connection);

        Assert.Equal(length, new FileInfo(file).Length);
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT group_concat(body, ' ') FROM kept";
        Assert.Equal("first second", read.ExecuteScalar());
    }

    private static SqliteConnection Opened(string file)
    {
        var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
