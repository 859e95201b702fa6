using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json.Linq;

namespace Skarnveil.Protocol.Calls;

/// <summary>The one outcome of a call.</summary>
public sealed record CallOutcome<T>(T? Result, BackendError? Error)
    where T : class
{
    [MemberNotNullWhen(true, nameof(Result))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Error is null;
}

/// <summary>Typed calls over a transport, under the ticket of the last sign-in.</summary>
public sealed class BackendClient(IServerTransport transport, TypedJson json)
{
    private volatile string? ticket;

    public bool IsSignedIn => ticket is not null;

    /// <summary>The session ticket, which also opens the relay; none before sign-in.</summary>
    public string? Ticket => ticket;

    public void ForgetSession() => ticket = null;

    /// <summary>Never fails. The answer is read on the transport's thread, so a large one costs the caller's nothing.</summary>
    public async Task<CallOutcome<TResult>> Send<TRequest, TResult>(
        BackendCall<TRequest, TResult> call,
        TRequest request
    )
        where TResult : class
    {
        var answer = await transport.Send(call.Name, ticket, json.SerializeObject(request)).ConfigureAwait(false);
        var outcome = Read<TResult>(answer);
        if (outcome.Result is LoginResult login)
            ticket = login.SessionTicket;
        return outcome;
    }

    private CallOutcome<T> Read<T>(string text)
        where T : class
    {
        try
        {
            // The parts are read from the answer's token, not through a record of them: the record's data was a copy
            // of the token's, copied again into its type, and the events' answer at sign-in is a fifth of a megabyte.
            var answer = json.ReadToken(text) as JObject;
            if (
                answer?[nameof(CallAnswer.Error)] is { Type: not JTokenType.Null } written
                && json.DeserializeObject<BackendError>(written) is { } error
            )
                return new(null, error);
            return answer?[nameof(CallAnswer.Data)] is { } data && json.DeserializeObject<T>(data) is { } result
                ? new(result, null)
                : new(null, new(BackendErrorCode.InvalidRequest, "The answer holds no result."));
        }
        catch (JsonException failure)
        {
            return new(null, new(BackendErrorCode.UnknownError, failure.Message));
        }
    }
}
