using System.Diagnostics;
using System.Text.RegularExpressions;
using Npgsql;
using Skarnveil.Server;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Three built hosts of one world, with nothing else to do: rooms and chat channels placed over them, then kill -9 of
/// one, timed from a silo of the bench's own process, which joins the world and holds none of its grains, to the last of
/// the dead host's rooms and channels answering on another, round after round, a new host taking the place of each that
/// died. The same round ends <c>bench hosts</c>, after its crowds.
/// </summary>
internal sealed class FailoverBenchmark : IBenchmark
{
    private const int Hosts = 3;
    private const int Rounds = 12;

    /// <summary>The rooms that the silos place over the hosts, whose shares and failover the bench reports.</summary>
    private const int RoomsPlaced = 300;

    /// <summary>The chat channels, each with a record kept, whose failover the bench reports beside the rooms'.</summary>
    private const int ChannelsPlaced = 60;

    /// <summary>
    /// The least share of the rooms that a host may hold, in percent: half of its even part, as <c>world</c> holds it.
    /// A host that holds far less holds rooms that the world does not spread, and what its death costs is not told.
    /// </summary>
    private static double LeastShare(int hosts) => 100.0 / (2 * hosts);

    /// <summary>The most that a dead host's rooms or channels may take to be reachable again on the others.</summary>
    private const double FailoverBound = 2000;

    /// <summary>How long the bench waits for a new host to join, or for a dead host's room or channel to answer.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How long one try of a call waits before it is made again beside it. A call sent to the dying host as it died is
    /// lost with it, and fails only as the world declares the death; made again soon, the bench's call answers as soon
    /// as the room or channel is back, whatever became of the one before.
    /// </summary>
    private static readonly TimeSpan TryPatience = TimeSpan.FromMilliseconds(500);

