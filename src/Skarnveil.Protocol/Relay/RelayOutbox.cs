namespace Skarnveil.Protocol.Relay;

/// <summary>
/// Relay messages on their way out of one connection, in the order in which they were given, on either side of it.
/// The thread that gives a message writes it at once when nothing is on its way before it, so that no other thread has
/// to be woken for it; otherwise it waits its turn, and the write before it sends it on.
/// </summary>
/// <param name="write">Writes one message; it may finish later.</param>
/// <param name="ended">
/// Told once: with no failure when all that was given before <see cref="Complete"/> has gone out, or with the failure
/// of a write, after which nothing more goes out.
/// </param>
/// <param name="isHeld">Holds what is given until <see cref="Release"/>, while the connection is still starting.</param>
public sealed class RelayOutbox(Func<string, Task> write, Action<Exception?> ended, bool isHeld = false)
{
    private readonly Lock gate = new();
    private readonly Queue<string> waiting = new();
    private bool isSending = isHeld;
    private bool isCompleted;

    /// <summary>Sends a message after every one given before it; nothing once the outbox is completed.</summary>
    public void Post(string json)
    {
        lock (gate)
        {
            if (isCompleted)
                return;
            if (isSending)
            {
                waiting.Enqueue(json);
                return;
            }
            isSending = true;
        }
        SendFrom(json);
    }

    /// <summary>Sends what was held while the connection started, and from now on whatever is given.</summary>
    public void Release()
    {
        if (TakeNext() is { } next)
            SendFrom(next);
    }

    /// <summary>Takes no more messages, and ends once what was given before has gone out.</summary>
    public void Complete()
    {
        lock (gate)
        {
            if (isCompleted)
                return;
            isCompleted = true;
            if (isSending)
                return;
        }
        ended(null);
    }

    /// <summary>Writes this message and those that come meanwhile, until none waits or a write has to wait.</summary>
    private void SendFrom(string json)
    {
        for (string? next = json; next is not null; next = TakeNext())
        {
            var sent = write(next);
            if (!sent.IsCompleted)
            {
                // The next goes out from the thread that finished this one, again with no other woken for it.
                sent.ContinueWith(
                    GoOn,
                    CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default
                );
                return;
            }
            if (!sent.IsCompletedSuccessfully)
            {
                Fail(sent);
                return;
            }
        }
    }

    private void GoOn(Task sent)
    {
        if (!sent.IsCompletedSuccessfully)
            Fail(sent);
        else if (TakeNext() is { } next)
            SendFrom(next);
    }

    /// <summary>The next message to write; none once all have gone out, and then a completed outbox ends.</summary>
    private string? TakeNext()
    {
        bool isEnding;
        lock (gate)
        {
            if (waiting.TryDequeue(out var next))
                return next;
            isSending = false;
            isEnding = isCompleted;
        }
        if (isEnding)
            ended(null);
        return null;
    }

    /// <summary>A write failed: the connection is lost, and what waits will never go out.</summary>
    private void Fail(Task sent)
    {
        lock (gate)
        {
            isCompleted = true;
            waiting.Clear();
        }
        ended(sent.Exception?.InnerException ?? new OperationCanceledException("The write was cancelled."));
    }
}
