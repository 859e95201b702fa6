using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;

namespace Skarnveil.Server.Chat;

/// <summary>
/// SignalR's own bookkeeping of the chat's connections, which also hands the endpoint each connection itself, so that
/// a call told to a whole channel is written once and the same bytes go to every connection.
/// </summary>
internal sealed class ChatLifetime(
    ChatEndpoint.Connections connections,
    ILogger<DefaultHubLifetimeManager<ChatEndpoint>> logger
) : DefaultHubLifetimeManager<ChatEndpoint>(logger)
{
    public override Task OnConnectedAsync(HubConnectionContext connection)
    {
        connections.Contexts[connection.ConnectionId] = connection;
        return base.OnConnectedAsync(connection);
    }

    public override Task OnDisconnectedAsync(HubConnectionContext connection)
    {
        connections.Contexts.TryRemove(connection.ConnectionId, out _);
        return base.OnDisconnectedAsync(connection);
    }
}
