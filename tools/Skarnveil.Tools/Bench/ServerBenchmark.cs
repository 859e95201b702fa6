using System.Diagnostics;
using System.Net;
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Account.SignIn;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Server;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Testing;
using static Skarnveil.Client.Account.SignIn.LoginManager;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The server with its database on disk: single calls in process, and crowds of clients over loopback HTTP to the server
/// hosted in a process of its own.
/// </summary>
internal sealed class ServerBenchmark : IBenchmark
{
    private const int MatchesEach = 5;

    /// <summary>The addresses of the installations that only make accounts lie past those of every crowd.</summary>
    private const int NewAccountsFrom = 1 << 16;

    /// <summary>The addresses of the players who only arrive lie past those of the new accounts.</summary>
    private const int ArrivalsFrom = 2 << 16;

    /// <summary>The addresses of the players who come back lie past those of the players who only arrive.</summary>
    private const int ReturningFrom = 3 << 16;

    /// <summary>The addresses of the players who play their battles out lie past those of the players who come back.</summary>
    private const int PlayingFrom = 4 << 16;

    /// <summary>The addresses of the players who ready the server's replays lie past those of the players who play theirs out.</summary>
    private const int WarmingPlayingFrom = 5 << 16;

    private static readonly int[] Crowds = [10, 100, 1000];

    /// <summary>
    /// What the bench's process may make while it times a crowd without collecting: a thousand who give their matches up
    /// make about 1.5 GB, and a thousand who play their battles out about 3 GB.
    /// </summary>
    private const long HeldBytes = 4L << 30;

    /// <summary>
    /// The goal for one host under the largest crowd flat out: so many calls a second at the least, each within so many
    /// milliseconds to the 99th percentile, while the host holds no more than so much memory at its peak over the
    /// whole bench.
    /// </summary>
    private const double LeastCallsASecond = 10_000,
        MostCallMilliseconds = 100,
        MostHostMegabytes = 1024;

    /// <summary>The crowd that readies the hosted server before any is measured.</summary>
    private const int WarmingClients = 200;

    private static readonly InitializeLiveopsRequest LiveOps = new()
    {
        Handlers = { PlayEventData.HandlerKey },
        Configs = { "CardTierConfig", "WildcardConfig" },
    };

