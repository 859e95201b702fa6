using System.CommandLine;
using System.Diagnostics;
using Npgsql;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using Command = System.CommandLine.Command;

namespace Skarnveil.Tools.World;

/// <summary>
/// <c>world</c>: players of one world's hosts play friend duels and chat across them while one host dies. Each match's
/// two players sit on different hosts. Once every match is begun the tool says so and waits for the dying host to go;
/// its players then connect again through another host and play on to their matches' end, which the server settles,
/// while nobody on the other hosts may be cut off. The chat's channel to everyone carries on likewise, its history
/// whole. It prints how the rooms spread over the hosts, and fails on any fault, one host holding far less than its
/// part of the rooms among them.
/// </summary>
internal sealed class WorldTool : ITool
{
    /// <summary>The words of the line that says every match is begun, which a script waits for before it kills.</summary>
    public const string Begun = "Every match is begun";

    private const int OpenedTogether = 20;
    private const int MostFailuresShown = 5;

    public Command CreateCommand()
    {
        var hosts = new Option<string[]>("--host")
        {
            Description = "A host of the world, by its address; three or more, in order.",
            Required = true,
            AllowMultipleArgumentsPerToken = true,
        };
        var silos = new Option<string[]>("--silo")
        {
            Description = "The silo of each host, as its log names it, in the hosts' order.",
            AllowMultipleArgumentsPerToken = true,
            DefaultValueFactory = _ => [],
        };
        var database = new Option<string>("--database")
        {
            Description = "The world's PostgreSQL, as its hosts name it.",
            Required = true,
        };
        var dying = new Option<int>("--dying")
        {
            Description = "The host that dies once every match is begun, counted from 1.",
            Required = true,
        };
        var matches = new Option<int>("--matches") { DefaultValueFactory = _ => 100 };
        var chatters = new Option<int>("--chatters") { Description = "On each host.", DefaultValueFactory = _ => 3 };
        var command = new Command("world", "Play duels and chat across a world's hosts while one of them dies.")
        {
            hosts,
            silos,
            database,
            dying,
            matches,
            chatters,
        };
        command.SetAction(
            (result, _) =>
                new Play(
                    [.. result.GetValue(hosts)!.Select(host => new Uri(host))],
                    result.GetValue(silos)!,
                    result.GetValue(database)!,
                    result.GetValue(dying) - 1,
                    result.GetValue(matches),
                    result.GetValue(chatters)
                ).Run()
        );
        return command;
    }

