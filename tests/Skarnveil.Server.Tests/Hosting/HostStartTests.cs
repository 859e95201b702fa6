using System.Diagnostics;
using System.Net;
using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Server.Hosting.World;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class HostStartTests
{
    /// <summary>
    /// A host alone on its SQLite file serves no world with others, so it starts no silo and names none, and listens on
    /// its HTTP port alone; nor does it read where a silo would listen, which a setting meant for the world's hosts may
    /// name in a way it need not understand.
    /// </summary>
    [Fact]
    public void A_host_alone_on_sqlite_starts_no_silo()
    {
        using var folder = new TemporaryFolder();
        using var host = new ServerProcess(
            folder.Path,
            new Dictionary<string, string>
            {
                [ServerSettings.DatabaseVariable] = "",
                [SiloPlace.Variable] = "no address",
            }
        );
        Assert.Null(host.Silo);
        Assert.Equal([host.Address.Port], host.ListeningPorts());
        Assert.Empty(host.TakeErrors());
    }

    /// <summary>
    /// A host whose start fails on something that it does not refuse on purpose, here a connection string that the
    /// database's library cannot read, says the exception and where it was thrown, in its log and on its error stream,
    /// and ends as a failed start does rather than by the runtime's abort.
    /// </summary>
    [Fact]
    public async Task A_host_whose_start_fails_unforeseen_tells_the_exception_and_its_stack()
    {
        using var folder = new TemporaryFolder();
        var start = new ProcessStartInfo(
            Path.Combine(AppContext.BaseDirectory, "Skarnveil.Server"),
            [HttpHost.AnyLocalPort]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment =
            {
                ["SKARNVEIL_SERVER_DATA"] = folder.Path,
                [ServerSettings.DatabaseVariable] = "Host=127.0.0.1;No Such Setting=1",
            },
        };
        using var host = Process.Start(start)!;
        var cancelled = TestContext.Current.CancellationToken;
        var said = await Task.WhenAll(
                host.StandardOutput.ReadToEndAsync(cancelled),
                host.StandardError.ReadToEndAsync(cancelled)
            )
            .WaitAsync(TimeSpan.FromSeconds(60), cancelled);
        await host.WaitForExitAsync(cancelled);

        Assert.Equal(1, host.ExitCode);
        Assert.All(
            said,
            told =>
            {
                Assert.Contains("The server could not start: System.ArgumentException", told, StringComparison.Ordinal);
                Assert.Matches(@"\n\s+at \S+\(", told);
            }
        );
        Assert.Contains("[Error] The server could not start:", said[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// A host of a world plays a newcomer's first calls on a server of its own before it listens: each is answered
    /// (the shipped game's sign-in, connection, events, a practice match begun and given up), so that none is left
    /// cold for the first player as the game's calls change.
    /// </summary>
    [Fact]
    public async Task A_world_hosts_first_calls_played_ahead_are_each_answered()
    {
        var log = new MemoryLog(LogLevel.Info);
        await FirstCallsAhead.Run(ServerContent.Load(ContentFolder.Shipped), new ServerSettings { Log = log });
        Assert.Empty(log.Warnings);
        Assert.Contains(
            log.At(LogLevel.Info),
            line => line.StartsWith("Played a newcomer's first calls", StringComparison.Ordinal)
        );
    }

    /// <summary>
    /// Where a world's host says its silo listens: either family of address, alone or with its silo's port; a gateway's
    /// port after it, as hosts that opened one were given, is read, and said to be left unused.
    /// </summary>
    [Theory]
    [InlineData("", "127.0.0.1", 0, false)]
    [InlineData("10.0.0.5", "10.0.0.5", 0, false)]
    [InlineData(" 10.0.0.5:11111 ", "10.0.0.5", 11111, false)]
    [InlineData("10.0.0.5:11111:30000", "10.0.0.5", 11111, true)]
    [InlineData("fd00::5", "fd00::5", 0, false)]
    [InlineData("[fd00::5]", "fd00::5", 0, false)]
    [InlineData("[fd00::5]:11111", "fd00::5", 11111, false)]
    [InlineData("[fd00::5]:11111:30000", "fd00::5", 11111, true)]
    [InlineData("[::1]:0:0", "::1", 0, true)]
    public void A_silos_place_is_read_from_its_address_and_port(string text, string address, int silo, bool gateway)
    {
        var told = new List<string>();
        Assert.Equal(new SiloPlace(IPAddress.Parse(address), silo), SiloPlace.Of(text, told.Add));
        Assert.Equal(gateway ? 1 : 0, told.Count(line => line.Contains("gateway port", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("10.0.0.5:")]
    [InlineData("10.0.0.5:11111:30000:1")]
    [InlineData("10.0.0.5:-1:30000")]
    [InlineData("10.0.0.5:11111:70000")]
    [InlineData("[fd00::5")]
    [InlineData("[fd00::5]11111:30000")]
    [InlineData("[fd00::5]:11111:")]
    [InlineData("fd00::5:11111:30000:1:2:3:4")]
    [InlineData("host.example")]
    public void A_silos_place_that_is_not_an_address_and_its_ports_is_refused(string text) =>
        Assert.Throws<FormatException>(() => SiloPlace.Of(text));

    /// <summary>
    /// The game's own server opens its database while its content is read. Where the content cannot be read, every
    /// call is told that the server could not start, the failure is logged, and the database's threads end with the
    /// game rather than hold it open.
    /// </summary>
    [Fact]
    public async Task The_games_server_whose_content_cannot_be_read_answers_that_it_could_not_start()
    {
        using var folder = new TemporaryFolder();
        var log = new MemoryLog(LogLevel.Info);
        var transport = EmbeddedTransport.InFolder(
            folder.Path,
            async () =>
            {
                await Task.Yield();
                throw new IOException("The content is gone.");
            },
            log
        );
        var signIn = new DeviceSignIn { DeviceId = "a device", CreateIfMissing = true };

        Assert.Equal(
            "ServiceUnavailable",
            await new ServerCaller(transport).ErrorOf(BackendCalls.SignInWithDevice, signIn)
        );
        transport.Dispose();
        Assert.Contains(log.Errors, line => line.Contains("The content is gone.", StringComparison.Ordinal));
    }
}
