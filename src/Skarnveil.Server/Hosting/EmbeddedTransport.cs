using Skarnveil.Core.Threading;
using Skarnveil.Server.Chat;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Hosting;

/// <summary>A server inside the game's own process, with no port open. Calls are answered off the caller's thread, in order.</summary>
public sealed class EmbeddedTransport(Func<Task<GameServer>> start) : IServerTransport, IDisposable
{
    private readonly Lock gate = new();
    private readonly Task<GameServer> server = Task.Run(start);
    private Task last = Task.CompletedTask;

    /// <summary>
    /// The server of a player's data folder. Its content is read in the background too, and its database opened
    /// beside that reading.
    /// </summary>
    public static EmbeddedTransport InFolder(string dataFolder, Func<Task<ServerContent>> loadContent, ILog log) =>
        new(async () =>
        {
            try
            {
                return await GameServer.OpenedBeside(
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
#pragma warning disable RS0030 // The server starts with the game, long before anybody can open a match.
    public IRelayTransport Relay => new EmbeddedRelay(() => server.Result.Relay);

    /// <summary>The chat of the same server. A connection waits for the server to have started.</summary>
    public IChatTransport Chat => new EmbeddedChat(() => server.Result.Chat);
#pragma warning restore RS0030

    public Task<string> Send(string call, string? ticket, string json)
    {
        lock (gate)
        {
            var answer = Answer(last, call, ticket, json);
            last = answer;
            return answer;
        }
    }

    /// <summary>Waits for the calls that have been sent, so that a result reported just before quitting is kept.</summary>
    public void Dispose()
    {
        // The one wait on the server's work: a program that quits must not lose what it just sent.
        lock (gate)
#pragma warning disable RS0030
            Task.WaitAny(Task.WhenAll(last, server));
#pragma warning restore RS0030
        if (server.IsCompletedSuccessfully)
            server.Outcome().Dispose();
    }

    /// <summary>Answers once the call before has its answer, off the caller's thread.</summary>
    private async Task<string> Answer(Task before, string call, string? ticket, string json)
    {
        try
        {
            // An answer never fails, so only the server's start can.
            await Task.WhenAll(before, server).ConfigureAwait(false);
        }
        catch (Exception) when (!server.IsCompletedSuccessfully)
        {
            return CallAnswer.Failure(new(BackendErrorCode.ServiceUnavailable, "The server could not start."));
        }
        // Where the call before had its answer already, the await above goes on on the caller's thread, which is the
        // game's frame: the work is handed to another.
        return await Task.Run(() => server.Outcome().Handle(call, ticket, json)).ConfigureAwait(false);
    }
}
