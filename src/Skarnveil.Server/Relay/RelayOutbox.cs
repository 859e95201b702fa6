using Microsoft.AspNetCore.SignalR;

namespace Skarnveil.Server.Relay;

/// <summary>
/// One connection's events on their way out, in the order in which the relay gave them. The thread that gives an
/// event writes it at once when nothing is on its way before it, so a relayed command waits for no other thread;
/// otherwise it waits its turn, and the write before it sends it on.
/// </summary>
internal sealed class RelayOutbox(ISingleClientProxy client, Action close)
{
    private readonly Lock gate = new();
    private readonly Queue<string> waiting = new();
    private bool isSending;
    private bool isCompleted;

    /// <summary>Sends an event after every one given before it; nothing once the outbox is completed.</summary>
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

    /// <summary>Takes no more events, and closes the connection once what was given before has gone out.</summary>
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
        close();
    }

    /// <summary>Writes this event and those that come meanwhile, until none waits or a write has to wait.</summary>
    private void SendFrom(string json)
    {
        for (string? next = json; next is not null; next = TakeNext())
        {
            var sent = client.SendAsync(SignalRRelayTransport.ReceiveMethod, next);
            if (!sent.IsCompleted)
            {
                sent.ContinueWith(GoOn, TaskScheduler.Default);
                return;
            }
            if (!sent.IsCompletedSuccessfully)
            {
                Fail();
                return;
            }
        }
    }

    private void GoOn(Task sent)
    {
        if (!sent.IsCompletedSuccessfully)
            Fail();
        else if (TakeNext() is { } next)
            SendFrom(next);
    }

    /// <summary>The next event to write; none once all have gone out, and then a completed outbox closes.</summary>
    private string? TakeNext()
    {
        bool isClosing;
        lock (gate)
        {
            if (waiting.TryDequeue(out var next))
                return next;
            isSending = false;
            isClosing = isCompleted;
        }
        if (isClosing)
            close();
        return null;
    }

    /// <summary>A write failed: the connection is lost, and what waits will never go out.</summary>
    private void Fail()
    {
        lock (gate)
        {
            isCompleted = true;
            waiting.Clear();
        }
        close();
    }
}
