using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Skarnveil.Server.Tests;

/// <summary>
/// A PostgreSQL of a test's own, made from the installed one in a folder of its own, which the test may stop and start
/// again on the same port, as a database that restarts.
/// </summary>
internal sealed class PostgresCluster : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarnveil-cluster.").FullName;
    private readonly string bin = Directory
        .GetDirectories("/usr/lib/postgresql")
        .Select(version => Path.Combine(version, "bin"))
        .OrderBy(path => int.Parse(Path.GetFileName(Path.GetDirectoryName(path))!))
        .Last();
    private int port = FreePort();

    /// <summary>
    /// Stops the database at once, as <see cref="Dispose"/> does, and removes its folder, once the test process has
    /// ended, killed by -9 too: PostgreSQL's own immediate stop ends its every process and frees its shared memory.
    /// </summary>
    private const string EndScript = """
        folder=$1
        shift
        closed
        "$@"
        rm -rf "$folder"
        """;

    private readonly Tether tether;

    public PostgresCluster()
    {
        tether = new Tether(
            EndScript,
            [folder, .. AsOwner($"{bin}/pg_ctl"), "-D", Data, "-m", "immediate", "-w", "stop"]
        );
        if (Environment.UserName == "root")
            Run("chown", $"postgres {folder}", asOwner: false);
        Run($"{bin}/initdb", $"-D {Data} -A trust -U skarnveil --no-sync");
        // A free port can be taken by another test's listener between finding it and the database binding it: the
        // first start tries again on another, and says at last what the database logged.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Start();
                return;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                port = FreePort();
            }
            catch (InvalidOperationException failed)
            {
                throw new InvalidOperationException($"{failed.Message}\n{ServerLog}", failed);
            }
        }
    }

    private string ServerLog =>
        File.Exists(Path.Combine(folder, "server.log")) ? File.ReadAllText(Path.Combine(folder, "server.log")) : "";

    public string Address => $"Host=127.0.0.1;Port={port};Username=skarnveil;Database=postgres";

    private string Data => Path.Combine(folder, "data");

    public string Folder => folder;

    /// <summary>The database's first process, which starts and ends every other.</summary>
    public int Postmaster => int.Parse(File.ReadLines(Path.Combine(Data, "postmaster.pid")).First());

    public void Start() =>
        Run(
            $"{bin}/pg_ctl",
            $"-D {Data} -l {folder}/server.log -w -t 60 -o \"-c listen_addresses=127.0.0.1 -p {port} -k {folder} -c fsync=off\" start"
        );

    /// <summary>Stops the database as a restart does: every session is ended, and nothing more is let in.</summary>
    public void Stop() => Run($"{bin}/pg_ctl", $"-D {Data} -m fast -w stop");

    public void Dispose()
    {
        Run($"{bin}/pg_ctl", $"-D {Data} -m immediate -w stop", mayFail: true);
        Directory.Delete(folder, recursive: true);
        tether.Dispose();
    }

    /// <summary>The server refuses to run as root, so root runs it as the packages' own user.</summary>
    private static string[] AsOwner(string program) =>
        Environment.UserName == "root" ? ["runuser", "-u", "postgres", "--", program] : [program];

    private static void Run(string program, string arguments, bool asOwner = true, bool mayFail = false)
    {
        var line = asOwner ? AsOwner(program) : [program];
        using var process = Process.Start(
            new ProcessStartInfo(line[0], $"{string.Join(' ', line[1..])} {arguments}")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }
        )!;
        // Only what it says of a failure is kept; what it prints otherwise is read as it comes, so that it never waits.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 && !mayFail)
            throw new InvalidOperationException($"{program} failed: {errors}");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
