using System.Diagnostics;
using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>Crowds that call flat out, each call as soon as the one before it was answered, and what each call is.</summary>
internal sealed partial class ServerBenchmark
{
    /// <summary>The addresses of the installations that only make accounts lie past those of every crowd.</summary>
    private const int NewAccountsFrom = 1 << 16;

    /// <summary>The addresses of the players who only arrive lie past those of the new accounts.</summary>
    private const int ArrivalsFrom = 2 << 16;

    /// <summary>
    /// The goal for one host: so many calls a second at the least, which the largest crowd flat out must be served, and
    /// each call within so many milliseconds to the 99th percentile, which the same crowd sent that rate at its own pace
    /// must be answered in. Flat out, its thousand calls always in flight make the mean call a thousand over the rate,
    /// so there the 99th percentile tells how long the host's queue is, and is reported without a bound.
    /// </summary>
    private const double LeastCallsASecond = 10_000,
        MostCallMilliseconds = 100;

    /// <summary>
    /// How long the largest crowd calls flat out: its players play match after match until then. At five matches each
    /// it lasted about a second, in which the host collected two or three times, before what the crowd hands on to the
    /// older generations had grown; a host that is flat out for minutes meets all of that.
    /// </summary>
    private static readonly TimeSpan LargestCrowdLasts = TimeSpan.FromSeconds(15);

    /// <summary>The largest that the database's journal may be at the end of the largest crowd: its kept file is 64 MB.</summary>
    private const double MostJournalMegabytes = 96;

    /// <summary>
    /// Clients that sign in together and then start matches and send their results, each call as soon as its last was
    /// answered, and each timed alone.
    /// </summary>
    /// <param name="crowd">What the crowd is called in its figures; by its clients where none is given.</param>
    internal static async Task<Measure[]> Crowd(
        ServerProcess server,
        SerializedPlayerDeckData deck,
        int clients,
        string? crowd = null
    )
    {
        var spent = HostSpending.Before(server);
        var isLargest = clients == Crowds[^1];
        var (calls, written, seconds) = await FlatOut(server, deck, clients, isLargest ? LargestCrowdLasts : null);
        var label = crowd ?? $"{clients} clients";
        return
        [
            new($"{label}: the crowd's length", seconds, "s"),
            new($"{label}: calls", calls.Count / seconds, "per second", Least: isLargest ? LeastCallsASecond : null),
            new($"{label}: writing scripts", written / seconds, "per second"),
            new($"{label}: median call", calls.Percentile(50), "ms"),
            new($"{label}: 99th percentile call", calls.Percentile(99), "ms"),
            // Which kind of call keeps the slowest hundredth waiting: the crowd's own mix of them is fixed.
            .. isLargest
                ? calls
                    .PercentileByKind(99)
                    .Select(kind => new Measure($"{label}: 99th percentile {kind.Kind}", kind.Milliseconds, "ms"))
                : [],
            // A call that fails is answered quickly, and would count towards the rate and the percentile as served; in
            // any crowd it is a fault.
            new($"{label}: failed calls", calls.Failures, "calls", 0),
            .. spent.OfACall(calls, label),
            .. Journal(server, label, isLargest),
        ];
    }

    /// <summary>
    /// The size of the database's journal as the crowd ends, on a database file: the copies into the file must keep up
    /// with a crowd's writes, or the journal grows with every one of them. The largest crowd's is held to its bound,
    /// and is not read, and so over it, where no one journal is found.
    /// </summary>
    private static Measure[] Journal(ServerProcess server, string label, bool isLargest) =>
        (Directory.GetFiles(server.DataFolder, "*.db-wal") is [var journal] ? journal : null, isLargest) switch
        {
            (null, false) => [],
            var (found, _) =>
            [
                Measure.Reading(
                    $"{label}: database's journal at its end",
                    found is null ? null : new FileInfo(found).Length / (1024.0 * 1024),
                    "MB",
                    isLargest ? MostJournalMegabytes : null
                ),
            ],
        };

    /// <summary>
    /// The crowd flat out once more, with the host's heap watched: what it allocates a call, how often it collects, and
    /// what its collections cost. The runtime tells of its allocations as they come, which costs the host a little, so
    /// the crowds that are timed are not watched. A crowd's calls see only some two collections, so it runs thrice.
    /// </summary>
    private static async Task<Measure[]> WatchedCrowd(ServerProcess server, SerializedPlayerDeckData deck, int clients)
    {
        const int runs = 3;
        using var heap = WatchCollections(server);
        if (heap is null)
            return [];
        var before = heap.Read();
        var calls = 0;
        for (var run = 0; run < runs; run++)
            calls += (await FlatOut(server, deck, clients)).Calls.Count;
        return HeapOfACall(heap, before, heap.Read(), calls, $"{clients} clients");
    }

