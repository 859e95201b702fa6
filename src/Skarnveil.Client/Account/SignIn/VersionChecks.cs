using Skarnveil.Client.Platform.Developer;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Account.SignIn;

/// <summary>Whether this version of the game may play on this server and with this account.</summary>
internal static class VersionChecks
{
    // The game is not installed from a store that could be opened, so the way on is to leave and update it.
    public static void ShowFailure(WindowsManager windows, LoginManager.LoginFailure failure) =>
        windows.ShowErrorMessage($"CustomErrors/{failure}", "MenuLogin/Intro/Quit", GameHost.Current.Quit);

    extension(PlayerDataManager player)
    {
        public void UnpackOnlineVersionData()
        {
            player.ServerVersion = player.GetTitleData<ServerVersionConfig>(TitleDataKey.ServerVersion) ?? new();
            player.PlayerProfileVersion = Version.TryParse(
                player.GetOnlineData(PlayerDataKey.ProfileVersion).Split(' ')[0],
                out var version
            )
                ? version
                : new();
            player.ActivateDevTools = player.GetOnlineData<bool>(PlayerDataKey.ActivateDevTools);
            player.Host.Scope.Get<ClientLog>().DeveloperTools = player.ActivateDevTools;
            if (player.ActivateDevTools)
                player.Host.Persistent.FindAll<DeveloperOverlay>(true).FirstOrDefault()?.Show(player.BackendId);
        }

        public LoginManager.LoginFailure? FindVersionFailure()
        {
            if (player.ServerVersion.IsTooNew)
                return LoginManager.LoginFailure.UpdateAvailable;
            var countsAs = Version.Parse(player.ServerVersion.FindVersionOverride(PlayerDataManager.GameVersion));
            return countsAs < player.PlayerProfileVersion ? LoginManager.LoginFailure.NewerAccountVersion : null;
        }
    }

    extension(ServerVersionConfig server)
    {
        /// <summary>The server asks for a newer client than this one.</summary>
        public bool IsTooNew => server.GetRequiredVersion() > Version.Parse(PlayerDataManager.GameVersion);
    }
}
