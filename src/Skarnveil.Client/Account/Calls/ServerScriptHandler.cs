using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account.Calls;

/// <summary>Sends server scripts, repeats those that meet a passing fault, and shows the errors that callers leave to it.</summary>
public sealed class ServerScriptHandler : Component
{
    private const uint FirstWait = 2;
    private const uint LongestOwnWait = 3;

    private readonly List<Action> awaitingDismissal = [];

    private readonly WindowsManager windows;
    private readonly SessionManager session;
    private readonly TolvaneSceneManager scenes;

    /// <param name="connection">The session's line to the server, through which the scripts go.</param>
    /// <param name="windows">Where the errors that callers leave to it are shown.</param>
    /// <param name="session">Which restarts once the server no longer knows the session.</param>
    /// <param name="scenes">Whose change of scene can take an error away unpressed.</param>
    public ServerScriptHandler(
        ServerConnection connection,
        WindowsManager windows,
        SessionManager session,
        TolvaneSceneManager scenes
    )
    {
        (Connection, this.windows, this.session, this.scenes) = (connection, windows, session, scenes);
        Host.Scope.Set(this);
    }

    /// <summary>The session's line to the server.</summary>
    public ServerConnection Connection { get; }

    /// <summary>Raised when the player dismisses the error of a call that had no error callback.</summary>
    public event Action? OnErrorFallback;

    public static ServerScriptHandler Instance => ClientScope.Current.Get<ServerScriptHandler>();

    /// <summary>The label that goes with every script.</summary>
    public string Override { get; set; } = "";

    /// <summary>The pinned revision of the scripts.</summary>
    public int? ServerVersion { get; set; }

    /// <summary>While this is set, the errors of typed calls go to their callers without a popup.</summary>
    public bool SurpressDefaultError { get; set; }

    public void ExecuteCustomServerScript(
        CloudHandle handle,
        object? payload,
        Action<ScriptAnswer?>? onSuccess = null,
        Action<string>? onError = null
    ) => ExecuteCustomServerScript(EnumNames.Of(handle), payload, onSuccess, onError);

    /// <param name="onDropped">Runs when the call ends and neither of the other callbacks will.</param>
    /// <param name="session">The session to call in, apart from the game's; it ends with no restart of the game's.</param>
    public void ExecuteCustomServerScript(
        string functionName,
        object? payload,
        Action<ScriptAnswer?>? onSuccess = null,
        Action<string>? onError = null,
        bool surpressError = false,
        Action? onDropped = null,
        ServerSession? session = null
    )
    {
        var handle = ScriptPolicies.ParseHandle(functionName);
        var request = CreateRequest(functionName, payload);
        (request.Revision, request.ShowInEventStream) = (ServerVersion, ScriptPolicies.ShowInEventStream(handle));
        Send(
            new ScriptCall(
                request,
                handle,
                surpressError || ScriptPolicies.SkipStandardErrorAction(handle),
                onSuccess,
                onError,
                onDropped,
                session
            )
        );
    }

    private ScriptRequest CreateRequest(string functionName, object? payload) =>
        new()
        {
            FunctionName = functionName,
            ShowInEventStream = true,
            Argument =
            {
                Version = PlayerDataManager.SingletonManager.GameVersionWithEnvironmentAndBundles,
                Override = Override,
                // Straight into a token: the text between was a third of what a battle's pooled upload cost the frame.
                Data = payload is null ? null : JsonWrapper.ToToken(payload) as JObject,
            },
        };

    private void Send(ScriptCall call)
    {
        CustomDebug.Log($"Calling ServerScript Handle {call.Name}");
        (call.Session ?? Connection.Session).Send(
            BackendCalls.RunScript,
            call.Request,
            outcome =>
            {
                try
                {
                    if (outcome.Succeeded)
                        Receive(call, outcome.Result);
                    else
                        HandleBackendError(call, outcome.Error);
                }
                catch (Exception failure)
                {
                    CustomDebug.LogError($"{failure.Message}\n{failure.StackTrace}");
                    call.OnDropped?.Invoke();
                }
            }
        );
    }

