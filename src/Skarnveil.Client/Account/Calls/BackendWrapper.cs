using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account.Calls;

/// <summary>Server scripts with typed results. An error is shown first, and reaches its callback when the player has seen it.</summary>
public static class BackendWrapper
{
    public static void SetSurpressDefaultError(bool value) => ServerScriptHandler.Instance.SurpressDefaultError = value;

    public static void GenericServerScriptHandler(
        CloudHandle handle,
        object? payload = null,
        Action? onComplete = null,
        Action<string>? onError = null
    ) => GenericServerScriptHandler<JToken>(handle, payload, _ => onComplete?.Invoke(), onError);

    public static void GenericServerScriptHandler<T>(
        CloudHandle handle,
        object? payload,
        Action<T>? onComplete,
        Action<string>? onError = null
    )
        where T : class => GenericServerScriptHandler(handle.ToString(), payload, onComplete, onError);

    /// <summary>A script that answers nothing gives <paramref name="onComplete"/> nothing; none of ours does.</summary>
    public static void GenericServerScriptHandler<T>(
        string functionName,
        object? payload,
        Action<T>? onComplete,
        Action<string>? onError = null
    )
        where T : class => Call(functionName, payload, onComplete, onError, onDropped: null);

    /// <summary>Completes with nothing after any failure.</summary>
    public static Task<T?> GenericServerScriptHandlerAsync<T>(CloudHandle handle, object? payload = null)
        where T : class => Answer<T, T?>(handle, payload, value => value, _ => null);

    /// <summary>
    /// Only from the main thread: the answer comes back on it, and what awaits it there goes on at once, where an await
    /// begun elsewhere would go on in the thread pool. An error has been shown, as with a callback, when this completes.
    /// </summary>
    public static Task<ScriptOutcome<T>> CallAsync<T>(CloudHandle handle, object? payload = null)
        where T : class => Outcome<T>(handle, payload, value => value);

    /// <summary>For a script whose answer is not read: once it has answered, the result is never none.</summary>
    public static Task<ScriptOutcome<JToken>> CallAsync(CloudHandle handle, object? payload = null) =>
        Outcome<JToken>(handle, payload, value => value ?? JValue.CreateNull());

    private static Task<ScriptOutcome<T>> Outcome<T>(CloudHandle handle, object? payload, Func<T, T> answered)
        where T : class =>
        MainThreadContext.IsActive
            ? Answer<T, ScriptOutcome<T>>(handle, payload, value => new(answered(value), ""), error => new(null, error))
            : throw new NonMainThreadContextException();

    /// <summary>A dropped call answers as a failure without a code.</summary>
    private static Task<TOutcome> Answer<T, TOutcome>(
        CloudHandle handle,
        object? payload,
        Func<T, TOutcome> answered,
        Func<string, TOutcome> failed
    )
        where T : class
    {
        var outcome = new TaskCompletionSource<TOutcome>();
        Call<T>(
            handle.ToString(),
            payload,
            value => outcome.TrySetResult(answered(value)),
            error => outcome.TrySetResult(failed(error)),
            () => outcome.TrySetResult(failed(""))
        );
        return outcome.Task;
    }

    public static Task<ScriptOutcome<List<RewardInfo>>> RedeemCodeAsync(string code) =>
        CallAsync<List<RewardInfo>>(CloudHandle.redeemCoupon, new CouponRequest { coupon = code });

    /// <summary>None when no player has the name, or when the server could not be asked.</summary>
    public static async Task<string?> GetPlayerIdByNameAsync(string playerName)
    {
        var outcome = await ServerConnection.Instance.SendAsync(
            BackendCalls.FindPlayer,
            new() { DisplayName = playerName }
        );
        return outcome.Succeeded ? outcome.Result.PlayerId : null;
    }

    // TODO: store items, purchases and title news.
    private static void Call<T>(
        string functionName,
        object? payload,
        Action<T>? onComplete,
        Action<string>? onError,
        Action? onDropped
    )
        where T : class
    {
        var scripts = ServerScriptHandler.Instance;
        scripts.ExecuteCustomServerScript(
            functionName,
            payload ?? new Nothing(),
            Read,
            onError,
            scripts.SurpressDefaultError,
            onDropped
        );

        void Read(ScriptAnswer? answer)
        {
            if (answer is null)
                onError?.Invoke("");
            else if (answer.Result is JObject fields && fields["Success"] is JValue { Value: false })
                onError?.Invoke(fields.ToString(Formatting.None));
            else
                onComplete?.Invoke(
                    answer.Result as T ?? JsonWrapper.DeserializeObject<T>(answer.Result ?? JValue.CreateNull())!
                );
        }
    }
}
