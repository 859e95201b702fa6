using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.AspNetCore.SignalR.StackExchangeRedis;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Skarnveil.Server.Chat;

/// <summary>
/// The chat's connections as <see cref="ChatLifetime"/> keeps them, for a host that shares SignalR's groups and
/// messages with other hosts through Redis.
/// </summary>
internal sealed class SharedChatLifetime(
    ChatEndpoint.Connections connections,
    ILogger<RedisHubLifetimeManager<ChatEndpoint>> logger,
    IOptions<RedisOptions> options,
    IHubProtocolResolver protocols
) : RedisHubLifetimeManager<ChatEndpoint>(logger, options, protocols)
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
