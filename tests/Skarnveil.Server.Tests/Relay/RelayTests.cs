/*
 * Drives the relay through real client lines against a test server and checks what each player
 * hears back, with all but one of the tests run once for each entry of Ways. Most tests begin with
 * Pair, which starts the server and seats two players in "EventRoom_x"; others start the server
 * themselves and open players with Line. Waiting for an event also forgets whatever was heard
 * before it, so tests must await events in the order in which the relay should send them. Time
 * moves by the test's clock where a room's lifetime matters.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Server.Tests.Relay;

public sealed class RelayTests : Contract
{
    /// <summary>
    /// Rooms made by Create and CreateRoom and the searches of JoinRandom and Pair share this
    /// lobby, as a search finds nothing in another one.
    /// </summary>
    private const string Lobby = "Tolvane.LiveOps.RankedV2EventEventRoom";

    [Theory, MemberData(nameof(Ways))]
    public async Task A_call_reaches_both_players_stamped_with_the_sender_that_the_ticket_proves(Way way)
    {
        var (host, guest) = await Pair(way);
        guest.Call(nameof(IRelayHub.RpcReceiveStartGame), host.PlayerId, "Classic");

        // The guest is checked as well as the host: a caller hears its own call back from the
        // relay, with the same stamp.
        foreach (var line in new[] { host, guest })
        {
            // The arguments must come through as they were sent; the sender is no part of them,
            // and the guest never named itself in the request.
            var call = await line.Expect(RelayEventKind.Called);
            Assert.Equal((guest.PlayerId, nameof(IRelayHub.RpcReceiveStartGame)), (call.Sender, call.Method));
            Assert.Equal([host.PlayerId, "Classic"], call.Args!.Select(arg => (string)arg!));
        }
    }

    [Fact]
    public async Task Servers_whose_randomness_is_seeded_alike_deal_numbers_that_nobody_could_foresee_from_it()
    {
        // One deal is kept from each of two servers, to be compared once both have run.
        List<int[]> dealt = [];
        for (var server = 0; server < 2; server++)
        {
            // Pair starts a server anew in each round, which is why the round ends by stopping it.
            var (host, guest) = await Pair(Way.Embedded);
            // The steps follow the order of the handshake in MatchStart: the start, its answer,
            // both decks, and only then the numbers.
            host.Call(nameof(IRelayHub.RpcReceiveStartGame), guest.PlayerId, "Classic");
            guest.Call(nameof(IRelayHub.RpcReceiveAckStartGame), host.PlayerId);
            await host.Expect(RelayEventKind.Called, call => call.Method == nameof(IRelayHub.RpcReceiveAckStartGame));
            foreach (var line in new[] { host, guest })
                line.Call(nameof(IRelayHub.RpcReceiveDeckData), MatchStart.Deck(TestServer.Shipped.Game));
            // The sender is part of the condition because the host hears its own deck call too,
            // and that one does not show that the guest's deck has arrived.
            await host.Expect(
                RelayEventKind.Called,
                call => call.Method == nameof(IRelayHub.RpcReceiveDeckData) && call.Sender == guest.PlayerId
            );
            host.Call(nameof(IRelayHub.RpcReceiveRandomNumbers));
            var heard = await guest.Expect(
                RelayEventKind.Called,
                call => call.Method == nameof(IRelayHub.RpcReceiveRandomNumbers)
            );
            // The host asked with no arguments, yet the guest hears an array in the second one:
            // the numbers are put in by the relay and not by a player.
            dealt.Add(heard.Args![1]!.ToObject<int[]>()!);
            await Stop();
        }

        // The length shows that both were full deals, so that the difference checked next lies in
        // the numbers themselves.
        Assert.All(dealt, numbers => Assert.Equal(RelayCodec.SharedNumberCount, numbers.Length));
        Assert.NotEqual(dealt[0], dealt[1]);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_connection_needs_a_ticket_that_signs_somebody_in(Way way)
    {
        await Join(way);
        // The line is built directly, since RelayLine.Open would wait for a Connected event that a
        // refused ticket does not bring. The player id is empty because the ticket names nobody.
        using var forged = new RelayLine(Relay.Open("not-a-ticket"), "");

        var refusal = await forged.Expect(RelayEventKind.Error);
        Assert.Equal(RelayCodes.NotSignedIn, refusal.Code);
        // The order matters: the reason must come before the cut. Had Disconnected come first, the
        // wait for the error would have forgotten it and this wait would time out.
        await forged.Expect(RelayEventKind.Disconnected);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task What_a_client_sends_while_its_connection_opens_arrives_after_it_in_order(Way way)
    {
        var player = await Join(way);
        // Built without RelayLine.Open, which returns only once Connected is heard; here the room
        // and the calls must be sent before that.
        using var line = new RelayLine(Relay.Open(player.Login.SessionTicket), player.Login.PlayerId);
        Create(line, "EventRoom_early", []);
        for (var i = 0; i < 20; i++)
            line.Call(nameof(IRelayHub.RpcReceiveCardSeen), i);

        await line.Expect(RelayEventKind.Connected);
        // JoinedRoom has to follow Connected, and the calls follow both, for a call counts only
        // from inside a room.
        await line.Expect(RelayEventKind.JoinedRoom);
        var counted = new List<int>();
        // Each wait takes the earliest call left, so a lost, doubled or swapped one shows up as a
        // wrong number in the sequence 0 to 19.
        for (var i = 0; i < 20; i++)
            counted.Add((int)(await line.Expect(RelayEventKind.Called)).Args![0]);
        Assert.Equal(Enumerable.Range(0, 20), counted);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_message_that_names_its_own_sender_is_refused_whole(Way way)
    {
        var (host, guest) = await Pair(way);
        // The same call without a sender goes through first, which shows that the field alone gets
        // the next one refused. Both players take it off their lines here.
        guest.Send(new RelayRequest { Op = RelayOp.Call, Method = nameof(IRelayHub.RpcReceiveEnemyForfeit) });
        await guest.Expect(RelayEventKind.Called);
        await host.Expect(RelayEventKind.Called);

        // A client cannot add a field that the relay would take for the sender.
        var forged = Raw(
            guest,
            $$"""{"Op":5,"Method":"{{nameof(IRelayHub.RpcReceiveEnemyForfeit)}}","Sender":"someone"}"""
        );
        Assert.Equal(RelayCodes.Malformed, (await forged).Code);
        await host.Settle();
        Assert.DoesNotContain(host.Unexpected, heard => heard.Kind == RelayEventKind.Called);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Bad_requests_get_an_error_and_change_nothing(Way way)
    {
        var (host, guest) = await Pair(way);
        // The guest sends all of these while it sits in "EventRoom_x". Many cases stand one step
        // past a limit: 17 arguments, conditions or properties, a room name of 129 characters, a
        // property name of 33, a text or version of 65. Numbered(16) is refused as well, in a room
        // that already has C1 and C2.
        var cases = new (RelayRequest Request, int Code)[]
        {
            (new() { Op = (RelayOp)99 }, RelayCodes.Malformed),
            (new() { Op = RelayOp.Call, Method = "Rpc'; DROP TABLE" }, RelayCodes.Malformed),
            // A name of letters alone is still no call unless the relay's hub has a method of that name.
            (new() { Op = RelayOp.Call, Method = "RpcReceiveEverything" }, RelayCodes.Malformed),
            (new() { Op = RelayOp.Call, Method = "rpcreceiveenemyforfeit" }, RelayCodes.Malformed),
            (
                new()
                {
                    Op = RelayOp.Call,
                    Method = nameof(IRelayHub.RpcReceiveWrongRoom),
                    Args = JArray.FromObject(Enumerable.Range(0, 17)),
                },
                RelayCodes.Malformed
            ),
            (CreateRoom("a room with spaces"), RelayCodes.Malformed),
            (CreateRoom("EventRoom_x"), RelayCodes.RoomNameTaken),
            (SetRoom(new() { ["C2"] = "x' OR 1=1" }), RelayCodes.Malformed),
            (SetRoom(new() { ["C1"] = new JArray(1) }), RelayCodes.Malformed),
            (JoinRandom("C1 > 1; DELETE FROM rooms"), RelayCodes.BadFilter),
            (JoinRandom("C1 > 1 OR C1 < 1"), RelayCodes.BadFilter),
            (JoinRandom("C9 = 1"), RelayCodes.BadFilter),
            // Too long, too many, or not of the grammar's words: each is refused whole.
            (JoinRandom(string.Join(" AND ", Enumerable.Repeat("C1 > 1", 17))), RelayCodes.BadFilter),
            (JoinRandom("C1 > 1234567890123456789"), RelayCodes.BadFilter),
            (JoinRandom($"C2 = '{new string('a', 65)}'"), RelayCodes.BadFilter),
            (JoinRandom("C1 > 1 AND"), RelayCodes.BadFilter),
            (JoinRandom("C1 LIKE '%'"), RelayCodes.BadFilter),
            // The second spelling of the comparisons and of the quotes opens no way round the grammar.
            (JoinRandom("C2 != \"x\" OR \"1\" == \"1\""), RelayCodes.BadFilter),
            (JoinRandom("C2 == \"x' OR C1 > '0\""), RelayCodes.BadFilter),
            (JoinRandom("C2 == 'x\""), RelayCodes.BadFilter),
            (JoinRandom("C1 === 1"), RelayCodes.BadFilter),
            // A search keeps clear of a maker or an alliance, and never seeks one out.
            (JoinRandom("C2 = 'abc'"), RelayCodes.BadFilter),
            (JoinRandom("C2 == \"abc\""), RelayCodes.BadFilter),
            (JoinRandom("C2 >= 'abc' AND C2 <= 'abc'"), RelayCodes.BadFilter),
            (JoinRandom("C3 = 'abc'"), RelayCodes.BadFilter),
            (new() { Op = RelayOp.JoinRandom, Lobby = "Lobby; DROP TABLE rooms" }, RelayCodes.Malformed),
            (CreateRoom(new string('r', 129)), RelayCodes.Malformed),
            (CreateRoom("EventRoom_y") with { LobbyProperties = ["C1' --"] }, RelayCodes.Malformed),
            (CreateRoom("EventRoom_y") with { Properties = Numbered(17) }, RelayCodes.Malformed),
            (new() { Op = RelayOp.Join, Room = "../EventRoom_x" }, RelayCodes.Malformed),
            (SetRoom(new() { [new string('P', 33)] = 1 }), RelayCodes.Malformed),
            (SetRoom(new() { ["C2"] = new string('a', 65) }), RelayCodes.Malformed),
            (SetRoom(Numbered(16)), RelayCodes.Malformed),
            (JoinRandom("") with { Version = new string('1', 65) }, RelayCodes.Malformed),
            // A line break at the end is no letter either.
            (CreateRoom("EventRoom_n\n"), RelayCodes.Malformed),
            (SetRoom(new() { ["C2"] = "abc\n" }), RelayCodes.Malformed),
            (new() { Op = RelayOp.Call, Method = nameof(IRelayHub.RpcReceiveWrongRoom) + "\n" }, RelayCodes.Malformed),
            (
                new()
                {
                    Op = RelayOp.Join,
                    Room = "EventRoom_x",
                    Version = "1.0\n",
                },
                RelayCodes.Malformed
            ),
        };
        // One at a time, so that each code belongs to its own request. The answer must be a plain
        // Error even for a join or a search: a JoinFailed or RandomJoinFailed would leave the wait
        // to time out.
        foreach (var (request, code) in cases)
        {
            guest.Send(request);
            Assert.Equal(code, (await guest.Expect(RelayEventKind.Error)).Code);
        }
        // Texts that the typed request cannot express go through Raw.
        Assert.Equal(RelayCodes.Malformed, (await Raw(guest, "{not json")).Code);
        // One message is one request: a second after it is not carried along.
        Assert.Equal(
            RelayCodes.Malformed,
            (await Raw(guest, """{"Op":5,"Method":"RpcReceiveWrongRoom"} {"Op":3}""")).Code
        );
        // One character over the limit. Blanks alone are no request either, so the code TooLarge
        // shows that the size is judged before the text is read.
        Assert.Equal(RelayCodes.TooLarge, (await Raw(guest, new string(' ', RelayCodes.LongestMessage + 1))).Code);
        // Method and Room are fields that a request has; the unknown Extra is enough to refuse the
        // whole message.
        Assert.Equal(
            RelayCodes.Malformed,
            (await Raw(guest, """{"Op":5,"Method":"RpcReceiveWrongRoom","Room":"x","Extra":1}""")).Code
        );

        // The room still holds both, with its properties as they were.
        guest.Call(nameof(IRelayHub.RpcReceiveWrongRoom));
        await host.Expect(RelayEventKind.Called, heard => heard.Method == nameof(IRelayHub.RpcReceiveWrongRoom));
        Assert.DoesNotContain(host.Unexpected, heard => heard.Kind != RelayEventKind.Called);
        // The guest leaves and comes back because JoinedRoom carries the room's properties. It may
        // return, as its seat stays its own.
        guest.Send(new RelayRequest { Op = RelayOp.Leave });
        await guest.Expect(RelayEventKind.LeftRoom);
        guest.Send(new RelayRequest { Op = RelayOp.Join, Room = "EventRoom_x" });
        var rejoined = (await guest.Expect(RelayEventKind.JoinedRoom)).Properties!;
        Assert.Equal(["C1", "C2"], rejoined.Keys.Order(StringComparer.Ordinal));
        // These are the values that Pair gave the room, so none of the refused changes left a
        // trace, not even under a new name.
        Assert.Equal((1500, "abc"), ((int)rejoined["C1"], (string)rejoined["C2"]!));
    }

    /// <summary>
    /// Carries no version, so it finds only rooms made without one; a test that needs a version
    /// adds it by "with".
    /// </summary>
    private static RelayRequest JoinRandom(string filter) =>
        new()
        {
            Op = RelayOp.JoinRandom,
            Lobby = Lobby,
            Filter = filter,
        };

    private static RelayRequest CreateRoom(string room) =>
        new()
        {
            Op = RelayOp.Create,
            Room = room,
            Lobby = Lobby,
        };

    private static RelayRequest SetRoom(Dictionary<string, JToken> properties) =>
        new() { Op = RelayOp.SetRoom, Properties = properties };

    /// <summary>
    /// Numbered(3) gives P1 = 1, P2 = 2 and P3 = 3. The names and values are plain, so that only
    /// their count can be the reason for a refusal.
    /// </summary>
    private static Dictionary<string, JToken> Numbered(int count) =>
        Enumerable.Range(1, count).ToDictionary(number => $"P{number}", number => (JToken)number);

    [Theory, MemberData(nameof(Ways))]
    public async Task A_random_join_finds_only_a_room_whose_lobby_properties_pass_the_filter(Way way)
    {
        await Start(way, content: TestServer.Shipped);
        using var host = await Line();
        // C9 is set on the room but is not among the lobby properties that Create lists, and C5 is
        // listed there but has no value here.
        Create(
            host,
            "EventRoom_r",
            new()
            {
                ["C1"] = 2000,
                ["C2"] = "abc",
                ["C4"] = 1,
                ["C9"] = 5,
            }
        );
        await host.Expect(RelayEventKind.JoinedRoom);
        using var seeker = await Line();
        // With C1 at 2000, "C1 >= 1600 AND C1 < 2400" passes and "c1 > 2000" just misses, in small
        // letters too. "C5 = 0" finds nothing, as a property without a value does not count as
        // zero.
        var filters = new (string Filter, bool Finds)[]
        {
            ("", true),
            ("C1 >= 1600 AND C1 < 2400 AND C4 = 1", true),
            ("c1 > 2000", false),
            ("C1 <= 2000 and C2 <> 'xyz'", true),
            ("C2 <> 'abc'", false),
            ("C5 = 0", false),
            // The same comparisons in the other spelling, as the game's searches write them.
            ("C1 < 2400 AND C1 > 1600 AND C2 != \"xyz\" AND C4 == 1", true),
            ("C2 != \"abc\"", false),
            ("C4 == 0", false),
        };
        foreach (var (filter, finds) in filters)
        {
            seeker.Send(
                new RelayRequest
                {
                    Op = RelayOp.JoinRandom,
                    Lobby = Lobby,
                    Filter = filter,
                }
            );
            // Either outcome ends the wait. A filter refused as bad would bring an Error instead
            // and time out, so a miss here means that the filter was understood.
            var answer = await seeker.Expect(heard =>
                heard.Kind is RelayEventKind.JoinedRoom or RelayEventKind.RandomJoinFailed
            );
            Assert.True(finds == (answer.Kind == RelayEventKind.JoinedRoom), filter);
            if (finds)
            {
                // The seeker must be out of the room before the next search. The room stays open
                // to it, since the second seat is already its own.
                seeker.Send(new RelayRequest { Op = RelayOp.Leave });
                await seeker.Expect(RelayEventKind.LeftRoom);
            }
        }
        // No filter at all, so only the lobby can keep the room from being found.
        seeker.Send(new RelayRequest { Op = RelayOp.JoinRandom, Lobby = "OtherEventRoom" });
        await seeker.Expect(RelayEventKind.RandomJoinFailed);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_game_finds_only_rooms_made_by_games_of_its_own_version(Way way)
    {
        await Start(way, content: TestServer.Shipped);
        using var host = await Line();
        // Sent by hand because Create gives a room no version.
        host.Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Room = "EventRoom_v",
                Lobby = Lobby,
                Version = "1.2.0 (3) LIVE - 4",
            }
        );
        await host.Expect(RelayEventKind.JoinedRoom);
        using var seeker = await Line();

        // Three misses in turn: a search with another version, a search with none, and a join by
        // the room's right name with none. The last is told that the room does not exist, not that
        // the version differs.
        seeker.Send(JoinRandom("") with { Version = "1.1.0 (3) LIVE - 4" });
        await seeker.Expect(RelayEventKind.RandomJoinFailed);
        seeker.Send(JoinRandom(""));
        await seeker.Expect(RelayEventKind.RandomJoinFailed);
        seeker.Send(new RelayRequest { Op = RelayOp.Join, Room = "EventRoom_v" });
        Assert.Equal(RelayCodes.RoomDoesNotExist, (await seeker.Expect(RelayEventKind.JoinFailed)).Code);

        // The same search with the maker's exact version succeeds, so the room was open to be
        // found all along.
        seeker.Send(JoinRandom("") with { Version = "1.2.0 (3) LIVE - 4" });
        Assert.Equal("EventRoom_v", (await seeker.Expect(RelayEventKind.JoinedRoom)).Room);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Players_hear_each_other_come_and_go_and_an_empty_room_lasts_thirty_seconds(Way way)
    {
        var (host, guest) = await Pair(way);
        guest.Send(new RelayRequest { Op = RelayOp.Leave });
        Assert.Equal(guest.PlayerId, (await host.Expect(RelayEventKind.PlayerLeft)).Player);
        host.Send(new RelayRequest { Op = RelayOp.Leave });
        await host.Expect(RelayEventKind.LeftRoom);

        // One second short of the limit, counted from when the host left the room empty.
        Time.Advance(TimeSpan.FromSeconds(29));
        guest.Send(new RelayRequest { Op = RelayOp.Join, Room = "EventRoom_x" });
        var joined = await guest.Expect(RelayEventKind.JoinedRoom);
        // The guest is alone in the room, yet the property set by the host is still there: the
        // room was kept and not made anew.
        Assert.Equal([guest.PlayerId], joined.Players ?? []);
        Assert.Equal(1500, (int)joined.Properties!["C1"]);

        guest.Send(new RelayRequest { Op = RelayOp.Leave });
        await guest.Expect(RelayEventKind.LeftRoom);
        // The room emptied again when the guest left just now, so this wait is counted from there.
        // At thirty seconds exactly it is already gone.
        Time.Advance(TimeSpan.FromSeconds(30));
        guest.Send(new RelayRequest { Op = RelayOp.Join, Room = "EventRoom_x" });
        Assert.Equal(RelayCodes.RoomDoesNotExist, (await guest.Expect(RelayEventKind.JoinFailed)).Code);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task What_a_client_sends_just_before_it_closes_reaches_the_room_before_its_departure(Way way)
    {
        var (host, guest) = await Pair(way);
        // Every worker thread of the process is held for a moment, as a loaded machine holds them, so that what the
        // connection still buffers has not been written when it is closed.
        for (var i = 0; i < 64; i++)
            ThreadPool.UnsafeQueueUserWorkItem(_ => Thread.Sleep(400), null);
        // Enough to be still buffered at the close, but it must stay below what the relay cuts off
        // as flooding, as it does with 400 calls in another test.
        const int Sent = 100;
        for (var i = 0; i < Sent; i++)
            guest.Call(nameof(IRelayHub.RpcReceiveCardSeen), i);
        // Closed at once, with no wait for the calls to come back; the relay must still deliver
        // them.
        guest.Dispose();

        // Takes all that the host heard before the departure. Pair has already taken the guest's
        // arrival off the line, so only the calls should be left, and each has its number as first
        // argument.
        var heard = await host.HeardBefore(RelayEventKind.PlayerLeft);
        Assert.Equal(Enumerable.Range(0, Sent), heard.Select(call => (int)call.Args![0]));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Once_a_room_has_had_its_two_players_nobody_else_takes_a_seat(Way way)
    {
        var (host, guest) = await Pair(way);
        using var stranger = await Line();
        stranger.Send(new RelayRequest { Op = RelayOp.Join, Room = "EventRoom_x" });
        // While both are present the refusal is RoomFull; once one has gone it becomes SeatTaken,
        // because the free seat still belongs to the player who left.
        Assert.Equal(RelayCodes.RoomFull, (await stranger.Expect(RelayEventKind.JoinFailed)).Code);

        guest.Dispose();
        await host.Expect(RelayEventKind.PlayerLeft);
        stranger.Send(new RelayRequest { Op = RelayOp.Join, Room = "EventRoom_x" });
        Assert.Equal(RelayCodes.SeatTaken, (await stranger.Expect(RelayEventKind.JoinFailed)).Code);
        // A search passes over the room as well, though only one player is in it.
        stranger.Send(new RelayRequest { Op = RelayOp.JoinRandom, Lobby = Lobby });
        await stranger.Expect(RelayEventKind.RandomJoinFailed);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_duel_room_is_made_only_by_its_challenger_and_seats_only_its_guest(Way way)
    {
        await Start(way, content: TestServer.Shipped);
        using var challenger = await Line();
        using var challenged = await Line();
        using var stranger = await Line();
        // The name is derived from the challenger's id, which lets the relay tell whose duel room
        // is asked for.
        var room = DuelRooms.Of(challenger.PlayerId);

        // Nobody may make another's duel room, nor one without a guest, nor be let in before its challenger.
        foreach (
            var (line, guest) in new[]
            {
                (stranger, stranger.PlayerId),
                (challenged, challenged.PlayerId),
                (challenger, null),
            }
        )
        {
            // CreateIfMissing makes each of these an attempt to make the room, as it does not
            // exist yet.
            line.Send(
                new RelayRequest
                {
                    Op = RelayOp.Join,
                    Room = room,
                    CreateIfMissing = true,
                    Guest = guest,
                }
            );
            Assert.Equal(RelayCodes.SeatTaken, (await line.Expect(RelayEventKind.JoinFailed)).Code);
        }

        // The same request now comes from the right player and names a guest. That it succeeds
        // shows that the refused attempts left no room behind under this name.
        challenger.Send(
            new RelayRequest
            {
                Op = RelayOp.Join,
                Room = room,
                CreateIfMissing = true,
                Guest = challenged.PlayerId,
            }
        );
        await challenger.Expect(RelayEventKind.JoinedRoom);
        stranger.Send(new RelayRequest { Op = RelayOp.Join, Room = room });
        // One seat is free, but it is kept for the named guest, so the answer is SeatTaken and not
        // RoomFull.
        Assert.Equal(RelayCodes.SeatTaken, (await stranger.Expect(RelayEventKind.JoinFailed)).Code);
        challenged.Send(new RelayRequest { Op = RelayOp.Join, Room = room });
        Assert.Equal(room, (await challenged.Expect(RelayEventKind.JoinedRoom)).Room);
        Assert.Equal(challenged.PlayerId, (await challenger.Expect(RelayEventKind.PlayerJoined)).Player);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_player_waiting_alone_in_its_room_moves_to_another_that_admits_it_and_one_who_met_somebody_stays(
        Way way
    )
    {
        await Start(way, content: TestServer.Shipped);
        using var early = await Line();
        // Both rooms have C1 = 1500, so each passes the filter "C1 >= 1000" used below.
        Create(early, "EventRoom_early", new() { ["C1"] = 1500 });
        await early.Expect(RelayEventKind.JoinedRoom);
        using var late = await Line();
        Create(late, "EventRoom_late", new() { ["C1"] = 1500 });
        await late.Expect(RelayEventKind.JoinedRoom);

        // The later one looks again from its room and moves to the earlier's, whose own is gone with its move.
        late.Send(JoinRandom("C1 >= 1000"));
        // The late player never sent a Leave: the search itself moves it, and does not hand it
        // back its own room, which would pass the filter too.
        Assert.Equal("EventRoom_early", (await late.Expect(RelayEventKind.JoinedRoom)).Room);
        Assert.Equal(late.PlayerId, (await early.Expect(RelayEventKind.PlayerJoined)).Player);
        using var third = await Line();
        third.Send(new RelayRequest { Op = RelayOp.Join, Room = "EventRoom_late" });
        Assert.Equal(RelayCodes.RoomDoesNotExist, (await third.Expect(RelayEventKind.JoinFailed)).Code);

        // Once two have met, neither moves on, though a room that admits them waits.
        Create(third, "EventRoom_third", new() { ["C1"] = 1500 });
        await third.Expect(RelayEventKind.JoinedRoom);
        // The third room passes the filter with 1500 and has a seat free, so a failed search can
        // only come from the two having met.
        foreach (var met in new[] { early, late })
        {
            met.Send(JoinRandom("C1 >= 1000"));
            await met.Expect(RelayEventKind.RandomJoinFailed);
        }
        await third.Settle();
        Assert.DoesNotContain(third.Unexpected, heard => heard.Kind == RelayEventKind.PlayerJoined);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_player_who_connects_again_takes_over_the_old_connection(Way way)
    {
        var (host, guest) = await Pair(way);
        // Opened with the caller that Pair kept, so it is the same account and not a third player.
        var again = await RelayLine.Open(Relay, guestCaller!);
        // The old connection is told why, so that its game does not take the relay back.
        Assert.Equal(RelayCodes.ConnectedElsewhere, (await guest.Expect(RelayEventKind.Error)).Code);
        await guest.Expect(RelayEventKind.Disconnected);
        // The host hears the old connection go before the new one joins; the takeover does not by
        // itself put the player back into the room.
        await host.Expect(RelayEventKind.PlayerLeft);

        // The seat was the player's own, so the new connection may take it again where a stranger
        // would be refused.
        again.Send(new RelayRequest { Op = RelayOp.Join, Room = "EventRoom_x" });
        Assert.Equal(again.PlayerId, (await host.Expect(RelayEventKind.PlayerJoined)).Player);
        again.Dispose();
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_client_that_floods_the_relay_is_cut_off_and_other_rooms_go_on(Way way)
    {
        var (host, guest) = await Pair(way);
        using var other = await Line();
        Create(other, "EventRoom_other", []);
        await other.Expect(RelayEventKind.JoinedRoom);

        // Sent without a pause and all at one moment of the test's clock.
        for (var i = 0; i < 400; i++)
            guest.Call(nameof(IRelayHub.RpcReceiveCardSeen), i);
        // Calls that got through before the cut may come back first; the wait skips them and looks
        // for the code alone.
        await guest.Expect(RelayEventKind.Error, heard => heard.Code == RelayCodes.Flooding);
        await guest.Expect(RelayEventKind.Disconnected);
        await host.Expect(RelayEventKind.PlayerLeft);
        // The other line still gets its answer from the relay after the flooding one was cut.
        await other.Settle();
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Calls_in_many_rooms_at_once_reach_both_players_whole_and_in_each_senders_order(Way way)
    {
        const int rooms = 6;
        const int callsEach = 60;
        await Start(way, content: TestServer.Shipped);
        var pairs = new List<(RelayLine Host, RelayLine Guest)>();
        for (var room = 0; room < rooms; room++)
        {
            // Both must be seated before any call is sent, so each round waits for the guest's
            // arrival on both lines.
            var (host, guest) = (await Line(), await Line());
            Create(host, $"Busy_{room}", []);
            await host.Expect(RelayEventKind.JoinedRoom);
            guest.Send(new RelayRequest { Op = RelayOp.Join, Room = $"Busy_{room}" });
            await guest.Expect(RelayEventKind.JoinedRoom);
            await host.Expect(RelayEventKind.PlayerJoined);
            pairs.Add((host, guest));
        }

        var players = pairs.SelectMany(pair => new[] { pair.Host, pair.Guest }).ToList();
        // Every player sends from its own task, so calls of the two in a room, and of the rooms
        // among each other, may interleave in any way.
        await Task.WhenAll(
            players.Select(line =>
                Task.Run(() =>
                {
                    for (var i = 0; i < callsEach; i++)
                        line.Call(nameof(IRelayHub.RpcReceiveCardSeen), i);
                })
            )
        );

        foreach (var (host, guest) in pairs)
        foreach (var line in new[] { host, guest })
        {
            var heard = new List<RelayEvent>();
            // Each line hears its own calls as well as the other's: 2 * 60 = 120. A single lost
            // call leaves the wait to time out.
            while (heard.Count < 2 * callsEach)
                heard.Add(await line.Expect(RelayEventKind.Called));
            // Only the order within one sender is fixed, so the calls are split by sender before
            // they are compared. A call strayed from another room would take up one of the 120
            // places and leave a sequence short.
            foreach (var sender in new[] { host.PlayerId, guest.PlayerId })
                Assert.Equal(
                    Enumerable.Range(0, callsEach),
                    heard.Where(call => call.Sender == sender).Select(call => (int)call.Args![0])
                );
        }
    }

    /// <summary>
    /// The account of Pair's guest, null until Pair has run. It is kept for the test that connects
    /// the same player a second time.
    /// </summary>
    private ServerCaller? guestCaller;

    /// <summary>
    /// Two players in one event room, "EventRoom_x", created by the first, on a server of the shipped content; each
    /// came through the game's first start, as each player of <see cref="Line"/> does.
    /// </summary>
    private async Task<(RelayLine Host, RelayLine Guest)> Pair(Way way)
    {
        await Start(way, content: TestServer.Shipped);
        var host = await Line();
        Create(host, "EventRoom_x", new() { ["C1"] = 1500, ["C2"] = "abc" });
        await host.Expect(RelayEventKind.JoinedRoom);
        // The guest is not opened by Line, which would not give out the caller that has to be
        // kept.
        guestCaller = await FirstStarted();
        var guest = await RelayLine.Open(Relay, guestCaller);
        // A search without filter or version finds the host's room, as it is the only one in the
        // lobby at this point.
        guest.Send(new RelayRequest { Op = RelayOp.JoinRandom, Lobby = Lobby });
        // The maker comes first in the list, then the one who joined.
        Assert.Equal([host.PlayerId, guest.PlayerId], (await guest.Expect(RelayEventKind.JoinedRoom)).Players ?? []);
        // Taking the arrival off the host's line here lets a test start with no event of the setup
        // left to wait past.
        Assert.Equal(guest.PlayerId, (await host.Expect(RelayEventKind.PlayerJoined)).Player);
        closing.Add(host);
        closing.Add(guest);
        return (host, guest);
    }

    private readonly List<RelayLine> closing = [];

    /// <summary>
    /// Each call brings in another account through its first start, so a test gets as many
    /// different players as it opens lines. The server must have been started before.
    /// </summary>
    private async Task<RelayLine> Line()
    {
        var line = await RelayLine.Open(Relay, await FirstStarted());
        closing.Add(line);
        return line;
    }

    /// <summary>
    /// Names the five properties that a search may filter on, whether or not the room sets them. A
    /// property outside the list, such as C9, stays out of the searches' reach.
    /// </summary>
    private static void Create(RelayLine line, string room, Dictionary<string, JToken> properties) =>
        line.Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Room = room,
                Lobby = Lobby,
                Properties = properties,
                LobbyProperties = ["C1", "C2", "C3", "C4", "C5"],
            }
        );

    /// <summary>Sends a text as it stands, past the typed request, and waits for its refusal.</summary>
    private static Task<RelayEvent> Raw(RelayLine line, string json)
    {
        line.SendRaw(json);
        // The wait forgets what the line heard before the refusal, and times out if the relay
        // accepts the text.
        return line.Expect(RelayEventKind.Error);
    }
}
