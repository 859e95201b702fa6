using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Economy.Purchases;

/// <summary>What one step of a purchase answered: its result, or else why it has none.</summary>
internal readonly struct StepAnswer<T>
    where T : class
{
    private readonly T? result;
    private readonly PurchaseFailure? failure;

    public StepAnswer(T result) => this.result = result;

    public StepAnswer(PurchaseFailure failure) => this.failure = failure;

    public bool Failed([NotNullWhen(true)] out PurchaseFailure? failure, [NotNullWhen(false)] out T? result)
    {
        result = this.result;
        failure = result is null
            ? this.failure ?? new ServerFailed(BackendErrorCode.InvalidRequest, "No answer.")
            : null;
        return result is null;
    }
}

/// <summary>
/// The scripts of purchases, sent without the popups and retries of the script handler: each step reports its own failure,
/// and one sent again under its call id gets the first answer, so it never pays twice.
/// </summary>
internal static class PurchaseCalls
{
    /// <summary>
    /// Only from the main thread: the answer comes back on it, and what awaits it there goes on at once, where an await
    /// begun elsewhere would go on in the thread pool.
    /// </summary>
    public static async Task<StepAnswer<T>> RunAsync<T>(string script, object payload, string? callId = null)
        where T : class
    {
        if (!MainThreadContext.IsActive)
            throw new NonMainThreadContextException();
        var request = new ScriptRequest
        {
            FunctionName = script,
            Argument =
            {
                Version = PlayerDataManager.SingletonManager.GameVersionWithEnvironmentAndBundles,
                Override = ServerScriptHandler.Instance.Override,
                Data = (JObject)JsonWrapper.ToToken(payload),
            },
        };
        if (callId is not null)
            request.Argument.SessionId = callId;
        var outcome = await ServerConnection.Instance.SendAsync(BackendCalls.RunScript, request);
        if (FailureOf(outcome) is { } failure)
            return new(failure);
        return JsonWrapper.DeserializeObject<T>(outcome.Result!.Result ?? JValue.CreateNull()) is { } result
            ? new(result)
            : new(new ServerFailed(BackendErrorCode.InvalidRequest, "The answer holds no result."));
    }

    private static PurchaseFailure? FailureOf(CallOutcome<ScriptAnswer> outcome)
    {
        if (!outcome.Succeeded)
            return OfBackend(outcome.Error);
        outcome.Result.DisplayLogs();
        if (outcome.Result.FindBackendError() is { } error)
            return OfBackend(error);
        return outcome.Result.FindCustomError() switch
        {
            null => null,
            nameof(CustomError.NotEnoughCurrency) => new NotEnoughCurrency(),
            var code when Enum.TryParse<CustomError>(code, out var reason) => new PurchaseRefused(reason),
            var code => new ServerFailed(BackendErrorCode.InvalidRequest, $"An unknown refusal: {code}"),
        };
    }

    private static PurchaseFailure OfBackend(BackendError error) =>
        error.Code == BackendErrorCode.ConnectionError
            ? new ServerUnreachable()
            : new ServerFailed(error.Code, error.Message);
}
