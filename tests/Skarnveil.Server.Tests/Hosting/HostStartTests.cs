using System.Diagnostics;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class HostStartTests
{
    /// <summary>A host alone on its SQLite file serves no world with others, so it starts no silo and names none.</summary>
    [Fact]
    public void A_host_alone_on_sqlite_starts_no_silo()
    {
        using var folder = new TemporaryFolder();
        using var host = new ServerProcess(
            folder.Path,
            new Dictionary<string, string>
            {
                [ServerSettings.DatabaseVariable] = "",
                [ServerSettings.RedisVariable] = "",
            }
        );
        Assert.Null(host.Silo);
        Assert.Empty(host.TakeErrors());
    }

    /// <summary>
    /// A Redis beside SQLite would let hosts look as if they served one world while each kept its own players' data,
    /// so the host says so and stops before it makes anything in its folder.
    /// </summary>
    [Fact]
    public async Task A_host_given_redis_without_postgres_refuses_to_start_and_says_why()
    {
        using var folder = new TemporaryFolder();
        var data = Path.Combine(folder.Path, "data");
        var start = new ProcessStartInfo(
            Path.Combine(AppContext.BaseDirectory, "Skarnveil.Server"),
            [HttpHost.AnyLocalPort]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment =
            {
                ["SKARNVEIL_SERVER_DATA"] = data,
                [ServerSettings.RedisVariable] = "127.0.0.1:1",
                [ServerSettings.DatabaseVariable] = "",
            },
        };
        using var host = Process.Start(start)!;
        var said = host.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var complained = host.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        var ended = host.WaitForExit(TimeSpan.FromSeconds(30));
        if (!ended)
            host.Kill();
        var output = await said + await complained;

        Assert.True(ended, output);
        Assert.Equal(1, host.ExitCode);
        Assert.Contains(
            $"[Error] The server could not start: {ServerSettings.RedisVariable} is set without {ServerSettings.DatabaseVariable}",
            output
        );
        Assert.False(Directory.Exists(data), output);
    }
}
