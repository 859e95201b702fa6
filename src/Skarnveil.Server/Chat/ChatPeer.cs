namespace Skarnveil.Server.Chat;

/// <summary>
/// One accepted connection to the chat, and the player whom its ticket proved. Its calls are handled one after another,
/// in the order that they came.
/// </summary>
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

    /// <summary>The call handled last, or being handled; the next waits for it.</summary>
    private Task last = Task.CompletedTask;
    private readonly HashSet<string> channels = new(StringComparer.Ordinal);

    internal ChatPeer(string playerId, long number, Action<string> deliver, Action cut, long now, double burst)
    {
        (PlayerId, Number, this.deliver, Cut, lastCallAt, messages) = (playerId, number, deliver, cut, now, burst);
    }

    public string PlayerId { get; }

    /// <summary>The chat's count of accepted connections when it accepted this one, unique while the server runs.</summary>
    public long Number { get; }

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

    /// <summary>
    /// Runs the work once the connection's calls before it are done: at once, on the caller's thread, where they are.
    /// </summary>
    internal Task Then(Func<Task> work)
    {
        lock (gate)
            return last = last.IsCompleted
                ? Run(work)
                : last.ContinueWith(
                        _ => Run(work),
                        CancellationToken.None,
                        TaskContinuationOptions.None,
                        TaskScheduler.Default
                    )
                    .Unwrap();
    }

    /// <summary>The work's task; a failure of its own ends it, and not the calls after it.</summary>
    private static Task Run(Func<Task> work)
    {
        try
        {
            return work();
        }
        catch (Exception failure)
        {
            return Task.FromException(failure);
        }
    }

    /// <summary>Whether the connection is in the channel.</summary>
    internal bool IsIn(string channel)
    {
        lock (channels)
            return channels.Contains(channel);
    }

    /// <summary>Counts the channel among the connection's; false where it is in as many as it may be already.</summary>
    internal bool Enters(string channel, int most)
    {
        lock (channels)
            return channels.Contains(channel) || channels.Count < most && channels.Add(channel);
    }

    /// <summary>False where the connection was not in the channel.</summary>
    internal bool Left(string channel)
    {
        lock (channels)
            return channels.Remove(channel);
    }

    /// <summary>The channels that the connection is in now.</summary>
    internal string[] Channels()
    {
        lock (channels)
            return [.. channels];
    }

    /// <summary>The channels that the connection is in, which it leaves as it closes.</summary>
    internal string[] LeaveAll()
    {
        lock (channels)
        {
            string[] all = [.. channels];
            channels.Clear();
            return all;
        }
    }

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
