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
/// Three built hosts of one world on this machine, each in a process of its own on one PostgreSQL and one Redis: a
/// crowd spread over them signs in and sends writing scripts, and then players on different hosts relay battle commands.
/// The database and Redis are the tests' own where their variables name them, and otherwise ones of the bench's own.
/// </summary>
internal sealed class HostsBenchmark : IBenchmark
{
    private const int Hosts = 3;
    private const int Clients = 5000;

    /// <summary>Each client's writing scripts: the start and the result of matches that it gives up at once.</summary>
    private const int MatchesEach = 2;

    private const int Matches = 100;
    private const int CommandsEach = 40;
    private const int CommandsPerSecond = 10;

    /// <summary>The addresses of the relay's players lie past those of the crowd.</summary>
    private const int RelayFrom = 1 << 16;

    private const long HeldBytes = 4L << 30;

    private static readonly TimeSpan Arrivals = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Pace = TimeSpan.FromSeconds(1);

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
                    content.Game.PrebuiltDecks.PracticeDecks.First(deck => deck.gameMode == PlayModes.Classic)
                )
            );
            var rolledBack = world.RolledBack();
            foreach (var measure in Crowd(hosts, deck).Result)
                yield return measure;
            foreach (var measure in Relaying(hosts).Result)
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
    /// Clients that arrive one after another over a few seconds, each on the host of its turn as a proxy spreads them,
    /// and then each send a writing script a second. Each call is timed from when it was due.
    /// </summary>
    private static async Task<Measure[]> Crowd(List<ServerProcess> hosts, SerializedPlayerDeckData deck)
    {
        var calls = new CallTimes();
        var written = new CallTimes();
        var busy = Busy(hosts);
        var started = Stopwatch.GetTimestamp();
        using (new HeldCollections(HeldBytes))
            await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(() => Session(client))));
        var perCall = (Busy(hosts) - busy).TotalMilliseconds / Math.Max(1, calls.Count + written.Count);
        var label = $"{Clients} clients on {Hosts} hosts";
        return
        [
            // What the hosts spend on a call, which a busy machine sways less than the times on the wall: the crowd
            // asks this many times its calls a second of the machine's cores.
            new($"{label}: hosts' processor time per call", perCall, "ms"),
            new($"{label}: median call", calls.Percentile(50), "ms"),
            new($"{label}: 99th percentile call", calls.Percentile(99), "ms"),
            new($"{label}: 99th percentile writing script", written.Percentile(99), "ms"),
            new($"{label}: writing scripts", written.Count, "scripts"),
            new($"{label}: failed calls", calls.Failures + written.Failures, "calls"),
        ];

        async Task Session(int client)
        {
            var arrival = Arrivals * client / Clients;
            await Until(arrival);
            var host = hosts[client % hosts.Count];
            using var transport = new ProxiedTransport(host.Address, ProxiedTransport.AddressOf(client));
            var player = new CrowdPlayer(transport);
            if (!await ServerBenchmark.Arrive(player, calls, At(arrival)))
                return;
            var next = Stopwatch.GetElapsedTime(started);
            for (var i = 0; i < MatchesEach; i++)
            {
                string? matchId = null;
                await Until(next += Pace);
                if (!await written.Time(async () => matchId = await ServerBenchmark.Start(player, deck), Due(next)))
                    return;
                await Until(next += Pace);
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
    /// commands at a player's pace, each timed from its send until it arrives on the other player's connection.
    /// </summary>
    private static async Task<Measure[]> Relaying(List<ServerProcess> hosts)
    {
        var deliveries = new RelayBenchmark.Deliveries();
        var (senders, receivers) = (new List<IRelayConnection>(), new List<IRelayConnection>());
        for (var host = 0; host < hosts.Count; host++)
        {
            var (from, to) = (hosts[host].Address, hosts[(host + 1) % hosts.Count].Address);
            var count = Matches / hosts.Count + (host < Matches % hosts.Count ? 1 : 0);
            var first = RelayFrom + 2 * Matches * host;
            senders.AddRange(await RelayBenchmark.OpenMany(from, new(from), first, count));
            receivers.AddRange(
                await RelayBenchmark.OpenMany(to, new(to) { Arrived = deliveries.Arrived }, first + Matches, count)
            );
        }
        var rooms = await RelayBenchmark.Pair(senders, receivers);
        using (new HeldCollections(1L << 30))
        {
            for (var round = 0; round < CommandsEach; round++)
            {
                for (var i = 0; i < senders.Count; i++)
                    deliveries.Send(senders[i], rooms[i], round + 1, isFlooded: false);
                await Task.Delay(1000 / CommandsPerSecond);
            }
            for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
                if (deliveries.Count < Matches * CommandsEach)
                    await Task.Delay(10);
                else
                    break;
        }
        foreach (var line in senders.Concat(receivers))
            line.Dispose();
        var all = deliveries.Sorted(isFlooded: null);
        var label = $"{Matches} matches between hosts";
        return
        [
            new($"{label}: median delivery", all[all.Count / 2], "ms"),
            new($"{label}: 99th percentile delivery", all[all.Count * 99 / 100], "ms"),
            new($"{label}: dropped", Matches * CommandsEach - all.Count, "commands"),
        ];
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
    /// The PostgreSQL and Redis of the hosts: a schema of its own on the tests' database and channels of their own on
    /// the tests' Redis where the variables name them, and otherwise each started for the bench and stopped at the end.
    /// </summary>
    private sealed class World : IDisposable
    {
        private const string PostgresVariable = "SKARNVEIL_TEST_POSTGRES";
        private const string RedisVariable = "SKARNVEIL_TEST_REDIS";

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
                var redis = Given(RedisVariable) ?? world.Start("redis");
                world.Settings[ServerSettings.DatabaseVariable] = new NpgsqlConnectionStringBuilder(postgres)
                {
                    SearchPath = name,
                    ApplicationName = name,
                }.ConnectionString;
                world.Settings[ServerSettings.RedisVariable] = $"{redis},channelPrefix={name}";
                return world;
            }
            catch
            {
                world.Dispose();
                throw;
            }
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
