using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account;

/// <summary>What a player does to their account. A callback that takes an error is given none after a success.</summary>
public static class AccountOperations
{
    extension(PlayerDataManager player)
    {
        /// <summary>Adds an e-mail login to the account, and signs in with it from now on.</summary>
        public void RegisterToBackend(string email, string password, Action<BackendError?> callback) =>
            player.Connection.Send(
                BackendCalls.RegisterEmail,
                new() { Email = email, Password = password },
                outcome =>
                {
                    if (outcome.Succeeded)
                    {
                        player.BackendEmail = email;
                        player.SetLoginData(email, password);
                        player.SavePlayerData();
                    }
                    callback(outcome.Error);
                }
            );

        public void ResetPassword(string email, Action<BackendError?> callback) =>
            player.Connection.Send(
                BackendCalls.RecoverAccount,
                new() { Email = email },
                outcome => callback(outcome.Error)
            );

        /// <summary>
        /// Puts the account's address on the server's mailing list, in the language that the player plays in; no mail
        /// is sent from here.
        /// </summary>
        public void SendAccountConfirmationEmail(Action<BackendError?>? callback) =>
            player.Connection.Send(
                BackendCalls.JoinMailingList,
                new() { Language = Localisation.Current.Language },
                outcome =>
                {
                    if (outcome.Succeeded)
                    {
                        player.DemoData.Subscribed = true;
                        player.Achievements.AchieveDeed(AchievementsManager.NewsletterId);
                        player.UploadOnlineDemoData();
                    }
                    callback?.Invoke(outcome.Error);
                }
            );

        /// <summary>The first name of an account; later ones go through <c>ChangePlayerNameAsync</c>.</summary>
        public void SetBackendDisplayName(string newPlayerName, Action<BackendError?> callback)
        {
            GameAnalytics.Current.SendChooseNameAttempt(newPlayerName);
            player.Connection.Send(
                BackendCalls.SetDisplayName,
                new() { DisplayName = newPlayerName.Trim() },
                outcome =>
                {
                    if (outcome.Succeeded)
                    {
                        player.PlayerName = outcome.Result.DisplayName;
                        GameAnalytics.Current.SendChosenName(player.PlayerName);
                    }
                    callback(outcome.Error);
                }
            );
        }

        /// <summary>
        /// The server works out the price and the right; the client takes off only what it says it charged. Ends true once
        /// the new name is the player's; a refusal has been shown by then.
        /// </summary>
        /// <param name="inventory">Which the price comes off.</param>
        public async Task<bool> ChangePlayerNameAsync(string newName, InventoryManager inventory)
        {
            var outcome = await BackendWrapper.CallAsync<ChangeNameResult>(
                CloudHandle.ChangePlayerName,
                new ChangeNameRequest { NewName = newName }
            );
            if (outcome.Result is not { } result)
                return false;
            if (result.Price is { } price)
                inventory.Remove(price.Currency.Reference, price.Amount);
            (player.NameChangeRecord, player.PlayerName) = (result.UpdatedRecord, result.NewName);
            return true;
        }

        /// <summary>
        /// Erases the account and unlinks the device, and ends true once both are done: a failed unlinking is shown, and
        /// tried again when the player presses Retry. A failed erasure, a dropped call as well, ends false once its error
        /// is read, and nothing is unlinked.
        /// </summary>
        /// <param name="windows">Where a failed unlinking is shown.</param>
        public async Task<bool> DeactivateAccountAsync(WindowsManager windows)
        {
            if ((await BackendWrapper.CallAsync(CloudHandle.ResetPlayerStats)).Result is null)
                return false;
            await player.UnlinkDeviceAsync(windows);
            return true;
        }

        public void Logout()
        {
            player.SetLoginData("", "");
            GameAnalytics.Current.Logout();
            player.LogoutBackend();
        }

        public void LogoutBackend()
        {
            (player.BackendEmail, player.BackendId) = ("", "");
            player.Connection.ForgetSession();
        }

        public void QuitApplication() => player.Delay(0.5f, player.Host.Quit).InRealTime();

        private async Task UnlinkDeviceAsync(WindowsManager windows)
        {
            while (player.UserInfo.Account.DeviceLinked)
            {
                var outcome = await player.Connection.SendAsync(BackendCalls.UnlinkDevice, new());
                if (outcome.Succeeded)
                {
                    player.UserInfo.Account.DeviceLinked = false;
                    return;
                }
                CustomDebug.LogError($"The device could not be unlinked: {outcome.Error}");
                var retried = new TaskCompletionSource();
                windows.ShowBackendError(outcome.Error, retried.SetResult);
                await retried.Task;
            }
        }
    }
}
