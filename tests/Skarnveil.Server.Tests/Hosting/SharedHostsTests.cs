using Newtonsoft.Json.Linq;
using Npgsql;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Tests.Chat;
using Skarnveil.Server.Tests.Relay;

namespace Skarnveil.Server.Tests.Hosting;

/// <summary>
/// Two built hosts of one world, each in a process of its own on one PostgreSQL, with a player on each:
/// they meet, chat and play as on one host, and a host that is killed costs the other's players nothing.
/// </summary>
public sealed class SharedHostsTests
{
    /// <summary>The lobby of the ranked skirmish's players, whose season the matches here count for.</summary>
    private static readonly string Lobby = EventLobbies.Of(typeof(RankedFastModeData))!;
    private const string Version = "1.0";

    /// <summary>The game that the built server plays, whose decks it reads.</summary>
    private static GameContent Shipped => GameContent.Load(ContentFolder.Shipped);

    [Fact]
    public async Task Players_of_two_hosts_meet_chat_duel_and_play_on_through_a_host_that_was_killed()
    {
        SkipWithoutAWorld();
        // A player on each host: each reaches the world's grains through its own host.
        using var hosts = new TwoHostProcesses();
        var (first, other) = (hosts.First, hosts.Other);
        var (a, b) = (await Newcomer(first.Address, "Aldra"), await Newcomer(other.Address, "Brun"));
        var deck = MatchStart.Deck(Shipped);
        var season = await RankedSkirmish(a);

        // Chat, across the hosts: a message to everyone and a private one.
        using (var chatA = await ChatLine.Open(new SignalRChatTransport(first.Address), a))
        using (var chatB = await ChatLine.Open(new SignalRChatTransport(other.Address), b))
        {
            chatB.Say("hello from the other host");
            Assert.Equal(b.Login.PlayerId, (await chatA.Expect(nameof(IChatClient.Message))).Sender);
            chatA.Tell(b.Login.PlayerId, new(PrivateMessages.Practice, 1500, "Aldra", true, false));
            Assert.Equal(a.Login.PlayerId, (await chatB.Expect(nameof(IChatClient.PrivateMessage))).Sender);
        }

        // An alliance whose members sit on different hosts: its channel carries their words, and only to them.
        var outsider = await Newcomer(other.Address, "Cato");
        Give(hosts.Schema, a.Login.PlayerId, "GO", 500);
        var alliance = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Two Hosts" });
        await b.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = alliance.GroupId });
        using (var chatA = await ChatLine.Open(new SignalRChatTransport(first.Address), a, inGlobal: false))
        using (var chatB = await ChatLine.Open(new SignalRChatTransport(other.Address), b, inGlobal: false))
        using (var chatOut = await ChatLine.Open(new SignalRChatTransport(other.Address), outsider))
        {
            foreach (var member in new[] { chatA, chatB })
            {
                member.Hub.Subscribe([alliance.GroupId, ChatChannel.GlobalChatChannel]);
                Assert.Equal(new[] { true, true }, (await member.Expect(nameof(IChatClient.Subscribed))).Results!);
            }
            chatOut.Hub.Subscribe([alliance.GroupId]);
            Assert.Equal(new[] { false }, (await chatOut.Expect(nameof(IChatClient.Subscribed))).Results!);

            chatB.Say("for the alliance", alliance.GroupId);
            var heard = await chatA.Expect(nameof(IChatClient.Message));
            Assert.Equal((alliance.GroupId, b.Login.PlayerId), (heard.Channel, heard.Sender));
            Assert.Contains("for the alliance", heard.Text);
            chatA.Say("for everyone");
            // The outsider's first message is the one to everyone, sent after the alliance's.
            heard = await chatOut.Expect(nameof(IChatClient.Message));
            Assert.Equal((ChatChannel.GlobalChatChannel, a.Login.PlayerId), (heard.Channel, heard.Sender));

            // The founder sends the member on the other host away: the server's notice reaches the channel, and the
            // member leaves it at once, and may no longer read it, speak in it nor join it again.
            await a.Run(CloudHandle.KickGroupMember, new GroupMemberRequest { PlayerId = b.Login.PlayerId });
            var kick = await chatA.Expect(nameof(IChatClient.Message), each => each.Channel == alliance.GroupId);
            Assert.Equal(ChatCodes.ServerSender, kick.Sender);
            await chatB.Expect(nameof(IChatClient.Unsubscribed));
            chatB.Hub.ReadHistory(alliance.GroupId);
            Assert.Equal(ChatCodes.NotSubscribed, (await chatB.Expect(nameof(IChatClient.Refused))).Number);
            chatB.Say("still here?", alliance.GroupId);
            Assert.Equal(ChatCodes.NotSubscribed, (await chatB.Expect(nameof(IChatClient.Refused))).Number);
            chatB.Hub.Subscribe([alliance.GroupId]);
            Assert.Equal(new[] { false }, (await chatB.Expect(nameof(IChatClient.Subscribed))).Results!);
            await chatA.Settle();
            Assert.DoesNotContain(chatA.Heard, each => each.Text.Contains("still here?"));
        }

        // A friend duel, which the other host's player loses, settled through each player's own host.
        var duelRoom = DuelRooms.Of(a.Login.PlayerId);
        using (var duelA = await RelayLine.Open(new SignalRRelayTransport(first.Address), a))
        using (var duelB = await RelayLine.Open(new SignalRRelayTransport(other.Address), b))
        {
            await MatchStart.Duel(duelA, duelB, duelRoom, deck);
            await duelB.GiveUp(duelA);
            var lost = await TwoHosts.Settled(b, duelRoom, hasWon: 1);
            var won = await TwoHosts.Settled(a, duelRoom, hasWon: 0);
            Assert.Equal((MatchVerdict.Won, MatchVerdict.Lost), (won, lost));
        }

        // A ranked match found by search: the first to search makes the room, the second finds it.
        var lineA = await RelayLine.Open(new SignalRRelayTransport(first.Address), a);
        var lineB = await RelayLine.Open(new SignalRRelayTransport(other.Address), b);
        lineA.Send(Search());
        await lineA.Expect(RelayEventKind.RandomJoinFailed);
        const string room = "EventRoom_shared";
        lineA.Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Room = room,
                Lobby = Lobby,
            }
        );
        await lineA.Expect(RelayEventKind.JoinedRoom);
        lineB.Send(Search());
        Assert.Equal(room, (await lineB.Expect(RelayEventKind.JoinedRoom)).Room);
        await MatchStart.Begin(lineA, lineB, deck, PlayModes.Skirmish);

        // The other host dies mid-match; its player comes back through the first host and plays on there: each
        // side ends its first turn, which holds whichever side the coin chose, and the other hears it.
        Assert.Empty(other.TakeErrors());
        other.Kill();
        lineB.Dispose();
        b = await SignedIn(first.Address, b.DeviceId);
        lineB = await RelayLine.Open(new SignalRRelayTransport(first.Address), b);
        lineB.Send(new RelayRequest { Op = RelayOp.Join, Room = room });
        await lineB.Expect(RelayEventKind.JoinedRoom);
        await EndTurns(lineA, lineB, 1);
        // The server's record of the match has both commands, and the match goes on by its replay.
        var resumed = await b.Run<OnlineMatchResume>(
            CloudHandle.ResumeOnlineMatch,
            new OnlineMatchRequest { EventId = season, MatchId = room }
        );
        Assert.NotNull(resumed.Match);
        Assert.Equal(
            [Command.EndTurn with { Num = 1 }, Command.EndTurn with { Num = 1 }],
            new[] { resumed.Match.Own, resumed.Match.Other }.Select(side => side.Commands.Single())
        );
        await GivenUpAndCounted((a, lineA), (b, lineB), room, season, first);
    }

    [Fact]
    public async Task A_hostile_game_forges_nothing_in_the_chat_to_players_on_the_other_host()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        var (a, b, hostile) = (
            await Newcomer(hosts.Other.Address, "Aldra"),
            await Newcomer(hosts.Other.Address, "Brun"),
            await SignedIn(hosts.First.Address)
        );
        using var lineA = await ChatLine.Open(new SignalRChatTransport(hosts.Other.Address), a);
        // One who checks and one who answers on different hosts too.
        using var lineB = await ChatLine.Open(new SignalRChatTransport(hosts.First.Address), b);
        using var line = await ChatLine.Open(new SignalRChatTransport(hosts.First.Address), hostile);
        await ChatForgeries.AllRefused(line, lineA, lineB);
        Assert.Empty(hosts.First.TakeErrors());
        Assert.Empty(hosts.Other.TakeErrors());
    }

    /// <param name="besideTheJoiner">
    /// The hostile game is on the joiner's host, apart from the room, which lives on the maker's: each of its tries
    /// crosses from one host to the other, as the joiner's calls do. Otherwise it is on the room's own host.
    /// </param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_hostile_game_forges_nothing_in_the_relay_to_players_on_the_other_host(bool besideTheJoiner)
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        var hostileHost = besideTheJoiner ? hosts.First.Address : hosts.Other.Address;
        var (a, b, hostile) = (
            await Newcomer(hosts.Other.Address, "Aldra"),
            await Newcomer(hosts.First.Address, "Brun"),
            await SignedIn(hostileHost)
        );
        using var lineA = await RelayLine.Open(new SignalRRelayTransport(hosts.Other.Address), a);
        using var lineB = await RelayLine.Open(new SignalRRelayTransport(hosts.First.Address), b);
        using var line = await RelayLine.Open(new SignalRRelayTransport(hostileHost), hostile);
        await Met(lineA, lineB, "EventRoom_hostile");
        await RelayForgeries.AllRefused(line, lineA, lineB, "EventRoom_hostile");
        Assert.Empty(hosts.First.TakeErrors());
        Assert.Empty(hosts.Other.TakeErrors());
    }

    /// <summary>
    /// The host that kept a player's place in the relay dies: the player's connection through another host stays the
    /// player's, so that a later one, through a third, takes it over and cuts it as on one host.
    /// </summary>
    [Fact]
    public async Task A_players_relay_connection_is_taken_over_by_a_later_one_after_the_host_of_its_place_died()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        using var data = new TemporaryFolder();
        using var third = new ServerProcess(data.Path, World(hosts.Schema));
        var (doomed, other) = (hosts.First, hosts.Other);
        var a = await Newcomer(doomed.Address, "Aldra");
        // The player's first connection is through the host that dies, which so keeps the player's place.
        (await RelayLine.Open(new SignalRRelayTransport(doomed.Address), a)).Dispose();
        using var before = await RelayLine.Open(new SignalRRelayTransport(other.Address), a);
        await before.Settle();

        doomed.Kill();
        using var after = await RelayLine.Open(new SignalRRelayTransport(third.Address), a);
        Assert.Equal(RelayCodes.ConnectedElsewhere, (await before.Expect(RelayEventKind.Error)).Code);
        await before.Expect(RelayEventKind.Disconnected);
        await after.Settle();
        Assert.DoesNotContain(after.Heard, heard => heard.Kind == RelayEventKind.Disconnected);
        Assert.Empty(other.TakeErrors());
        Assert.Empty(third.TakeErrors());
    }

    /// <summary>
    /// The host that holds the global channel and two players' grains dies: the players of the other host carry on,
    /// unbroken, with the channel's records, with the presence of those they watch and with their private messages. Those
    /// of the dead host go offline, whichever host held their grains.
    /// </summary>
    [Fact]
    public async Task A_killed_hosts_channel_and_players_carry_on_for_the_players_of_the_other_host()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        var (doomed, left) = (hosts.First, hosts.Other);
        var (gone, b) = (await Newcomer(doomed.Address, "Gunnar"), await Newcomer(doomed.Address, "Brun"));
        var (c, far) = (await Newcomer(left.Address, "Cato"), await Newcomer(left.Address, "Farrow"));
        // The first of each to call the world is on the host that dies, which so holds the channel and both players;
        // the second connects once more through the host that is left. The one from afar is the other way about.
        // The chat answers a connection's first calls only after its greeting, so each waits for them before it goes.
        using var lineGone = await ChatLine.Open(new SignalRChatTransport(doomed.Address), gone);
        using (var first = await ChatLine.Open(new SignalRChatTransport(doomed.Address), b, inGlobal: false))
            await first.Settle();
        using (var first = await ChatLine.Open(new SignalRChatTransport(left.Address), far, inGlobal: false))
            await first.Settle();
        using var lineB = await ChatLine.Open(new SignalRChatTransport(left.Address), b);
        using var lineC = await ChatLine.Open(new SignalRChatTransport(left.Address), c);
        using var lineFar = await ChatLine.Open(new SignalRChatTransport(doomed.Address), far);
        lineC.Hub.AddFriends([b.Login.PlayerId, gone.Login.PlayerId, far.Login.PlayerId]);
        await lineC.Expect(nameof(IChatClient.StatusUpdate), heard => heard.Sender == far.Login.PlayerId);
        lineB.Say("before");
        foreach (var line in new[] { lineGone, lineB, lineC, lineFar })
            await line.Expect(nameof(IChatClient.Message));

        doomed.Kill();
        // The one who went is gone for its watcher, and the one who stayed is there again once the world has them anew.
        var awaited = new HashSet<(string, int)>
        {
            (gone.Login.PlayerId, (int)ChatPlayerStatus.Disconnected),
            (far.Login.PlayerId, (int)ChatPlayerStatus.Disconnected),
            (b.Login.PlayerId, (int)ChatPlayerStatus.Away),
        };
        while (awaited.Count > 0)
        {
            var update = await lineC.Expect(
                nameof(IChatClient.StatusUpdate),
                heard => awaited.Contains((heard.Sender, heard.Number))
            );
            awaited.Remove((update.Sender, update.Number));
        }
        lineB.Say("after");
        var heard = await lineC.Expect(nameof(IChatClient.Message));
        Assert.Equal(b.Login.PlayerId, heard.Sender);
        Assert.Contains("after", heard.Text);
        lineC.Tell(b.Login.PlayerId, new(PrivateMessages.Practice, 1500, "Cato", true, false));
        Assert.Equal(c.Login.PlayerId, (await lineB.Expect(nameof(IChatClient.PrivateMessage))).Sender);
        lineC.Hub.ReadHistory(ChatChannel.GlobalChatChannel);
        Assert.Equal(
            ["before", "after"],
            (await lineC.Expect(nameof(IChatClient.History))).Entries!.Select(entry =>
                ChatCodec.ReadRecord<ChatMessageData>(entry.Message)!.Msg
            )
        );
        Assert.False(lineB.WasDisconnected || lineC.WasDisconnected);
        Assert.Empty(left.TakeErrors());
    }

    /// <summary>
    /// A player asks another whether it is online, and the host that keeps the asking player dies before the answer: the
    /// answer still reaches the asker, whose connection on the host that is left brings the check to its player begun anew.
    /// </summary>
    [Fact]
    public async Task An_online_check_waiting_as_the_host_of_the_askers_player_dies_is_still_answered()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        var (doomed, left) = (hosts.First, hosts.Other);
        var (asker, asked) = (await SignedIn(left.Address), await SignedIn(left.Address));
        // The asker's first connection is through the host that dies, which so keeps its player once the connection's
        // first calls are answered.
        using (var first = await ChatLine.Open(new SignalRChatTransport(doomed.Address), asker, inGlobal: false))
            await first.Settle();
        using var lineAsker = await ChatLine.Open(new SignalRChatTransport(left.Address), asker, inGlobal: false);
        using var lineAsked = await ChatLine.Open(new SignalRChatTransport(left.Address), asked, inGlobal: false);
        lineAsked.Hub.AddFriends([asker.Login.PlayerId]);
        await lineAsked.Expect(nameof(IChatClient.StatusUpdate), heard => heard.Sender == asker.Login.PlayerId);
        lineAsker.Tell(asked.Login.PlayerId, new(PrivateMessages.CheckUserOnline));
        await lineAsked.Expect(nameof(IChatClient.PrivateMessage));

        doomed.Kill();
        // The asker's player is there again for its watcher once the world has it anew.
        await lineAsked.Expect(
            nameof(IChatClient.StatusUpdate),
            heard => heard.Sender == asker.Login.PlayerId && heard.Number == (int)ChatPlayerStatus.Away
        );
        lineAsked.Tell(asker.Login.PlayerId, new(PrivateMessages.AckUserOnline));
        Assert.Equal(asked.Login.PlayerId, (await lineAsker.Expect(nameof(IChatClient.PrivateMessage))).Sender);
        Assert.DoesNotContain(lineAsked.Heard, heard => heard.Call == nameof(IChatClient.Refused));
        Assert.False(lineAsker.WasDisconnected || lineAsked.WasDisconnected);
        Assert.Empty(left.TakeErrors());
    }

    /// <summary>
    /// A member sent away from an alliance loses its channel for good: when the host that held the channel dies, the
    /// host that is left joins its connections again only to the channels that their players may still be in.
    /// </summary>
    [Fact]
    public async Task A_member_sent_away_is_not_joined_to_the_alliances_channel_again_as_the_host_that_held_it_dies()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        var (doomed, left) = (hosts.First, hosts.Other);
        // Their calls go through the host that dies, whose notice of the alliance's making so holds its channel; their
        // chat goes through the other.
        var (founder, member) = (await Newcomer(doomed.Address, "Aldra"), await Newcomer(doomed.Address, "Brun"));
        Give(hosts.Schema, founder.Login.PlayerId, "GO", 500);
        var alliance = await founder.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Away" });
        await member.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = alliance.GroupId });
        using var chatFounder = await ChatLine.Open(new SignalRChatTransport(left.Address), founder, inGlobal: false);
        using var chatMember = await ChatLine.Open(new SignalRChatTransport(left.Address), member, inGlobal: false);
        foreach (var line in new[] { chatFounder, chatMember })
        {
            line.Hub.Subscribe([alliance.GroupId]);
            Assert.Equal(new[] { true }, (await line.Expect(nameof(IChatClient.Subscribed))).Results!);
        }
        await founder.Run(CloudHandle.KickGroupMember, new GroupMemberRequest { PlayerId = member.Login.PlayerId });
        await chatMember.Expect(nameof(IChatClient.Unsubscribed));

        doomed.Kill();
        // Each line is heard by the founder once the channel has begun again on the host that is left, by which time
        // that host has joined its connections to it again.
        foreach (var said in new[] { "after", "again" })
        {
            chatFounder.Say(said, alliance.GroupId);
            await chatFounder.Expect(nameof(IChatClient.Message), heard => heard.Text.Contains(said));
        }
        chatMember.Hub.ReadHistory(alliance.GroupId);
        Assert.DoesNotContain(
            await chatMember.HeardBefore(nameof(IChatClient.Refused)),
            heard => heard.Call == nameof(IChatClient.Message)
        );
        Assert.False(chatFounder.WasDisconnected || chatMember.WasDisconnected);
        Assert.Empty(left.TakeErrors());
    }

    [Fact]
    public async Task When_the_first_host_dies_mid_match_both_players_come_back_through_the_other_host_and_play_on()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        var other = hosts.Other;
        const string room = "EventRoom_first";
        var (a, b, season, lineA, lineB) = await Across(hosts);
        await Begun(lineA, lineB, room);

        // Both games connect again, through the host that is left, and take up their seats in the match.
        (a, b, lineA, lineB) = await BackWhenTheFirstHostDies(hosts, (a, lineA), (b, lineB), room);
        // Nobody else may take a seat of the match's room.
        var stranger = await Newcomer(other.Address, "Cato");
        using (var lineC = await RelayLine.Open(new SignalRRelayTransport(other.Address), stranger))
        {
            lineC.Send(
                new RelayRequest
                {
                    Op = RelayOp.Join,
                    Room = room,
                    Version = Version,
                }
            );
            await lineC.Expect(RelayEventKind.JoinFailed);
        }
        await EndTurns(lineA, lineB, number: 2);
        await GivenUpAndCounted((a, lineA), (b, lineB), room, season, other);
    }

    [Fact]
    public async Task When_the_first_host_dies_after_the_start_was_answered_the_numbers_are_dealt_through_the_other_host()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        var other = hosts.Other;
        const string room = "EventRoom_answered";
        var (a, b, season, lineA, lineB) = await Across(hosts);
        await Met(lineA, lineB, room);
        // The first host dies once the maker has heard the joiner's answer, before the maker asks for the numbers.
        await MatchStart.Answered(lineA, lineB, PlayModes.Skirmish);

        // Both come back through the host that is left, and the maker asks for the numbers as its game does once the
        // answer has come: the room made again knows of the answer, so the start goes on to the battle.
        (a, b, lineA, lineB) = await BackWhenTheFirstHostDies(hosts, (a, lineA), (b, lineB), room);
        await MatchStart.Dealt(lineA, lineB, MatchStart.Deck(Shipped));
        await EndTurns(lineA, lineB, number: 1);
        await GivenUpAndCounted((a, lineA), (b, lineB), room, season, other);
    }

    /// <summary>
    /// The room of a match in play lives on a host that neither of its players is on, and that host dies: the room is
    /// taken up on a host that lives, both players are seated in it again without being disconnected, and they play on
    /// and settle the match as before.
    /// </summary>
    [Fact]
    public async Task When_a_rooms_host_dies_under_two_players_of_other_hosts_they_play_on_unbroken()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        using var data = new TemporaryFolder();
        using var third = new ServerProcess(data.Path, World(hosts.Schema));
        var (doomed, second) = (hosts.First, hosts.Other);
        const string room = "EventRoom_apart";
        var (a, b) = (await Newcomer(second.Address, "Aldra"), await Newcomer(third.Address, "Brun"));
        var season = await RankedSkirmish(a);
        // The maker's game made the room through the host that dies, which so keeps the room, and then came in again
        // through another host before the other player joined.
        using (var first = await RelayLine.Open(new SignalRRelayTransport(doomed.Address), a))
            await Made(first, room);
        var lineA = await RelayLine.Open(new SignalRRelayTransport(second.Address), a);
        await Rejoined(lineA, room);
        var lineB = await RelayLine.Open(new SignalRRelayTransport(third.Address), b);
        lineB.Send(Search() with { Version = Version });
        Assert.Equal(room, (await lineB.Expect(RelayEventKind.JoinedRoom)).Room);
        await MatchStart.Begin(lineA, lineB, MatchStart.Deck(Shipped), PlayModes.Skirmish);
        await EndTurns(lineA, lineB, number: 1);
        Assert.Equal(doomed.Silo, HolderOf(hosts.Schema, room));

        doomed.Kill();
        await EndTurns(lineA, lineB, number: 2);
        Assert.Contains(HolderOf(hosts.Schema, room), new[] { second.Silo, third.Silo });
        foreach (var line in new[] { lineA, lineB })
            Assert.DoesNotContain(line.Heard, heard => heard.Kind == RelayEventKind.Disconnected);
        await GivenUpAndCounted((a, lineA), (b, lineB), room, season, second);
        Assert.Empty(third.TakeErrors());
    }

    /// <summary>
    /// The lobby lives on a host that neither player nor the waiting player's room is on, and that host dies: the lobby
    /// begins again on a living host knowing no room, and a search there still finds the room where the first player
    /// waits, rather than sending the second to wait in a room of its own, each alone.
    /// </summary>
    [Fact]
    public async Task Two_who_search_meet_though_the_host_of_their_lobby_has_just_died()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        using var data = new TemporaryFolder();
        using var third = new ServerProcess(data.Path, World(hosts.Schema));
        var (doomed, second) = (hosts.First, hosts.Other);
        const string room = "EventRoom_waiting";
        var (c, a, b) = (
            await Newcomer(doomed.Address, "Cael"),
            await Newcomer(second.Address, "Aldra"),
            await Newcomer(third.Address, "Brun")
        );
        // The lobby's first search, which finds nobody, puts the lobby on the host of its player.
        using (var first = await RelayLine.Open(new SignalRRelayTransport(doomed.Address), c))
            Assert.Equal(RelayEventKind.RandomJoinFailed, (await Searched(first)).Kind);
        var lineA = await RelayLine.Open(new SignalRRelayTransport(second.Address), a);
        Assert.Equal(RelayEventKind.RandomJoinFailed, (await Searched(lineA)).Kind);
        await Made(lineA, room);

        doomed.Kill();
        var lineB = await RelayLine.Open(new SignalRRelayTransport(third.Address), b);
        var found = await Searched(lineB);
        Assert.Equal((RelayEventKind.JoinedRoom, room), (found.Kind, found.Room));
        Assert.Equal(b.Login.PlayerId, (await lineA.Expect(RelayEventKind.PlayerJoined)).Player);
        Assert.Empty(second.TakeErrors());
        Assert.Empty(third.TakeErrors());
    }

    /// <summary>The maker's ranked room, made and come into.</summary>
    private static async Task Made(RelayLine maker, string room, int? emptyLifeMs = null)
    {
        maker.Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Room = room,
                Lobby = Lobby,
                Version = Version,
                EmptyLifeMs = emptyLifeMs,
            }
        );
        await maker.Expect(RelayEventKind.JoinedRoom);
    }

    /// <summary>What a ranked search of the line was answered: the room that it joined, or that it found none.</summary>
    private static Task<RelayEvent> Searched(RelayLine line)
    {
        line.Send(Search() with { Version = Version });
        return line.Expect(
            heard => heard.Kind is RelayEventKind.JoinedRoom or RelayEventKind.RandomJoinFailed,
            "the search's answer"
        );
    }

    [Fact]
    public async Task After_the_first_host_died_a_player_who_does_not_come_back_loses_and_if_neither_does_nobody_wins()
    {
        SkipWithoutAWorld();
        using var hosts = new TwoHostProcesses();
        var (first, other) = (hosts.First, hosts.Other);
        var (a, b) = (await Newcomer(first.Address, "Aldra"), await Newcomer(other.Address, "Brun"));
        var (c, d) = (await Newcomer(other.Address, "Cato"), await Newcomer(first.Address, "Dagny"));
        var season = await RankedSkirmish(a);
        var (kept, left) = ("EventRoom_kept", "EventRoom_left");
        var lines = new[]
        {
            await RelayLine.Open(new SignalRRelayTransport(first.Address), a),
            await RelayLine.Open(new SignalRRelayTransport(other.Address), b),
            await RelayLine.Open(new SignalRRelayTransport(other.Address), c),
            await RelayLine.Open(new SignalRRelayTransport(first.Address), d),
        };
        await Begun(lines[0], lines[1], kept);
        // The second room goes a second after it is left empty, sooner than a game waits for a side that went. Its
        // maker's host keeps it, the one that dies, as it keeps the first.
        await Begun(lines[3], lines[2], left, emptyLifeMs: 1000);

        first.Kill();
        foreach (var line in lines)
            line.Dispose();

        // Only the first player of the first match comes back; the one who waits is told that the other won. By
        // then the second room has gone, as its players did not come back.
        await Task.Delay(1500, TestContext.Current.CancellationToken);
        a = await SignedIn(other.Address, a.DeviceId);
        using (var again = await RelayLine.Open(new SignalRRelayTransport(other.Address), a))
        {
            await Rejoined(again, kept);
            Assert.Equal(
                MatchVerdict.Won,
                Verdict(await a.Run<JToken>(CloudHandle.OnFastModeMatchFinished, TwoHosts.Report(kept, 1, season), "a"))
            );
        }
        b = await SignedIn(other.Address, b.DeviceId);
        Assert.Equal(
            MatchVerdict.Lost,
            Verdict(await b.Run<JToken>(CloudHandle.OnFastModeMatchFinished, TwoHosts.Report(kept, 1, season), "b"))
        );
        // Both of the second were dropped at once with the first host, and neither came back: neither left the
        // other, nor closed the room on the other.
        foreach (var player in new[] { c, d })
            Assert.Equal(
                MatchVerdict.Cancelled,
                Verdict(
                    await (await SignedIn(other.Address, player.DeviceId)).Run<JToken>(
                        CloudHandle.OnFastModeMatchFinished,
                        TwoHosts.Report(left, 1, season)
                    )
                )
            );
        Assert.Empty(other.TakeErrors());
    }

    /// <summary>A player on each host, the first on the first host, in a ranked season, each with a relay line.</summary>
    private static async Task<(ServerCaller A, ServerCaller B, string Season, RelayLine LineA, RelayLine LineB)> Across(
        TwoHostProcesses hosts
    )
    {
        var (a, b) = (await Newcomer(hosts.First.Address, "Aldra"), await Newcomer(hosts.Other.Address, "Brun"));
        var season = await RankedSkirmish(a);
        var lineA = await RelayLine.Open(new SignalRRelayTransport(hosts.First.Address), a);
        var lineB = await RelayLine.Open(new SignalRRelayTransport(hosts.Other.Address), b);
        return (a, b, season, lineA, lineB);
    }

    /// <summary>The second side gives the match up, which counts once for each, and the host that is left logged no error.</summary>
    private static async Task GivenUpAndCounted(
        (ServerCaller Player, RelayLine Line) winner,
        (ServerCaller Player, RelayLine Line) loser,
        string room,
        string season,
        ServerProcess host
    )
    {
        await loser.Line.GiveUp(winner.Line);
        await CountedOnce(winner.Player, loser.Player, room, season);
        winner.Line.Dispose();
        loser.Line.Dispose();
        Assert.Empty(host.TakeErrors());
    }

    /// <summary>
    /// Both players report a ranked match, each claiming what it likes: each has the server's verdict, the same again
    /// when the report is sent again, and the match is counted once for each, however often it is reported.
    /// </summary>
    private static async Task CountedOnce(ServerCaller winner, ServerCaller loser, string room, string season)
    {
        var before = await Counts(winner, season);
        var won = await winner.Run<JToken>(
            CloudHandle.OnFastModeMatchFinished,
            TwoHosts.Report(room, 0, season),
            "won"
        );
        var lost = await loser.Run<JToken>(
            CloudHandle.OnFastModeMatchFinished,
            TwoHosts.Report(room, 1, season),
            "lost"
        );
        Assert.Equal((MatchVerdict.Won, MatchVerdict.Lost), (Verdict(won), Verdict(lost)));
        Assert.True(
            JToken.DeepEquals(
                won,
                await winner.Run<JToken>(CloudHandle.OnFastModeMatchFinished, TwoHosts.Report(room, 0, season), "won")
            )
        );
        await loser.Run<JToken>(CloudHandle.OnFastModeMatchFinished, TwoHosts.Report(room, 1, season), "lost-anew");
        Assert.Equal((before.Won + 1, before.Lost), await Counts(winner, season));
        Assert.Equal((0, 1), await Counts(loser, season));
    }

    /// <summary>A ranked room that the maker opens and the joiner joins, with the match begun and a turn of each.</summary>
    private static async Task Begun(RelayLine maker, RelayLine joiner, string room, int? emptyLifeMs = null)
    {
        await Met(maker, joiner, room, emptyLifeMs);
        await MatchStart.Begin(maker, joiner, MatchStart.Deck(Shipped), PlayModes.Skirmish);
        await EndTurns(maker, joiner, number: 1);
    }

    /// <summary>A ranked room that the maker opens and the joiner's search finds.</summary>
    private static async Task Met(RelayLine maker, RelayLine joiner, string room, int? emptyLifeMs = null)
    {
        await Made(maker, room, emptyLifeMs);
        joiner.Send(Search() with { Version = Version });
        Assert.Equal(room, (await joiner.Expect(RelayEventKind.JoinedRoom)).Room);
    }

    /// <summary>
    /// Kills the host of the room, whose player is the first: the other player's connection stays, and hears that the
    /// first went, as its game must to wait for it. The first connects again through the host that is left and takes
    /// up its seat in the room made again there, and the other hears it come back.
    /// </summary>
    private static async Task<(
        ServerCaller A,
        ServerCaller B,
        RelayLine LineA,
        RelayLine LineB
    )> BackWhenTheFirstHostDies(
        TwoHostProcesses hosts,
        (ServerCaller Player, RelayLine Line) onFirst,
        (ServerCaller Player, RelayLine Line) onOther,
        string room
    )
    {
        hosts.First.Kill();
        onFirst.Line.Dispose();
        var went = await onOther.Line.HeardBefore(RelayEventKind.PlayerLeft);
        Assert.DoesNotContain(went, heard => heard.Kind == RelayEventKind.Disconnected);
        var address = hosts.Other.Address;
        var a = await SignedIn(address, onFirst.Player.DeviceId);
        var lineA = await RelayLine.Open(new SignalRRelayTransport(address), a);
        await Rejoined(lineA, room);
        Assert.Equal(a.Login.PlayerId, (await onOther.Line.Expect(RelayEventKind.PlayerJoined)).Player);
        return (a, onOther.Player, lineA, onOther.Line);
    }

    /// <summary>A game joins a room by its name, as one that connects again does.</summary>
    private static async Task Rejoined(RelayLine line, string room)
    {
        line.Send(
            new RelayRequest
            {
                Op = RelayOp.Join,
                Room = room,
                Version = Version,
            }
        );
        Assert.Equal(room, (await line.Expect(RelayEventKind.JoinedRoom)).Room);
    }

    private static MatchVerdict Verdict(JToken answer) => (MatchVerdict)(int)answer[nameof(OnlineMatchResult.Verdict)]!;

    /// <summary>Each side ends a turn, under the number given, and the other hears it.</summary>
    private static async Task EndTurns(RelayLine first, RelayLine second, int number)
    {
        foreach (var (line, heard) in new[] { (first, second), (second, first) })
        {
            RelayCodec.Hub(line.Send).RpcReceivePlayerAction(Command.EndTurn with { Num = number });
            await heard.Expect(
                RelayEventKind.Called,
                called => called.Method == nameof(IRelayHub.RpcReceivePlayerAction) && called.Sender == line.PlayerId
            );
        }
    }

    /// <summary>Two hosts of one world of their own, each in a process of its own.</summary>
    private sealed class TwoHostProcesses : IDisposable
    {
        private readonly TemporaryFolder data = new();

        public TwoHostProcesses()
        {
            var world = World(Schema);
            try
            {
                First = new ServerProcess(Path.Combine(data.Path, "first"), world);
                Other = new ServerProcess(Path.Combine(data.Path, "other"), world);
            }
            catch
            {
                Dispose();
                throw;
            }
        }

        public PostgresSchema Schema { get; } = PostgresSchema.Make();
        public ServerProcess First { get; } = null!;
        public ServerProcess Other { get; } = null!;

        public void Dispose()
        {
            Other?.Dispose();
            First?.Dispose();
            data.Dispose();
            Schema.Dispose();
        }
    }

    /// <summary>The silo of the host whose room holds a match now, as the world's database has it.</summary>
    private static string? HolderOf(PostgresSchema schema, string room)
    {
        using var connection = new NpgsqlConnection(schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand("SELECT silo FROM match_epochs WHERE room = @room", connection);
        command.Parameters.AddWithValue("room", room);
        return command.ExecuteScalar() as string;
    }

    /// <summary>Sets a player's holding of an item in the world's database, as no call of a player can.</summary>
    private static void Give(PostgresSchema schema, string playerId, string item, int quantity)
    {
        using var connection = new NpgsqlConnection(schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand(
            "UPDATE holdings SET quantity = @quantity WHERE player_id = @player AND item_id = @item",
            connection
        );
        command.Parameters.AddWithValue("quantity", quantity);
        command.Parameters.AddWithValue("player", playerId);
        command.Parameters.AddWithValue("item", item);
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    private static void SkipWithoutAWorld()
    {
        Needs.Postgres();
    }

    private static Dictionary<string, string> World(PostgresSchema schema) =>
        new() { [ServerSettings.DatabaseVariable] = schema.Address };

    private static RelayRequest Search() =>
        new()
        {
            Op = RelayOp.JoinRandom,
            Lobby = Lobby,
            Filter = "",
        };

    /// <summary>
    /// A new player made through the game's first start on a host, which so holds the player's grains, signed in there
    /// again as its installation.
    /// </summary>
    private static Task<ServerCaller> Newcomer(Uri host, string name) => SignedIn(host, NewPlayer.At(host, name));

    /// <summary>An installation signed in on a host; a new one, of a player made by nothing but the sign-in, unless given.</summary>
    private static async Task<ServerCaller> SignedIn(Uri host, string? device = null)
    {
        var transport = new HttpTransport(host);
        var player = device is null ? new ServerCaller(transport) : new ServerCaller(transport) { DeviceId = device };
        await player.SignIn();
        return player;
    }

    /// <summary>The ranked skirmish season that runs now.</summary>
    private static async Task<string> RankedSkirmish(ServerCaller player)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = "GameModes" }
        );
        return handler
            .RawEvents.Single(raw => raw.Data is RankedFastModeData && raw.Persistence?.IsActive == true)
            .Data!.EventId;
    }

    private static async Task<(int Won, int Lost)> Counts(ServerCaller player, string eventId)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = "GameModes" }
        );
        var save = (PlayEventSaveGame)handler.RawEvents.Single(raw => raw.Data!.EventId == eventId).Persistence!;
        return (save.NumberOfMatchesWon, save.NumberOfMatchesLost);
    }
}
