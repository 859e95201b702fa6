using System.Net.WebSockets;

namespace Skarnveil.Protocol.Calls;

/// <summary>How a connection to one of the server's hubs can fail to start, each of which closes it.</summary>
public static class HubStart
{
    public static bool Failed(Exception failure) =>
        failure
            is HttpRequestException
                // A server that dies as the connection starts leaves its web socket unclosed.
                or WebSocketException
                // A server too busy to answer the handshake in time.
                or TimeoutException
                or OperationCanceledException
                or InvalidOperationException
                or ObjectDisposedException
                or IOException;
}
