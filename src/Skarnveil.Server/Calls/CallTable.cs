using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Calls;

/// <summary>All that is known of whoever sent a call.</summary>
internal sealed record Caller(string? Ticket, string Origin);

/// <summary>The calls by name, each between reading its request and writing its result.</summary>
internal sealed class CallTable(Sessions sessions, TypedJson json)
{
    private readonly Dictionary<string, Func<Caller, string, Task<object?>>> handlers = [];

    /// <summary>A call that is one transaction of the signed-in player.</summary>
    public void Add<TRequest, TResult>(BackendCall<TRequest, TResult> call, Func<Player, TRequest, TResult> handle) =>
        AddUnchecked(call, (caller, request) => sessions.AsPlayer(caller, player => handle(player, request)));

    public void Add<TRequest>(BackendCall<TRequest, Nothing> call, Action<Player, TRequest> handle) =>
        Add(
            call,
            (player, request) =>
            {
                handle(player, request);
                return new Nothing();
            }
        );

    /// <summary>A call that needs no ticket, or checks it itself.</summary>
    public void AddUnchecked<TRequest, TResult>(
        BackendCall<TRequest, TResult> call,
        Func<Caller, TRequest, Task<TResult>> handle
    ) => handlers.Add(call.Name, (caller, text) => Boxed(handle(caller, Requests.Read<TRequest>(text))));

    /// <summary>
    /// As <see cref="AddUnchecked{TRequest,TResult}"/>, for a call whose request the server reads as a type of its own,
    /// by a reader of its own, and which may give its whole answer written already (<see cref="Written"/>).
    /// </summary>
    public void AddUncheckedAs<TRequest, TRead, TResult>(
        BackendCall<TRequest, TResult> call,
        Func<string, TRead> read,
        Func<Caller, TRead, Task<object>> handle
    ) => handlers.Add(call.Name, (caller, text) => Boxed(handle(caller, read(text))));

    /// <summary>
    /// As <see cref="AddUnchecked{TRequest,TResult}"/>, for a call that may give its result written already, as a
    /// <see cref="JRaw"/> of its JSON, which goes into the answer as it is.
    /// </summary>
    public void AddUncheckedOrWritten<TRequest, TResult>(
        BackendCall<TRequest, TResult> call,
        Func<Caller, TRequest, Task<object>> handle
    ) => handlers.Add(call.Name, (caller, text) => Boxed(handle(caller, Requests.Read<TRequest>(text))));

    /// <summary>
    /// The text of the call's answer, its result written into it at once, lent until it is disposed of. The request's
    /// text is read before anything is awaited and not held after, so that it dies young while the call waits for the
    /// database: a call's every awaiting method keeps its arguments until it ends.
    /// </summary>
    public Task<LentText> Run(string call, Caller caller, string request)
    {
        if (request.Length > BackendCalls.LongestRequest)
            throw new CallRefusedException(BackendErrorCode.RequestTooLarge);
        var handle = handlers.GetValueOrDefault(call) ?? throw new CallRefusedException(BackendErrorCode.UnknownCall);
        return Written(handle(caller, request));
    }

    /// <summary>
    /// The answer of a result: a text lent already is the whole answer, and a <see cref="JRaw"/> the result's JSON as it
    /// goes into the answer.
    /// </summary>
    private async Task<LentText> Written(Task<object?> running) =>
        await running switch
        {
            LentText whole => whole,
            JRaw { Value: string written } => LentText.Of(
                CallAnswer.SuccessOpening,
                written,
                CallAnswer.SuccessClosing
            ),
            var result => json.Lend(result, CallAnswer.SuccessOpening, CallAnswer.SuccessClosing),
        };

    private static async Task<object?> Boxed<T>(Task<T> running) => await running;
}
