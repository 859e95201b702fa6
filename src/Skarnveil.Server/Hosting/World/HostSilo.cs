using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Npgsql;
using Orleans.Configuration;
using Orleans.Hosting;

namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// The silo that a host of a shared world runs in its own process: the hosts find one another in the world's PostgreSQL,
/// and spread the grains of the world over themselves. A host alone, or the embedded server, runs none.
/// </summary>
internal static class HostSilo
{
    /// <summary>The one cluster of a world; another world has a schema, and so a membership, of its own.</summary>
    public const string Cluster = "skarnveil";

    /// <summary>
    /// The longest that each host waits for another's answer to whether it lives, and so the longest between two such
    /// questions. A host that misses <see cref="MissedProbes"/> in a row is suspected, and declared dead by the votes of
    /// those that probe it, so that its grains come back on the others within some two seconds of its death.
    /// </summary>
    private static readonly TimeSpan Probe = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The wait, and so the time between questions, that a host begins with for each other: the silo holds to it until
    /// it has timed four answers, and then waits for as long as the answers took with a margin of at least half this,
    /// within this and <see cref="Probe"/>. Begun at the longest, the hosts of a world that had just started took twice
    /// as long to notice a death as they did seconds later (1.9 s against 0.9-1.1 s).
    /// </summary>
    private static readonly TimeSpan FirstProbe = Probe / 2;

    private const int MissedProbes = 2;

    /// <summary>How often each host reads the world's membership, whatever its peers told it meanwhile.</summary>
    private static readonly TimeSpan TableRead = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The world's database, with the silo's connections named apart from the server's: the database tells them
    /// apart, and they keep a pool of their own, which nothing else in the process draws a connection from.
    /// </summary>
    private static string ConnectionOf(string database)
    {
        var builder = new NpgsqlConnectionStringBuilder(database);
        builder.ApplicationName = $"{builder.ApplicationName} silo".Trim();
        return builder.ConnectionString;
    }

    /// <summary>
    /// Makes the silo a member of the world's cluster, as every silo of it is made: found in the world's database,
    /// probing and probed as the others, listening for its peers at its place and for nobody else. It opens no gateway,
    /// which would take calls to any grain, as any player, from whoever reached it: a host's players reach the world's
    /// grains only through the host, which knows them by their tickets.
    /// </summary>
    internal static void Join(ISiloBuilder silo, string database, SiloPlace place)
    {
        silo.Configure<ClusterOptions>(options =>
        {
            options.ClusterId = Cluster;
            options.ServiceId = Cluster;
        });
        silo.UseAdoNetClustering(options =>
        {
            options.Invariant = "Npgsql";
            options.ConnectionString = ConnectionOf(database);
        });
        // The directory of where each grain lives, spread over the hosts, which on a host's death asks the others
        // what they hold: the default one forgot the rooms of living hosts whose entries the dead one kept, and they
        // began again elsewhere, so that a host's death cost the others' players too.
        // It is marked for evaluation in this version of the silo.
#pragma warning disable ORLEANSEXP003
        silo.AddDistributedGrainDirectory();
#pragma warning restore ORLEANSEXP003
        // Nor does it hold a dead host's grains back for a while, in case the host lived on unaware: a room taken
        // up at once on another host takes the match's next epoch, which refuses whatever the first still writes.
        silo.Configure<GrainDirectoryOptions>(options => options.RangeLeaseDuration = TimeSpan.Zero);
        silo.ConfigureEndpoints(place.Address, place.SiloPort, gatewayPort: 0, listenOnAnyHostAddress: false);
        silo.Configure<ClusterMembershipOptions>(options =>
        {
            options.ProbeTimeout = FirstProbe;
            // The timeout adapts to the answers it sees, between these bounds: it is held to the probe's own, so
            // that a dead host is declared so in time however slowly its neighbours answered before.
            options.MinProbeTimeout = FirstProbe;
            options.MaxProbeTimeout = Probe;
            options.NumMissedProbesLimit = MissedProbes;
            // A host that stood still while the others declared it dead ends itself once it reads so in the table,
            // which it otherwise reads once a minute: so long it would go on taking its players' calls that it
            // cannot carry, as they come back to it.
            options.TableRefreshTimeout = TableRead;
        });
    }

