using System.Diagnostics;
using Npgsql;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Decks;
using Skarnveil.Server;
using Skarnveil.Server.Content;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Three built hosts of one world on this machine, each in a process of its own on one PostgreSQL: a
/// crowd spread over them signs in and sends writing scripts at a player's pace, on a world that nobody has reached
/// before; then a second crowd of newcomers to that world, which now holds the first one's players, sends a writing
/// script a second each; and then players on different hosts relay battle commands: first every match's command of a
/// round at one instant, a burst that no players who act on their own make, then the same matches' commands each at a
/// fixed phase of the round, as players' moves come, so that both figures show and the first what a lockstep burst
/// costs; the bound holds the second. Last, how the silos spread the world's rooms over the hosts, and how soon a killed
/// host's rooms answer on the others.
/// The database is the tests' own where its variable names it, and otherwise one of the bench's own.
/// </summary>
internal sealed class HostsBenchmark : IBenchmark
{
    private const int Hosts = 3;
    private const int Clients = 5000;

    /// <summary>The most that a call of either crowd may take at the 99th percentile, with none failed.</summary>
    internal const double CallBound = 250;

    private const int Matches = 100;
    private const int CommandsEach = 40;
    private const int CommandsPerSecond = 10;

    /// <summary>The most that a relayed command may take at the 99th percentile, with none dropped.</summary>
    private const double RelayBound = 10;

    /// <summary>The moments of a round at which the matches' commands go when they are spread, as in bench relay.</summary>
    private const int Slices = 20;

    /// <summary>The addresses of the relay's players lie past those of the crowd.</summary>
    private const int RelayFrom = 1 << 16;

    private const long HeldBytes = 4L << 30;

    /// <summary>
    /// Each client arrives and then plays matches that it gives up at once, a writing script for each start and each
    /// result.
    /// </summary>
    /// <param name="Addresses">Where the crowd's addresses start, apart from the other crowd's and the relay's.</param>
    private sealed record CrowdPace(string Name, TimeSpan Arrivals, TimeSpan Pace, int MatchesEach, int Addresses);

    /// <summary>A writing script a second from every client, far more than any player sends: what the hosts can take.</summary>
    private static readonly CrowdPace Flood = new(
        "a writing script a second",
        TimeSpan.FromSeconds(10),
        TimeSpan.FromSeconds(1),
        2,
        0
    );

    /// <summary>
    /// The game writes when a battle starts and when it ends, and on a purchase or a claim, which come between battles.
    /// A turn may last a minute before its clock runs out, so a script every 30 s is a brisk player's: the start and
    /// the result of a battle of a turn or two, or a purchase between battles. The crowd arrives over one such spell.
    /// </summary>
    private static readonly CrowdPace PlayersPace = new(
        "a player's pace (a battle's start and result, 30 s apart)",
        TimeSpan.FromSeconds(30),
        TimeSpan.FromSeconds(30),
        1,
        1 << 13
    );

