namespace Skarnveil.Server.Hosting;

/// <summary>Answers each call before it returns, so that a client on virtual time always hears back in the same frame of its run.</summary>
public sealed class ImmediateTransport(GameServer server) : IServerTransport
{
    public Task<string> Send(string call, string? ticket, string json) =>
        Task.FromResult(server.Handle(call, ticket, json));
}
