namespace Skarnveil.Server.Chat;

/// <summary>One accepted connection to the chat, and the player whom its ticket proved. Its state changes under the chat's lock.</summary>
public sealed class ChatPeer
{
    /// <summary>Calls of any kind that a connection may make at once, and then each second; far more than a game needs.</summary>
    private const double BurstCalls = 200;
    private const double CallsPerSecond = 100;

    private readonly Action<string> deliver;
    private readonly Lock gate = new();
    private double calls = BurstCalls;
    private double messages;
    private long lastCallAt;
    private long received;
    private long delivered;
    private volatile bool isClosed;

    internal ChatPeer(string playerId, long number, Action<string> deliver, Action cut, long now, double burst)
    {
        (PlayerId, Number, this.deliver, Cut, lastCallAt, messages) = (playerId, number, deliver, cut, now, burst);
    }

    public string PlayerId { get; }

    /// <summary>The chat's count of accepted connections when it accepted this one, unique while the server runs.</summary>
    public long Number { get; }

    internal HashSet<string> Channels { get; } = new(StringComparer.Ordinal);

    internal HashSet<string> Watching { get; } = new(StringComparer.Ordinal);

    internal Action Cut { get; }

    internal bool IsClosed
    {
        get => isClosed;
        set => isClosed = value;
    }

    internal long Received => Interlocked.Read(ref received);

    internal long Delivered => Interlocked.Read(ref delivered);

    internal void Deliver(string json)
    {
        if (isClosed)
            return;
        Interlocked.Increment(ref delivered);
        deliver(json);
    }

    internal void CountReceived() => Interlocked.Increment(ref received);

    /// <summary>False once the connection calls faster than any game does, for longer than a burst.</summary>
    internal bool TakeCall(long now, double messagesPerSecond, double burstMessages)
    {
        lock (gate)
        {
            var seconds = Math.Max(0, now - lastCallAt) / 1000.0;
            lastCallAt = now;
            calls = Math.Min(BurstCalls, calls + seconds * CallsPerSecond);
            messages = Math.Min(burstMessages, messages + seconds * messagesPerSecond);
            if (calls < 1)
                return false;
            calls--;
            return true;
        }
    }

    /// <summary>False while the player has sent messages faster than the chat's limit, for longer than its burst.</summary>
    internal bool TakeMessage()
    {
        lock (gate)
        {
            if (messages < 1)
                return false;
            messages--;
            return true;
        }
    }
}

/// <summary>How many calls one open connection has sent to the chat, and how many it has been given.</summary>
/// <param name="Connection">The <see cref="ChatPeer.Number"/> of the connection.</param>
public sealed record ChatTraffic(string PlayerId, long Connection, long Received, long Delivered);
