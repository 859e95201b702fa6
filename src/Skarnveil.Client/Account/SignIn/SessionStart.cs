/*
 * Carries a sign-in's answer into the player and the client around it, in separate steps.
 * FinishLogin comes first, since it sets the UserInfo that ProcessNewLogin writes to and the
 * BackendId that the outside services and the analytics are given. ProcessNewLogin edits the
 * answer's own tables, so it belongs ahead of UserInfoUnpacking, which builds the player's state
 * from them.
 */
using Newtonsoft.Json;
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account.SignIn;

/// <summary>The steps of a sign-in before and after the unpacking.</summary>
internal static class SessionStart
{
    extension(PlayerDataManager player)
    {
        public void FinishLogin(LoginResult login, SessionManager session)
        {
            (player.BackendId, player.UserInfo, player.NewlyCreatedAccount) = (
                login.PlayerId,
                login.UserInfo,
                login.NewlyCreated
            );
            session.LocalLoginTime = player.Host.Scope.Get<TimeProvider>().GetUtcNow();
            player.SavePlayerData();
        }

        // The two lookups are independent, both by the running game's version. A missing config,
        // or one with no entry for that version, leaves the matching property of the handler as it
        // was: with a pin but no override, only ServerVersion is set.
        public void SetupOverrides(ServerScriptHandler scripts)
        {
            var version = PlayerDataManager.GameVersion;
            if (
                player.GetTitleData<OverrideConfig>(TitleDataKey.OverrideConfig) is { } overrides
                && overrides.TryGetOverride(version, out var label)
            )
                scripts.Override = label;
            if (
                player.GetTitleData<ServerScriptRestrictedVersionConfig>(
                    TitleDataKey.ServerScriptRestrictedVersionConfig
                )
                    is { } pins
                && pins.TryGetRevision(version, out var revision)
            )
                scripts.ServerVersion = revision;
        }

        /// <summary>Should the script fail, the device's clock stands in for the server's and the sign-in goes on.</summary>
        public async Task ProcessNewLogin()
        {
            if (
                await BackendWrapper.GenericServerScriptHandlerAsync<OnUserConnectResult>(CloudHandle.OnUserConnected)
                is not { } result
            )
                return;
            player.Host.Scope.Get<ServerClock>().Synchronise(result.ServerTime);
            // UnpackRawUserData reads the stored experience only while CurrentXp is below 1, so an
            // override of 1 or more stands there.
            player.CurrentXp = result.OverrideXp ?? player.CurrentXp;
            if (result.Segmentation is { } segmentation)
                player.UserInfo.ReadOnlyData[nameof(PlayerDataKey.Segmentation)] = segmentation.ToString(
                    Formatting.None
                );
            if (result.Achievements is { } achievements)
                player.UserInfo.ReadOnlyData[nameof(PlayerDataKey.Achievements)] = JsonWrapper.SerializeObject(
                    achievements
                );
            else
            {
                // Drops the entry that came with the sign-in, so that the unpacking does not take
                // it for the script's answer.
                player.UserInfo.ReadOnlyData.Remove(nameof(PlayerDataKey.Achievements));
                CustomDebug.LogWarning(
                    "Failed to initialize Achievements, missing Achievement key on onUserConnected result"
                );
            }
            if (result.GrantedItems.Count > 0)
                MenuActions.QueueAction(() => RewardService.Collect(result.GrantedItems));
            // The server settles a battle that the last run left unfinished; the player hears of it once.
            if (result.InterruptedMatches.Count > 0)
                IPlayEvent.TellInterrupted();
        }

        /// <summary>What need not hold the game up.</summary>
        public void StartOutsideServices(SignInServices services)
        {
            player.UpdateOnlinePublisherUserData(new() { ["SkarnveilLivePlayed"] = "true" });
            OutsideServices.Current.SignIn(player.BackendId, services.Connection);
            player.Node.AddComponent(new UpdateWatch(services));
            services.Chat.Initialize();
        }

        public void SetupAnalytics(WindowsManager windows)
        {
            GameAnalytics.Current.SetupAnalytics(
                PlayerDataManager.GameVersion,
                player.BackendId,
                player.NewlyCreatedAccount
            );
            // Current is read once, here, so the handler stays bound to that instance. Each call
            // adds another handler, so a second one on the same windows would report an opening
            // twice.
            windows.WindowOpened += GameAnalytics.Current.SendWindowOpen;
        }
    }
}
