using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Hosting;

/// <summary>A server inside the game's own process, with no port open. Calls are answered off the caller's thread, in order.</summary>
public sealed class EmbeddedTransport(Func<GameServer> start) : IServerTransport, IDisposable
{
    private readonly Lock gate = new();
    private readonly Task<GameServer> server = Task.Run(start);
    private Task last = Task.CompletedTask;

    /// <summary>The server of a player's data folder. Its content is read in the background too.</summary>
    public static EmbeddedTransport InFolder(string dataFolder, Func<ServerContent> loadContent, ILog log) =>
        new(() =>
        {
            try
            {
                return new GameServer(
                    loadContent(),
                    ServerSettings.InFolder(dataFolder) with
                    {
                        ReplaceDamagedDatabase = true,
                        Log = log,
                    }
                );
            }
            catch (Exception failure)
            {
                log.Error($"The server could not start: {failure}");
                throw;
            }
        });

    /// <summary>The relay of the same server. A connection waits for the server to have started.</summary>
    public IRelayTransport Relay => new EmbeddedRelay(() => server.Result.Relay);

    public Task<string> Send(string call, string? ticket, string json)
    {
        lock (gate)
        {
            var answer = Task.WhenAll(last, server)
                .ContinueWith(_ => Answer(call, ticket, json), TaskScheduler.Default);
            last = answer;
            return answer;
        }
    }

    /// <summary>Waits for the calls that have been sent, so that a result reported just before quitting is kept.</summary>
    public void Dispose()
    {
        lock (gate)
            Task.WaitAny(Task.WhenAll(last, server));
        if (server.IsCompletedSuccessfully)
            server.Result.Dispose();
    }

    private string Answer(string call, string? ticket, string json) =>
        server.IsCompletedSuccessfully
            ? server.Result.Handle(call, ticket, json)
            : CallAnswer.Failure(new(BackendErrorCode.ServiceUnavailable, "The server could not start."));
}
