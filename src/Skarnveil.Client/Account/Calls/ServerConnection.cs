using Skarnveil.Core.Json;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account.Calls;

/// <summary>The client's line to the server. Every outcome arrives on the main thread, in a later frame.</summary>
public sealed class ServerConnection : Component
{
    private readonly IServerTransport transport;
    private readonly BackendClient session;

    public ServerConnection(IServerTransport transport)
    {
        this.transport = transport;
        session = NewClient();
        Host.Scope.Set(this);
    }

    public static ServerConnection Instance => ClientScope.Current.Get<ServerConnection>();

    public bool IsSignedIn => session.IsSignedIn;

    public string? Ticket => session.Ticket;

    public void ForgetSession() => session.ForgetSession();

    /// <summary>A direct call: no retry and no popup.</summary>
    public void Send<TRequest, TResult>(
        BackendCall<TRequest, TResult> call,
        TRequest request,
        Action<CallOutcome<TResult>>? onOutcome = null
    )
        where TResult : class => StartRoutine(Deliver(session.Send(call, request), onOutcome));

    public Task<CallOutcome<TResult>> SendAsync<TRequest, TResult>(
        BackendCall<TRequest, TResult> call,
        TRequest request
    )
        where TResult : class
    {
        var outcome = new TaskCompletionSource<CallOutcome<TResult>>();
        Send(call, request, outcome.SetResult);
        return outcome.Task;
    }

    /// <summary>A call outside the session. Should it sign in, this session's calls still go to this session's account.</summary>
    public void SendApart<TRequest, TResult>(
        BackendCall<TRequest, TResult> call,
        TRequest request,
        Action<CallOutcome<TResult>> onOutcome
    )
        where TResult : class => StartRoutine(Deliver(NewClient().Send(call, request), onOutcome));

    private static IEnumerable<Pause> Deliver<T>(Task<T> answer, Action<T>? onOutcome)
    {
        yield return Pause.Frame;
        yield return Pause.For(answer);
        onOutcome?.Invoke(answer.Outcome());
    }

    private BackendClient NewClient() => new(transport, Host.Scope.Get<TypedJson>());
}