    public string Name => "failover";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        using var world = HostsBenchmark.World.Open();
        var started = 0;
        var hosts = Enumerable.Range(0, Hosts).Select(_ => Start()).ToList();
        try
        {
            var rooms = new List<double>();
            var channels = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                var measures = Round(hosts, world, $"round {round}").Result;
                rooms.Add(measures.Single(measure => measure.Name.Contains("rooms answering")).Value);
                channels.Add(measures.Single(measure => measure.Name.Contains("channels answering")).Value);
                foreach (var measure in measures.Where(measure => measure.IsOverBound))
                    yield return measure with
                    {
                        Name = $"round {round}: {measure.Name}",
                    };
                hosts[^1].Dispose();
                hosts[^1] = Start();
                hosts.Insert(0, hosts[^1]);
                hosts.RemoveAt(hosts.Count - 1);
                Joined(world, hosts.Count);
            }
            // The first round kills a host seconds after the world began, before its hosts had timed one another's
            // answers, by which they tell how soon a silent host is dead: it is reported apart.
            var (firstRooms, firstChannels) = (rooms[0], channels[0]);
            rooms.Sort();
            channels.Sort();
            yield return new(
                $"kill -9 of a host to the last of its rooms answering on another: median of {Rounds}",
                rooms[Rounds / 2],
                "ms"
            );
            yield return new($"the same: slowest of {Rounds}", rooms[^1], "ms", FailoverBound);
            yield return new(
                $"kill -9 of a host to the last of its chat channels answering on another: median of {Rounds}",
                channels[Rounds / 2],
                "ms"
            );
            yield return new($"the same: slowest of {Rounds}", channels[^1], "ms", FailoverBound);
            yield return new(
                "kill -9 of a host seconds after the world's hosts started to the last of its rooms answering on another",
                firstRooms,
                "ms",
                FailoverBound
            );
            yield return new("the same, to the last of its chat channels", firstChannels, "ms", FailoverBound);
        }
        finally
        {
            hosts.ForEach(host => host.Dispose());
        }

        ServerProcess Start() => new(Path.Combine(folder.Path, $"host{started++}"), world.Settings);
    }

    /// <summary>Waits until the world's membership holds so many hosts active.</summary>
    private static void Joined(HostsBenchmark.World world, int hosts)
    {
        using var connection = new NpgsqlConnection(world.Settings[ServerSettings.DatabaseVariable]);
        connection.Open();
        for (var start = Stopwatch.GetTimestamp(); ; Thread.Sleep(50))
        {
            using var read = new NpgsqlCommand("SELECT count(*) FROM cluster_members WHERE status = 3", connection);
            if ((long)read.ExecuteScalar()! >= hosts)
                return;
            if (Stopwatch.GetElapsedTime(start) > Patience)
                throw new TimeoutException("The new host never joined the world.");
        }
    }

    /// <summary>
    /// How the world's rooms spread over its hosts, and what a host's death costs: each host's share of a world's rooms
    /// as the silos place them, and the time from kill -9 of the last host to the last of its rooms answering on another,
    /// timed from the bench's own silo, and to the last of its chat channels answering with the record that it kept. Where that is
    /// over its bound, how the slowest of them came back is written out, with what the hosts logged of it.
    /// </summary>
    /// <param name="names">What the round's rooms and channels are named by, apart from any other round's.</param>
    public static async Task<Measure[]> Round(List<ServerProcess> hosts, HostsBenchmark.World world, string names)
    {
        await using var client = await WorldClient.Connect(world.Settings[ServerSettings.DatabaseVariable]);
        var rooms = Enumerable.Range(0, RoomsPlaced).Select(each => $"{names} room {each}").ToArray();
        var held = await Task.WhenAll(rooms.Select(client.HoldOfRoom));
        var shares = hosts
            .Select(
                (host, index) =>
                    new Measure(
                        $"host {index + 1}'s share of {RoomsPlaced} rooms",
                        100.0 * held.Count(hold => hold.Silo == host.Silo) / RoomsPlaced,
                        "%",
                        Least: LeastShare(hosts.Count)
                    )
            )
            .ToArray();
        var channels = Enumerable.Range(0, ChannelsPlaced).Select(each => $"{names} channel {each}").ToArray();
        await Task.WhenAll(channels.Select(channel => client.Publish(channel, "bench", "kept")));
        var channelsHeld = await Task.WhenAll(channels.Select(client.HoldOfChannel));
        var killed = hosts[^1];
        var stranded = rooms.Where((_, index) => held[index].Silo == killed.Silo).ToArray();
        var strandedChannels = channels.Where((_, index) => channelsHeld[index].Silo == killed.Silo).ToArray();
        var living = hosts.Take(hosts.Count - 1).ToList();
        foreach (var host in living)
            host.TakeLines("");
        var sinceLaunch = living.Select(host => host.SinceLaunch).ToArray();
        var started = Stopwatch.GetTimestamp();
        killed.Kill();
        var roomsBack = Timed(Task.WhenAll(stranded.Select(room => Answered(room, () => client.HoldOfRoom(room)))));
        var channelsBack = Timed(
            Task.WhenAll(strandedChannels.Select(channel => Answered(channel, () => client.HistoryOf(channel))))
        );
        var (back, failover) = await roomsBack;
        var (histories, channelsFailover) = await channelsBack;
        if (Math.Max(failover, channelsFailover) > FailoverBound)
            Tell(back.Select(each => each.Attempts).Concat(histories.Select(each => each.Attempts)));
        return
        [
            .. shares,
            new(
                $"kill -9 of a host to the last of its {stranded.Length} rooms answering on another",
                failover,
                "ms",
                FailoverBound
            ),
            new(
                "the killed host's rooms not taken up elsewhere",
                back.Count(each => each.Answer.Silo == killed.Silo),
                "rooms",
                0
            ),
            new(
                $"kill -9 of a host to the last of its {strandedChannels.Length} chat channels answering on another",
                channelsFailover,
                "ms",
                FailoverBound
            ),
            new(
                "the killed host's chat channels that lost their record",
                histories.Count(each => each.Answer.Length != 1),
                "channels",
                0
            ),
        ];

        double Since() => Stopwatch.GetElapsedTime(started).TotalMilliseconds;

        // A killed host that held none of them was timed for nothing, which is no figure of a failover.
        async Task<(T[] Answers, double Ms)> Timed<T>(Task<T[]> answers) =>
            await answers is var all && all.Length > 0 ? (all, Since()) : (all, double.NaN);

        async Task<(T Answer, Attempts Attempts)> Answered<T>(string name, Func<Task<T>> call)
        {
            var attempts = new Attempts(name, []);
            for (; ; await Task.Delay(10))
            {
                var from = Since();
                try
                {
                    var answer = await call().WaitAsync(TryPatience);
                    attempts.Tries.Add((from, Since(), "answered"));
                    return (answer, attempts);
                }
                catch (Exception failure) when (Since() < Patience.TotalMilliseconds)
                {
                    attempts.Tries.Add((from, Since(), failure.GetType().Name));
                }
            }
        }

        // The slowest to come back, each try of it, and what the living hosts logged of it and of the death.
        void Tell(IEnumerable<Attempts> all)
        {
            var slowest = all.MaxBy(attempts => attempts.Tries[^1].Until)!;
            Console.Error.WriteLine($"{slowest.Name}: back {slowest.Tries[^1].Until:0} ms after the kill");
            foreach (
                var (from, until, outcome) in slowest.Tries.Where(tried =>
                    tried.Until - tried.From > 200 || tried.Outcome == "answered"
                )
            )
                Console.Error.WriteLine($"  tried {from:0}-{until:0} ms: {outcome}");
            var named = new Regex($"{Regex.Escape(slowest.Name)}[^0-9]");
            for (var i = 0; i < living.Count; i++)
                foreach (var (line, at) in living[i].TakeLines(""))
                    if (Told.Any(told => line.Contains(told, StringComparison.Ordinal)) || named.IsMatch(line))
                        Console.Error.WriteLine($"  host {i + 1} at {at - sinceLaunch[i]:0} ms: {line}");
        }
    }

    /// <summary>What the hosts log of a death: the probes that found the dead host silent, and the death declared.</summary>
    private static readonly string[] Told = ["SiloHealthMonitor", "declared", "Took up"];

    private sealed record Attempts(string Name, List<(double From, double Until, string Outcome)> Tries);
}