    public string Name => "server";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        var content = ServerContent.Load(ContentFolder.Shipped);
        using var server = new GameServer(
            content,
            ServerSettings.InFolder(folder.Path) with
            {
                Developers = [ServerSettings.Everybody],
                TrustedProxies = [IPAddress.Loopback],
            }
        );
        using var embedded = new EmbeddedTransport(() => Task.FromResult(server));
        var deck = SerializedPlayerDeckData.From(
            DeckAndWarlordData.From(
                content.Game.PrebuiltDecks.PracticeDecks.First(deck => deck.GameMode == PlayModes.Classic)
            )
        );
        var player = new ServerCaller(embedded);
        foreach (var measure in InProcess(player, deck))
            yield return measure;
        yield return ComputerReplays(content, player, deck).Result;
        yield return PeopleReplay.Measure(content);
        yield return Unpacking();
        using var hosted = new ServerProcess(Path.Combine(folder.Path, "hosted"));
        // A process that has just started runs its first thousands of calls in code that is not yet compiled for speed.
        Crowd(hosted, deck, WarmingClients).Wait();
        // Nor has it replayed a whole battle, which none of the crowds that give their matches up at once asks of it.
        PacedCrowd(hosted, deck, "warming", new string?[WarmingClients], WarmingPlayingFrom, plays: content.Game)
            .Wait();
        foreach (var measure in Arrivals(hosted).Result)
            yield return measure;
        foreach (var clients in Crowds)
        foreach (var measure in Crowd(hosted, deck, clients).Result)
            yield return measure;
        foreach (var measure in PacedCrowd(hosted, deck, Crowds[^1]).Result)
            yield return measure;
        foreach (var measure in NewAccounts(hosted).Result)
            yield return measure;
        foreach (var measure in ReturningPacedCrowd(hosted, deck, Crowds[^1]).Result)
            yield return measure;
        var playing = new string?[Crowds[^1]];
        var label = $"{Crowds[^1]} clients who play their battles out";
        foreach (var measure in PacedCrowd(hosted, deck, label, playing, PlayingFrom, plays: content.Game).Result)
            yield return measure;
        if (hosted.PeakMemory is { } peak)
            yield return new("host's peak memory", peak / (1024.0 * 1024), "MB", MostHostMegabytes);
    }

    private static Measure[] InProcess(ServerCaller player, SerializedPlayerDeckData deck)
    {
        player.SignIn().Wait();
        UnlockAll(player);
        var deckChoice = new DefaultDeckRequest { EventId = PracticeEventData.ClassicId, DeckId = "deck" };
        return
        [
            new(
                "writing-script",
                Timing.MedianMilliseconds(() => player.Run(CloudHandle.SetGamemodeDefaultDeck, deckChoice).Wait()),
                "ms"
            ),
            new("match-result", Timing.MedianMilliseconds(() => Play(player, deck).Wait()), "ms"),
            new("sign-in", Timing.MedianMilliseconds(() => Connect(player).Wait(), runs: 50), "ms"),
            new("currency-purchase", CurrencyPurchase(player), "ms"),
            new("sign-in-stacks", player.Login.UserInfo.Inventory.Count, "stacks"),
        ];
    }

    /// <summary>
    /// A pack bought for gold, as the shop buys it, from the call to its answer. The gold is topped up between purchases,
    /// out of the time.
    /// </summary>
    private static double CurrencyPurchase(ServerCaller player)
    {
        const int Price = 100;
        const int WarmRuns = 300;
        const int Runs = 500;
        var purchase = new PurchaseItemRequest
        {
            ItemId = "CorePack",
            StoreId = "BoosterStore",
            Price = Price,
            VirtualCurrency = "GO",
        };
        var grant = new DebugGrantRequest
        {
            Rewards = [.. Enumerable.Range(0, 16).Select(_ => new RewardInfo(new("GO"), 1000))],
        };
        var (gold, times) = (0, new List<double>());
        for (var run = 0; run < WarmRuns + Runs; run++)
        {
            if (gold < Price)
            {
                player.Run<RewardInfo[]>(ScriptNames.DebugGrantItems, grant).Wait();
                gold += 16_000;
            }
            var time = Timing.Milliseconds(() =>
                player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, purchase).Wait()
            );
            gold -= Price;
            if (run >= WarmRuns)
                times.Add(time);
        }
        return times.Order().ElementAt(Runs / 2);
    }

    /// <summary>The real client, from the answer to its sign-in until it holds a full collection and its events.</summary>
    private static Measure Unpacking()
    {
        using var device = new TestDevice();
        using var server = new TestServer(new ServerSettings { Developers = [ServerSettings.Everybody] });
        var player = new ServerCaller(server)
        {
            DeviceId = new InstallationSecrets(new DataFolder(device.Data.Path)).DeviceId,
        };
        player.SignIn().Wait();
        UnlockAll(player);
        return new("client-unpacking", Enumerable.Range(0, 9).Select(_ => Unpack()).Order().ElementAt(4), "ms");

        double Unpack()
        {
            using var client = new TestHost(device: device);
            client.Host.Scope.Set(new BlackBoard { SkipIntro = true });
            Game.Start(client.Host, server, TestServer.Content);
            StepUntil(() => State() is not (null or LoginState.notStarted));
            return Timing.Milliseconds(() => StepUntil(() => State() is LoginState.finished or null));

            void StepUntil(Func<bool> isReached)
            {
                for (var frame = 0; !isReached(); frame++)
                    if (frame < 10_000)
                        client.Step();
                    else
                        throw new TimeoutException("The sign-in did not go on.");
            }

            // Once it has finished, the sign-in's scene may already have given way to the next.
            LoginState? State() =>
                client.Host.Scenes.Current?.Components.OfType<LoginManager>().FirstOrDefault()?.CurrentState;
        }
    }

    private static void UnlockAll(ServerCaller player)
    {
        foreach (var army in Enum.GetNames<CardArmy>())
            player.Run(CloudHandle.UnlockCards, new UnlockCardsRequest { Race = army }).Wait();
    }

    /// <summary>
    /// Clients that sign in together and then start matches and send their results, each call as soon as its last was
    /// answered, and each timed alone.
    /// </summary>
    internal static async Task<Measure[]> Crowd(ServerProcess server, SerializedPlayerDeckData deck, int clients)
    {
        var (calls, written) = (new CallTimes(), 0);
        var (writerBefore, processorBefore) = (WriterTime(server), server.ProcessorTime);
        var watch = new Stopwatch();
        using (new HeldCollections(HeldBytes))
        {
            watch.Start();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(() => Session(client))));
        }
        var seconds = watch.Elapsed.TotalSeconds;
        var label = $"{clients} clients";
        var isLargest = clients == Crowds[^1];
        return
        [
            new($"{label}: calls", calls.Count / seconds, "per second", Least: isLargest ? LeastCallsASecond : null),
            new($"{label}: writing scripts", written / seconds, "per second"),
            new($"{label}: median call", calls.Percentile(50), "ms"),
            new($"{label}: 99th percentile call", calls.Percentile(99), "ms", isLargest ? MostCallMilliseconds : null),
            // A call that fails is answered quickly, and would count towards the rate and the percentile as served.
            new($"{label}: failed calls", calls.Failures, "calls", isLargest ? 0 : null),
            .. WriterTimeOfACall(server, writerBefore, calls, label),
            ProcessorTimeOfACall(server, processorBefore, calls, label),
        ];

        async Task Session(int client)
        {
            using var transport = new ProxiedTransport(server.Address, ProxiedTransport.AddressOf(client));
            var player = new CrowdPlayer(transport);
            if (!await Arrive(player, calls))
                return;
            for (var i = 0; i < MatchesEach; i++)
            {
                string? matchId = null;
                if (!await calls.Time(async () => matchId = await Start(player, deck)))
                    return;
                Interlocked.Increment(ref written);
                if (await calls.Time(() => Finish(player, matchId!)))
                    Interlocked.Increment(ref written);
            }
        }
    }

    /// <summary>
    /// Players who come one after another over a few seconds, and then each send a writing script a second, as a crowd
    /// in the menus does: the server must keep up with what they send, and answer each at once. The rate is the sum of
    /// each player's own, from its first script sent to its last, so that it holds while all of them play; a player
    /// that waits longer for an answer sends its next later. Each of them is a newcomer, whose account the sign-in makes.
    /// Half the scripts are results of matches that the player gave up at once, whose replay on the server is short.
    /// </summary>
    private static Task<Measure[]> PacedCrowd(ServerProcess server, SerializedPlayerDeckData deck, int clients) =>
        PacedCrowd(server, deck, $"{clients} clients", new string?[clients], from: 0);

    /// <summary>
    /// The paced crowd of players who have been here before, as most who sign in have: each came once before the
    /// timing, which made its account and its saves, and comes back from the same address on a connection of its own.
    /// A newcomer's first answer is made from what every new account starts with; a returning player's is read from
    /// the database.
    /// </summary>
    private static async Task<Measure[]> ReturningPacedCrowd(
        ServerProcess server,
        SerializedPlayerDeckData deck,
        int clients
    )
    {
        var (first, devices) = (new CallTimes(), new string?[clients]);
        await Task.WhenAll(
            Enumerable
                .Range(0, clients)
                .Select(client =>
                    Task.Run(async () =>
                    {
                        var origin = ProxiedTransport.AddressOf(ReturningFrom + client);
                        using var transport = new ProxiedTransport(server.Address, origin);
                        var player = new CrowdPlayer(transport);
                        if (await Arrive(player, first))
                            devices[client] = player.DeviceId;
                    })
                )
        );
        // One who never came would be a newcomer in the timing.
        if (first.Failures > 0)
            throw new InvalidOperationException(
                $"{first.Failures} calls failed while the returning players first came."
            );
        return await PacedCrowd(server, deck, $"{clients} returning clients", devices, ReturningFrom);
    }

    /// <param name="devices">The installation of each client; a new one where none is given.</param>
    /// <param name="from">The first client's place among the made-up addresses.</param>
    /// <param name="plays">
    /// The content with which each player plays its battle to the end between the match's start and its result, as its
    /// device would, so that the server replays the whole battle in the result's transaction. Without it the player
    /// gives the match up at once.
    /// </param>
    private static async Task<Measure[]> PacedCrowd(
        ServerProcess server,
        SerializedPlayerDeckData deck,
        string crowd,
        string?[] devices,
        int from,
        GameContent? plays = null
    )
    {
        var clients = devices.Length;
        var arrivals = TimeSpan.FromSeconds(2);
        var pace = TimeSpan.FromSeconds(1);
        var calls = new CallTimes();
        var (writerBefore, processorBefore) = (WriterTime(server), server.ProcessorTime);
        var watch = new Stopwatch();
        var started = 0L;
        double[] rates;
        using (new HeldCollections(HeldBytes))
        {
            started = Stopwatch.GetTimestamp();
            watch.Start();
            rates = await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(() => Session(client))));
        }
        var label = $"{crowd} at a writing script a second";
        return
        [
            new($"{label}: writing scripts", rates.Sum(), "per second"),
            new($"{label}: median call", calls.Percentile(50), "ms"),
            new($"{label}: 99th percentile call", calls.Percentile(99), "ms"),
            new($"{label}: failed calls", calls.Failures, "calls"),
            .. WriterTimeOfACall(server, writerBefore, calls, label),
            ProcessorTimeOfACall(server, processorBefore, calls, label),
        ];

        // Each call is timed from when it was due: the moment that the player's pace sets for it, or the moment that the
        // player was ready to send it, after the answer before it and its own battle, whichever is later. A client whose
        // timer or thread came late among the thousand then counts the wait, where the timing began as it was sent.
        async Task<double> Session(int client)
        {
            var arrival = arrivals * client / clients;
            await Until(arrival);
            using var transport = new ProxiedTransport(server.Address, ProxiedTransport.AddressOf(from + client));
            var player = new CrowdPlayer(transport, devices[client]);
            if (!await Arrive(player, calls, At(arrival)))
                return 0;
            var (first, next, last) = (watch.Elapsed, watch.Elapsed, watch.Elapsed);
            long? due = null;
            for (var sent = 0; sent < 2 * MatchesEach; sent += 2)
            {
                (string? Id, ComputerMatchStart? Whole) match = (null, null);
                if (!await calls.Time(async () => match = await Start(player, deck, whole: plays is not null), due))
                    return 0;
                // The battle is the player's own device's work, and is not timed.
                var record = match.Whole is { } start
                    ? ComputerMatchPlayer.Play(plays!, start, GameplayVariablesData.Classic).Record
                    : null;
                var ready = Stopwatch.GetTimestamp();
                await Until(next += pace);
                last = watch.Elapsed;
                if (!await calls.Time(() => Finish(player, match.Id!, record), Math.Max(At(next), ready)))
                    return 0;
                ready = Stopwatch.GetTimestamp();
                await Until(next += pace);
                due = Math.Max(At(next), ready);
            }
            return (2 * MatchesEach - 1) / (last - first).TotalSeconds;
        }

        // The clock is read once: read twice, it may pass the time in between, and a delay cannot be negative.
        Task Until(TimeSpan time) =>
            time - watch.Elapsed is var left && left > TimeSpan.Zero ? Task.Delay(left) : Task.CompletedTask;

        long At(TimeSpan time) => started + (long)(time.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>The processor time of the thread on which the server runs every transaction, which bounds what it serves.</summary>
    private static double? WriterTime(ServerProcess server) => ThreadTime.Milliseconds(server.Id, "Database");

    /// <summary>The writer's time over the calls of a crowd, where the system tells it: its figure changes less with the load of the machine than the rates do.</summary>
    private static IEnumerable<Measure> WriterTimeOfACall(
        ServerProcess server,
        double? before,
        CallTimes calls,
        string label
    ) =>
        (before, WriterTime(server)) is (double from, double to)
            ? [new($"{label}: database's processor time a call", (to - from) / calls.Count, "ms")]
            : [];

    /// <summary>The server's processor time, every thread of it, over the calls of a crowd.</summary>
    private static Measure ProcessorTimeOfACall(ServerProcess server, TimeSpan before, CallTimes calls, string label) =>
        new(
            $"{label}: server's processor time a call",
            (server.ProcessorTime - before).TotalMilliseconds / calls.Count,
            "ms"
        );

    /// <summary>A player's sign-in and what the game asks for right after it; whether all of it succeeded.</summary>
    /// <param name="due">When the player meant to sign in, from which the sign-in is timed; at once where none is given.</param>
    internal static async Task<bool> Arrive(CrowdPlayer player, CallTimes calls, long? due = null) =>
        await calls.Time(player.SignIn, due)
        && await calls.Time(() => player.Run(CloudHandle.onUserConnected))
        && await calls.Time(() => player.Run(CloudHandle.InitializeLiveOps, LiveOps));

    /// <summary>
    /// Players who arrive as those of a crowd do, a few at a time, with each step of the arrival taken by all of them
    /// before the next: sign-in, connection, and the first loading of the events. The writer's time of each step alone
    /// tells what a crowd's arrival asks of it, whatever the rest of the machine does.
    /// </summary>
    private static async Task<Measure[]> Arrivals(ServerProcess server)
    {
        const int together = 20;
        const int each = 20;
        var transports = Enumerable
            .Range(0, together * each)
            .Select(player => new ProxiedTransport(server.Address, ProxiedTransport.AddressOf(ArrivalsFrom + player)))
            .ToList();
        var players = transports.ConvertAll(transport => new CrowdPlayer(transport));
        var label = $"arrivals, {together} at a time";
        var measures = new List<Measure>();
        var failures = 0;
        foreach (
            var (step, call) in new (string, Func<CrowdPlayer, Task>)[]
            {
                ("sign-in", player => player.SignIn()),
                ("connection", player => player.Run(CloudHandle.onUserConnected)),
                ("first loading of the events", player => player.Run(CloudHandle.InitializeLiveOps, LiveOps)),
            }
        )
        {
            var calls = new CallTimes();
            var (writerBefore, processorBefore) = (WriterTime(server), server.ProcessorTime);
            await Task.WhenAll(
                players
                    .Chunk(each)
                    .Select(lane =>
                        Task.Run(async () =>
                        {
                            foreach (var player in lane)
                                await calls.Time(() => call(player));
                        })
                    )
            );
            failures += calls.Failures;
            measures.AddRange(WriterTimeOfACall(server, writerBefore, calls, $"{label}: {step}"));
            measures.Add(ProcessorTimeOfACall(server, processorBefore, calls, $"{label}: {step}"));
        }
        transports.ForEach(transport => transport.Dispose());
        return [.. measures, new($"{label}: failed calls", failures, "calls")];
    }

    /// <summary>New accounts made by a hundred installations at once, each signing in afresh as soon as it can.</summary>
    private static async Task<Measure[]> NewAccounts(ServerProcess server)
    {
        const int installations = 100;
        const int accountsEach = 20;
        var made = new CallTimes();
        var writerBefore = WriterTime(server);
        var processorBefore = server.ProcessorTime;
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(
            Enumerable
                .Range(0, installations)
                .Select(installation =>
                    Task.Run(async () =>
                    {
                        var origin = ProxiedTransport.AddressOf(NewAccountsFrom + installation);
                        using var transport = new ProxiedTransport(server.Address, origin);
                        for (var i = 0; i < accountsEach; i++)
                            await made.Time(new CrowdPlayer(transport).SignIn);
                    })
                )
        );
        return
        [
            new("new accounts", (made.Count - made.Failures) / watch.Elapsed.TotalSeconds, "per second"),
            .. WriterTimeOfACall(server, writerBefore, made, "new accounts"),
            new(
                "new accounts: server's processor time an account",
                (server.ProcessorTime - processorBefore).TotalMilliseconds / made.Count,
                "ms"
            ),
        ];
    }

    private static async Task Connect(ServerCaller player)
    {
        await player.SignIn();
        await player.Run<OnUserConnectResult>(CloudHandle.onUserConnected);
        await player.Run<InitializeLiveopsResult>(CloudHandle.InitializeLiveOps, LiveOps);
    }

    /// <summary>
    /// A match that the server starts, and its result: two writing scripts, as the game sends them. The player gives
    /// the match up at once, so the server's replay of it is short.
    /// </summary>
    private static async Task Play(ServerCaller player, SerializedPlayerDeckData deck)
    {
        var start = await player.Run<ComputerMatchStart>(
            CloudHandle.onPracticeMatchStarted,
            new ComputerMatchRequest { EventId = PracticeEventData.ClassicId, Deck = deck }
        );
        await player.Run(
            CloudHandle.onPracticeMatchFinished,
            new PracticeMatchReport
            {
                EventId = PracticeEventData.ClassicId,
                MatchId = start.MatchId,
                Record = new() { Forfeited = true },
            }
        );
    }

    /// <summary>What a start's answer calls the match's id, as the server writes it.</summary>
    private static readonly string StartsMatchId = JsonNames.Of(
        typeof(ComputerMatchStart).GetField(nameof(ComputerMatchStart.MatchId))!
    );

    internal static async Task<string> Start(CrowdPlayer player, SerializedPlayerDeckData deck) =>
        (
            await player.Run(
                CloudHandle.onPracticeMatchStarted,
                new ComputerMatchRequest { EventId = PracticeEventData.ClassicId, Deck = deck },
                StartsMatchId
            )
        )!;

    /// <summary>The match's id, and the whole start where it is asked for, which a player needs to play the battle.</summary>
    private static async Task<(string Id, ComputerMatchStart? Whole)> Start(
        CrowdPlayer player,
        SerializedPlayerDeckData deck,
        bool whole
    )
    {
        if (!whole)
            return (await Start(player, deck), null);
        var request = new ComputerMatchRequest { EventId = PracticeEventData.ClassicId, Deck = deck };
        var start = await player.RunWhole<ComputerMatchStart>(CloudHandle.onPracticeMatchStarted, request);
        return (start.MatchId, start);
    }

    /// <param name="record">What the player did in the battle; none for a match given up at once.</param>
    internal static Task Finish(CrowdPlayer player, string matchId, ComputerMatchRecord? record = null) =>
        player.Run(
            CloudHandle.onPracticeMatchFinished,
            new PracticeMatchReport
            {
                EventId = PracticeEventData.ClassicId,
                MatchId = matchId,
                Record = record ?? new() { Forfeited = true },
            }
        );

    /// <summary>
    /// The server's replay of a finished battle against the computer, which the player played to its end, with its count
    /// of the battle challenges.
    /// </summary>
    private static async Task<Measure> ComputerReplays(
        ServerContent content,
        ServerCaller player,
        SerializedPlayerDeckData deck
    )
    {
        const int matches = 40;
        var times = new List<double>();
        for (var i = 0; i < matches; i++)
        {
            var start = await player.Run<ComputerMatchStart>(
                CloudHandle.onPracticeMatchStarted,
                new ComputerMatchRequest { EventId = PracticeEventData.ClassicId, Deck = deck }
            );
            var rules = GameplayVariablesData.Classic;
            var (record, _) = ComputerMatchPlayer.Play(content.Game, start, rules);
            var started = new StartedMatch { Start = start, Rules = rules };
            var watch = Stopwatch.StartNew();
            var (replay, _) = ComputerVerdict.Replay(content, player.Login.PlayerId, started, record);
            times.Add(watch.Elapsed.TotalMilliseconds);
            // A replay that stops at a fault would be quick, and measure nothing.
            if (replay.Ending is null)
                throw new InvalidOperationException($"A finished battle does not replay: {replay.Fault}");
        }
        return new("computer-replay", times.Order().ElementAt(matches / 2), "ms");
    }
}
