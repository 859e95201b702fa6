using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Skarnveil.Server.Tests;

/// <summary>The Redis on which the server's tests also run, each host of a test on channels of its own world.</summary>
internal static class TestRedis
{
    public const string Variable = "SKARNVEIL_TEST_REDIS";

    private static readonly Lazy<string?> Test = new(Find);

    /// <summary>Whether the tests have a Redis to run on. Under CI they must.</summary>
    public static bool IsAvailable => Test.Value is not null;

    /// <summary>The configuration of a world of its own on the test's Redis.</summary>
    public static string World(string? address = null) =>
        $"{address ?? Test.Value ?? throw new InvalidOperationException($"{Variable} is not set.")},channelPrefix=t{Guid.NewGuid():N}";

    private static string? Find()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } address)
            return address;
        if (Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException($"CI runs the server's tests on Redis too, and {Variable} is not set.");
        return null;
    }

    /// <summary>A Redis of a test's own, which it may stop and start again on the same port.</summary>
    internal sealed class Own : IDisposable
    {
        private readonly int port = FreePort();
        private Process? process;

        public Own() => Start();

        public string Address => $"127.0.0.1:{port}";

        public void Start()
        {
            process = Process.Start(
                new ProcessStartInfo(
                    "redis-server",
                    $"--bind 127.0.0.1 --port {port} --save \"\" --appendonly no --loglevel warning"
                )
                {
                    RedirectStandardOutput = true,
                }
            )!;
            RealTime.WaitUntil(() => Answers());
        }

        public void Stop()
        {
            process?.Kill();
            process?.WaitForExit();
            process?.Dispose();
            process = null;
        }

        public void Dispose() => Stop();

        private bool Answers()
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }

        private static int FreePort()
        {
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            return ((IPEndPoint)listener.LocalEndpoint).Port;
        }
    }
}
