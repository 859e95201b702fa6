using Skarnveil.Core.Json;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account.Calls;

/// <summary>The client's line to the server. Every outcome arrives on the main thread, in a later frame.</summary>
public sealed class ServerConnection : Component
{
    private readonly IServerTransport transport;

    public ServerConnection(IServerTransport transport)
    {
        this.transport = transport;
        Session = OpenSession();
        Host.Scope.Set(this);
    }

    public static ServerConnection Instance => ClientScope.Current.Get<ServerConnection>();

    /// <summary>The game's own session, under which its calls go.</summary>
    public ServerSession Session { get; }

    public bool IsSignedIn => Session.IsSignedIn;

    public string? Ticket => Session.Ticket;

    public void ForgetSession() => Session.ForgetSession();

    /// <summary>A direct call: no retry and no popup.</summary>
    public void Send<TRequest, TResult>(
        BackendCall<TRequest, TResult> call,
        TRequest request,
        Action<CallOutcome<TResult>>? onOutcome = null
    )
        where TResult : class => Session.Send(call, request, onOutcome);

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
        where TResult : class => OpenSession().Send(call, request, onOutcome);

    /// <summary>A session apart from the game's, which signs in and calls as an account of its own.</summary>
    public ServerSession OpenSession() => new(this, new(transport, Host.Scope.Get<TypedJson>()));

    internal void Deliver<T>(Task<T> answer, Action<T>? onOutcome) => StartRoutine(Delivered(answer, onOutcome));

    private static IEnumerable<Pause> Delivered<T>(Task<T> answer, Action<T>? onOutcome)
    {
        yield return Pause.Frame;
        yield return Pause.For(answer);
        onOutcome?.Invoke(answer.Outcome());
    }
}
