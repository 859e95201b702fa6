using System.Data.Common;
using Dapper;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>How the hosts of a world find the rooms that a host which died held.</summary>
public sealed class HeldRoomsTests : Contract
{
    /// <summary>The step that indexes the rooms by the host that holds them.</summary>
    private const int SiloIndexStep = 30;

    /// <summary>
    /// A dead host's rooms are read through an index, not by every room's epoch, on either store; run again, the step
    /// that makes the index finds it there.
    /// </summary>
    [Theory, InlineData(false), InlineData(true)]
    public async Task A_hosts_rooms_are_found_through_an_index(bool onPostgres)
    {
        var settings = Database(onPostgres);
        var player = await Join(Way.Embedded, settings);
        await Stop();
        using (var connection = Open(settings))
        {
            Assert.Contains("match_epochs_by_silo", Plan(connection, onPostgres), StringComparison.Ordinal);
            connection.Execute($"DELETE FROM migrations WHERE number >= {SiloIndexStep}");
        }

        await Start(Way.Embedded, settings);
        await new ServerCaller(Transport) { DeviceId = player.DeviceId }.SignIn();
        await Stop();
        using (var connection = Open(settings))
            Assert.Contains("match_epochs_by_silo", Plan(connection, onPostgres), StringComparison.Ordinal);
    }

    /// <summary>How the store reads the rooms of one host, as the hosts read them when it dies.</summary>
    private static string Plan(DbConnection connection, bool onPostgres)
    {
        const string Held = "SELECT room FROM match_epochs WHERE silo = 'S127.0.0.1:11111:1'";
        // A table of a few rows is read whole, whatever its indexes, unless the planner is told to avoid that.
        return onPostgres
            ? string.Join('\n', connection.Query<string>($"SET enable_seqscan = off; EXPLAIN {Held}"))
            : string.Join('\n', connection.Query($"EXPLAIN QUERY PLAN {Held}").Select(row => (string)row.detail));
    }
}
