using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account.SignIn;

/// <summary>Signs the player in, tells how far that has come, and gives every failure a way on.</summary>
/// <param name="services">What the sign-in calls, fills and starts.</param>
public sealed class LoginManager(SignInServices services) : Component
{
    public event Action<LoginState>? OnLoginStateChanged;

    /// <summary>How much of the content has been downloaded, from 0 to 1.</summary>
    public event Action<float>? OnDownloadProgress;
    public event Action<LoginFailure>? OnLoginError;
    public event Action? OnLoginComplete;

    /// <summary>The steps of a sign-in. Their numbers do not give their order, which the sign-in itself sets.</summary>
    [CamelCaseNames]
    public enum LoginState
    {
        NotStarted = 0,
        DownloadingPlayerData = 10,
        SuccessfulLogin = 13,
        LoadingAnalytics = 14,
        CheckingVersion = 15,
        DeserializingData = 17,
        ProcessingPlayerData = 20,
        DownloadingStoreData = 30,
        WaitingPlugins = 40,
        Finished = 50,
        ServerFailed = 60,
        ProcessingLogin = 65,
    }

    /// <summary>Why a player who has signed in may not go on.</summary>
    public enum LoginFailure
    {
        UpdateAvailable,
        NewerAccountVersion,
    }

    public LoginState CurrentState
    {
        get;
        private set
        {
            if (field == value)
                return;
            // With the time of each line, these say from outside where a start spends its time.
            CustomDebug.Sink.Info($"The sign-in is at the step {value}");
            OnLoginStateChanged?.Invoke(field = value);
        }
    }

    private static PlayerDataManager playerData => PlayerDataManager.SingletonManager;

    /// <summary>A device whose secret is damaged is not signed in as a new account.</summary>
    private static bool IsSecretDamaged =>
        playerData.Login is not { HasEmail: true } && playerData.Secrets.IsDeviceIdDamaged;

    private Task<CallOutcome<LoginResult>>? sentAhead;

    /// <summary>
    /// Sends the sign-in while the intro plays, for the server to answer meanwhile; what it answers is shown and acted
    /// on only once <see cref="Initialize"/> has started the sign-in.
    /// </summary>
    public void SendAhead()
    {
        if (!IsSecretDamaged)
            sentAhead ??= LoginToBackend();
    }

    public void Initialize()
    {
        var scripts = services.Scripts;
        scripts.OnErrorFallback += RetryLogin;
        WhenDestroyed(() => scripts.OnErrorFallback -= RetryLogin);
        TryLoginToBackend();
    }

    /// <summary>Begins again with a new session, without the intro.</summary>
    private void RetryLogin() => services.Session.Restart(skipIntroVideo: true);

    private static bool IsAccountError(BackendErrorCode code) =>
        code
            is BackendErrorCode.InvalidParams
                or BackendErrorCode.AccountNotFound
                or BackendErrorCode.AccountBanned
                or BackendErrorCode.InvalidUsernameOrPassword
                or BackendErrorCode.InvalidAccount
                or BackendErrorCode.InvalidEmailOrPassword
                or BackendErrorCode.InvalidEmailAddress
                or BackendErrorCode.AccountDeleted;

    private Task<CallOutcome<LoginResult>> LoginToBackend() =>
        playerData.Login is { HasEmail: true } login
            ? services.Connection.SendAsync(
                BackendCalls.SignInWithEmail,
                new() { Email = login.LoginName, Password = login.LoginPassword }
            )
            : services.Connection.SendAsync(
                BackendCalls.SignInWithDevice,
                new() { DeviceId = playerData.Secrets.DeviceId, CreateIfMissing = true }
            );

