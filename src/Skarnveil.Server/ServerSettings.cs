using System.Net;
using Skarnveil.Core.Randomness;
using Skarnveil.Server.Hosting;
using Skarnveil.Server.Hosting.World;

namespace Skarnveil.Server;

/// <summary>What a server is given by whoever runs it.</summary>
public sealed record ServerSettings
{
    public const string DevelopersVariable = "SKARNVEIL_DEVELOPERS";
    public const string TrustedProxiesVariable = "SKARNVEIL_TRUSTED_PROXIES";
    public const string DatabaseVariable = "SKARNVEIL_SERVER_DB";

    /// <summary>A folder of content that a host serves in place of the shipped one, such as a bench's.</summary>
    public const string ContentVariable = "SKARNVEIL_SERVER_CONTENT";
    public const string Everybody = "*";

    private const string DatabaseName = "server.db";

    /// <summary>Without a file the data lives in memory, as long as the server does.</summary>
    public string? DatabaseFile { get; init; }

    /// <summary>
    /// The connection string of a PostgreSQL database, which every host that names it shares; the file is then not used.
    /// </summary>
    public string? PostgresDatabase { get; init; }

    /// <summary>
    /// Whether the server is a host of a world that other hosts may serve too, on one PostgreSQL: its silo joins the
    /// world's cluster, which spreads the relay's rooms and the chat's channels over the hosts.
    /// </summary>
    public bool SharesItsWorld => PostgresDatabase is not null;

    /// <summary>Where the silo of a host of a shared world listens, and the other hosts reach it.</summary>
    internal SiloPlace Silo { get; init; } = SiloPlace.Loopback;

    /// <summary>A damaged database is put aside and a new one begun. Otherwise it is left for its owner to restore.</summary>
    public bool ReplaceDamagedDatabase { get; init; }

    /// <summary>The ids of the players with developer rights, or <see cref="Everybody"/>.</summary>
    public IReadOnlyCollection<string> Developers { get; init; } = [];

    /// <summary>How long a ticket lasts after it was last renewed by use.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromDays(2);

    /// <summary>
    /// The addresses of the proxies whose forwarded header names the client. A proxy that is not listed is taken as the
    /// client, and so are all the players behind it.
    /// </summary>
    public IReadOnlyCollection<IPAddress> TrustedProxies { get; init; } = [];

    // The settings own the calendar clock; the rest of the server takes it from them.
#pragma warning disable RS0030
    public TimeProvider Time { get; init; } = TimeProvider.System;
#pragma warning restore RS0030

    /// <summary>Draws rewards, and never anything secret.</summary>
    public IRandomSource Random { get; init; } = new RandomSource();

    /// <summary>
    /// Deals the shared numbers of every match between people, which decide both sides' luck: from the system's
    /// cryptographic source, so that no player can foresee them from what it saw dealt before.
    /// </summary>
    public IRandomSource Dealer { get; init; } = new SecretRandomSource();

    public ILog Log { get; init; } = NullLog.Instance;

    /// <summary>The file of analytics beside the database; none for a database in memory.</summary>
    internal string? AnalyticsFile =>
        DatabaseFile is null
            ? null
            : Path.Combine(Path.GetDirectoryName(DatabaseFile) ?? "", Storage.AnalyticsFile.Name);

    internal long Now => Time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>A server that keeps its database in a folder, with the developers that the environment lists.</summary>
    public static ServerSettings InFolder(string folder) =>
        new()
        {
            DatabaseFile = Path.Combine(folder, DatabaseName),
            Developers = ListIn(DevelopersVariable),
            TrustedProxies = [.. ListIn(TrustedProxiesVariable).Select(IPAddress.Parse).Select(ClientOrigin.Plain)],
        };

    private static string[] ListIn(string variable) =>
        (Environment.GetEnvironmentVariable(variable) ?? "").Split(
            ',',
            StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries
        );

    internal bool IsDeveloper(string playerId) => Developers.Contains(Everybody) || Developers.Contains(playerId);
}
