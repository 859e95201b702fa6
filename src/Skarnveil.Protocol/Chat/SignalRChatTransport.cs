using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Protocol.Chat;

/// <summary>Reaches the chat of a hosted server over SignalR, with the session ticket as the bearer token.</summary>
public sealed class SignalRChatTransport(Uri server) : IChatTransport
{
    public const string HubPath = "chat";

    /// <summary>
    /// Sees each call the moment that it arrives, on the connection's own thread, before the game takes it at its next
    /// frame; so the bench times a delivery without waiting for a frame.
    /// </summary>
    public Action<string>? Arrived { get; init; }

    public IChatConnection Open(string ticket) => new Connection(new Uri(server, HubPath), ticket, Arrived);

    private sealed class Connection : IChatConnection
    {
        private readonly ConcurrentQueue<string> inbox = new();
        private readonly HubConnection hub;
        private readonly RelayOutbox outbox;
        private readonly Action<string>? arrived;
        private int isClosed;

        public Connection(Uri address, string ticket, Action<string>? arrived)
        {
            this.arrived = arrived;
            hub = new HubConnectionBuilder()
                .WithUrl(address, options => options.AccessTokenProvider = () => Task.FromResult<string?>(ticket))
                .Build();
            // What is sent before the connection has started waits for it, in order, as on the relay.
            outbox = new RelayOutbox(
                json => hub.SendAsync(SignalRRelayTransport.SendMethod, json),
                failure =>
                {
                    if (failure is not null)
                        Close(failure.Message);
                },
                isHeld: true
            );
            hub.On<string>(SignalRRelayTransport.ReceiveMethod, Arrive);
            hub.Closed += failure =>
            {
                Close(failure?.Message ?? "closed");
                return Task.CompletedTask;
            };
            _ = Run();
        }

        public void Send(string json)
        {
            if (Volatile.Read(ref isClosed) == 0)
                outbox.Post(json);
        }

        public bool TryTake(out string json) => inbox.TryDequeue(out json!);

        public void Dispose()
        {
            Interlocked.Exchange(ref isClosed, 1);
            outbox.Complete();
            _ = hub.DisposeAsync().AsTask();
        }

        private async Task Run()
        {
            try
            {
                await hub.StartAsync().ConfigureAwait(false);
                outbox.Release();
            }
            catch (Exception failure) when (HubStart.Failed(failure))
            {
                Close(failure.Message);
            }
        }

        private void Arrive(string json)
        {
            arrived?.Invoke(json);
            inbox.Enqueue(json);
        }

        private void Close(string reason)
        {
            outbox.Complete();
            if (Interlocked.Exchange(ref isClosed, 1) == 0)
                inbox.Enqueue(ChatCodec.Write(nameof(IChatClient.Disconnected), reason));
        }
    }
}
