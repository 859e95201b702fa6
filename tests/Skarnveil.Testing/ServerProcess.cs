using System.Collections.Concurrent;
using System.Globalization;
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

    /// <summary>Lines of the host's last words kept to tell why a wait failed, such as the error of a start that ended it.</summary>
    private const int LastLinesKept = 40;

    private readonly ConcurrentQueue<string> lastLines = new();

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

    protected override void Heard(string line)
    {
        lastLines.Enqueue(line);
        while (lastLines.Count > LastLinesKept)
            lastLines.TryDequeue(out _);
    }

    protected override string Missed() =>
        $" Its last lines:{Environment.NewLine}{string.Join(Environment.NewLine, lastLines)}";

    /// <summary>The folder of the host's data, its database file among it.</summary>
    public string DataFolder { get; }

    /// <summary>The address of the host's silo in its world, as its membership names it; none for a host alone.</summary>
    public string? Silo { get; }

    /// <summary>The id of the process, by which the system tells what its threads have done.</summary>
    public int Id => Process.Id;

    /// <summary>The TCP ports on which the host listens now, of either family, as Linux lists its sockets.</summary>
    public HashSet<int> ListeningPorts()
    {
        var sockets = new HashSet<string>();
        foreach (var descriptor in Directory.EnumerateFileSystemEntries($"/proc/{Id}/fd"))
            if (
                new FileInfo(descriptor).LinkTarget is { } target
                && target.StartsWith("socket:[", StringComparison.Ordinal)
            )
                sockets.Add(target["socket:[".Length..^1]);
        const string Listening = "0A";
        var ports = new HashSet<int>();
        foreach (var table in new[] { "tcp", "tcp6" })
        foreach (var line in File.ReadLines($"/proc/{Id}/net/{table}").Skip(1))
        {
            // The local address and port, the state, and the socket's inode, among the fields of each line.
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields[3] == Listening && sockets.Contains(fields[9]))
                ports.Add(int.Parse(fields[1].Split(':')[^1], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return ports;
    }
}
