/*
 * Checks the chat from a player's side: records, private messages, forgeries, refusals, friends'
 * status, history, reports and bans. A test starts a server with Start, makes players with
 * FirstStarted or NewPlayer, and opens a ChatLine for a connection; it then sends through the
 * line's Hub and awaits answers with Expect. Expect forgets the call it finds and what came before
 * it, so the order of the awaits matters. The theories run once for each of the Ways; the facts
 * run embedded, with a database file that they restart on, edit or share between two servers. Run,
 * Stored, Kept and Ban work on that file directly, past the server.
 */
using Microsoft.Data.Sqlite;
using Skarnveil.Protocol.Chat;
using Skarnveil.Server.Chat;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Tests.Chat;

public sealed class ChatTests : Contract
{
    private const string Global = ChatChannel.GlobalChatChannel;

    [Theory, MemberData(nameof(Ways))]
    public async Task A_record_reaches_everybody_in_the_channel_as_the_server_stamped_and_stored_it(Way way)
    {
        await Start(way, content: TestServer.Shipped);
        var (a, b, c) = (await FirstStarted("Aldra"), await FirstStarted("Brun"), await FirstStarted("Cato"));
        using var lineA = await ChatLine.Open(Chat, a);
        using var lineB = await ChatLine.Open(Chat, b);
        using var lineC = await ChatLine.Open(Chat, c);

        // Other alphabets and markup are in the line so that any escaping or stripping between the
        // sender, the store and the readers would show.
        lineA.Say("Hello, Вера, 你好 <SIZE=40><sprite=1>");

        // The sender's own line is in the loop too, since A hears its record back from the server
        // like everybody else.
        foreach (var line in new[] { lineA, lineB, lineC })
        {
            var heard = await line.Expect(nameof(IChatClient.Message));
            var record = ChatCodec.ReadRecord<ChatMessageData>(heard.Text)!;
            Assert.Equal((Global, a.Login.PlayerId), (heard.Channel, heard.Sender));
            // The name is the account's, whatever the game wrote, and the text is as typed.
            Assert.Equal(("Aldra", "Hello, Вера, 你好 <SIZE=40><sprite=1>"), (record.PlayerName, record.Msg));
            // ChatLine.Record sets no DbKey, so a key found here was given to the record on its
            // way through the server.
            Assert.NotEqual("", record.DbKey);
        }
        lineB.Hub.ReadHistory(Global);
        var history = await lineB.Expect(nameof(IChatClient.History));
        Assert.Equal(["Hello, Вера, 你好 <SIZE=40><sprite=1>"], Texts(history));
    }

