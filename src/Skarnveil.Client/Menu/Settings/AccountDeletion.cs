using Skarnveil.Client.Account.Local;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>Deletes the account once the player has confirmed it, and ends the game.</summary>
internal sealed class AccountDeletion(WindowsManager windows)
{
    private const string Buttons = "MainMenu/Settings/ButtonLabel/";

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    public void Ask()
    {
        var texts = Localisation.Current;
        windows.ShowPopUp(
            texts.Format("MainMenu/Notification/DeleteAccountConfirm", Player.PlayerName),
            localizeTexts: false,
            closeOnEsc: true,
            new GameWindowButton(texts.Get($"{Buttons}Back")),
            new GameWindowButton(texts.Get($"{Buttons}DeleteAccount"), Delete)
        );
    }

    private void Delete() => DeleteAsync().Forget();

    /// <summary>A failure leads back to the settings once its error is read.</summary>
    private async Task DeleteAsync()
    {
        if (
            !await windows.ShowPopUpWhile(
                "MainMenu/Notification/DeleteAccountWait",
                () => Player.DeactivateAccountAsync(windows)
            )
        )
            return;
        // The device forgets the account at once, since the game may be closed before the last button is pressed.
        GameAnalytics.Current.SendAccountDeleted();
        Player.Logout();
        Player.ClearLocalPlayerData();
        windows.ShowPopUp(
            "MainMenu/Notification/DeleteAccountEndDesc",
            localizeTexts: true,
            closeOnEsc: false,
            $"{Buttons}Exit_Game",
            Player.Host.Quit
        );
    }
}
