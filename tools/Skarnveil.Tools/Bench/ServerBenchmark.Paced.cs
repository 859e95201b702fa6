using System.Diagnostics;
using Skarnveil.Protocol.Matches;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>Crowds that call at a player's pace, a writing script a second.</summary>
internal sealed partial class ServerBenchmark
{
    /// <summary>The addresses of the players who come back lie past those of the players who only arrive.</summary>
    private const int ReturningFrom = 3 << 16;

    /// <summary>The addresses of the players who play their battles out lie past those of the players who come back.</summary>
    private const int PlayingFrom = 4 << 16;

    /// <summary>The addresses of the players who ready the server's replays lie past those of the players who play theirs out.</summary>
    private const int WarmingPlayingFrom = 5 << 16;

    /// <summary>
    /// What the bench's process may make while it times a crowd without collecting: a thousand who give their matches up
    /// make about 1.5 GB, and a thousand who play their battles out about 3 GB.
    /// </summary>
    private const long HeldBytes = 4L << 30;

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
        var spent = HostSpending.Before(server);
        var schedule = new CallSchedule();
        double[] rates;
        using (new HeldCollections(HeldBytes))
        {
            schedule.Start();
            rates = await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(() => Session(client))));
        }
        var label = $"{crowd} at a writing script a second";
        return
        [
            new($"{label}: writing scripts", rates.Sum(), "per second"),
            new($"{label}: median call", calls.Percentile(50), "ms"),
            new($"{label}: 99th percentile call", calls.Percentile(99), "ms"),
            new($"{label}: failed calls", calls.Failures, "calls", 0),
            .. spent.OfACall(calls, label),
        ];

        // Each call is timed from when it was due: the moment that the player's pace sets for it, or the moment that the
        // player was ready to send it, after the answer before it and its own battle, whichever is later. A client whose
        // timer or thread came late among the thousand then counts the wait, where the timing began as it was sent.
        async Task<double> Session(int client)
        {
            var arrival = arrivals * client / clients;
            await schedule.Until(arrival);
            using var transport = new ProxiedTransport(server.Address, ProxiedTransport.AddressOf(from + client));
            var player = new CrowdPlayer(transport, devices[client]);
            if (!await Arrive(player, calls, schedule.At(arrival)))
                return 0;
            var (first, next, last) = (schedule.Elapsed, schedule.Elapsed, schedule.Elapsed);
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
                await schedule.Until(next += pace);
                last = schedule.Elapsed;
                if (!await calls.Time(() => Finish(player, match.Id!, record), Math.Max(schedule.At(next), ready)))
                    return 0;
                ready = Stopwatch.GetTimestamp();
                await schedule.Until(next += pace);
                due = Math.Max(schedule.At(next), ready);
            }
            return (2 * MatchesEach - 1) / (last - first).TotalSeconds;
        }
    }
}
