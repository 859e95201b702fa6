using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Economy.Purchases;

/// <summary>Why a step of a purchase did not succeed. Only a refusal is final: after any other failure the step may be tried again.</summary>
public sealed record PurchaseFailure(string Code, string Message, bool IsRefusal)
{
    public override string ToString() => Message.Length > 0 ? $"{Code}: {Message}" : Code;

    /// <summary>
    /// Whether a purchase's error text says that the server could not be reached, rather than that it refused or failed:
    /// each step's text carries its failure's code.
    /// </summary>
    public static bool IsUnreachable(string error) =>
        error.Contains(nameof(BackendErrorCode.ConnectionError), StringComparison.Ordinal);
}

/// <summary>
/// The scripts of purchases, sent without the popups and retries of the script handler: each step reports its own failure,
/// and one sent again under its call id gets the first answer, so it never pays twice.
/// </summary>
internal static class PurchaseCalls
{
    public static void Run<T>(
        string script,
        object payload,
        Action<T> onSuccess,
        Action<PurchaseFailure> onFailure,
        string? callId = null
    )
        where T : class
    {
        var request = new ScriptRequest
        {
            FunctionName = script,
            Argument =
            {
                Version = PlayerDataManager.singletonManager.gameVersionWithEnviromentAndBundles,
                Override = ServerScriptHandler.Instance.Override,
                Data = JsonWrapper.DeserializeObject<JObject>(JsonWrapper.SerializeObject(payload)),
            },
        };
        if (callId is not null)
            request.Argument.SessionId = callId;
        ServerConnection.Instance.Send(
            BackendCalls.RunScript,
            request,
            outcome =>
            {
                if (FailureOf(outcome) is { } failure)
                    onFailure(failure);
                else if (JsonWrapper.DeserializeObject<T>(outcome.Result!.Result ?? JValue.CreateNull()) is { } result)
                    onSuccess(result);
                else
                    onFailure(
                        new(nameof(BackendErrorCode.InvalidRequest), "The answer holds no result.", IsRefusal: false)
                    );
            }
        );
    }

    private static PurchaseFailure? FailureOf(CallOutcome<ScriptAnswer> outcome)
    {
        if (!outcome.Succeeded)
            return OfBackend(outcome.Error);
        outcome.Result.DisplayLogs();
        if (outcome.Result.FindBackendError() is { } error)
            return OfBackend(error);
        return outcome.Result.FindCustomError() is { } refusal ? new(refusal, "", IsRefusal: true) : null;
    }

    private static PurchaseFailure OfBackend(BackendError error) =>
        new(
            error.Code.ToString(),
            error.Message,
            error.Code
                is BackendErrorCode.InvalidParams
                    or BackendErrorCode.InvalidRequest
                    or BackendErrorCode.NotAllowed
                    or BackendErrorCode.UnknownScript
                    or BackendErrorCode.UnknownCall
                    or BackendErrorCode.RequestTooLarge
                    or BackendErrorCode.ContainerNotOwned
        );
}
