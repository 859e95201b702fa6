using Newtonsoft.Json.Linq;
using Skarnveil.Core.Build;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Testing;

/// <summary>One installation that talks to a server without a game around it.</summary>
public sealed class ServerCaller(IServerTransport transport)
{
    public static TypedJson Json { get; } = new(ProtocolTypes.Register, NullLog.Instance);

    public BackendClient Client { get; } = new(transport, Json);

    public string DeviceId { get; init; } = Guid.NewGuid().ToString("N");

    public LoginResult Login { get; private set; } = new();

    public async Task<UserInfo> SignIn()
    {
        Login = await Call(BackendCalls.SignInWithDevice, new() { DeviceId = DeviceId, CreateIfMissing = true });
        return Login.UserInfo;
    }

    /// <summary>A call that must succeed.</summary>
    public async Task<TResult> Call<TRequest, TResult>(BackendCall<TRequest, TResult> call, TRequest request)
        where TResult : class
    {
        var outcome = await Client.Send(call, request);
        return outcome.Succeeded
            ? outcome.Result
            : throw new InvalidOperationException($"{call.Name}: {outcome.Error}");
    }

    /// <summary>A script that must succeed.</summary>
    public Task<T> Run<T>(CloudHandle script, object? payload = null, string? callId = null) =>
        Run<T>(EnumNames.Of(script), payload, callId);

    /// <summary>A script that must succeed, by its name.</summary>
    public async Task<T> Run<T>(string script, object? payload = null, string? callId = null)
    {
        var answer = await Call(BackendCalls.RunScript, Request(script, payload, callId));
        return RefusalIn(answer) is { } refusal
            ? throw new InvalidOperationException($"{script}: {refusal}")
            : Json.DeserializeObject<T>(answer.Result!)!;
    }

    public Task Run(CloudHandle script, object? payload = null) => Run<JToken>(script, payload);

    /// <summary>
    /// A script whose answer may be lost on the way, as when the server dies: its result, or none when no answer came.
    /// Any other failure of the call is a fault.
    /// </summary>
    public async Task<JToken?> TryRun(object script, object? payload, string callId)
    {
        var outcome = await Client.Send(
            BackendCalls.RunScript,
            Request(TestServer.ScriptName(script), payload, callId)
        );
        if (outcome.Succeeded)
            return outcome.Result.Result ?? JValue.CreateNull();
        return outcome.Error?.Code == BackendErrorCode.ConnectionError
            ? null
            : throw new InvalidOperationException($"{script}: {outcome.Error}");
    }

    /// <summary>The name of the error that a call ends in, if any.</summary>
    public async Task<string?> ErrorOf<TRequest, TResult>(BackendCall<TRequest, TResult> call, TRequest request)
        where TResult : class
    {
        var outcome = await Client.Send(call, request);
        return outcome.Error?.Code.ToString() ?? RefusalIn(outcome.Result as ScriptAnswer);
    }

    public Task<string?> ErrorOf(object script, object? payload = null, string? callId = null) =>
        ErrorOf(BackendCalls.RunScript, Request(TestServer.ScriptName(script), payload, callId));

    private static string? RefusalIn(ScriptAnswer? answer) => (string?)(answer?.Result as JObject)?["Error"];

    private static ScriptRequest Request(string script, object? payload, string? callId) =>
        new()
        {
            FunctionName = script,
            Argument =
            {
                SessionId = callId ?? Guid.NewGuid().ToString(),
                Version = BuildInfo.ApplicationVersion,
                Data = Json.DeserializeObject<JObject>(Json.SerializeObject(payload ?? new Nothing())),
            },
        };
}
