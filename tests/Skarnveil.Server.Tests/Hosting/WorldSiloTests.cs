using System.Globalization;
using Npgsql;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Hosting.World;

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
        using var world = await World.Start();
        var (schema, first, second) = (world.Schema, world.First, world.Second);
        string[] hosts = [.. new[] { first.Silo!, second.Silo! }.Order()];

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
            Assert.Equal(again.Epoch, EpochOf(schema, room));
        }
        Assert.Empty(first.TakeErrors());
        Assert.Empty(second.TakeErrors());
    }

    /// <summary>
    /// A host of a world takes connections on its HTTP port, and its silo those of the world's other silos, and nothing
    /// else listens in its process: no gateway, through which a client outside the hosts would call any grain as any
    /// player. Nor does the world's membership give a gateway of any host. Hosts given the gateway's port that hosts
    /// once opened, the same for both, start and leave it unused.
    /// </summary>
    [Fact]
    public async Task A_world_host_listens_on_its_http_and_silo_ports_alone()
    {
        using var world = await World.Start(silo: "127.0.0.1:0:30000");
        foreach (var host in new[] { world.First, world.Second })
        {
            var silo = int.Parse(host.Silo!.Split(':')[1], CultureInfo.InvariantCulture);
            Assert.Equal(new[] { host.Address.Port, silo }.Order(), host.ListeningPorts().Order());
        }
        using var connection = new NpgsqlConnection(world.Schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand("SELECT count(*) FROM cluster_members WHERE proxy_port <> 0", connection);
        Assert.Equal(0L, (long)command.ExecuteScalar()!);
    }

    [Fact]
    public async Task A_killed_hosts_channel_comes_back_on_another_with_its_records_and_a_stale_activation_keeps_nothing()
    {
        using var world = await World.Start();
        var (schema, first, second) = (world.Schema, world.First, world.Second);
        await using var client = await WorldClient.Connect(schema.Address);
        const string channel = ChatChannel.GlobalChatChannel;
        var said = new List<string>();
        async Task<bool> Say(string player, string text)
        {
            var kept = await client.Publish(channel, player, text);
            if (kept)
                said.Add(text);
            return kept;
        }

        foreach (var (player, text) in new[] { ("ana", "hello"), ("bo", "hi"), ("cy", "hey") })
            Assert.True(await Say(player, text));
        var held = await client.HoldOfChannel(channel);
        Assert.Equal(1, held.Epoch);

        var (holder, other) = held.Silo == first.Silo ? (first, second) : (second, first);
        holder.Kill();
        var again = await Eventually(() => client.HoldOfChannel(channel));
        // The channel began again on the living host, under its next epoch, with the records that the dead one kept, and
        // numbers on past them.
        Assert.Equal((other.Silo, 2), (again.Silo, again.Epoch));
        Assert.Equal(said, Texts(await client.HistoryOf(channel)));
        Assert.True(await Say("ana", "still here"));
        Assert.Equal(said, Texts(await client.HistoryOf(channel)));

        // An activation elsewhere takes the next epoch, as one on a host declared dead while it lived on would find: the
        // one that is left writes nothing more, and goes; the channel's next call finds it again, whole.
        Execute(schema, "UPDATE channel_epochs SET epoch = epoch + 1");
        Assert.False(await client.Publish(channel, "bo", "from a stale host"));
        Assert.Equal(said, Texts(Stored(schema)));
        Assert.True(await Eventually(() => Say("cy", "after the fence")));
        Assert.Equal(4, (await client.HoldOfChannel(channel)).Epoch);
        Assert.Equal(said, Texts(await client.HistoryOf(channel)));
        Assert.Empty(other.TakeErrors());

        // Each record's key orders it after those before.
        static string[] Texts(IReadOnlyList<(string Key, string Message)> entries)
        {
            Assert.Equal(
                entries.Select(entry => entry.Key).Order(StringComparer.Ordinal),
                entries.Select(entry => entry.Key)
            );
            Assert.Equal(entries.Count, entries.DistinctBy(entry => entry.Key).Count());
            return [.. entries.Select(entry => ChatCodec.ReadRecord<ChatMessageData>(entry.Message)!.Msg)];
        }
    }

    [Fact]
    public async Task A_players_connection_on_another_host_takes_over_and_the_one_before_is_told_and_cut()
    {
        using var world = await World.Start();
        await using var client = await WorldClient.Connect(world.Schema.Address);
        var (first, second) = (client.OpenLine(), client.OpenLine());
        var (before, after, bystander) = (first.Open(), second.Open(), first.Open());

        await client.Sit("ana", first, before);
        await client.Sit("bo", first, bystander);
        // Sitting where it sits already changes nothing.
        await client.Sit("ana", first, before);
        await client.Sit("ana", second, after);

        await Until(() => first.IsCut(before));
        Assert.Equal(
            [(RelayEventKind.Error, RelayCodes.ConnectedElsewhere), (RelayEventKind.Disconnected, 0)],
            first.HeardBy(before).Select(RelayJson.Read<RelayEvent>).Select(told => (told!.Kind, told.Code))
        );
        Assert.Empty(second.HeardBy(after));
        Assert.False(second.IsCut(after));

        // Once it went, the next connection finds none to take over; nor does another player's seat move.
        await client.Rise("ana", second, after);
        var again = second.Open();
        await client.Sit("ana", second, again);
        await client.Sit("ana", first, first.Open());
        await Until(() => second.IsCut(again));
        Assert.False(second.IsCut(after));
        Assert.False(first.IsCut(bystander));
        Assert.Empty(first.HeardBy(bystander));
        Assert.Empty(world.First.TakeErrors());
        Assert.Empty(world.Second.TakeErrors());
    }

    /// <summary>
    /// A room relays between players whose connections are on different hosts, stamping each call with its sender, and
    /// a connection that never came in is refused and reaches nobody.
    /// </summary>
    [Fact]
    public async Task A_room_relays_between_players_on_two_hosts_and_refuses_one_that_is_not_in_it()
    {
        using var world = await World.Start();
        await using var client = await WorldClient.Connect(world.Schema.Address);
        var (first, second) = (client.OpenLine(), client.OpenLine());
        var (ana, bo, mallory) = (first.Open(), second.Open(), second.Open());
        const string room = "duel_1";
        const string method = nameof(IRelayHub.RpcReceiveRequestMulliganResend);
        RelayRequest Call(string name) => new() { Op = RelayOp.Call, Method = name };

        await client.SendToRoom(
            room,
            "ana",
            first,
            ana,
            new()
            {
                Op = RelayOp.Create,
                Room = room,
                Version = "1",
            }
        );
        await client.SendToRoom(
            room,
            "bo",
            second,
            bo,
            new()
            {
                Op = RelayOp.Join,
                Room = room,
                Version = "1",
            }
        );
        await Heard(second, bo, RelayEventKind.JoinedRoom);
        await Heard(first, ana, RelayEventKind.PlayerJoined);

        await client.SendToRoom(room, "mallory", second, mallory, Call(method));
        await client.SendToRoom(room, "mallory", second, mallory, Call(RelayCodec.DealMethod));
        await client.SendToRoom(room, "ana", first, ana, Call(method));
        var called = await Heard(second, bo, RelayEventKind.Called);
        Assert.Equal(("ana", method, room), (called.Sender, called.Method, called.Room));
        Assert.Equal(
            [RelayCodes.NotInRoom, RelayCodes.NotInRoom],
            (await HeardAll(second, mallory, RelayEventKind.Error, 2)).Select(refusal => refusal.Code)
        );

        // A player whose connection went leaves the room, and the other hears it.
        await client.DropFromRoom(room, second, bo);
        Assert.Equal("bo", (await Heard(first, ana, RelayEventKind.PlayerLeft)).Player);
        var heard = Events(first, ana);
        Assert.DoesNotContain(heard, told => told.Sender == "mallory" || told.Player == "mallory");
        Assert.Single(heard, told => told.Kind == RelayEventKind.Called);
        Assert.Empty(world.First.TakeErrors());
        Assert.Empty(world.Second.TakeErrors());
    }

    /// <summary>
    /// A search picks, in its lobby, the oldest open room that passes its filter, and holds the seat for the searcher
    /// while it goes in there, whichever host each player is on: a search at the same moment finds that seat taken, and
    /// a room that filled is found by none.
    /// </summary>
    [Fact]
    public async Task A_lobby_holds_the_seat_that_a_search_picked_and_lists_only_open_rooms()
    {
        using var world = await World.Start();
        await using var client = await WorldClient.Connect(world.Schema.Address);
        var (first, second) = (client.OpenLine(), client.OpenLine());
        var (ana, eve, bo, cy) = (first.Open(), first.Open(), second.Open(), second.Open());
        Task<string?> Pick(string player, string filter) => client.Pick(Lobby, "1", player, filter);

        await client.SendToRoom("high", "ana", first, ana, Make("high", 1600));
        Assert.Equal("high", await Until(() => Pick("bo", "C1 >= 1500"), picked => picked is not null));
        // The seat is held for the first searcher: the second finds none, nor does a search of another version.
        Assert.Null(await Pick("cy", "C1 >= 1500"));
        Assert.Null(await client.Pick(Lobby, "2", "cy", ""));

        var search = new RelayRequest
        {
            Op = RelayOp.JoinRandom,
            Lobby = Lobby,
            Version = "1",
            Filter = "C1 >= 1500",
        };
        await client.SendToRoom("high", "bo", second, bo, search);
        Assert.Equal(["ana", "bo"], (await Heard(second, bo, RelayEventKind.JoinedRoom)).Players!);

        await client.SendToRoom("low", "eve", first, eve, Make("low", 1400));
        // The full room is found by nobody now, and the filter keeps the other out of a search that it does not pass.
        Assert.Equal("low", await Until(() => Pick("cy", ""), picked => picked is not null));
        Assert.Null(await Pick("dan", "C1 >= 1500"));
        // Once its player left, the room lists itself open again, to that player alone: its two seats are taken.
        await client.SendToRoom("high", "bo", second, bo, new() { Op = RelayOp.Leave });
        Assert.Equal("high", await Until(() => Pick("bo", "C1 >= 1500"), picked => picked is not null));
        Assert.Null(await Pick("dan", "C1 >= 1500"));
        Assert.Empty(world.First.TakeErrors());
        Assert.Empty(world.Second.TakeErrors());
    }

    /// <summary>
    /// A room open to searches goes from its lobby, which lives on, when its host is killed: a search no longer picks
    /// it, nor holds a seat there for a searcher that the room no longer has. The rooms of the host that lives stay.
    /// </summary>
    [Fact]
    public async Task A_killed_hosts_open_room_leaves_its_lobby_on_the_host_that_lives()
    {
        using var world = await World.Start();
        await using var client = await WorldClient.Connect(world.Schema.Address);
        var line = client.OpenLine();
        Task<string?> Pick(string filter) => client.Pick(Lobby, "1", "searcher", filter);

        // The first room to list itself puts its lobby on its own host. Rooms are made until one lives on the other;
        // those that live with the lobby are left, and so are open to no search.
        await client.SendToRoom("kept", "keeper", line, line.Open(), Make("kept", 1400));
        var (lobbyHost, dying) =
            (await client.HoldOfRoom("kept")).Silo == world.First.Silo
                ? (world.First, world.Second)
                : (world.Second, world.First);
        string? stranded = null;
        for (var each = 0; stranded is null && each < 32; each++)
        {
            var (room, maker, seat) = ($"open_{each}", $"maker_{each}", line.Open());
            await client.SendToRoom(room, maker, line, seat, Make(room, 1600));
            if ((await client.HoldOfRoom(room)).Silo == dying.Silo)
                stranded = room;
            else
                await client.SendToRoom(room, maker, line, seat, new() { Op = RelayOp.Leave });
        }
        Assert.NotNull(stranded);
        Assert.Equal(stranded, await Until(() => Pick("C1 >= 1500"), picked => picked is not null));

        dying.Kill();
        await Until(world.Schema, members => members.Where(member => member.Status == Dead), [dying.Silo!]);
        Assert.Null(await Until(() => Eventually(() => Pick("C1 >= 1500")), picked => picked is null));
        Assert.Equal("kept", await Eventually(() => Pick("")));
        Assert.Empty(lobbyHost.TakeErrors());
    }

    /// <summary>
    /// A room keeps its match step by step under its epoch; when its host is killed it begins again on another from what
    /// was kept, its players dropped and their seats held for them, and an activation whose epoch has passed keeps
    /// nothing more, and goes.
    /// </summary>
    [Fact]
    public async Task A_killed_hosts_match_is_made_again_on_another_and_a_stale_activation_keeps_nothing()
    {
        using var world = await World.Start();
        var (schema, first, second) = (world.Schema, world.First, world.Second);
        await using var client = await WorldClient.Connect(schema.Address);
        var (one, two) = (client.OpenLine(), client.OpenLine());
        var (ana, bo) = (one.Open(), two.Open());
        const string room = "kept_1";
        var join = new RelayRequest
        {
            Op = RelayOp.Join,
            Room = room,
            Version = "1",
        };

        await BeginMatch(client, join, (one, ana), (two, bo));
        Assert.True(StepCount(schema) >= 3);
        var held = await client.HoldOfRoom(room);
        var (holder, other) = held.Silo == first.Silo ? (first, second) : (second, first);

        holder.Kill();
        var again = await Eventually(() => client.HoldOfRoom(room));
        Assert.Equal((other.Silo, 2), (again.Silo, again.Epoch));
        var (back, mallory) = (two.Open(), two.Open());
        await client.SendToRoom(room, "mallory", two, mallory, join);
        Assert.Equal(RelayCodes.SeatTaken, (await Heard(two, mallory, RelayEventKind.JoinFailed)).Code);
        await client.SendToRoom(room, "bo", two, back, join);
        Assert.Equal(["bo"], (await Heard(two, back, RelayEventKind.JoinedRoom)).Players!);

        // An activation elsewhere takes the next epoch, as one on a host declared dead while it lived on would find: the
        // one that is left keeps nothing more, and goes, and the room's next call finds it again.
        Execute(schema, "UPDATE match_epochs SET epoch = epoch + 1");
        await client.SendToRoom(room, "bo", two, back, new() { Op = RelayOp.Leave });
        Assert.Equal(4, (await Until(() => Eventually(() => client.HoldOfRoom(room)), hold => hold.Epoch == 4)).Epoch);
        // The step of the player's leaving was taken under the epoch that had passed.
        Assert.Equal(0, StepCount(schema, "Left"));
        Assert.Empty(other.TakeErrors());
    }

    /// <summary>
    /// Both players' connections live on through other hosts as their room's host is killed, and the first to sit again
    /// in the room made again stays there, or leaves it, before the other sits again: the other, whose game never left
    /// the room, hears in order that the first went with the host, came back, and perhaps went again, and so ends
    /// seeing the room as it stands.
    /// </summary>
    [Theory]
    [InlineData(false, RelayEventKind.PlayerJoined)]
    [InlineData(true, RelayEventKind.PlayerLeft)]
    public async Task A_player_seated_again_after_the_other_hears_whether_the_other_is_there(
        bool anaLeaves,
        RelayEventKind last
    )
    {
        using var world = await World.Start();
        await using var client = await WorldClient.Connect(world.Schema.Address);
        const string room = "back_1";
        var ((one, ana), (two, bo)) = await BeginMatch(client, room);
        var holder = (await client.HoldOfRoom(room)).Silo == world.First.Silo ? world.First : world.Second;

        holder.Kill();
        await Until(() => Eventually(() => client.HoldOfRoom(room)), hold => hold.Epoch == 2);
        Assert.True(await client.ResitInRoom(room, "ana", one, ana));
        if (anaLeaves)
            await client.SendToRoom(room, "ana", one, ana, new() { Op = RelayOp.Leave });
        Assert.True(await client.ResitInRoom(room, "bo", two, bo));

        // What the room tells is told once it was kept.
        var ofAna = await Until(
            () =>
                Task.FromResult(
                    Events(two, bo).Where(heard => heard.Player == "ana").Select(heard => heard.Kind).ToArray()
                ),
            heard =>
                heard.Count(kind => kind is RelayEventKind.PlayerLeft) == (anaLeaves ? 2 : 1)
                && heard.Contains(RelayEventKind.PlayerJoined)
        );
        Assert.Equal(last, ofAna.Last(kind => kind is RelayEventKind.PlayerJoined or RelayEventKind.PlayerLeft));
        Assert.False(two.IsCut(bo));
    }

    /// <summary>
    /// A host that stands still while the others declare it dead, as a long pause of its machine would make it, finds its
    /// room begun again elsewhere under a later epoch as it wakes, and ends itself as though killed, so that its players
    /// connect again through a host of the world.
    /// </summary>
    [Fact]
    public async Task A_host_that_stood_still_as_the_world_declared_it_dead_ends_itself_as_it_wakes()
    {
        using var world = await World.Start();
        var (schema, first, second) = (world.Schema, world.First, world.Second);
        await using var client = await WorldClient.Connect(schema.Address);
        await BeginMatch(client, "paused_1");
        var (holder, other) = Holder(schema, "paused_1") == first.Silo ? (first, second) : (second, first);

        holder.Pause();
        try
        {
            await Until(schema, members => members.Where(member => member.Status == Dead), [holder.Silo!]);
            await Until(() => Holder(schema, "paused_1") == other.Silo);
        }
        finally
        {
            holder.Resume();
        }
        await Until(() => holder.HasExited);
        Assert.Equal((other.Silo, 2), await Eventually(() => client.HoldOfRoom("paused_1")));
        Assert.Empty(other.TakeErrors());
    }

    /// <summary>
    /// A match in play whose host was killed is taken up by a living host though nobody asks for its room, so that the
    /// rules call it if nobody comes back.
    /// </summary>
    [Fact]
    public async Task A_killed_hosts_match_in_play_is_taken_up_by_another_though_nobody_comes_back()
    {
        using var world = await World.Start();
        var (schema, first, second) = (world.Schema, world.First, world.Second);
        await using var client = await WorldClient.Connect(schema.Address);
        await BeginMatch(client, "stranded_1");
        var holder = (await client.HoldOfRoom("stranded_1")).Silo;
        var (dying, living) = holder == first.Silo ? (first, second) : (second, first);
        Assert.Equal(dying.Silo, Holder(schema, "stranded_1"));

        dying.Kill();
        await Until(() => Holder(schema, "stranded_1") == living.Silo);
        Assert.Equal((living.Silo, 2), await client.HoldOfRoom("stranded_1"));
        // Both players were dropped as the host died, once, which the rules count their absence from. Nobody is told the
        // step, so the room answers before it is kept.
        await Until(() => StepCount(schema, "Stranded") > 0);
        Assert.Equal(1, StepCount(schema, "Stranded"));
        Assert.Empty(living.TakeErrors());
    }

    /// <summary>
    /// A host that starts after the world declared a host dead takes up the matches in play that the dead one held, which
    /// nobody else lived to take up: a host that was down as its peer died, say.
    /// </summary>
    [Fact]
    public async Task A_match_in_play_of_a_host_that_died_before_another_started_is_taken_up_by_that_one()
    {
        using var world = await World.Start();
        var (schema, first, second) = (world.Schema, world.First, world.Second);
        await using (var client = await WorldClient.Connect(schema.Address))
        {
            await BeginMatch(client, "stranded_2");
        }
        var (holder, other) = Holder(schema, "stranded_2") == first.Silo ? (first, second) : (second, first);

        // The other host goes first, and the holder sees it die; then the holder is killed with no host left to see it,
        // and the world's table says it died, as a host that lived on would have written.
        other.Kill();
        await Until(schema, members => members.Where(member => member.Status == Dead), [other.Silo!]);
        holder.Kill();
        var silo = holder.Silo!.TrimStart('S').Split(':');
        Execute(
            schema,
            $"UPDATE cluster_members SET status = {Dead} WHERE address = '{silo[0]}' AND port = {silo[1]} AND generation = {silo[2]}"
        );
        Assert.Equal(holder.Silo, Holder(schema, "stranded_2"));

        using var late = world.Another();
        await Until(() => Holder(schema, "stranded_2") == late.Silo);
        Assert.Contains($"Took up 1 matches in play on {holder.Silo}", late.WaitForLine("Took up").Line);
        Assert.Empty(late.TakeErrors());
    }

    /// <summary>
    /// A take-up that fails, the database refusing it for a while, is tried again until it is done, however many tries
    /// that takes: a match that nobody takes up is never called.
    /// </summary>
    [Fact]
    public async Task A_take_up_that_failed_is_tried_again()
    {
        using var world = await World.Start();
        var (schema, first, second) = (world.Schema, world.First, world.Second);
        await using var client = await WorldClient.Connect(schema.Address);
        await BeginMatch(client, "stranded_3");
        var (dying, living) = Holder(schema, "stranded_3") == first.Silo ? (first, second) : (second, first);

        // The steps' table away, which a room's grain reads as it begins, and which no sweep of ended rooms reads while
        // none is due.
        Execute(schema, "ALTER TABLE relayed_match_steps RENAME TO relayed_match_steps_away");
        dying.Kill();
        for (var tries = 0; tries < 7; tries++)
            living.WaitForLine($"The matches in play on {dying.Silo}, which died, were not taken up");
        Execute(schema, "ALTER TABLE relayed_match_steps_away RENAME TO relayed_match_steps");
        await Until(() => Holder(schema, "stranded_3") == living.Silo);
        Assert.Contains($"Took up 1 matches in play on {dying.Silo}", living.WaitForLine("Took up").Line);
        Assert.Empty(living.TakeErrors());
    }

    /// <summary>The lobby of the tests of searches.</summary>
    private const string Lobby = "ranked";

    /// <summary>A room made in the lobby, which shows its maker's rating to searches.</summary>
    private static RelayRequest Make(string room, int rating) =>
        new()
        {
            Op = RelayOp.Create,
            Room = room,
            Lobby = Lobby,
            Version = "1",
            Properties = new() { ["C1"] = rating },
            LobbyProperties = ["C1"],
        };

    /// <summary>Two built hosts of one world on a schema of their own, once both are active members of its cluster.</summary>
    private sealed class World : IDisposable
    {
        private readonly TemporaryFolder data = new();

        private World(string? silo)
        {
            Needs.Postgres();
            Schema = PostgresSchema.Make();
            variables = new Dictionary<string, string> { [ServerSettings.DatabaseVariable] = Schema.Address };
            if (silo is not null)
                variables[SiloPlace.Variable] = silo;
            First = new ServerProcess(Path.Combine(data.Path, "first"), variables);
            Second = new ServerProcess(Path.Combine(data.Path, "second"), variables);
        }

        private readonly Dictionary<string, string> variables;

        /// <summary>A third host of the world, started now, which its caller stops.</summary>
        public ServerProcess Another() => new(Path.Combine(data.Path, "another"), variables);

        public PostgresSchema Schema { get; }

        public ServerProcess First { get; }

        public ServerProcess Second { get; }

        /// <param name="silo">Where each host's silo listens, as <see cref="SiloPlace.Variable"/> names it.</param>
        public static async Task<World> Start(string? silo = null)
        {
            var world = new World(silo);
            try
            {
                string[] hosts = [world.First.Silo!, world.Second.Silo!];
                Assert.Equal(
                    hosts.Order(),
                    await Until(world.Schema, members => members.Where(member => member.Status == Active), hosts)
                );
                return world;
            }
            catch
            {
                world.Dispose();
                throw;
            }
        }

        public void Dispose()
        {
            First.Dispose();
            Second.Dispose();
            Schema.Dispose();
            data.Dispose();
        }
    }

    /// <summary>The records that the world's database keeps of each channel, oldest first.</summary>
    private static List<(string Key, string Message)> Stored(PostgresSchema schema)
    {
        using var connection = new NpgsqlConnection(schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand("SELECT record_key, body FROM chat_messages ORDER BY number", connection);
        using var reader = command.ExecuteReader();
        var stored = new List<(string, string)>();
        while (reader.Read())
            stored.Add((reader.GetString(0), reader.GetString(1)));
        return stored;
    }

    /// <summary>The silo of the host whose room holds a match now, as the world's database has it.</summary>
    private static string? Holder(PostgresSchema schema, string room)
    {
        using var connection = new NpgsqlConnection(schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand("SELECT silo FROM match_epochs WHERE room = @room", connection);
        command.Parameters.AddWithValue("room", room);
        return command.ExecuteScalar() as string;
    }

    /// <summary>The match's latest epoch, as the world's database has it.</summary>
    private static long EpochOf(PostgresSchema schema, string room)
    {
        using var connection = new NpgsqlConnection(schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand("SELECT epoch FROM match_epochs WHERE room = @room", connection);
        command.Parameters.AddWithValue("room", room);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The steps kept of every match, or those of a kind.</summary>
    private static long StepCount(PostgresSchema schema, string? kind = null)
    {
        using var connection = new NpgsqlConnection(schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand(
            "SELECT count(*) FROM relayed_match_steps WHERE body LIKE @pattern",
            connection
        );
        command.Parameters.AddWithValue("pattern", kind is null ? "%" : $"%\"{kind}\"%");
        return (long)command.ExecuteScalar()!;
    }

    private static void Execute(PostgresSchema schema, string sql)
    {
        using var connection = new NpgsqlConnection(schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Ana makes the room that the request names and Bo joins it, each from a seat of a line of their own, and Ana
    /// starts their match: its steps are kept from then on.
    /// </summary>
    private static async Task BeginMatch(
        WorldClient client,
        RelayRequest join,
        (HeardLine Line, long Seat) ana,
        (HeardLine Line, long Seat) bo
    )
    {
        var room = join.Room!;
        await client.SendToRoom(room, "ana", ana.Line, ana.Seat, join with { Op = RelayOp.Create });
        await client.SendToRoom(room, "bo", bo.Line, bo.Seat, join);
        // What a room tells its players of its match is told once it was kept.
        await Heard(ana.Line, ana.Seat, RelayEventKind.PlayerJoined);
        RelayRequest? start = null;
        RelayCodec.Hub(request => start = request).RpcReceiveStartGame("bo", $"{PlayModes.Skirmish}");
        await client.SendToRoom(room, "ana", ana.Line, ana.Seat, start!);
        await Heard(bo.Line, bo.Seat, RelayEventKind.Called);
    }

    /// <summary>Ana and Bo begin a match in the room, each on a line of their own; their lines and seats.</summary>
    private static async Task<((HeardLine Line, long Seat) Ana, (HeardLine Line, long Seat) Bo)> BeginMatch(
        WorldClient client,
        string room
    )
    {
        var (one, two) = (client.OpenLine(), client.OpenLine());
        (HeardLine, long) ana = (one, one.Open()),
            bo = (two, two.Open());
        await BeginMatch(
            client,
            new()
            {
                Op = RelayOp.Join,
                Room = room,
                Version = "1",
            },
            ana,
            bo
        );
        return (ana, bo);
    }

    private static RelayEvent[] Events(HeardLine line, long seat) =>
        [.. line.HeardBy(seat).Select(RelayJson.Read<RelayEvent>)!];

    /// <summary>The events of the kind that the seat heard, once it heard as many as asked.</summary>
    private static async Task<RelayEvent[]> HeardAll(HeardLine line, long seat, RelayEventKind kind, int count)
    {
        RelayEvent[] found = [];
        await Until(() => (found = [.. Events(line, seat).Where(told => told.Kind == kind)]).Length >= count);
        return found;
    }

    /// <summary>The last event of the kind that the seat heard, once it heard one.</summary>
    private static async Task<RelayEvent> Heard(HeardLine line, long seat, RelayEventKind kind) =>
        (await HeardAll(line, seat, kind, 1))[^1];

    /// <summary>A call made again until its answer is the one awaited, as what rooms tell their lobby comes a moment later.</summary>
    private static async Task<T> Until<T>(Func<Task<T>> call, Func<T, bool> awaited)
    {
        using var patience = new CancellationTokenSource(Patience);
        while (true)
        {
            var answer = await call();
            if (awaited(answer) || patience.IsCancellationRequested)
                return answer;
            await Task.Delay(TimeSpan.FromMilliseconds(20), TestContext.Current.CancellationToken);
        }
    }

    private static async Task Until(Func<bool> condition)
    {
        using var patience = new CancellationTokenSource(Patience);
        while (!condition())
            await Task.Delay(TimeSpan.FromMilliseconds(20), patience.Token);
    }

    /// <summary>
    /// A call made again while the world has not yet seen that a host died, until it is answered. The world also
    /// cancels a call while the way to the dead host's grains passes to the others, as the hosts take it.
    /// </summary>
    private static async Task<T> Eventually<T>(Func<Task<T>> call)
    {
        using var patience = new CancellationTokenSource(Patience);
        while (true)
        {
            try
            {
                return await call();
            }
            catch (Exception) when (!patience.IsCancellationRequested)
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
            "SELECT address, port, generation, status FROM cluster_members WHERE silo_name <> @peer",
            connection
        );
        command.Parameters.AddWithValue("peer", WorldClient.SiloName);
        using var reader = command.ExecuteReader();
        var members = new List<(string, int)>();
        while (reader.Read())
            members.Add(($"S{reader.GetString(0)}:{reader.GetInt32(1)}:{reader.GetInt32(2)}", reader.GetInt32(3)));
        return members;
    }
}