    private void Receive(ScriptCall call, ScriptAnswer answer)
    {
        answer.DisplayLogs();
        if (answer.FindBackendError() is { } error)
            HandleBackendError(call, error);
        else if (answer.FindCustomError() is { } code)
        {
            // The caller of a quiet call expects refusals, such as that of a mistyped code.
            Action<string> log = call.IsQuiet ? CustomDebug.LogWarning : CustomDebug.LogError;
            log($"[{call.Name}] Custom Error: {code}");
            Fail(call, code, $"CustomErrors/{code}");
        }
        else if (answer.Error is { } broken)
            call.OnError?.Invoke(broken.Message ?? broken.Name ?? "");
        else
            call.OnSuccess?.Invoke(answer);
    }

    private void HandleBackendError(ScriptCall call, BackendError error)
    {
        switch (error.Code)
        {
            case BackendErrorCode.ContainerNotOwned or BackendErrorCode.ConcurrentEdit:
                CustomDebug.LogWarning($"Ignoring Repeated Calls {error}");
                call.OnDropped?.Invoke();
                break;
            case BackendErrorCode.PushNotEnabled or BackendErrorCode.PushServiceError:
                call.OnSuccess?.Invoke(null);
                break;
            case BackendErrorCode.NotSignedIn when call.Session is null:
                // No call can succeed from here on, so a caller that tries again must not be given the chance.
                windows.ShowBackendError(error, () => session.Restart(skipIntroVideo: true));
                call.OnDropped?.Invoke();
                break;
            case var _ when NextWait(call, error) is { } wait:
                CustomDebug.LogWarning(
                    $"[ServerScriptHandler] Retrying {call.Name} due to {error.Code}. Wait Time {wait}"
                );
                this.Delay(wait, () => Send(call with { WaitTime = wait }));
                break;
            default:
                CustomDebug.LogError($"ServerScript backend error on function {call.Name}: {error}");
                Fail(call, error.Code.ToString(), error.Term);
                break;
        }
    }

    /// <summary>As long and as often as the server asks; when it does not say, once.</summary>
    private static uint? NextWait(ScriptCall call, BackendError error)
    {
        var isPassing =
            error.Code
            is BackendErrorCode.DatabaseUnreachable
                or BackendErrorCode.DatabaseBusy
                or BackendErrorCode.ServiceUnavailable
                or BackendErrorCode.ScriptTimedOut
                or BackendErrorCode.UpdateRateExceeded
                or BackendErrorCode.ProfileVersionMismatch;
        if (!isPassing || !ScriptPolicies.ShouldRepeatCall(call.Handle))
            return null;
        var own = call.WaitTime == 0 ? FirstWait : call.WaitTime * 2;
        return error.RetryAfterSeconds ?? (own <= LongestOwnWait ? own : null);
    }

    private void Fail(ScriptCall call, string code, string term)
    {
        if (call.IsQuiet)
        {
            call.OnError?.Invoke(code);
            return;
        }
        var shown = Localisation.Current.Find(term) is null ? $"CustomErrors/{CustomError.ErrorServerScript}" : term;
        ShowError(shown, call.OnError is { } onError ? () => onError(code) : () => OnErrorFallback?.Invoke());
    }

    // Each message replaces the one before, so one press must answer for every call that has failed meanwhile.
    private void ShowError(string term, Action onDismissed)
    {
        awaitingDismissal.Add(onDismissed);
        windows.ShowErrorMessage(term, "MainMenu/General/OK", AnswerFailedCalls);
        StartRoutine(AnswerWhenPopupIsGone());
    }

    // A change of scene or another message can take the error away unpressed, and its callers must still hear of it.
    private IEnumerable<Pause> AnswerWhenPopupIsGone()
    {
        yield return Pause.Until(() => windows.PopupWindow is null && !scenes.IsChanging);
        AnswerFailedCalls();
    }

    private void AnswerFailedCalls()
    {
        var due = awaitingDismissal.ToList();
        awaitingDismissal.Clear();
        due.ForEach(callback => callback());
    }

    private sealed record ScriptCall(
        ScriptRequest Request,
        CloudHandle Handle,
        bool IsQuiet,
        Action<ScriptAnswer?>? OnSuccess,
        Action<string>? OnError,
        Action? OnDropped,
        ServerSession? Session
    )
    {
        public uint WaitTime { get; init; }

        public string Name => Request.FunctionName;
    }
}
