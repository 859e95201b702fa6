using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Account.Calls;

/// <summary>Server scripts with typed results. An error is shown first, and reaches its callback when the player has seen it.</summary>
public static class BackendWrapper
{
    /// <summary>
    /// The running client's script handler. The wrapper stands for the client's calls to the server, as
    /// <c>Signal.Raise</c> stands for its signals, so that every screen calls a script in one way.
    /// </summary>
    private static ServerScriptHandler Scripts => ClientScope.Current.Get<ServerScriptHandler>();

    public static void SetSurpressDefaultError(bool value) => Scripts.SurpressDefaultError = value;

    /// <summary>
    /// Hands the script's outcome to <paramref name="answered"/> once, where the answer arrives: for code that cannot
    /// await, as it may run off the main thread. A dropped call answers too, marked as dropped.
    /// </summary>
    public static void Call<T>(CloudHandle handle, object? payload, Action<ScriptOutcome<T>> answered)
        where T : class => Send(EnumNames.Of(handle), payload, answered, hasErrorPath: true);

    /// <summary>For a script whose answer nobody waits for: an error is shown, and its dismissal goes to the fallback.</summary>
    public static void Tell(CloudHandle handle, object? payload = null) =>
        Send<JToken>(EnumNames.Of(handle), payload, _ => { }, hasErrorPath: false);

    /// <summary>
    /// For a caller that takes a pair of callbacks: the outcome goes to them as <see cref="ScriptOutcome{T}.Answer"/>
    /// hands it on. Without an error callback, the player's dismissal of an error goes to the handler's fallback.
    /// </summary>
    public static void GenericServerScriptHandler<T>(
        CloudHandle handle,
        object? payload,
        Action<T?>? onComplete,
        Action<string>? onError = null
    )
        where T : class => GenericServerScriptHandler(EnumNames.Of(handle), payload, onComplete, onError);

    /// <inheritdoc cref="GenericServerScriptHandler{T}(CloudHandle, object?, Action{T?}?, Action{string}?)"/>
    /// <param name="session">The session to call in, when it is not the game's.</param>
    public static void GenericServerScriptHandler<T>(
        string functionName,
        object? payload,
        Action<T?>? onComplete,
        Action<string>? onError = null,
        ServerSession? session = null
    )
        where T : class =>
        Send<T>(
            functionName,
            payload,
            outcome => outcome.Answer(onComplete, onError),
            hasErrorPath: onError is not null,
            session
        );

    /// <summary>Completes with nothing after any failure. What awaits it goes on on the main thread, where the answer arrives.</summary>
    public static Task<T?> GenericServerScriptHandlerAsync<T>(CloudHandle handle, object? payload = null)
        where T : class => Completion<T, T?>(EnumNames.Of(handle), payload, outcome => outcome.Result);

    /// <summary>
    /// Only from the main thread: the answer comes back on it, and what awaits it there goes on at once, where an await
    /// begun elsewhere would go on in the thread pool. An error has been shown, as with a callback, when this completes.
    /// </summary>
    public static Task<ScriptOutcome<T>> CallAsync<T>(CloudHandle handle, object? payload = null)
        where T : class => CallAsync<T>(EnumNames.Of(handle), payload);

    /// <inheritdoc cref="CallAsync{T}(CloudHandle, object?)"/>
    public static Task<ScriptOutcome<T>> CallAsync<T>(string functionName, object? payload = null)
        where T : class =>
        MainThreadContext.IsActive
            ? Completion<T, ScriptOutcome<T>>(functionName, payload, outcome => outcome)
            : throw new NonMainThreadContextException();

    /// <summary>For a script whose answer is not read: once it has answered, the result is never none.</summary>
    public static Task<ScriptOutcome<JToken>> CallAsync(CloudHandle handle, object? payload = null) =>
        CallAsync<JToken>(handle, payload);

