/*
 * Drives several signed-in games against a shared test server and checks what each player's chat
 * holds after lines are sent, refused, altered on the way, or followed by a drop or restart. A
 * test makes the games, acts inside one of them through As, then steps them with RunUntil or Run
 * before reading the outcome through Chat and Said. Sending alone moves no other game, so a check
 * on another player has to follow such a step. Where a record must be lost, emptied or forged, a
 * game is made with IncomingChanges.Over, which wraps its chat connection and rewrites the next
 * matching calls that arrive.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Profiles;
using Skarnveil.Server;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;

namespace Skarnveil.Client.Tests.Social;

/// <summary>Three games chat on one server, in process and over HTTP and SignalR on loopback.</summary>
public sealed class ChatTests
{
    /// <summary>
    /// The channel's name, as sending, reading the cache and unsubscribing take it; subscribing
    /// takes the channel object ChatChannel.Global instead.
    /// </summary>
    private const string Global = ChatChannel.GlobalChatChannel;

    /// <summary>
    /// One long story whose steps lean on those before. The exact list of three lines checked at
    /// the end is built up by the sends along the way, so another line said globally in between has
    /// to be added there too.
    /// </summary>
    [Theory, InlineData(Way.Embedded), InlineData(Way.Http)]
    public void Three_players_chat_globally_and_privately_and_keep_what_was_said_over_a_restart_and_a_drop(Way way)
    {
        // Only the first game is given the way; the other two are made on its server. Disposal
        // runs in reverse order, so the game whose server the others use goes last.
        using var a = NewPlayer.Make("Aldra", way: way);
        using var b = NewPlayer.Make("Brun", a.Server);
        using var c = NewPlayer.Make("Cato", a.Server);
        SignedInClient[] all = [a, b, c];
        RunUntil(all, () => all.All(game => Chat(game).ChatReady));
        var (idA, idB) = (a.Player.BackendId, b.Player.BackendId);

        // Mixes markup, Cyrillic and Chinese, and has to come back character for character:
        // escaping it or stripping its tags between sending and the cache would fail the
        // comparison below.
        const string typed = "Hello <SIZE=40><Link=x>Вера</link>, 你好";
        As(a, chat => chat.SendChatMessage(typed, Global));
        RunUntil(all, () => all.All(game => Said(game).Contains(typed)));
        foreach (var game in all)
        {
            // Single also fails if the sender keeps both the line shown on sending and its echo
            // from the server.
            var record = Chat(game).GetCachedChatMessages(Global).Single();
            Assert.Equal((idA, "Aldra", typed), (record.PlayerId, record.PlayerName, record.Msg));
        }

        // The same text again right away is published once.
        As(a, chat => chat.SendChatMessage(typed, Global));
        // The absence of a repeat cannot be waited for, so Brun's later line marks the point at
        // which the whole list can be compared.
        As(b, chat => chat.SendChatMessage("and back", Global));
        RunUntil(all, () => all.All(game => Said(game).Contains("and back")));
        Assert.Equal([typed, "and back"], Said(c));

        // The number goes out as 1620 and is held by the receiver as the text "1620"; the two
        // flags arrive as PlayerFirst true and IsClassic false.
        As(a, chat => chat.Control.SendPrivateMessage(idB, new(PrivateMessages.Practice, 1620, "Aldra", true, false)));
        RunUntil(all, () => Chat(b).Control.PendingPracticeMatches.Count == 1);
        Assert.Equal(
            new PracticeMatchPending(idA, "Aldra", "1620", PlayerFirst: true, IsClassic: false),
            Chat(b).Control.PendingPracticeMatches[0]
        );
        Assert.Empty(Chat(c).Control.PendingPracticeMatches);

        // Only the player asked answers a check: a stranger's answer is refused, and the check runs out.
        bool? online = null;
        // The variable stays null until the callback runs, so the wait ends on either answer and
        // the assertion then tells which one it was.
        As(a, chat => chat.Control.CheckUserOnline(idB, answer => online = answer));
        RunUntil(all, () => online is not null);
        Assert.True(online);
        // Without this reset the next wait would end at once on the answer to the first check.
        online = null;
        b.Kill();
        // Brun's game stays stopped until its restart at the end, so from here only the other two
        // are stepped.
        SignedInClient[] left = [a, c];
        As(a, chat => chat.Control.CheckUserOnline(idB, answer => online = answer));
        As(c, chat => chat.Control.SendPrivateMessage(idA, new(PrivateMessages.AckUserOnline)));
        RunUntil(left, () => online is not null);
        Assert.False(online);

        // Leaving a channel keeps the presence that friends see.
        c.Player.FriendsData.FriendList.Add(new Friend { Id = idA, Name = "Aldra" });
        // The friend was put straight into the list, so the chat has to be told to look at the
        // list again before it follows his presence.
        As(c, chat => chat.RefreshFriendsStatusList());
        RunUntil(left, () => Chat(c).GetPlayerStatus(idA) == ChatPlayerStatus.Connected);
        As(a, chat => chat.UnsubscribeNewChannel(Global));
        // Steps Aldra's game alone, so that whatever leaving sends is on its way before the check
        // that follows.
        a.Client.Run(1);
        // C answers A's check only after it has heard whatever A's game said on leaving.
        online = null;
        As(a, chat => chat.Control.CheckUserOnline(c.Player.BackendId, answer => online = answer));
        RunUntil(left, () => online is not null);
        Assert.Equal(ChatPlayerStatus.Connected, Chat(c).GetPlayerStatus(idA));
        As(a, chat => chat.SubscribeNewChannel(ChatChannel.Global));
        RunUntil(left, () => Chat(a).GetCachedChatMessages(Global).Count > 0);

        // A player away stays away once a dropped connection comes back.
        As(a, chat => chat.SetOnlineStatus(ChatPlayerStatus.Away));
        RunUntil(left, () => Chat(c).GetPlayerStatus(idA) == ChatPlayerStatus.Away);
        As(a, chat => chat.Disconnect());
        // Waits first for Away to vanish. Without this step the next wait could be met by the
        // status from before the drop, and the return would go untested.
        RunUntil(left, () => Chat(c).GetPlayerStatus(idA) != ChatPlayerStatus.Away);
        RunUntil(left, () => Chat(a).ChatReady && Chat(c).GetPlayerStatus(idA) == ChatPlayerStatus.Away);
        As(a, chat => chat.SetVisibleMode());
        RunUntil(left, () => Chat(c).GetPlayerStatus(idA) == ChatPlayerStatus.Connected);

        // A dropped connection comes back by itself, with what was said meanwhile.
        As(c, chat => chat.Disconnect());
        // Said before any game is stepped after Cato's drop, so his game has to pick the line up
        // once it is connected again.
        As(a, chat => chat.SendChatMessage("while you were away", Global));
        RunUntil(left, () => Said(c).Contains("while you were away"));
        // The new connection follows the friends' presence again, as the one before did.
        As(a, chat => chat.SetOnlineStatus(ChatPlayerStatus.Away));
        RunUntil(left, () => Chat(c).GetPlayerStatus(idA) == ChatPlayerStatus.Away);

        // A game started again reads the channel's history from the server.
        b.Restart();
        RunUntil([a, b, c], () => Said(b).Contains("while you were away"));
        // Brun's game was stopped before the last line was said. Comparing the whole list also
        // shows that the lines he had heard earlier are not doubled.
        Assert.Equal([typed, "and back", "while you were away"], Said(b));
    }

    [Fact]
    public void A_refused_channel_is_left_out_and_its_history_is_not_read()
    {
        using var game = new SignedInClient();
        RunUntil([game], () => Chat(game).ChatReady);
        Chat(game).SubscribeNewChannel(new("NoSuchAlliance", ChatRoom.Alliance));
        // A refusal brings no change that could be waited for, so the game is simply run for a
        // fixed time before the checks.
        game.Client.Run(1);
        Assert.Equal([ChatChannel.Global], Chat(game).GetSubscribedChannels());
        Assert.Empty(Chat(game).GetCachedChatMessages("NoSuchAlliance"));
    }

    [Fact]
    public void What_was_said_the_friends_and_the_names_are_kept_when_the_server_and_every_game_start_again()
    {
        // Declared first and so disposed last, after the games and the server whose database file
        // lies in it.
        using var folder = new TemporaryFolder();
        // The database is a file, so that what it holds outlasts the server's restart.
        using var server = new TestServer(
            new ServerSettings
            {
                Time = new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero)),
                Random = new RandomSource(1),
                DatabaseFile = Path.Combine(folder.Path, "server.db"),
            },
            Way.Http
        );
        using var a = NewPlayer.Make("Aldra", server);
        using var b = NewPlayer.Make("Brun", server);
        using var c = NewPlayer.Make("Cato", server);
        SignedInClient[] all = [a, b, c];
        RunUntil(all, () => all.All(game => Chat(game).ChatReady));
        var (idA, idB) = (a.Player.BackendId, b.Player.BackendId);
        As(a, chat => chat.SendChatMessage("before the restart", Global));
        // Both this task and the renaming below are started and let go. The wait after them looks
        // for their results in the player data instead.
        As(a, _ => a.Player.AddFriendToListAsync(idB, ChatGlobalManager.Instance).Forget());
        As(b, _ => b.Player.ChangePlayerNameAsync("Brun Vale", InventoryManager.Instance).Forget());
        RunUntil(
            all,
            () =>
                Said(c).Contains("before the restart")
                && a.Player.FriendsData.IsFriend(idB)
                && b.Player.PlayerName == "Brun Vale"
        );

        // The games stop before the server does and start only when it is back, so what is checked
        // afterwards cannot come from a game that kept running.
        foreach (var game in all)
            game.Kill();
        server.Restart();
        foreach (var game in all)
            game.Restart();
        RunUntil(all, () => all.All(game => Chat(game).ChatReady) && Said(c).Count > 0);

        Assert.Equal(["before the restart"], Said(c));
        Assert.Equal([idB], a.Player.FriendsData.FriendList.Select(friend => friend.Id));
        // As runs its action before it returns, so the task is set by the time the wait below
        // first looks at it. Asking from Cato's game checks the new name as another player sees
        // it.
        Task<PlayerInfo?> seen = null!;
        As(c, _ => seen = PlayerProfiles.Instance.FetchAsync(new(idB)));
        RunUntil(all, () => seen.IsCompleted);
        Assert.Equal("Brun Vale", seen.Outcome()!.PlayerName);
    }

    /// <summary>
    /// Lays the first device's files over those of a second, so that both games sign in as one
    /// player, then connects both to the relay and watches which of them is told to stop.
    /// </summary>
    [Fact]
    public void A_second_sign_in_of_an_account_is_stopped_and_the_first_game_keeps_the_relay()
    {
        using var first = new SignedInClient();
        In(first, () => Relay(first).StartConnection());
        RunUntil([first], () => Chat(first).ChatReady && Relay(first).IsConnected);
        // Made without signing in, so that the copied files are in place before Restart starts the
        // game on them.
        using var second = new SignedInClient(Standing.Newcomer, signIn: false, server: first.Server);
        foreach (var file in Directory.GetFiles(first.Device.Data.Path))
            File.Copy(file, Path.Combine(second.Device.Data.Path, Path.GetFileName(file)), overwrite: true);
        second.Device.Time.SetUtcNow(first.Device.Time.GetUtcNow().AddSeconds(5));
        second.Restart();
        // Guards the set-up: if the files did not carry the account, the rest would run with two
        // different players and show nothing about a duplicate.
        Assert.Equal(first.Player.BackendId, second.Player.BackendId);
        In(second, () => Relay(second).StartConnection());

        RunUntil([first, second], () => second.Client.Shows(Told(second)));
        Assert.True(In(second, () => Relay(second).IsStopped));
        // The second game took the relay as it connected; the first takes it back, and nothing takes it again.
        Run([first, second], 6);
        Assert.False(first.Client.Shows(Told(first)));
        Assert.True(In(first, () => Relay(first).IsConnected));
        // Read after the extra running time, so a second game that had connected again would be
        // caught here, and a first one pushed off by the line above.
        Assert.Equal(ConnectionStatus.Disconnected, In(second, () => Relay(second).Status));
        // Both games tell whoever runs the server what they saw.
        var reported = first
            .Server.Calls.Where(call => call.Name == BackendCalls.RecordPlayerEvent.Name)
            .Select(call => call.Request.SelectToken("Body.errorMessage")?.Value<string>() ?? "")
            .ToList();
        // The reports of both games lie in one list, so this does not tell which game sent which.
        // Only the start of the text is compared, as a server time follows it; a report without
        // the field became "" and matches neither kind.
        foreach (var kind in new[] { "DuplicateConnectionCheck", "ExpelForDuplicateConnection" })
            Assert.Contains(
                reported,
                text => text.StartsWith($"Receive {kind} servertime: ", StringComparison.Ordinal)
            );
        first.Client.TakeErrors();
        second.Client.TakeErrors();
    }

    /// <summary>
    /// Instance is read inside the game's scope, since two games in one process each have their own
    /// relay. Callers often stand in that scope already, so entering it has to nest.
    /// </summary>
    private static NetworkCustomManager Relay(SignedInClient game) => In(game, () => NetworkCustomManager.Instance!);

    /// <summary>
    /// Looked up in the game's own texts instead of written out, so a change of wording does not
    /// break the test.
    /// </summary>
    private static string Told(SignedInClient game) =>
        In(game, () => Localisation.Current.Get("CustomErrors/DuplicateConnection"));

    [Fact]
    public void A_failed_history_read_is_made_again_and_an_empty_one_leaves_what_the_channel_shows()
    {
        using var a = new SignedInClient(name: "Aldra");
        RunUntil([a], () => Chat(a).ChatReady);
        As(a, chat => chat.SendChatMessage("before you came", Global));
        RunUntil([a], () => Said(a).Count == 1);

        // The changes are used in order, one for each History call that arrives: two with null for
        // the lines, which make the game read again, one left as it came, and one emptied for the
        // read after the drop.
        var histories = new IncomingChanges(
            nameof(IChatClient.History),
            [
                args => args[1] = JValue.CreateNull(),
                args => args[1] = JValue.CreateNull(),
                _ => { },
                args => args[1] = new JArray(),
            ]
        );
        using var b = new SignedInClient(server: a.Server, name: "Brun", chat: histories.Over);
        RunUntil([a, b], () => Said(b).Count == 1);
        Assert.Equal(["before you came"], Said(b));
        // Three of the four changes are spent: two failed reads and the good one. A further read
        // after the good one would have left 0.
        Assert.Equal(1, histories.Left);

        // The history read afresh after a drop comes back empty, and the channel keeps its lines.
        As(b, chat => chat.Disconnect());
        RunUntil([a, b], () => Chat(b).ChatReady && histories.Left == 0);
        // Left falls as the call is taken from the connection, before the game has acted on it, so
        // some more time is run ahead of the check.
        b.Client.Run(1);
        Assert.Equal(["before you came"], Said(b));
    }

    [Fact]
    public void A_channel_record_that_names_another_player_than_its_sender_is_not_shown()
    {
        using var a = new SignedInClient(name: "Aldra");
        using var c = new SignedInClient(server: a.Server, name: "Cato");
        // Cato's game is made before Brun's because the change handed to Brun's writes this id
        // into the record.
        var idC = c.Player.BackendId;
        // The first record that reaches Brun from the channel claims to be Cato's, though Aldra sent it.
        var forged = new IncomingChanges(
            nameof(IChatClient.Message),
            [
                args =>
                {
                    // The third argument is itself a string of JSON, so it is parsed, altered and
                    // put back as a string.
                    var record = JObject.Parse((string)args[2]!);
                    record["playerId"] = idC;
                    args[2] = record.ToString(Formatting.None);
                },
            ]
        );
        using var b = new SignedInClient(server: a.Server, name: "Brun", chat: forged.Over);
        SignedInClient[] all = [a, b, c];
        RunUntil(all, () => all.All(game => Chat(game).ChatReady));

        As(a, chat => chat.SendChatMessage("in Cato's name", Global));
        As(a, chat => chat.SendChatMessage("in my own", Global));
        // Once the second line is there, the first has gone by, so its absence at Brun's is not
        // mere lateness. Cato's connection is not wrapped, and his two lines show that both were
        // published.
        RunUntil(all, () => Said(b).Contains("in my own") && Said(c).Count == 2);
        Assert.Equal(0, forged.Left);
        Assert.Equal(["in my own"], Said(b));
        Assert.Equal(["in Cato's name", "in my own"], Said(c));
    }

    [Fact]
    public void Own_lines_show_at_once_once_each_and_go_again_when_the_server_refuses_them()
    {
        using var a = new SignedInClient(name: "Aldra");
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        SignedInClient[] all = [a, b];
        RunUntil(all, () => all.All(game => Chat(game).ChatReady));

        As(a, chat => chat.SendChatMessage("at once", Global));
        // No game has been stepped since the send, so the line can only come from the sender's own
        // side.
        Assert.Equal(["at once"], Said(a));
        RunUntil(all, () => Said(b).Contains("at once"));
        // Brun may hear the line before Aldra's game has handled the echo, so hers is run a little
        // longer before the key is read.
        a.Client.Run(1);
        // The echo took the place of the line shown, with the key under which the server stored it.
        Assert.NotEqual("", Assert.Single(Chat(a).GetCachedChatMessages(Global)).DbKey);

        // Too long a line, and the end of a flood, are shown while on their way and taken back when refused.
        string[] sent = ["x" + new string('y', 400), .. Enumerable.Range(0, 11).Select(i => $"flood {i}")];
        // Twelve lines go out: one of 401 characters, then "flood 0" to "flood 10".
        foreach (var text in sent)
            As(a, chat => chat.SendChatMessage(text, Global));
        Assert.Equal(["at once", .. sent], Said(a));
        // A line still on its way has an empty key, so this waits until each one shown has been
        // stored and the refused ones are gone.
        RunUntil(all, () => Chat(a).GetCachedChatMessages(Global).All(record => record.DbKey != ""));
        RunUntil(all, () => Said(b).SequenceEqual(Said(a)));
        Assert.DoesNotContain(sent[0], Said(a));
        Assert.Equal(Said(a).Distinct(), Said(a));
        // With the long line refused, "at once" and eleven flood lines could remain, twelve in
        // all. The upper bound of 11 therefore demands that at least one flood line was refused,
        // and the lower bound of 2 that at least one got through.
        Assert.InRange(Said(a).Count, 2, sent.Length - 1);
        // The refused lines must be the last ones. If 8 remain, sent[1..8] gives "flood 0" to
        // "flood 6", which with "at once" makes 8.
        Assert.Equal(["at once", .. sent[1..Said(a).Count]], Said(a));
    }

    [Fact]
    public void An_earlier_online_check_running_out_does_not_end_a_later_one()
    {
        using var a = new SignedInClient(name: "Aldra");
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        RunUntil([a, b], () => Chat(a).ChatReady && Chat(b).ChatReady);
        var idB = b.Player.BackendId;
        // With Brun's game stopped nobody answers, so a check can end only by running out.
        b.Kill();

        var answers = new List<(string Check, bool Online)>();
        As(a, chat => chat.Control.CheckUserOnline(idB, online => answers.Add(("first", online))));
        Run([a], 2);
        As(a, chat => chat.Control.CheckUserOnline(idB, online => answers.Add(("second", online))));
        // The first check would have run out by now; the second still waits.
        Run([a], 3);
        // The runs so far add up to 5 since the first check and 3 since the second.
        Assert.Empty(answers);
        Run([a], 2);
        // The second check has now waited 5 and ends with false. The list holds its answer alone,
        // so the first check's callback was not called even though its time had passed.
        Assert.Equal([("second", false)], answers);
    }

    [Fact]
    public void A_member_whose_arrival_the_founder_did_not_hear_is_counted_once_the_history_is_read()
    {
        // The first record that reaches Aldra from a channel, Brun's arrival in her alliance, is lost on the way.
        var lost = new IncomingChanges(nameof(IChatClient.Message), [args => args[2] = "{}"]);
        using var server = new TestServer(
            new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero)),
            startingPrizes: """[{ "item": "GO", "quantity": 800 }]"""
        );
        using var a = new SignedInClient(server: server, name: "Aldra", chat: lost.Over);
        using var b = new SignedInClient(server: server, name: "Brun");
        SignedInClient[] both = [a, b];
        RunUntil(both, () => Chat(a).ChatReady && Chat(b).ChatReady);
        var alliances = (a.Client.Host.Scope.Get<AlliancesManager>(), b.Client.Host.Scope.Get<AlliancesManager>());
        using (a.Client.Host.Enter())
            alliances.Item1.CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "English", null, 0).Forget();
        // The join below reads CurrentGroupId from Aldra's side, so her alliance has to exist
        // before Brun asks.
        RunUntil(both, () => alliances.Item1.IsInGroup);
        using (b.Client.Host.Enter())
            alliances.Item2.JoinGroupAsync(alliances.Item1.CurrentGroupId).Forget();
        // Left reaches 0 only when a record has reached Aldra and been blanked. Dropping her
        // connection sooner would leave the change to strike some later record.
        RunUntil(both, () => alliances.Item2.IsInGroup && lost.Left == 0);

        // However the channel's history and the arrival fell, the history read again after a drop tells of it.
        As(a, chat => chat.Disconnect());
        // Two are the founder and Brun. While no group data is cached the comparison with null is
        // false, so the wait goes on.
        RunUntil(both, () => alliances.Item1.CurrentCachedGroupData?.MemberCount == 2);
    }

    /// <summary>Does what the game's own code would do, within its scope.</summary>
    private static void As(SignedInClient game, Action<ChatGlobalManager> act)
    {
        // Entering comes first so that an Instance read inside act belongs to this game. The game
        // is not stepped here, so effects that need the server have to be waited for.
        using (game.Client.Host.Enter())
            act(Chat(game));
    }

    /// <summary>
    /// Looked up at each call instead of kept, because a manager held across Restart could belong
    /// to the earlier run.
    /// </summary>
    private static ChatGlobalManager Chat(SignedInClient game) => game.Client.Host.Scope.Get<ChatGlobalManager>();

    /// <summary>
    /// A new list in the cache's order, with own lines that the server has not confirmed yet. Tests
    /// compare it whole, so order and repeats count.
    /// </summary>
    private static List<string> Said(SignedInClient game) =>
        [.. Chat(game).GetCachedChatMessages(Global).Select(record => record.Msg)];

    /// <summary>
    /// A way to the chat on which each call of one kind that arrives has its arguments changed by the next of the
    /// changes, while any are left.
    /// </summary>
    private sealed class IncomingChanges(string method, IEnumerable<Action<JArray>> changes)
    {
        /// <summary>
        /// Shared by all connections opened through the same wrapper, so a game that reconnects
        /// goes on with the next change instead of starting over.
        /// </summary>
        private readonly ConcurrentQueue<Action<JArray>> left = new(changes);

        public int Left => left.Count;

        public IChatTransport Over(IChatTransport chat) => new Transport(chat, this);

        private string Change(string json)
        {
            var call = JObject.Parse(json);
            // The kind is tested first, so a call of another kind does not use up a change. Once
            // the queue is empty, matching calls pass as they came too.
            if ((string?)call["Method"] != method || !left.TryDequeue(out var change))
                return json;
            // The array belongs to call, so what the change sets in it appears in the text written
            // below.
            change((JArray)call["Args"]!);
            return call.ToString(Formatting.None);
        }

        private sealed class Transport(IChatTransport inner, IncomingChanges changes) : IChatTransport
        {
            public IChatConnection Open(string ticket) => new Connection(inner.Open(ticket), changes);
        }

        private sealed class Connection(IChatConnection inner, IncomingChanges changes) : IChatConnection
        {
            /// <summary>
            /// Only what arrives is changed; what the game sends goes out as it is.
            /// </summary>
            public void Send(string json) => inner.Send(json);

            public bool TryTake(out string json)
            {
                // With nothing waiting, this returns before Change, so polling an empty connection
                // spends nothing.
                if (!inner.TryTake(out json))
                    return false;
                json = changes.Change(json);
                return true;
            }

            public void Dispose() => inner.Dispose();
        }
    }
}
