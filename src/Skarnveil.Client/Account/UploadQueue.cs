/*
 * Keeps uploads in a queue whose head is the one under way. Add starts sending when the queue was
 * empty, and each answer, good or bad, starts the next.
 */
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account;

/// <summary>Sends the client's own records one at a time and in order, so that an older copy never lands on a newer one.</summary>
internal sealed class UploadQueue(ServerConnection connection)
{
    private readonly Queue<Upload> waiting = [];

    public void Add(
        BackendCall<DataUpdate, Nothing> store,
        DataUpdate update,
        Action? onSuccess = null,
        Action? onFail = null
    )
    {
        // Dropped, not kept for later, and neither callback runs.
        if (!connection.IsSignedIn)
        {
            CustomDebug.LogWarning("Trying to UpdateOnlineUserData but !IsLoggedIn");
            return;
        }
        waiting.Enqueue(new(store, update, onSuccess, onFail));
        // A count of 1 means that nothing else is under way.
        if (waiting.Count == 1)
            SendFirst();
    }

    private void SendFirst()
    {
        var upload = waiting.Peek();
        connection.Send(
            upload.Store,
            upload.Update,
            outcome =>
            {
                // Removed only now, so that an Add during the sending just queues. The next upload
                // leaves before this one's callback runs.
                waiting.Dequeue();
                if (waiting.Count > 0)
                    SendFirst();
                (outcome.Succeeded ? upload.OnSuccess : upload.OnFail)?.Invoke();
            }
        );
    }

    private sealed record Upload(
        BackendCall<DataUpdate, Nothing> Store,
        DataUpdate Update,
        Action? OnSuccess,
        Action? OnFail
    );
}