    // Completed where the answer arrives, so that an await on the main thread goes on at once. An await begun outside
    // the main thread's context has none to come back to, and would go on in the thread pool, since nothing runs inline
    // in that context but its own work: its task is completed outside it, so that it too goes on at once, on the main
    // thread, as a callback would.
    private static Task<TOut> Completion<T, TOut>(
        string functionName,
        object? payload,
        Func<ScriptOutcome<T>, TOut> read
    )
        where T : class
    {
        var completion = new TaskCompletionSource<TOut>();
        var awaitedOutside = !MainThreadContext.IsActive;
        Send<T>(
            functionName,
            payload,
            outcome =>
            {
                if (!awaitedOutside)
                {
                    completion.TrySetResult(read(outcome));
                    return;
                }
                var context = SynchronizationContext.Current;
                SynchronizationContext.SetSynchronizationContext(null);
                try
                {
                    completion.TrySetResult(read(outcome));
                }
                finally
                {
                    SynchronizationContext.SetSynchronizationContext(context);
                }
            },
            hasErrorPath: true
        );
        return completion.Task;
    }

    public static Task<ScriptOutcome<List<RewardInfo>>> RedeemCodeAsync(string code) =>
        CallAsync<List<RewardInfo>>(CloudHandle.RedeemCoupon, new CouponRequest { Coupon = code });

    /// <summary>None when no player has the name, or when the server could not be asked.</summary>
    public static async Task<string?> GetPlayerIdByNameAsync(string playerName)
    {
        var outcome = await Scripts.Connection.SendAsync(BackendCalls.FindPlayer, new() { DisplayName = playerName });
        return outcome.Succeeded ? outcome.Result.PlayerId : null;
    }

    /// <summary>The stores that are on now; a failure is only logged, and gives none.</summary>
    public static void GetStoreItems(Action<List<ShopStoreData>?> callback) =>
        GenericServerScriptHandler<List<ShopStoreData>>(
            ScriptNames.FetchStores,
            null,
            callback,
            error =>
            {
                CustomDebug.LogError(error);
                callback(null);
            }
        );

    /// <summary>What one store sells now, at the server's prices; its answer or its error, never both.</summary>
    public static void GetStoreItems(IStore store, Action<bool, StoreItemsResult?, string?> callback)
    {
        var storeId = store.GetStoreData().EventId;
        CustomDebug.Log($"Starting DownloadBackendStore, store {storeId}");
        GenericServerScriptHandler<StoreItemsResult>(
            ScriptNames.GetStoreItems,
            new StoreItemsRequest { StoreId = storeId },
            answer => callback(answer is not null, answer, answer is null ? "" : null),
            error => callback(false, null, error)
        );
    }

    /// <param name="hasErrorPath">Without one, the player's dismissal of an error goes to the handler's fallback.</param>
    private static void Send<T>(
        string functionName,
        object? payload,
        Action<ScriptOutcome<T>> answered,
        bool hasErrorPath,
        ServerSession? session = null
    )
        where T : class
    {
        var scripts = Scripts;
        scripts.ExecuteCustomServerScript(
            functionName,
            payload ?? new Nothing(),
            answer => answered(Read<T>(answer)),
            hasErrorPath ? error => answered(new(null, error)) : null,
            scripts.SurpressDefaultError,
            () => answered(new(null, "") { Dropped = true }),
            session
        );
    }

    private static ScriptOutcome<T> Read<T>(ScriptAnswer? answer)
        where T : class =>
        answer switch
        {
            null => new(null, ""),
            { Result: JObject fields } when fields["Success"] is JValue { Value: false } => new(
                null,
                fields.ToString(Formatting.None)
            ),
            _ => new(
                answer.Result as T
                    ?? JsonWrapper.DeserializeObject<T>(answer.Result ?? JValue.CreateNull())
                    ?? JValue.CreateNull() as T,
                ""
            )
            {
                Answered = true,
            },
        };
}
