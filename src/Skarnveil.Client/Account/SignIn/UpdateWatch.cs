using Skarnveil.Client.Platform.Content;
using Skarnveil.Core.Json;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Account.SignIn;

/// <summary>Asks, once a minute at most and only in the main menu, whether the server has moved on since the sign-in.</summary>
/// <param name="services">The window stack that offers an update, the content that may have moved on, the server and
/// the session that restarts.</param>
internal sealed class UpdateWatch(SignInServices services) : Component
{
    private const float Interval = 60;
    private const string Key = nameof(TitleDataKey.ServerVersion);

    private bool IsAtRestInMenu =>
        Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene
        && !services.Scenes.IsChanging
        && services.Windows.CurrentWindow == services.Windows.BaseMenu;

    /// <summary>How often it looks again whether the menu is at rest, once a minute has passed.</summary>
    private const float Recheck = 1;

    protected override void OnStarted() => Wait(Interval);

    /// <summary>
    /// Waits before it looks whether the menu is at rest, and again while it is not. A wait moves nothing, so a battle
    /// or another screen left alone meanwhile is not woken by it, as a routine's step after its pause would.
    /// </summary>
    private void Wait(float seconds) => this.Delay(seconds, CheckWhenAtRest).InRealTime();

    private void CheckWhenAtRest()
    {
        if (IsAtRestInMenu)
            StartRoutine(Check());
        else
            Wait(Recheck);
    }

    private async Task<Action?> CheckUpdateNeeded()
    {
        if (await services.Content.CheckPendingUpdates())
            return OfferRestart;
        var outcome = await services.Connection.SendAsync(BackendCalls.ReadTitleData, new() { Keys = { Key } });
        if (
            JsonWrapper.DeserializeObject<ServerVersionConfig>(outcome.Result?.Data.GetValueOrDefault(Key))
            is not { } fresh
        )
            return null;
        if (fresh.IsTooNew)
            return () => VersionChecks.ShowFailure(services.Windows, LoginManager.LoginFailure.UpdateAvailable);
        return
            PlayerDataManager.SingletonManager.ServerVersion.CurrentTitleDataRevision < fresh.MinimumTitleDataRevision
            ? OfferRestart
            : null;
    }

    private void OfferRestart() =>
        services.Windows.ShowErrorMessage(
            "CustomErrors/DataUpdateAvailable",
            "MainMenu/General/Update",
            () => services.Session.Restart(skipIntroVideo: true)
        );

    private IEnumerable<Pause> Check()
    {
        var check = CheckUpdateNeeded();
        yield return Pause.For(check);
        if (check.IsCompletedSuccessfully && check.Outcome() is { } announce && IsAtRestInMenu)
            announce();
        Wait(Interval);
    }
}
