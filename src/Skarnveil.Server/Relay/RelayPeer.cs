namespace Skarnveil.Server.Relay;

/// <summary>
/// One accepted connection to the relay, and the player whom its ticket proved. Its room's calls reach it under that
/// room's lock and its own answers under none, so what it counts is counted atomically.
/// </summary>
public sealed class RelayPeer
{
    private const double BurstMessages = 200;
    private const double MessagesPerSecond = 100;

    private readonly Action<string> deliver;
    private readonly Lock gate = new();
    private double allowance = BurstMessages;
    private long lastMessageAt;
    private long received;
    private long delivered;
    private volatile bool isClosed;
    private volatile RelayRoom? room;

    internal RelayPeer(string playerId, long number, Action<string> deliver, Action cut, long now)
    {
        (PlayerId, Number, this.deliver, Cut, lastMessageAt) = (playerId, number, deliver, cut, now);
    }

    public string PlayerId { get; }

    /// <summary>
    /// The player's standing for a room in a lobby, read as its search there began, in case it makes one; none once it
    /// has been in a room since, after which its standing may have moved. A search that begins later reads it again.
    /// </summary>
    internal volatile StandingRead? Standing;

    /// <summary>The relay's count of accepted connections when it accepted this one, unique while the server runs.</summary>
    public long Number { get; }

    /// <summary>How many messages the connection has sent to the relay.</summary>
    internal long Received => Interlocked.Read(ref received);

    /// <summary>How many events the relay has given the connection to deliver.</summary>
    internal long Delivered => Interlocked.Read(ref delivered);

    public bool IsClosed
    {
        get => isClosed;
        internal set => isClosed = value;
    }

    /// <summary>Changed under the relay's lock and the room's; a call reads it under neither, and again under the room's.</summary>
    internal RelayRoom? Room
    {
        get => room;
        set => room = value;
    }

    /// <summary>Ends the connection from the relay's side.</summary>
    internal Action Cut { get; }

    internal void Deliver(RelayEvent relayEvent)
    {
        if (!IsClosed)
            Deliver(RelayJson.Write(relayEvent));
    }

    /// <summary>Delivers the text of an event.</summary>
    internal void Deliver(string json)
    {
        if (IsClosed)
            return;
        Interlocked.Increment(ref delivered);
        deliver(json);
    }

    internal void CountReceived() => Interlocked.Increment(ref received);

    /// <summary>False once the peer sends faster than any game needs, for longer than a burst.</summary>
    internal bool TakeAllowance(long now)
    {
        lock (gate)
        {
            allowance = Math.Min(BurstMessages, allowance + (now - lastMessageAt) * MessagesPerSecond / 1000);
            lastMessageAt = now;
            if (allowance < 1)
                return false;
            allowance--;
            return true;
        }
    }
}

/// <summary>A read of a player's standing for a room in a lobby, begun elsewhere, under way or done.</summary>
internal sealed class StandingRead
{
    private readonly Lazy<Func<IReadOnlyDictionary<string, JToken>, IReadOnlyDictionary<string, JToken>>?> read;

    /// <param name="log">Told of a read that failed, which whoever takes it is refused.</param>
    public StandingRead(
        string lobby,
        long at,
        Func<Func<IReadOnlyDictionary<string, JToken>, IReadOnlyDictionary<string, JToken>>?> reading,
        ILog log
    )
    {
        (Lobby, At, read) = (lobby, at, new(reading, LazyThreadSafetyMode.ExecutionAndPublication));
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                _ = read.Value;
            }
            catch (Exception failure)
            {
                log.Warning($"A standing for a room in {lobby} could not be read ahead: {failure.Message}");
            }
        });
    }

    public string Lobby { get; }

    /// <summary>When the read began, by the relay's clock.</summary>
    public long At { get; }

    /// <summary>What was read, once it is; the failure of the read, if it failed.</summary>
    public Func<IReadOnlyDictionary<string, JToken>, IReadOnlyDictionary<string, JToken>>? Taken => read.Value;
}