    /// <summary>Makes the silo a part of the host that the builder makes, started and stopped with it.</summary>
    public static void AddTo(IHostApplicationBuilder builder, GameServer server, SiloPlace place)
    {
        var log = server.Settings.Log;
        builder
            .Logging.ClearProviders()
            .AddProvider(new SiloLog(log))
            .SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning);
        builder.Services.AddSingleton(server);
        builder.Services.AddSingleton(server.Settings.Log);
        builder.Services.AddSingleton<WorldMembership>();
        builder.UseOrleans(silo => Join(silo, server.Settings.PostgresDatabase!, place));
        // After the silo, whose membership it hears.
        builder.Services.AddHostedService(services => services.GetRequiredService<WorldMembership>());
    }
}

/// <summary>
/// Where a host's silo listens for the world's other silos, and gives them to reach it at; a port of 0 is chosen free as
/// it starts.
/// </summary>
public sealed record SiloPlace(IPAddress Address, int SiloPort)
{
    public const string Variable = "SKARNVEIL_SILO";

    /// <summary>Loopback, for hosts of one machine.</summary>
    internal static SiloPlace Loopback { get; } = new(IPAddress.Loopback, 0);

    /// <summary>
    /// From <see cref="Variable"/>: an address of the host that the others reach, alone or with its silo's port
    /// (<c>10.0.0.5</c>, <c>10.0.0.5:11111</c>; an IPv6 address alone, or in brackets: <c>fd00::5</c>,
    /// <c>[fd00::5]:11111</c>); loopback where it is not set. A gateway's port after the silo's, as hosts that opened
    /// one were given (<c>10.0.0.5:11111:30000</c>), is read and left unused, and <paramref name="unused"/> is told so.
    /// </summary>
    public static SiloPlace Of(string? text, Action<string>? unused = null)
    {
        if (string.IsNullOrWhiteSpace(text))
            return Loopback;
        var given = text.Trim();
        string address,
            ports;
        if (given.StartsWith('['))
        {
            var close = given.IndexOf(']', StringComparison.Ordinal);
            if (close < 0)
                throw Malformed(text);
            (address, ports) = (given[1..close], given[(close + 1)..]);
        }
        // An address alone, of either family: an IPv6 one is all colons, and so takes its ports only in brackets.
        else if (IPAddress.TryParse(given, out var alone))
            return new(alone, 0);
        else
        {
            var colon = given.IndexOf(':', StringComparison.Ordinal);
            (address, ports) = colon < 0 ? (given, "") : (given[..colon], given[colon..]);
        }
        if (!IPAddress.TryParse(address, out var parsed))
            throw Malformed(text);
        switch (ports.Split(':'))
        {
            case [""]:
                return new(parsed, 0);
            case ["", var silo]:
                return new(parsed, PortOf(silo, text));
            case ["", var silo, var gateway]:
                var place = new SiloPlace(parsed, PortOf(silo, text));
                PortOf(gateway, text);
                unused?.Invoke(
                    $"{Variable} names a gateway port, {gateway}, which is not opened: a host's silo takes calls of"
                        + " the world's other silos alone"
                );
                return place;
            default:
                throw Malformed(text);
        }
    }

    private static int PortOf(string port, string text) =>
        int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
        && number <= IPEndPoint.MaxPort
            ? number
            : throw Malformed(text);

    private static FormatException Malformed(string text) =>
        new(
            $"{Variable} is an address, or an address and the silo's port (address:silo, an IPv6 address in brackets),"
                + $" not \"{text}\"."
        );

    /// <summary>Whether the silo's port is left to be chosen free as the silo starts.</summary>
    internal bool ChoosesPort => SiloPort == 0;

    /// <summary>The place with a port of 0 given a free one of the address.</summary>
    internal SiloPlace WithPort() => this with { SiloPort = SiloPort == 0 ? FreePort(Address) : SiloPort };

    private static int FreePort(IPAddress address)
    {
        using var listener = new TcpListener(address, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
