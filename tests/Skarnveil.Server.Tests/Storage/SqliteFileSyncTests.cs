using Skarnveil.Server.Storage;
using static Skarnveil.Server.Tests.Storage.PlainConnections;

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
        Run(connection, "PRAGMA journal_mode = WAL; CREATE TABLE kept (body TEXT); INSERT INTO kept VALUES ('first')");
        Run(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        var length = new FileInfo(file).Length;

        SqliteFileSync.Sync(connection);
        Run(connection, "INSERT INTO kept VALUES ('second')");
        SqliteFileSync.Sync(connection);

        Assert.Equal(length, new FileInfo(file).Length);
        Assert.Equal("first second", Run(connection, "SELECT group_concat(body, ' ') FROM kept"));
    }
}
