using Skarnveil.Client.Platform.Content;
using Skarnveil.Core.Json;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Account.SignIn;

/// <summary>Asks, once a minute at most and only in the main menu, whether the server has moved on since the sign-in.</summary>
internal sealed class UpdateWatch : Component
{
    private const float Interval = 60;
    private const string Key = nameof(TitleDataKey.ServerVersion);

    private bool IsAtRestInMenu =>
        Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene
        && !TolvaneSceneManager.IsTransitioning
        && WindowsManager.Instance.CurrentWindow == WindowsManager.Instance.BaseMenu;

    protected override void OnStarted() => StartRoutine(Watch());

    private static async Task<Action?> CheckUpdateNeeded()
    {
        if (await ContentStartup.Instance.CheckPendingUpdates())
            return OfferRestart;
        var outcome = await ServerConnection.Instance.SendAsync(BackendCalls.ReadTitleData, new() { Keys = { Key } });
        if (
            JsonWrapper.DeserializeObject<ServerVersionConfig>(outcome.Result?.Data.GetValueOrDefault(Key))
            is not { } fresh
        )
            return null;
        if (fresh.IsTooNew)
            return () => VersionChecks.ShowFailure(LoginManager.LoginFailure.UpdateAvailable);
        return
            PlayerDataManager.SingletonManager.ServerVersion.CurrentTitleDataRevision < fresh.MinimumTitleDataRevision
            ? OfferRestart
            : null;
    }

    private static void OfferRestart() =>
        WindowsManager.Instance.ShowErrorMessage(
            "CustomErrors/DataUpdateAvailable",
            "MainMenu/General/Update",
            () => SessionManager.RestartSession(skipIntroVideo: true)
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