    /// <summary>
    /// The crowd's calls, its writing scripts that succeeded, and the seconds from its start to its last answer. Each
    /// player plays <see cref="MatchesEach"/> matches, and where the crowd is to last, more until it has.
    /// </summary>
    private static async Task<(CallTimes Calls, int Written, double Seconds)> FlatOut(
        ServerProcess server,
        SerializedPlayerDeckData deck,
        int clients,
        TimeSpan? lasting = null
    )
    {
        var (calls, written) = (new CallTimes(), 0);
        var watch = new Stopwatch();
        using (new HeldCollections(HeldBytes))
        {
            watch.Start();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(() => Session(client))));
        }
        return (calls, written, watch.Elapsed.TotalSeconds);

        async Task Session(int client)
        {
            using var transport = new ProxiedTransport(server.Address, ProxiedTransport.AddressOf(client));
            var player = new CrowdPlayer(transport);
            if (!await Arrive(player, calls))
                return;
            for (var i = 0; i < MatchesEach || watch.Elapsed < lasting; i++)
            {
                string? matchId = null;
                if (!await calls.Time(async () => matchId = await Start(player, deck), kind: StartKind))
                    return;
                Interlocked.Increment(ref written);
                if (await calls.Time(() => Finish(player, matchId!), kind: ResultKind))
                    Interlocked.Increment(ref written);
            }
        }
    }

    /// <summary>A player's sign-in and what the game asks for right after it; whether all of it succeeded.</summary>
    /// <param name="due">When the player meant to sign in, from which the sign-in is timed; at once where none is given.</param>
    internal static async Task<bool> Arrive(CrowdPlayer player, CallTimes calls, long? due = null) =>
        await calls.Time(player.SignIn, due, "sign-in")
        && await calls.Time(() => player.Run(Connection), kind: "connection")
        && await calls.Time(() => player.Run(FirstLoading), kind: "first loading of the events");

    /// <summary>The request of a match's start from each deck, written once for the whole bench.</summary>
    private static readonly ConditionalWeakTable<SerializedPlayerDeckData, PreparedScript> Starts = [];

    /// <summary>The kinds of a crowd's calls after its arrival, by which their times are told apart.</summary>
    private const string StartKind = "match's start",
        ResultKind = "match's result";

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
                ("connection", player => player.Run(Connection)),
                ("first loading of the events", player => player.Run(FirstLoading)),
            }
        )
        {
            var calls = new CallTimes();
            var spent = HostSpending.Before(server);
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
            measures.AddRange(spent.OfACall(calls, $"{label}: {step}"));
        }
        transports.ForEach(transport => transport.Dispose());
        // A step's calls that failed would cost the writer less than those that were served.
        return [.. measures, new($"{label}: failed calls", failures, "calls", 0)];
    }

    /// <summary>New accounts made by a hundred installations at once, each signing in afresh as soon as it can.</summary>
    private static async Task<Measure[]> NewAccounts(ServerProcess server)
    {
        const int installations = 100;
        const int accountsEach = 20;
        var made = new CallTimes();
        var spent = HostSpending.Before(server);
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
            new("new accounts: sign-ins failed", made.Failures, "sign-ins", 0),
            .. spent.OfACall(made, "new accounts", "an account"),
        ];
    }

    /// <summary>What a start's answer calls the match's id, as the server writes it.</summary>
    private static readonly string StartsMatchId = JsonNames.Of(
        typeof(ComputerMatchStart).GetField(nameof(ComputerMatchStart.MatchId))!
    );

    internal static async Task<string> Start(CrowdPlayer player, SerializedPlayerDeckData deck) =>
        (
            await player.Run(
                Starts.GetValue(
                    deck,
                    deck =>
                        PreparedScript.Of(
                            CloudHandle.OnPracticeMatchStarted,
                            new ComputerMatchRequest { EventId = PracticeEventData.ClassicId, Deck = deck }
                        )
                ),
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
        var start = await player.RunWhole<ComputerMatchStart>(CloudHandle.OnPracticeMatchStarted, request);
        return (start.MatchId, start);
    }

    /// <param name="record">What the player did in the battle; none for a match given up at once.</param>
    internal static Task Finish(CrowdPlayer player, string matchId, ComputerMatchRecord? record = null) =>
        player.Run(
            CloudHandle.OnPracticeMatchFinished,
            new PracticeMatchReport
            {
                EventId = PracticeEventData.ClassicId,
                MatchId = matchId,
                Record = record ?? new() { Forfeited = true },
            }
        );
}
