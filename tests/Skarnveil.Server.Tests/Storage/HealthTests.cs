/*
 * Asks a running server for its health over HTTP before, while and after a second SQLite
 * connection makes the database refuse writes. RefuseWrites puts triggers on the tables and later
 * drops them, so its two calls must enclose the requests that are to fail. The server is not
 * restarted in between, so it must recover by itself.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>What the host's health says of a database that can be read but takes no write.</summary>
public sealed class HealthTests : Contract
{
    [Fact]
    public async Task Health_fails_while_the_database_refuses_every_write_and_recovers_with_it()
    {
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "server.db");
        var player = await Join(Way.Http, Settings with { DatabaseFile = file });
        using var http = new HttpClient { BaseAddress = Address };
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(HttpTransport.HealthPath, CancellationToken)).StatusCode);

        // Every table refuses every write, from beside the server, as a disk with no room left refuses them; what is
        // there can still be read.
        var newcomer = Guid.NewGuid().ToString("N");
        RefuseWrites(file, refuses: true);
        var refused = await http.GetAsync(HttpTransport.HealthPath, CancellationToken);
        // The device is new, so its sign-in has to write an account and cannot be answered from
        // reads alone.
        var signInFailed = await player.ErrorOf(
            BackendCalls.SignInWithDevice,
            new() { DeviceId = newcomer, CreateIfMissing = true }
        );
        Log.Clear();
        RefuseWrites(file, refuses: false);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        Assert.Equal(nameof(BackendErrorCode.UnknownError), signInFailed);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(HttpTransport.HealthPath, CancellationToken)).StatusCode);
        // The device that was refused can now be made, so the failed attempt left nothing in its
        // way.
        await NewPlayer(newcomer);
    }

    private static CancellationToken CancellationToken => TestContext.Current.CancellationToken;

    /// <summary>
    /// Makes or drops three triggers for each table, named alike both times, such as
    /// refuse_INSERT_records. Dropping one that is not there is an error, so the tables must be the
    /// same in both calls.
    /// </summary>
    private static void RefuseWrites(string file, bool refuses)
    {
        using var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ConnectionString
        );
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            // SQLite's own tables are left out, as it allows no triggers on them.
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'";
            using var reader = list.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        using var change = connection.CreateCommand();
        change.CommandText = string.Concat(
            tables.SelectMany(table =>
                new[] { "INSERT", "UPDATE", "DELETE" }.Select(write =>
                    refuses
                        ? $"CREATE TRIGGER refuse_{write}_{table} BEFORE {write} ON {table} BEGIN SELECT RAISE(ABORT, 'full'); END;"
                        : $"DROP TRIGGER refuse_{write}_{table};"
                )
            )
        );
        change.ExecuteNonQuery();
    }
}
