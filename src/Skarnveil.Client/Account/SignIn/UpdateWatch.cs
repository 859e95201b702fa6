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

    protected override void OnStarted() => StartRoutine(Watch());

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

    private IEnumerable<Pause> Watch()
    {
        while (true)
        {
            yield return Pause.RealSeconds(Interval);
            yield return Pause.Until(() => IsAtRestInMenu);
            var check = CheckUpdateNeeded();
            yield return Pause.For(check);
            if (check.IsCompletedSuccessfully && check.Outcome() is { } announce && IsAtRestInMenu)
                announce();
        }
    }
}
