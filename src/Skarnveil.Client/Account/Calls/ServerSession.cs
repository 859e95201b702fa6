using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account.Calls;

/// <summary>
/// One line of calls under the ticket of its own last sign-in. Its outcomes arrive on the main thread, in a later frame,
/// for as long as the connection that opened it stands.
/// </summary>
public sealed class ServerSession
{
    private readonly ServerConnection connection;
    private readonly BackendClient client;

    internal ServerSession(ServerConnection connection, BackendClient client) =>
        (this.connection, this.client) = (connection, client);

    public bool IsSignedIn => client.IsSignedIn;

    public string? Ticket => client.Ticket;

    public void ForgetSession() => client.ForgetSession();

    /// <summary>A direct call: no retry and no popup.</summary>
    public void Send<TRequest, TResult>(
        BackendCall<TRequest, TResult> call,
        TRequest request,
        Action<CallOutcome<TResult>>? onOutcome = null
    )
        where TResult : class => connection.Deliver(client.Send(call, request), onOutcome);
}
