using Skarnveil.Core.Content;
using Skarnveil.Rules.Cards;
using Skarnveil.Server;
using Skarnveil.Server.Hosting;
using Skarnveil.Server.Hosting.World;

// What a socket hears is handled on the thread that heard it rather than handed to a worker of the pool: every round
// trip to PostgreSQL, whose reads the database's threads make synchronously, otherwise woke a worker only to wake the
// database's thread in turn. It is read as the first socket opens, so it is set before any; a host started with the
// variable keeps what it was given.
const string InlineCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";
if (Environment.GetEnvironmentVariable(InlineCompletions) is null)
    Environment.SetEnvironmentVariable(InlineCompletions, "1");

var folder =
    Environment.GetEnvironmentVariable("SKARNVEIL_SERVER_DATA")
    ?? Path.Combine(
        Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify
        ),
        "Skarnveil Server"
    );
var address = args is [var given, ..] ? given : HttpHost.DefaultAddress;
var log = new TextWriterLog(Console.Out, LogLevel.Info);

// What ends the host from another thread is told in its log too, beside the runtime's own account on the error stream.
AppDomain.CurrentDomain.UnhandledException += (_, crash) => log.Error($"The server failed: {crash.ExceptionObject}");

try
{
    var content = Environment.GetEnvironmentVariable(ServerSettings.ContentVariable) is { Length: > 0 } named
        ? new ContentFolder(named)
        : ContentFolder.Shipped;
    var database = Environment.GetEnvironmentVariable(ServerSettings.DatabaseVariable) is { Length: > 0 } db
        ? db
        : null;
    var loaded = await ServerContent.LoadBeside(content, Task.Run(() => GameContent.Load(content)));
    using var server = new GameServer(
        loaded,
        ServerSettings.InFolder(folder) with
        {
            Log = log,
            PostgresDatabase = database,
            // Only a host of a shared world runs a silo, and so reads where it listens.
            Silo = database is null
                ? SiloPlace.Loopback
                : SiloPlace.Of(Environment.GetEnvironmentVariable(SiloPlace.Variable), log.Warning),
        }
    );
    if (!await server.IsHealthy())
        return 1;
    SecondGenerationWatch.Start();
    CompiledAhead.Run(log, server.Settings.Time, hasSilo: server.Settings.SharesItsWorld);
    // A host of a world starts among others that take calls already, and a proxy sends it its part of the crowd at once.
    if (server.Settings.SharesItsWorld)
        await FirstCallsAhead.Run(loaded, server.Settings);
    await using var host = await HttpHost.Start(server, address);
    if (server.Settings.SharesItsWorld)
        await FirstCallsAhead.Knock(host.Address, log);
    log.Info(
        $"Listening on {host.Address} with the data in {(server.Settings.PostgresDatabase is null ? folder : "PostgreSQL")}"
            + (host.Silo is { } silo ? $", as silo {silo} of its world" : "")
    );
    await host.WaitForShutdown();
    return 0;
}
catch (Exception failure)
    when (failure is ContentException or IOException or FormatException or InvalidOperationException)
{
    log.Error($"The server could not start: {failure.Message}");
    return 1;
}
catch (Exception failure)
{
    // Nothing that the host refuses on purpose: the whole exception, where it was thrown too, in the log and on the
    // error stream, which a host's starter may read apart.
    log.Error($"The server could not start: {failure}");
    await Console.Error.WriteLineAsync($"The server could not start: {failure}");
    return 1;
}