    // Nobody waits for this, so it lets no failure escape.
    private async void TryLoginToBackend()
    {
        try
        {
            if (IsSecretDamaged)
            {
                OfferWaysPastDamagedSecret();
                return;
            }
            CurrentState = LoginState.DownloadingPlayerData;
            var ahead = sentAhead;
            sentAhead = null;
            var outcome = await (ahead ?? LoginToBackend());
            if (outcome.Succeeded)
                await ProceedSuccessfulLogin(outcome.Result);
            else
                ProcessFailure(outcome.Error);
        }
        catch (Exception failure)
        {
            CustomDebug.LogError($"The sign-in broke off: {failure}");
            CurrentState = LoginState.ServerFailed;
            services.Windows.ShowErrorMessage("MenuLogin/Intro/Failed", "MainMenu/General/Retry", RetryLogin);
        }
    }

    /// <summary>
    /// A new account would hide the progress of the old one for good, so the player is told, and may restore the file
    /// and try again, or sign in with an address.
    /// </summary>
    private void OfferWaysPastDamagedSecret()
    {
        CurrentState = LoginState.ServerFailed;
        CustomDebug.LogWarning(
            "The installation's secret is damaged; it is kept, and no account is made in its place."
        );
        services.Windows.ShowPopUp(
            "MenuLogin/Intro/DeviceSecretDamaged",
            localizeTexts: true,
            closeOnEsc: false,
            "MainMenu/General/Retry",
            "MenuLogin/Intro/SignInByEmail",
            RetryLogin,
            () => services.Windows.OpenWindow<BasicLoginWithEmailWindow>().OnCloseWindow += OfferWaysPastDamagedSecret
        );
    }

    /// <summary>A login that the server refuses is forgotten, so that the next try is the device's own.</summary>
    private void ProcessFailure(BackendError error)
    {
        playerData.LogoutBackend();
        CurrentState = LoginState.ServerFailed;
        CustomDebug.Sink.Warning($"Error logging to backend: {error}");
        if (IsAccountError(error.Code))
        {
            playerData.SetLoginData("", "");
            playerData.SavePlayerData();
        }
        services.Windows.ShowBackendError(error, TryLoginToBackend);
    }

    /// <summary>Once the game has started, the services that report on the session start too; after a version failure as well.</summary>
    private async Task ProceedSuccessfulLogin(LoginResult login)
    {
        CurrentState = LoginState.ProcessingLogin;
        playerData.FinishLogin(login, services.Session);
        CurrentState = LoginState.LoadingAnalytics;
        await CheckNewVersion();
        playerData.SetupAnalytics(services.Windows);
        CurrentState = LoginState.SuccessfulLogin;
    }

    private async Task CheckNewVersion()
    {
        CurrentState = LoginState.CheckingVersion;
        playerData.UnpackOnlineVersionData();
        if (playerData.FindVersionFailure() is { } failure)
            TryCompleteLogin(failure);
        else
            await UnpackPlayerData();
    }

    private async Task UnpackPlayerData()
    {
        CurrentState = LoginState.DeserializingData;
        playerData.SetupOverrides(services.Scripts);
        CurrentState = LoginState.ProcessingPlayerData;
        await playerData.ProcessNewLogin();
        await playerData.UnpackUserInfo(services, ProgressUpdateCallback);
        if (playerData.ShouldFixTutorialData)
            await playerData.SetTutorialState();
        DownloadInAppProducts();
        playerData.StartOutsideServices(services);
    }

    /// <summary>The store starts once the shops hand it their products; there are no plug-ins to wait for.</summary>
    private void DownloadInAppProducts()
    {
        CurrentState = LoginState.DownloadingStoreData;
        services.Purchases.Init();
        CurrentState = LoginState.WaitingPlugins;
        TryCompleteLogin(failure: null);
    }

    private void TryCompleteLogin(LoginFailure? failure)
    {
        CurrentState = LoginState.Finished;
        if (failure is { } reason)
            OnLoginError?.Invoke(reason);
        else
            OnLoginComplete?.Invoke();
    }

    /// <summary>A download that has all but ended counts as finished.</summary>
    private void ProgressUpdateCallback(float progress)
    {
        if (progress >= 0.99f)
            CurrentState = LoginState.Finished;
        else
            OnDownloadProgress?.Invoke(progress);
    }
}