    private sealed class Play(
        IReadOnlyList<Uri> hosts,
        string[] silos,
        string database,
        int dying,
        int matchCount,
        int chattersEach
    )
    {
        private readonly List<string> failures = [];

        public async Task<int> Run()
        {
            if (hosts.Count < 3 || dying < 0 || dying >= hosts.Count)
            {
                Console.Error.WriteLine("Give three hosts or more, and which of them dies.");
                return 2;
            }
            var game = GameContent.Load(ContentFolder.Shipped);
            var deck = SerializedPlayerDeckData.From(
                DeckAndWarlordData.From(game.PrebuiltDecks.GetStarterDeck(CardArmy.Vorrak, PlayModes.Skirmish)!)
            );
            var players = Enumerable
                .Range(0, 2 * matchCount + chattersEach * hosts.Count)
                .Select(address => new WorldPlayer(address))
                .ToList();
            try
            {
                // The maker of each match on one host, the joiner on the next, as a proxy spreads them.
                var duels = Enumerable
                    .Range(0, matchCount)
                    .Select(match => new WorldDuel(players[2 * match], players[2 * match + 1], deck))
                    .ToList();
                await Together(
                    duels.Select((duel, match) => (Func<Task>)(() => Begin(duel, match))),
                    "a match could not begin"
                );
                var (channels, chatters) = await OpenChatters(players.Skip(2 * matchCount).ToList());
                await Shares(duels, channels);
                if (failures.Count > 0)
                    return Failed();
                Console.WriteLine(
                    $"{Begun}: {matchCount} over {hosts.Count} hosts; waiting for host {dying + 1} to die."
                );
                var died = await Death();

                // All at once, as every game whose host died connects again at once.
                await Together(
                    duels.Select(duel => (Func<Task>)(() => duel.PlayOn(hosts, dying, died))),
                    "a match could not play on",
                    matchCount
                );
                var unsettled = duels.Count(duel => !duel.IsSettled);
                var cut = duels.Sum(duel => duel.DisconnectsOnLivingHosts);
                Console.WriteLine(
                    $"matches played to their end and settled by the server: {matchCount - unsettled} of {matchCount}"
                );
                Console.WriteLine($"relay connections cut off on the hosts that live: {cut}");
                if (duels.Max(duel => duel.BackAfter) is { } last)
                    Console.WriteLine(
                        $"the dying host's players back in their rooms through another host, the last {last.TotalMilliseconds:F0} ms after its death was seen"
                    );
                if (unsettled > 0)
                    failures.Add($"{unsettled} matches were not settled as the maker's win.");
                if (cut > 0)
                    failures.Add($"{cut} relay connections on the hosts that live were cut off.");
                await ChatOn(channels, chatters);
                foreach (var duel in duels)
                    duel.Dispose();
                foreach (var line in chatters.Select(each => each.Line))
                    line.Dispose();
                return failures.Count > 0 ? Failed() : 0;
            }
            finally
            {
                players.ForEach(player => player.Dispose());
            }
        }

        private async Task Begin(WorldDuel duel, int match)
        {
            await duel.Maker.SignIn(hosts, match % hosts.Count);
            await duel.Joiner.SignIn(hosts, (match + 1) % hosts.Count);
            await duel.Begin(hosts);
        }

        /// <summary>
        /// Players in two channels, spread over the hosts: an alliance's, which its founder on the dying host is the
        /// first to open, so that the world keeps it there, and the channel to everyone. Each says a line in each
        /// before the death, which every other hears.
        /// </summary>
        private async Task<(string[] Channels, List<(WorldPlayer Player, WorldChatLine Line)> Lines)> OpenChatters(
            List<WorldPlayer> players
        )
        {
            foreach (var (index, player) in players.Index())
                await player.SignIn(hosts, (dying + index) % hosts.Count);
            var founder = players[0];
            await Give(founder.Id, "GO", 500);
            var alliance = await founder.Caller.Run<Group>(
                CloudHandle.CreateGroup,
                new CreateGroupRequest { GroupName = "One World" }
            );
            string[] channels = [alliance.GroupId, ChatChannel.GlobalChatChannel];
            // The founder is in the channel before anyone joins, whose joining the server tells the channel of.
            var chatters = new List<(WorldPlayer, WorldChatLine)>
            {
                (founder, await WorldChatLine.Open(hosts[founder.Host], founder, channels)),
            };
            foreach (var member in players.Skip(1))
            {
                await member.Caller.Run<Group>(
                    CloudHandle.JoinGroup,
                    new GroupIdRequest { GroupId = alliance.GroupId }
                );
                chatters.Add((member, await WorldChatLine.Open(hosts[member.Host], member, channels)));
            }
            await SayAndHear(chatters, channels, "before");
            return (channels, chatters);
        }

        /// <summary>
        /// After the death: each chatter of the dying host connects again through another and finds every line said
        /// before in each channel's history; then each says a line after, which every chatter hears, and nobody of the
        /// hosts that live was cut off.
        /// </summary>
        private async Task ChatOn(string[] channels, List<(WorldPlayer Player, WorldChatLine Line)> chatters)
        {
            var before = Lines("before", chatters.Count);
            for (var i = 0; i < chatters.Count; i++)
            {
                var (player, line) = chatters[i];
                if (player.Host != dying)
                    continue;
                await line.Until(() => line.Disconnects > 0, "end of its connection");
                line.Dispose();
                await player.SignIn(hosts, (dying + 1) % hosts.Count);
                var again = await WorldChatLine.Open(hosts[player.Host], player, channels);
                foreach (var channel in channels)
                    if (before.Except(await again.ReadHistory(channel)).ToList() is [_, ..] lost)
                        failures.Add($"The history of {channel} after the death lacks {string.Join(", ", lost)}.");
                chatters[i] = (player, again);
            }
            await SayAndHear(chatters, channels, "after");
            var cut = chatters.Sum(each => each.Line.Disconnects);
            Console.WriteLine($"chat connections cut off on the hosts that live: {cut}");
            if (cut > 0)
                failures.Add($"{cut} chat connections on the hosts that live were cut off.");
        }

        /// <summary>Each chatter says a line in each channel, and every chatter hears every line there.</summary>
        private async Task SayAndHear(
            List<(WorldPlayer Player, WorldChatLine Line)> chatters,
            string[] channels,
            string when
        )
        {
            foreach (var channel in channels)
            foreach (var (index, (_, line)) in chatters.Index())
                line.Say(channel, Said(when, index));
            foreach (var channel in channels)
                await Together(
                    chatters.Select(each => (Func<Task>)(() => each.Line.Heard(channel, Lines(when, chatters.Count)))),
                    $"{channel} did not carry every line {when} the death"
                );
        }

        /// <summary>Sets what a player holds of an item in the world's database, as no call of a player can.</summary>
        private async Task Give(string player, string item, int quantity)
        {
            await using var connection = new NpgsqlConnection(database);
            await connection.OpenAsync();
            await using var update = new NpgsqlCommand(
                "UPDATE holdings SET quantity = @quantity WHERE player_id = @player AND item_id = @item",
                connection
            );
            update.Parameters.AddWithValue("quantity", quantity);
            update.Parameters.AddWithValue("player", player);
            update.Parameters.AddWithValue("item", item);
            await update.ExecuteNonQueryAsync();
        }

        private static string Said(string when, int chatter) => $"{when} the death, from chatter {chatter}";

        private static List<string> Lines(string when, int count) =>
            [.. Enumerable.Range(0, count).Select(chatter => Said(when, chatter))];

        /// <summary>
        /// How the rooms of the matches spread over the hosts: each took an epoch in the database as its grain was
        /// activated, with the silo of the host that holds it while its match is in play. A room or a channel that
        /// took none lives on no grain, which is a fault.
        /// </summary>
        private async Task Shares(List<WorldDuel> duels, string[] channels)
        {
            var rooms = duels.Select(duel => duel.Room).ToArray();
            if (await Kept("match_epochs", "room", rooms) == 0)
                failures.Add($"None of the {rooms.Length} rooms took an epoch: the world keeps them on no grain.");
            else
            {
                var held = await Holders(rooms);
                foreach (var group in held.GroupBy(silo => silo).OrderBy(group => Host(group.Key)))
                    Console.WriteLine(
                        $"{Host(group.Key)}'s share of {rooms.Length} rooms: {100.0 * group.Count() / rooms.Length:F0} %"
                    );
                // Each maker is on a host of its own in turn, and its room on the maker's host: a host that holds far
                // less than its part holds rooms that its players did not make, and the world does not spread them.
                var least = rooms.Length / (2 * hosts.Count);
                foreach (var silo in silos.Length == hosts.Count ? silos : held.Distinct())
                    if (held.Count(holder => holder == silo) is var count && count < least)
                        failures.Add($"{Host(silo)} holds {count} of the {rooms.Length} rooms, fewer than {least}.");
                if (held.Distinct().Count() < hosts.Count)
                    failures.Add($"The {rooms.Length} rooms live on fewer hosts than the world's {hosts.Count}.");
            }
            if (await Kept("channel_epochs", "channel", channels) == 0)
                failures.Add("No chat channel took an epoch: the world keeps them on no grain.");
        }

        /// <summary>The silo that holds each room's match in play, as the world's database has it; none for a room that ended.</summary>
        private async Task<List<string>> Holders(string[] rooms)
        {
            await using var connection = new NpgsqlConnection(database);
            await connection.OpenAsync();
            await using var read = new NpgsqlCommand(
                "SELECT silo FROM match_epochs WHERE room = ANY(@rooms) AND silo IS NOT NULL",
                connection
            );
            read.Parameters.AddWithValue("rooms", rooms);
            await using var reader = await read.ExecuteReaderAsync();
            var held = new List<string>();
            while (await reader.ReadAsync())
                held.Add(reader.GetString(0));
            return held;
        }

        private string Host(string silo) =>
            Array.IndexOf(silos, silo) is var host and >= 0 ? $"host {host + 1}" : $"silo {silo}";

        /// <summary>How many of the keys an epoch table holds: none where the world keeps nothing of theirs on grains.</summary>
        private async Task<long> Kept(string table, string column, string[] keys)
        {
            await using var connection = new NpgsqlConnection(database);
            await connection.OpenAsync();
            await using var read = new NpgsqlCommand(
                $"SELECT count(*) FROM {table} WHERE {column} = ANY(@keys)",
                connection
            );
            read.Parameters.AddWithValue("keys", keys);
            return (long)(await read.ExecuteScalarAsync())!;
        }

        /// <summary>Waits until the dying host no longer answers; the time since then.</summary>
        private async Task<Stopwatch> Death()
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
            for (
                var start = Stopwatch.GetTimestamp();
                Stopwatch.GetElapsedTime(start) < TimeSpan.FromMinutes(2);
                await Task.Delay(10)
            )
                try
                {
                    using var answer = await http.GetAsync(new Uri(hosts[dying], "health"));
                }
                catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException)
                {
                    return Stopwatch.StartNew();
                }
            throw new TimeoutException($"Host {dying + 1} did not die.");
        }

        /// <summary>Runs the work a few at a time, as players arrive, keeping what failed.</summary>
        private async Task Together(IEnumerable<Func<Task>> work, string fault, int together = OpenedTogether)
        {
            foreach (var batch in work.Chunk(together))
                await Task.WhenAll(
                    batch.Select(async each =>
                    {
                        try
                        {
                            await each();
                        }
                        catch (Exception failure)
                        {
                            lock (failures)
                                failures.Add($"{fault}: {failure.Message}");
                        }
                    })
                );
        }

        private int Failed()
        {
            foreach (var failure in failures.Take(MostFailuresShown))
                Console.Error.WriteLine(failure);
            Console.Error.WriteLine($"{failures.Count} faults in the world's matches and chat.");
            return 1;
        }
    }
}
