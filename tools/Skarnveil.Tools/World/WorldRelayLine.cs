using System.Diagnostics;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Tools.World;

/// <summary>One player's connection to the relay through one host, with what it has heard and how often it was cut off.</summary>
internal sealed class WorldRelayLine(IRelayConnection connection, string player) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly List<RelayEvent> heard = [];

    /// <summary>How often the relay closed this connection.</summary>
    public int Disconnects { get; private set; }

    public IRelayHub Hub => RelayCodec.Hub(connection.Send);

    public static async Task<WorldRelayLine> Open(Uri host, WorldPlayer player)
    {
        var line = new WorldRelayLine(new SignalRRelayTransport(host).Open(player.Ticket), player.Id);
        await line.Expect(RelayEventKind.Connected);
        return line;
    }

    public void Send(RelayRequest request) => connection.Send(request);

    public Task<RelayEvent> Expect(RelayEventKind kind) => Expect(each => each.Kind == kind, $"{kind}");

    /// <summary>Waits for the other side's call of a method.</summary>
    public Task<RelayEvent> ExpectCall(string method, string sender) =>
        Expect(
            each => each is { Kind: RelayEventKind.Called } && each.Method == method && each.Sender == sender,
            $"{method} from {sender}"
        );

    /// <summary>
    /// Waits for an event, and forgets it and all that came before it. A connection that ends meanwhile fails the wait
    /// at once, unless its end is what was waited for.
    /// </summary>
    public async Task<RelayEvent> Expect(Func<RelayEvent, bool> wanted, string name)
    {
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < Patience; await Task.Delay(5))
        {
            Take();
            if (heard.FindIndex(each => wanted(each)) is var at and >= 0)
            {
                var found = heard[at];
                heard.RemoveRange(0, at + 1);
                return found;
            }
            if (heard.Find(each => each.Kind == RelayEventKind.Disconnected) is { } cut)
                throw new InvalidOperationException(
                    $"{player} was disconnected ({cut.Message}) while it waited for {name}."
                );
        }
        throw new TimeoutException($"{player} heard no {name}; it heard {string.Join(", ", heard.Select(Named))}.");
    }

    /// <summary>Takes in what has arrived, counting the ends of the connection.</summary>
    public void Take()
    {
        while (connection.TryTake(out var each))
        {
            if (each.Kind == RelayEventKind.Disconnected)
                Disconnects++;
            heard.Add(each);
        }
    }

    public void Dispose() => connection.Dispose();

    private static string Named(RelayEvent each) => each.Method ?? $"{each.Kind}";
}
