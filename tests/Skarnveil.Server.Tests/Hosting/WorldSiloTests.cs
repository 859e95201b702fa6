using Npgsql;

namespace Skarnveil.Server.Tests.Hosting;

/// <summary>
/// Built hosts of one world, each in a process of its own on one PostgreSQL, each with its silo: they find one another
/// there, and a room that a killed host kept comes back on another, under a later epoch that fences off the first.
/// </summary>
public sealed class WorldSiloTests
{
    /// <summary>How the membership numbers a silo that is up, and one declared dead.</summary>
    private const int Active = 3;

    private const int Dead = 6;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Hosts_join_one_membership_and_a_killed_hosts_room_comes_back_on_another_under_a_later_epoch()
    {
        Needs.Postgres();
        Needs.Redis();
        using var schema = PostgresSchema.Make();
        using var data = new TemporaryFolder();
        var world = new Dictionary<string, string>
        {
            [ServerSettings.DatabaseVariable] = schema.Address,
            [ServerSettings.RedisVariable] = TestRedis.World(),
        };
        using var first = new ServerProcess(Path.Combine(data.Path, "first"), world);
        using var second = new ServerProcess(Path.Combine(data.Path, "second"), world);
        string[] hosts = [.. new[] { first.Silo!, second.Silo! }.Order()];
        Assert.Equal(hosts, await Until(schema, members => members.Where(member => member.Status == Active), hosts));

        await using var client = await WorldClient.Connect(schema.Address);
        var rooms = Enumerable.Range(0, 16).Select(each => $"room {each}").ToArray();
        var held = new Dictionary<string, (string Silo, long Epoch)>();
        foreach (var room in rooms)
            held[room] = await client.HoldOfRoom(room);
        // The rooms spread over both hosts, each under its match's first epoch.
        Assert.All(held.Values, hold => Assert.Equal(1, hold.Epoch));
        Assert.Equal(hosts, held.Values.Select(hold => hold.Silo).Distinct().Order());

        first.Kill();
        Assert.Equal(
            [first.Silo!],
            await Until(schema, members => members.Where(member => member.Status == Dead), [first.Silo!])
        );
        foreach (var room in rooms)
        {
            var again = await Eventually(() => client.HoldOfRoom(room));
            Assert.Equal(second.Silo, again.Silo);
            // A room that lived on the killed host began again under the next epoch; one on the other host stayed, even
            // where the killed host kept its entry in the world's directory.
            Assert.Equal(held[room].Silo == first.Silo ? 2 : 1, again.Epoch);
            Assert.True(await client.RoomStillHolds(room));
        }
        Assert.Empty(first.TakeErrors());
        Assert.Empty(second.TakeErrors());
    }

    /// <summary>A call made again while the world has not yet seen that a host died, until it is answered.</summary>
    private static async Task<T> Eventually<T>(Func<Task<T>> call)
    {
        using var patience = new CancellationTokenSource(Patience);
        while (true)
        {
            try
            {
                return await call();
            }
            catch (Exception failure)
                when (failure is not OperationCanceledException && !patience.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(50), patience.Token);
            }
        }
    }

    /// <summary>The silos of the world's membership that the filter picks, once they are those awaited.</summary>
    private static async Task<string[]> Until(
        PostgresSchema schema,
        Func<IEnumerable<(string Silo, int Status)>, IEnumerable<(string Silo, int Status)>> filter,
        string[] awaited
    )
    {
        using var patience = new CancellationTokenSource(Patience);
        while (true)
        {
            var picked = filter(Members(schema)).Select(member => member.Silo).Order().ToArray();
            if (picked.SequenceEqual(awaited.Order()) || patience.IsCancellationRequested)
                return picked;
            await Task.Delay(TimeSpan.FromMilliseconds(50), TestContext.Current.CancellationToken);
        }
    }

    private static List<(string Silo, int Status)> Members(PostgresSchema schema)
    {
        using var connection = new NpgsqlConnection(schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand(
            "SELECT address, port, generation, status FROM cluster_members",
            connection
        );
        using var reader = command.ExecuteReader();
        var members = new List<(string, int)>();
        while (reader.Read())
            members.Add(($"S{reader.GetString(0)}:{reader.GetInt32(1)}:{reader.GetInt32(2)}", reader.GetInt32(3)));
        return members;
    }
}
