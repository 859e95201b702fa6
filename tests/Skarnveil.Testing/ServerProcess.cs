using System.Net;
using Skarnveil.Server;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Testing;

/// <summary>
/// The built server in a process of its own, as it is hosted, so that the clients that load it share neither its threads nor its collector.
/// Every account has developer rights and the loopback proxy is trusted, so that each client may stand for an address.
/// </summary>
public sealed class ServerProcess : WatchedProcess
{
    private const string Listening = "Listening on ";
    private const string AsSilo = ", as silo ";

    /// <param name="environment">Settings of its own besides, such as the database of a world of hosts.</param>
    public ServerProcess(string dataFolder, IReadOnlyDictionary<string, string>? environment = null)
        : base(
            "Skarnveil.Server",
            new Dictionary<string, string>(environment ?? new Dictionary<string, string>())
            {
                ["SKARNVEIL_SERVER_DATA"] = dataFolder,
                [ServerSettings.DevelopersVariable] = ServerSettings.Everybody,
                [ServerSettings.TrustedProxiesVariable] = IPAddress.Loopback.ToString(),
            },
            HttpHost.AnyLocalPort
        )
    {
        DataFolder = dataFolder;
        var line = WaitForLine(Listening).Line;
        var from = line.IndexOf(Listening, StringComparison.Ordinal) + Listening.Length;
        Address = new Uri(line[from..].Split(' ')[0]);
        var silo = line.IndexOf(AsSilo, StringComparison.Ordinal);
        Silo = silo < 0 ? null : line[(silo + AsSilo.Length)..].Split(' ')[0];
    }

    public Uri Address { get; }

    /// <summary>The folder of the host's data, its database file among it.</summary>
    public string DataFolder { get; }

    /// <summary>The address of the host's silo in its world, as its membership names it; none for a host alone.</summary>
    public string? Silo { get; }

    /// <summary>The id of the process, by which the system tells what its threads have done.</summary>
    public int Id => Process.Id;
}
