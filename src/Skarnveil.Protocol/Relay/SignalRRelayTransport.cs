using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Protocol.Relay;

/// <summary>Reaches the relay of a hosted server over SignalR, with the ticket as the bearer token.</summary>
public sealed class SignalRRelayTransport(Uri server) : IRelayTransport
{
    public const string HubPath = "relay";
    public const string SendMethod = "Send";
    public const string ReceiveMethod = "Receive";

    /// <summary>Answered by the relay once it has handled every message that the connection sent before it.</summary>
    public const string SettleMethod = "Settle";

    // A relay that has not answered by then is out of reach, and what waited for it is lost all the same.
    private static readonly TimeSpan LongestSettle = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Sees each event the moment that it arrives, on the connection's own thread, before the game takes it at its next
    /// frame; so the bench times a delivery without waiting for a frame.
    /// </summary>
    public Action<RelayEvent>? Arrived { get; init; }

    /// <summary>The ends of connections that were closed, each until the relay has what it sent or is given up.</summary>
    private readonly ConcurrentDictionary<Task, bool> ending = new();

    public IRelayConnection Open(string ticket) => new Connection(new Uri(server, HubPath), ticket, Arrived, Track);

    /// <summary>
    /// Done once every connection closed so far has ended: a game that closes waits for it before its process ends, so
    /// that what it sent last (a match given up as the window closes) still reaches the relay.
    /// </summary>
    public Task Ended() => Task.WhenAll(ending.Keys);

    private void Track(Task end)
    {
        ending[end] = true;
        _ = end.ContinueWith(done => ending.TryRemove(done, out _), TaskScheduler.Default);
    }

    private sealed class Connection : IRelayConnection
    {
        private readonly ConcurrentQueue<RelayEvent> inbox = new();
        private readonly HubConnection hub;
        private readonly RelayOutbox outbox;
        private readonly Action<RelayEvent>? arrived;
        private int isClosed;

        public Connection(Uri address, string ticket, Action<RelayEvent>? arrived, Action<Task> ending)
        {
            this.arrived = arrived;
            hub = new HubConnectionBuilder()
                .WithUrl(address, options => options.AccessTokenProvider = () => Task.FromResult<string?>(ticket))
                .Build();
            // What is sent before the connection has started waits for it, so that a game may answer its first event at once;
            // and the connection ends only once the relay has what was sent before it was closed, so that a game that
            // gives up and leaves at once has given up.
            outbox = new RelayOutbox(
                json => hub.SendAsync(SendMethod, json),
                failure =>
                {
                    if (failure is not null)
                        Close(failure.Message);
                    ending(End(hasFailed: failure is not null));
                },
                isHeld: true
            );
            hub.On<string>(ReceiveMethod, Arrive);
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

        public bool TryTake(out RelayEvent relayEvent) => inbox.TryDequeue(out relayEvent!);

        public void Dispose()
        {
            Interlocked.Exchange(ref isClosed, 1);
            outbox.Complete();
        }

        /// <summary>Starts the connection, then sends what the game has sent meanwhile, and from then on all that it sends.</summary>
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
                await hub.DisposeAsync().ConfigureAwait(false);
            }
        }

        /// <summary>
        /// A message that SignalR has taken may still wait in the connection's buffers, unwritten, when it stops, and
        /// is then lost; so the relay is first asked for an answer, which comes only after all that went before it.
        /// </summary>
        private async Task End(bool hasFailed)
        {
            if (!hasFailed && hub.State == HubConnectionState.Connected)
                try
                {
                    await hub.InvokeAsync(SettleMethod).WaitAsync(LongestSettle).ConfigureAwait(false);
                }
                catch (Exception failure) when (failure is HubException || HubStart.Failed(failure)) { }
            await hub.DisposeAsync().ConfigureAwait(false);
        }

        private void Arrive(string json)
        {
            if (RelayJson.Read<RelayEvent>(json) is not { } relayEvent)
                return;
            arrived?.Invoke(relayEvent);
            inbox.Enqueue(relayEvent);
        }

        private void Close(string reason)
        {
            outbox.Complete();
            if (Interlocked.Exchange(ref isClosed, 1) == 0)
                inbox.Enqueue(new RelayEvent { Kind = RelayEventKind.Disconnected, Message = reason });
        }
    }
}
