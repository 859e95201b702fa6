using static Skarnveil.Rules.Battle.BattleManager;

namespace Skarnveil.Client.Shell.Popups;

/// <summary>Tells the player, in the shared popup, what is happening to the connection of an online battle.</summary>
public sealed class BattleErrorUIManager(Func<bool> isPostBattle) : Component
{
    private const string LostConnection = "Battle/Connection/Lost";
    private const string WaitingForOpponent = "Battle/Connection/WaitingForOpponent";
    private const string SubmitButton = "MainMenu/General/OK";

    private bool isPlayer;

    private static WindowsManager Windows => WindowsManager.Instance;

    private static Localisation Texts => Localisation.Current;

    public void ConnectionStatusChanged(ConnectionStatus status)
    {
        if (isPostBattle())
            CustomDebug.LogWarning($"ConnectionStatusChanged while post battle: {status}");
        else if (status is ConnectionStatus.Reconnecting or ConnectionStatus.WaitingForOtherPlayerToReconnect)
            ShowDisconnectionPopUp(localPlayerDisconnected: status == ConnectionStatus.Reconnecting);
        else
        {
            // The popup may have been asked for in this very frame, and not be on the stack yet.
            Windows.HidePopUp();
            Windows.CloseAllWindows();
        }
    }

    public void UpdateReconnectWindow(int seconds)
    {
        var text = $"{Texts.Get(isPlayer ? LostConnection : WaitingForOpponent)}\n{seconds / 60:00}:{seconds % 60:00}";
        if (Windows.PopupWindow is { LiveButtons: [] } popup)
            popup.SetText(text, localizeTexts: false);
        else
            ShowWait(text);
    }

    public static void OpponentDesyncCancelMatch(Action cancelMatch) => Ask("Battle/Connection/OutOfStep", cancelMatch);

    // TODO: the popups for a match that could not be saved or was blocked.
    public static void SaveMatchFailed(Action? onSubmit)
    {
        const string term = "Battle/Connection/SaveFailed";
        CustomDebug.LogWarning($"SaveMatchFailed {Texts.Get(term)}");
        Ask(term, onSubmit);
    }

    // TODO: the popups for a match that could not be saved or was blocked.
    public void GameBlocked() =>
        Ask(
            "CustomErrors/DuplicateConnection",
            () =>
            {
                CustomDebug.LogWarning("Quitting application due to duplicated connection");
                Host.Quit();
            }
        );

    private static void Ask(string term, Action? onSubmit) =>
        Windows.ShowPopUp(term, localizeTexts: true, closeOnEsc: false, SubmitButton, onSubmit);

    private static void ShowWait(string text) => Windows.ShowPopUp(text, localizeTexts: false, closeOnEsc: false);

    private void ShowDisconnectionPopUp(bool localPlayerDisconnected)
    {
        isPlayer = localPlayerDisconnected;
        ShowWait(
            isPlayer
                ? $"{Texts.Get(LostConnection)}\n{Texts.Get("Battle/Connection/Reconnecting")}"
                : Texts.Get(WaitingForOpponent)
        );
    }
}
