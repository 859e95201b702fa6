using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;

namespace Skarnveil.Protocol.Relay;

/// <summary>Reaches the relay of a hosted server over SignalR, with the ticket as the bearer token.</summary>
public sealed class SignalRRelayTransport(Uri server) : IRelayTransport
{
    public const string HubPath = "relay";
    public const string SendMethod = "Send";
    public const string ReceiveMethod = "Receive";

    public IRelayConnection Open(string ticket) => new Connection(new Uri(server, HubPath), ticket);

    private sealed class Connection : IRelayConnection
    {
        private readonly ConcurrentQueue<RelayEvent> inbox = new();
        private readonly HubConnection hub;
        private int isClosed;

        public Connection(Uri address, string ticket)
        {
            hub = new HubConnectionBuilder()
                .WithUrl(address, options => options.AccessTokenProvider = () => Task.FromResult<string?>(ticket))
                .Build();
            hub.On<string>(ReceiveMethod, Arrive);
            hub.Closed += failure =>
            {
                Close(failure?.Message ?? "closed");
                return Task.CompletedTask;
            };
            _ = Start();
        }

        public void Send(string json)
        {
            if (hub.State == HubConnectionState.Connected)
                _ = hub.SendAsync(SendMethod, json)
                    .ContinueWith(
                        task => Close(task.Exception?.InnerException?.Message ?? "send failed"),
                        TaskContinuationOptions.OnlyOnFaulted
                    );
        }

        public bool TryTake(out RelayEvent relayEvent) => inbox.TryDequeue(out relayEvent!);

        public void Dispose()
        {
            Interlocked.Exchange(ref isClosed, 1);
            _ = hub.DisposeAsync();
        }

        private async Task Start()
        {
            try
            {
                await hub.StartAsync().ConfigureAwait(false);
            }
            catch (Exception failure)
                when (failure
                        is HttpRequestException
                            or OperationCanceledException
                            or InvalidOperationException
                            or ObjectDisposedException
                )
            {
                Close(failure.Message);
            }
        }

        private void Arrive(string json)
        {
            if (RelayJson.Read<RelayEvent>(json) is { } relayEvent)
                inbox.Enqueue(relayEvent);
        }

        private void Close(string reason)
        {
            if (Interlocked.Exchange(ref isClosed, 1) == 0)
                inbox.Enqueue(new RelayEvent { Kind = RelayEventKind.Disconnected, Message = reason });
        }
    }
}