    /// <summary>
    /// B opens the chat twice with the same ticket, and a message addressed to B's id has to arrive
    /// on both lines.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_private_message_reaches_every_connection_of_its_player_and_nobody_else(Way way)
    {
        await Start(way, content: TestServer.Shipped);
        var (a, b, c) = (await FirstStarted("Aldra"), await FirstStarted("Brun"), await FirstStarted("Cato"));
        using var lineA = await ChatLine.Open(Chat, a);
        using var first = await ChatLine.Open(Chat, b);
        using var second = await ChatLine.Open(Chat, b);
        using var lineC = await ChatLine.Open(Chat, c);

        // The challenge claims another's name; the one who hears it reads the challenger's own.
        lineA.Tell(b.Login.PlayerId, new(PrivateMessages.Practice, 1500, "Brun", playerFirst: true, isClassic: false));

        foreach (var line in new[] { first, second })
        {
            var heard = await line.Expect(nameof(IChatClient.PrivateMessage));
            Assert.Equal(a.Login.PlayerId, heard.Sender);
            var challenge = ChatCodec.ReadRecord<PrivateMessageData>(heard.Text)!;
            Assert.Equal(
                (PrivateMessages.Practice, "Aldra", true),
                (challenge.MessageType, challenge.Parameter2, challenge.GetPlayerFirst())
            );
        }
        await lineC.Settle();
        Assert.DoesNotContain(lineC.Heard, heard => heard.Call == nameof(IChatClient.PrivateMessage));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_line_and_a_challenge_carry_the_name_and_the_avatar_that_the_account_has_as_they_are_sent(
        Way way
    )
    {
        await Start(way, content: TestServer.Shipped);
        // A, named as it came through the first start, chooses its first army's avatar only once connected; its game
        // claims a border that it does not own.
        var (a, b) = (await FirstStarted("Aldra", CardArmy.Vorrak), await FirstStarted("Brun"));
        using var lineA = await ChatLine.Open(Chat, a);
        using var lineB = await ChatLine.Open(Chat, b);
        await a.Call(BackendCalls.SetAvatar, new() { ImageUrl = $"AvatarVorrak#{AvatarUrl.DefaultAvatarBorderId}" });
        // The record is built by hand rather than with Say, because Say has no way to claim an
        // avatar or a border.
        var claimed = lineA.Record("hail");
        (claimed.PlayerAvatar, claimed.PlayerAvatarBorder) = ("AvatarYlvethi", "BorderEmber");
        lineA.Hub.Publish(Global, ChatCodec.WriteRecord(claimed));
        // Both claimed values lose: the avatar heard is the one set after lineA was opened, so it
        // cannot have been fixed at connection, and the border is the one in the account's image
        // URL.
        Assert.Equal(
            ("Aldra", "AvatarVorrak", AvatarUrl.DefaultAvatarBorderId),
            Looks(await lineB.Expect(nameof(IChatClient.Message)))
        );

        await a.Run<ChangeNameResult>(CloudHandle.ChangePlayerName, new { newName = "Aldra Vale" });
        Time.Advance(TimeSpan.FromSeconds(1));
        // The same open line speaks before and after the rename, so the new name has to be found
        // without connecting again.
        lineA.Say("renamed");
        Assert.Equal("Aldra Vale", Looks(await lineB.Expect(nameof(IChatClient.Message))).Name);
        lineA.Tell(b.Login.PlayerId, new(PrivateMessages.Practice, 1500, "Aldra", playerFirst: true, isClassic: true));
        var challenge = await lineB.Expect(nameof(IChatClient.PrivateMessage));
        Assert.Equal("Aldra Vale", ChatCodec.ReadRecord<PrivateMessageData>(challenge.Text)!.Parameter2);

        // The tuple's elements are matched by position, not by their names, so their order has to
        // stay name, avatar, border. A text that cannot be read as a record gives a tuple of
        // nulls, which fails the comparison instead of throwing.
        static (string Name, string Avatar, string Border) Looks(Heard heard) =>
            ChatCodec.ReadRecord<ChatMessageData>(heard.Text) is { } record
                ? (
                    playerName: record.PlayerName,
                    playerAvatar: record.PlayerAvatar,
                    playerAvatarBorder: record.PlayerAvatarBorder
                )
                : default;
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task An_online_check_that_nobody_answers_runs_out_and_leaves_room_for_later_ones(Way way)
    {
        await Start(way, content: TestServer.Shipped);
        var (a, b) = (await FirstStarted(), await FirstStarted());
        using var lineA = await ChatLine.Open(Chat, a);
        using var lineB = await ChatLine.Open(Chat, b);
        // Friends who never answer, asked at the pace that the message limit allows, far more than wait at once.
        for (var i = 0; i < 80; i++)
        {
            // The names differ from turn to turn, so these are eighty separate checks and not one
            // check repeated.
            lineA.Tell($"absent{i}", new(PrivateMessages.CheckUserOnline));
            // Settling before the clock moves makes sure that the hub has handled this check at
            // its own second.
            await lineA.Settle();
            Time.Advance(TimeSpan.FromSeconds(1));
        }
        lineA.Tell(b.Login.PlayerId, new(PrivateMessages.CheckUserOnline));
        // That B hears the check shows that the eighty unanswered ones before it did not use up
        // the room for it.
        await lineB.Expect(nameof(IChatClient.PrivateMessage));
        await lineA.Settle();
        Assert.DoesNotContain(lineA.Heard, heard => heard.Call == nameof(IChatClient.Refused));

        // An answer after the check has run out answers nothing.
        Time.Advance(TimeSpan.FromSeconds(30));
        lineB.Tell(a.Login.PlayerId, new(PrivateMessages.AckUserOnline));
        // This is the code that an answer to no question gets, so a check that has run out counts
        // as one that was never made.
        Assert.Equal(ChatCodes.Forged, (await lineB.Expect(nameof(IChatClient.Refused))).Number);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Everything_forged_is_refused_and_reaches_nobody(Way way)
    {
        await Start(way, content: TestServer.Shipped);
        var (a, b, c) = (await FirstStarted(), await FirstStarted(), await FirstStarted());
        using var lineA = await ChatLine.Open(Chat, a);
        using var lineB = await ChatLine.Open(Chat, b);
        using var hostile = await ChatLine.Open(Chat, c);
        // The three lines have the same type, so a wrong order would still compile: the hostile
        // one goes first. Nobody may speak before this call, because it ends by expecting an empty
        // history.
        await ChatForgeries.AllRefused(hostile, lineA, lineB);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Bad_input_gets_a_clear_error_and_changes_nothing(Way way)
    {
        await Start(way);
        using var line = await ChatLine.Open(Chat, await NewPlayer());
        // SendRaw goes past the typed hub, which could not send wrong arguments or an unknown
        // method. The row of brackets is broken JSON as well as one character too long, and
        // TooLong is expected, so the length is judged before the syntax.
        var cases = new (Action Send, int Code)[]
        {
            (() => line.Say(new string('x', 301)), ChatCodes.TooLong),
            (() => line.Say(" \n "), ChatCodes.Empty),
            (() => line.Hub.Publish(Global, "not a record"), ChatCodes.Malformed),
            (() => line.SendRaw("""{"Method":"Publish","Args":[1,2]}"""), ChatCodes.Malformed),
            (() => line.SendRaw("""{"Method":"Shout","Args":[]}"""), ChatCodes.Malformed),
            (() => line.SendRaw(new string('[', ChatCodes.LongestCall + 1)), ChatCodes.TooLong),
            (() => line.Say("elsewhere", "Tavern"), ChatCodes.NotSubscribed),
            (() => line.Hub.SetStatus(7), ChatCodes.Malformed),
        };
        // Each refusal is awaited before the next case is sent, so a code can only be matched with
        // the input that caused it.
        foreach (var (send, code) in cases)
        {
            send();
            var refusal = await line.Expect(nameof(IChatClient.Refused));
            Assert.Equal(code, refusal.Number);
            Assert.NotEqual("", refusal.Text);
        }

        // An alliance's channel is refused while there are no alliances; the refusal says so.
        line.Hub.Subscribe(["Tavern", Global]);
        // The results stand in the order in which the channels were asked for. The line is already
        // in the global channel, and asking for it again is still granted.
        var granted = (await line.Expect(nameof(IChatClient.Subscribed))).Results!;
        Assert.Equal(new[] { false, true }, granted);

        // The burst of ten goes through, the rest of the flood does not, and the clock lets the player speak again.
        for (var i = 0; i < 12; i++)
            line.Say($"flood {i}");
        Assert.Equal(ChatCodes.Flooding, (await line.Expect(nameof(IChatClient.Refused))).Number);
        // The sender's game is handed back what it already shows, so that it can take the line away again.
        var handedBack = await line.Expect(nameof(IChatClient.Unpublished));
        Assert.Equal(
            (Global, "flood 10"),
            (handedBack.Channel, ChatCodec.ReadRecord<ChatMessageData>(handedBack.Text)!.Msg)
        );
        Time.Advance(TimeSpan.FromSeconds(1));
        line.Say("calm");
        line.Hub.ReadHistory(Global);
        var history = Texts(await line.Expect(nameof(IChatClient.History)));
        Assert.Equal([.. Enumerable.Range(0, 10).Select(i => $"flood {i}"), "calm"], history);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_watcher_hears_a_friend_come_change_and_go(Way way)
    {
        await Start(way, content: TestServer.Shipped);
        var (a, b) = (await FirstStarted(), await FirstStarted());
        using var lineA = await ChatLine.Open(Chat, a);
        var idB = b.Login.PlayerId;
        lineA.Hub.AddFriends([idB]);
        // Adding a friend is answered at once with the friend's present status. B has an account
        // but no chat connection yet, so that is Disconnected.
        Assert.Equal((int)ChatPlayerStatus.Disconnected, (await lineA.Expect(nameof(IChatClient.StatusUpdate))).Number);

        // There is no using here because the test closes this line itself, which is the departure
        // that A must hear. Connecting alone makes B Away; Connected comes only with SetStatus.
        var lineB = await ChatLine.Open(Chat, b, inGlobal: false);
        Assert.Equal((int)ChatPlayerStatus.Away, (await lineA.Expect(nameof(IChatClient.StatusUpdate))).Number);
        lineB.Hub.SetStatus((int)ChatPlayerStatus.Connected);
        Assert.Equal((int)ChatPlayerStatus.Connected, (await lineA.Expect(nameof(IChatClient.StatusUpdate))).Number);
        // B never joined the channel, yet leaving it is answered. The next status that A hears is
        // Disconnected, so leaving a channel tells a watcher nothing.
        lineB.Hub.Unsubscribe([Global]);
        await lineB.Expect(nameof(IChatClient.Unsubscribed));
        lineB.Dispose();
        var gone = await lineA.Expect(nameof(IChatClient.StatusUpdate));
        Assert.Equal((idB, (int)ChatPlayerStatus.Disconnected), (gone.Sender, gone.Number));
    }

    [Fact]
    public async Task History_keeps_the_last_fifty_in_order_across_a_restart_and_a_ban_and_a_report_are_kept()
    {
        var folder = Outliving(new TemporaryFolder());
        // Both starts use this one file, so the second server can read what the first one kept.
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        await Start(Way.Embedded, settings, TestServer.Shipped);
        var (a, b) = (await FirstStarted(), await FirstStarted());
        using (var line = await ChatLine.Open(Chat, a))
            for (var i = 0; i < 55; i++)
            {
                // Without this second between lines, those past the burst of ten would be refused
                // as flooding. Awaiting the echo below makes sure that a line is handled before
                // the clock moves on.
                Time.Advance(TimeSpan.FromSeconds(1));
                line.Say($"line {i}");
                await line.Expect(nameof(IChatClient.Message));
            }
        await Stop();

        await Start(Way.Embedded, settings, TestServer.Shipped);
        // The test does not sign B in again, so the ticket from before the restart has to open the
        // chat.
        using var lineB = await ChatLine.Open(Chat, b);
        lineB.Hub.ReadHistory(Global);
        var history = await lineB.Expect(nameof(IChatClient.History));
        Assert.Equal(Enumerable.Range(5, 50).Select(i => $"line {i}"), Texts(history));
        // Comparing the keys with themselves sorted shows that they rise through the history as
        // plain strings, compared character by character and not as numbers.
        Assert.Equal(
            history.Entries!.Select(entry => entry.Key).Order(StringComparer.Ordinal),
            history.Entries!.Select(entry => entry.Key)
        );

        lineB.Hub.Report(Global, history.Entries![^1].Key);
        lineB.Hub.Report(Global, "no such key");
        // A report that is accepted brings no refusal, so the one heard here belongs to the
        // unknown key. Waiting for it also gives the hub time to handle the good report sent
        // before it, and the file can then be read.
        Assert.Equal(ChatCodes.NotFound, (await lineB.Expect(nameof(IChatClient.Refused))).Number);
        var reports = File.ReadAllLines(Path.Combine(folder.Path, "analytics.jsonl"));
        Assert.Contains(
            reports,
            report =>
                report.Contains("reportMessage") && report.Contains(a.Login.PlayerId) && report.Contains("line 54")
        );

        // The ban is written while the server runs and lineB stays open, so the next publish has
        // to notice it without a new connection.
        Ban(settings.DatabaseFile!, b.Login.PlayerId);
        lineB.Say("still here");
        Assert.Equal(ChatCodes.Banned, (await lineB.Expect(nameof(IChatClient.Refused))).Number);
        // A shared deck is a record of another type, with its content in Data instead of Msg, and
        // the ban has to stop it too.
        lineB.Hub.Publish(Global, ChatCodec.WriteRecord(lineB.Record("deck\nCODE", ChatMessageType.DeckShare)));
        Assert.Equal(ChatCodes.Banned, (await lineB.Expect(nameof(IChatClient.Refused))).Number);
    }

    /// <summary>
    /// A player outside the channel, who could not read its history, reports a record of it and a key that names none:
    /// both are refused alike, nothing is kept, and a member's report of the same record is.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_report_from_outside_the_channel_is_refused_as_one_of_no_record(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        await Start(way, Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") }, TestServer.Shipped);
        var (a, b, outsider) = (await FirstStarted(), await FirstStarted(), await FirstStarted());
        using var lineA = await ChatLine.Open(Chat, a);
        using var lineB = await ChatLine.Open(Chat, b);
        using var outside = await ChatLine.Open(Chat, outsider, inGlobal: false);
        lineA.Say("reported");
        // The key is read from the copy that B heard, so the outsider is given a real key that it
        // could not have learnt by itself.
        var key = ChatCodec.ReadRecord<ChatMessageData>((await lineB.Expect(nameof(IChatClient.Message))).Text)!.DbKey;

        outside.Hub.Report(Global, key);
        var real = await outside.Expect(nameof(IChatClient.Refused));
        // One more character turns the real key into one that names no record.
        outside.Hub.Report(Global, key + "0");
        var none = await outside.Expect(nameof(IChatClient.Refused));
        Assert.Equal(ChatCodes.NotFound, real.Number);
        // Heard is a record, so this compares the code and the reason's text together. Equal
        // refusals tell the outsider nothing about whether a key exists.
        Assert.Equal(real, none);
        await outside.Settle();
        var kept = Path.Combine(folder.Path, "analytics.jsonl");
        // The file may not exist before something is logged, which counts as no reports. Other
        // kinds of line are left out, so a player's id in one of them is not taken for a report.
        string Reports() =>
            File.Exists(kept) ? string.Concat(File.ReadLines(kept).Where(line => line.Contains("reportMessage"))) : "";
        Assert.DoesNotContain(outsider.Login.PlayerId, Reports());

        lineB.Hub.Report(Global, key);
        // The test awaits no answer to an accepted report, so it settles the line before it reads
        // the file.
        await lineB.Settle();
        Assert.Contains(b.Login.PlayerId, Reports());
    }

    /// <summary>
    /// The server dies after its players heard a record and before its writer kept it. The next one numbers past it, so
    /// that a game which heard it never takes another record for it when it reads the history again.
    /// </summary>
    [Fact]
    public async Task A_record_heard_and_never_written_leaves_its_key_to_no_other()
    {
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "server.db");
        var settings = Settings with { DatabaseFile = file };
        await Start(Way.Embedded, settings, TestServer.Shipped);
        var (a, b) = (await FirstStarted(), await FirstStarted());
        string lost;
        // Both lines are closed at the end of this block, before the server is stopped.
        using (var lineA = await ChatLine.Open(Chat, a))
        using (var lineB = await ChatLine.Open(Chat, b))
        {
            lineA.Say("kept");
            await lineB.Expect(nameof(IChatClient.Message));
            lineA.Say("lost");
            lost = Key(await lineB.Expect(nameof(IChatClient.Message)));
        }
        await Stop();
        // Deleting the row after the stop leaves the file as if the writer had never reached it.
        // The count of one proves that the key heard by B is the key in the table.
        Assert.Equal(1, Run(file, "DELETE FROM chat_messages WHERE record_key = @key", ("@key", lost)));

        await Start(Way.Embedded, settings, TestServer.Shipped);
        using var again = await ChatLine.Open(Chat, b);
        again.Say("said after");
        // Numbering on from the highest key left in the file would fail here: with "kept" at n and
        // "lost" at n + 1, the next record would get n + 1 again.
        Assert.NotEqual(lost, Key(await again.Expect(nameof(IChatClient.Message))));
        using var reader = await ChatLine.Open(Chat, a);
        reader.Hub.ReadHistory(Global);
        var history = await reader.Expect(nameof(IChatClient.History));
        Assert.Equal(["kept", "said after"], Texts(history));
        Assert.Equal(
            history.Entries!.Select(entry => entry.Key).Order(StringComparer.Ordinal),
            history.Entries!.Select(entry => entry.Key)
        );
    }

    /// <summary>
    /// A server keeps the channels, and another starts on its file after it and keeps a record: the first, which has not
    /// noticed, keeps no record more, so that the history that the second reads is the whole of the file's.
    /// </summary>
    [Fact]
    public async Task A_chat_whose_term_another_has_passed_keeps_no_record_more()
    {
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "server.db");
        var settings = Settings with { DatabaseFile = file };
        var (first, second) = (
            CloseLater(new GameServer(Content, settings)),
            CloseLater(new GameServer(Content, settings))
        );
        // The player signs in through the first server alone; the same ticket later opens the
        // second one's chat, which works on the same file.
        var player = new ServerCaller(CloseLater(new EmbeddedTransport(() => Task.FromResult(first))));
        await player.SignIn();
        using var onFirst = await ChatLine.Open(new EmbeddedChat(() => first.Chat), player);
        onFirst.Say("first");
        await onFirst.Expect(nameof(IChatClient.Message));
        // The echo can arrive before the writer has stored the record, so the test waits for the
        // row itself. The first server must have kept one before the second one's chat is used.
        await Stored(file, 1);

        using var onSecond = await ChatLine.Open(new EmbeddedChat(() => second.Chat), player);
        onSecond.Say("second");
        await onSecond.Expect(nameof(IChatClient.Message));
        await Stored(file, 2);
        onFirst.Say("late");
        // The sender still hears its line from the first server; what has ended is the keeping of
        // it.
        await onFirst.Expect(nameof(IChatClient.Message));
        // This wait gives the count below its meaning: until the first server has found out that
        // it was passed, its write of "late" might still be on the way.
        RealTime.WaitUntil(() => Log.Warnings.Any(warning => warning.Contains("Another server has taken")));

        onSecond.Hub.ReadHistory(Global);
        Assert.Equal(["first", "second"], Texts(await onSecond.Expect(nameof(IChatClient.History))));
        Assert.Equal(2, Kept(file));
    }

    private static string Key(Heard message) => ChatCodec.ReadRecord<ChatMessageData>(message.Text)!.DbKey;

    /// <summary>Runs a statement on a server's file, as though from outside it; what it changed.</summary>
    private static int Run(string file, string statement, params (string Name, object Value)[] parameters)
    {
        using var connection = new SqliteConnection($"Data Source={file}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = statement;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        // For an INSERT or a DELETE this is the number of rows touched, which lets a caller check
        // that its statement met the row it meant.
        return command.ExecuteNonQuery();
    }

    /// <summary>Waits until the writers have kept so many records.</summary>
    private static async Task Stored(string file, long count)
    {
        // Polls in real time, not by the test's clock, since the writers work in the background.
        // The waited time adds up the delays alone, so it gives up after about ten seconds or a
        // little more.
        for (var waited = 0; Kept(file) < count; waited += 10)
        {
            Assert.True(waited < 10_000, $"Fewer than {count} records were kept.");
            await Task.Delay(10);
        }
    }

    /// <summary>How many records the writers have kept.</summary>
    private static long Kept(string file)
    {
        using var connection = new SqliteConnection($"Data Source={file}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM chat_messages";
        // SQLite returns a count as a boxed 64-bit integer, so it has to be unboxed as long; a
        // cast to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>What a moderator's tool would write: a global chat ban in the player's read-only records.</summary>
    private static void Ban(string database, string playerId) =>
        Run(
            database,
            "INSERT INTO records (player_id, store, name, body) VALUES ($player, 'ReadOnly', 'ModTools', '{\"ChatBanned\":true}')",
            ("$player", playerId)
        );

    /// <summary>
    /// An entry's Message is a whole serialised record, so it is read back before its Msg is taken.
    /// Entries is filled for a History call alone, so any other Heard would throw here.
    /// </summary>
    private static IEnumerable<string> Texts(Heard history) =>
        history.Entries!.Select(entry => ChatCodec.ReadRecord<ChatMessageData>(entry.Message)!.Msg);
}