    public string Name => "hosts";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        using var world = World.Open();
        var hosts = Enumerable
            .Range(0, Hosts)
            .Select(host => new ServerProcess(Path.Combine(folder.Path, $"host{host}"), world.Settings))
            .ToList();
        try
        {
            var content = ServerContent.Load(ContentFolder.Shipped);
            var deck = SerializedPlayerDeckData.From(
                DeckAndWarlordData.From(
                    content.Game.PrebuiltDecks.PracticeDecks.First(deck => deck.GameMode == PlayModes.Classic)
                )
            );
            var rolledBack = world.RolledBack();
            // A new world's tables are a page or so each, so that every newcomer's rows fall where every other's
            // script reads, and its scripts break each other off far more often than on a world that players reach,
            // which holds the players who came before: the crowd at a player's pace meets the empty world.
            foreach (var pace in new[] { PlayersPace, Flood })
            foreach (var measure in Crowd(hosts, deck, pace).Result)
                yield return measure;
            foreach (var measure in Relaying(hosts).Result)
                yield return measure;
            yield return new(
                "hosts declared dead while the crowds and the relay kept them busy",
                world.DeclaredDead(),
                "hosts",
                0
            );
            foreach (var measure in FailoverBenchmark.Round(hosts, world, "bench").Result)
                yield return measure;
            // Counted over the whole database, which the tests' own may share with others, once the relay's few seconds
            // have let each host's connections report the crowd's.
            yield return new("transactions rolled back while timed", world.RolledBack() - rolledBack, "transactions");
            yield return new("load average while timed", Load(), "over a minute");
        }
        finally
        {
            hosts.ForEach(host => host.Dispose());
        }
    }

    /// <summary>
    /// Clients that arrive one after another over the crowd's arrivals, each on the host of its turn as a proxy spreads
    /// them, and then each send a writing script at the crowd's pace. Each call is timed from when it was due.
    /// </summary>
    private static async Task<Measure[]> Crowd(
        List<ServerProcess> hosts,
        SerializedPlayerDeckData deck,
        CrowdPace crowd
    )
    {
        var (arrivals, pace) = (crowd.Arrivals, crowd.Pace);
        var calls = new CallTimes();
        var written = new CallTimes();
        var busy = Busy(hosts);
        var started = Stopwatch.GetTimestamp();
        using (new HeldCollections(HeldBytes))
            await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(() => Session(client))));
        var perCall = (Busy(hosts) - busy).TotalMilliseconds / Math.Max(1, calls.Count + written.Count);
        var label = $"{Clients} clients on {Hosts} hosts at {crowd.Name}";
        return
        [
            // What the hosts spend on a call, which a busy machine sways less than the times on the wall: the crowd
            // asks this many times its calls a second of the machine's cores.
            new($"{label}: hosts' processor time per call", perCall, "ms"),
            new($"{label}: median call", calls.Percentile(50), "ms"),
            new($"{label}: 99th percentile call", calls.Percentile(99), "ms", CallBound),
            new($"{label}: 99th percentile writing script", written.Percentile(99), "ms", CallBound),
            new($"{label}: writing scripts", written.Count, "scripts"),
            new($"{label}: failed calls", calls.Failures + written.Failures, "calls", 0),
        ];

        async Task Session(int client)
        {
            var arrival = arrivals * client / Clients;
            await Until(arrival);
            var host = hosts[client % hosts.Count];
            using var transport = new ProxiedTransport(
                host.Address,
                ProxiedTransport.AddressOf(crowd.Addresses + client)
            );
            var player = new CrowdPlayer(transport);
            if (!await ServerBenchmark.Arrive(player, calls, At(arrival)))
                return;
            var next = Stopwatch.GetElapsedTime(started);
            for (var i = 0; i < crowd.MatchesEach; i++)
            {
                string? matchId = null;
                await Until(next += pace);
                if (!await written.Time(async () => matchId = await ServerBenchmark.Start(player, deck), Due(next)))
                    return;
                await Until(next += pace);
                if (!await written.Time(() => ServerBenchmark.Finish(player, matchId!), Due(next)))
                    return;
            }
        }

        // A client whose timer came late counts the wait, and one whose last answer came late is due when it came.
        long Due(TimeSpan time) => Math.Max(At(time), Stopwatch.GetTimestamp());

        Task Until(TimeSpan time) =>
            time - Stopwatch.GetElapsedTime(started) is var left && left > TimeSpan.Zero
                ? Task.Delay(left)
                : Task.CompletedTask;

        long At(TimeSpan time) => started + (long)(time.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>
    /// Matches whose two players sit on different hosts, every pair of hosts among them: the first player sends
    /// commands at a player's pace, each timed from its send until it arrives on the other player's connection. Each
    /// match's commands go out together, then again spread over each round.
    /// </summary>
    private static async Task<Measure[]> Relaying(List<ServerProcess> hosts)
    {
        var together = new RelayBenchmark.Deliveries();
        var spread = new RelayBenchmark.Deliveries();
        var (senders, receivers) = (new List<IRelayConnection>(), new List<IRelayConnection>());
        for (var host = 0; host < hosts.Count; host++)
        {
            var (from, to) = (hosts[host].Address, hosts[(host + 1) % hosts.Count].Address);
            var count = Matches / hosts.Count + (host < Matches % hosts.Count ? 1 : 0);
            var first = RelayFrom + 2 * Matches * host;
            senders.AddRange(await RelayBenchmark.OpenMany(from, new(from), first, count));
            receivers.AddRange(
                await RelayBenchmark.OpenMany(to, new(to) { Arrived = heard => Arrived(heard) }, first + Matches, count)
            );
        }
        var rooms = await RelayBenchmark.Pair(senders, receivers);
        using (new HeldCollections(1L << 30))
        {
            await Rounds(together, slices: 1, first: 1);
            await Rounds(spread, slices: Slices, first: CommandsEach + 1);
        }
        foreach (var line in senders.Concat(receivers))
            line.Dispose();
        return
        [
            .. Figures(together, "sent together", bound: null),
            .. Figures(spread, "spread over each round", RelayBound),
        ];

        // Each pass knows only the commands that it sent.
        void Arrived(RelayEvent heard)
        {
            together.Arrived(heard);
            spread.Arrived(heard);
        }

        async Task Rounds(RelayBenchmark.Deliveries deliveries, int slices, int first)
        {
            // Each slice of the matches sends at its own fixed moment of the round, kept to the clock.
            var (slice, started) = ((senders.Count + slices - 1) / slices, Stopwatch.GetTimestamp());
            for (var round = 0; round < CommandsEach; round++)
            for (var part = 0; part < slices; part++)
            {
                var due = TimeSpan.FromSeconds((round + (double)part / slices) / CommandsPerSecond);
                if (due - Stopwatch.GetElapsedTime(started) is { TotalMilliseconds: > 0 } left)
                    await Task.Delay(left);
                for (var i = part * slice; i < Math.Min(senders.Count, (part + 1) * slice); i++)
                    deliveries.Send(senders[i], rooms[i], first + round, isFlooded: false);
            }
            for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
                if (deliveries.Count < Matches * CommandsEach)
                    await Task.Delay(10);
                else
                    break;
        }

        static Measure[] Figures(RelayBenchmark.Deliveries deliveries, string how, double? bound)
        {
            var all = deliveries.Sorted(isFlooded: null);
            var label = $"{Matches} matches between hosts, each round's commands {how}";
            return
            [
                // With every command dropped there is no delivery to time: the figures are not read, and not held good.
                new($"{label}: median delivery", Percentile.Of(all, 50), "ms"),
                new($"{label}: 99th percentile delivery", Percentile.Of(all, 99), "ms", bound),
                new($"{label}: dropped", Matches * CommandsEach - all.Count, "commands", 0),
            ];
        }
    }

    private static TimeSpan Busy(List<ServerProcess> hosts) =>
        hosts.Aggregate(TimeSpan.Zero, (sum, host) => sum + Process.GetProcessById(host.Id).TotalProcessorTime);

    /// <summary>The machine's load over the last minute, which tells a busy hour of a shared machine from a slow build.</summary>
    private static double Load() =>
        double.Parse(
            File.ReadAllText("/proc/loadavg").Split(' ')[0],
            System.Globalization.CultureInfo.InvariantCulture
        );

    /// <summary>
    /// The PostgreSQL of the hosts: a schema of its own on the tests' database where the variable names it, and otherwise
    /// one started for the bench and stopped at the end.
    /// </summary>
    internal sealed class World : IDisposable
    {
        private const string PostgresVariable = "SKARNVEIL_TEST_POSTGRES";

        private readonly List<Action> stops = [];
        private string postgres = "";

        private World() { }

        public Dictionary<string, string> Settings { get; } = [];

        public static World Open()
        {
            var world = new World();
            try
            {
                var name = $"bench{Guid.NewGuid():N}";
                var postgres = world.postgres = Given(PostgresVariable) ?? world.Start("postgres");
                using (var admin = new NpgsqlConnection(postgres))
                {
                    admin.Open();
                    using var create = new NpgsqlCommand($"CREATE SCHEMA {name}", admin);
                    create.ExecuteNonQuery();
                }
                world.stops.Add(() => Drop(postgres, name));
                world.Settings[ServerSettings.DatabaseVariable] = new NpgsqlConnectionStringBuilder(postgres)
                {
                    SearchPath = name,
                    ApplicationName = name,
                }.ConnectionString;
                return world;
            }
            catch
            {
                world.Dispose();
                throw;
            }
        }

        /// <summary>How many hosts the world's membership holds as declared dead.</summary>
        public long DeclaredDead()
        {
            using var connection = new NpgsqlConnection(Settings[ServerSettings.DatabaseVariable]);
            connection.Open();
            using var read = new NpgsqlCommand("SELECT count(*) FROM cluster_members WHERE status = 6", connection);
            return (long)read.ExecuteScalar()!;
        }

        /// <summary>The transactions that the database has rolled back since it started, whoever ran them.</summary>
        public long RolledBack()
        {
            using var admin = new NpgsqlConnection(postgres);
            admin.Open();
            using var read = new NpgsqlCommand(
                "SELECT xact_rollback FROM pg_stat_database WHERE datname = current_database()",
                admin
            );
            return (long)read.ExecuteScalar()!;
        }

        public void Dispose()
        {
            for (var i = stops.Count - 1; i >= 0; i--)
                stops[i]();
        }

        private static string? Given(string variable) =>
            Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value ? value : null;

        /// <summary>
        /// Starts the service with the repository's own script, which prints its address, in a folder of its own that
        /// the script hands to the service's user where it must.
        /// </summary>
        private string Start(string service)
        {
            var folder = Directory.CreateTempSubdirectory($"skarnveil-{service}.").FullName;
            var script = Path.Combine(Repository(), ".ci", service);
            var address = Script(script, "start", folder, FreePort().ToString()).Trim();
            stops.Add(() => Script(script, "stop", folder));
            return address;
        }

        private static string Script(string script, params string[] arguments)
        {
            var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true };
            start.ArgumentList.Add(script);
            foreach (var argument in arguments)
                start.ArgumentList.Add(argument);
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0
                ? output
                : throw new InvalidOperationException($"{Path.GetFileName(script)} {arguments[0]} failed.");
        }

        private static void Drop(string postgres, string name)
        {
            NpgsqlConnection.ClearAllPools();
            using var admin = new NpgsqlConnection(postgres);
            admin.Open();
            using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {name} CASCADE", admin);
            drop.ExecuteNonQuery();
        }

        private static string Repository()
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, "Skarnveil.slnx")))
                    return folder.FullName;
            throw new InvalidOperationException("The bench runs from within the repository.");
        }

        private static int FreePort()
        {
            using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            listener.Start();
            return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        }
    }
}
