using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Online.Relay;

namespace Skarnveil.Client.Shell.Popups;

/// <summary>Tells the player, in the shared popup, what is happening to the connection of an online battle.</summary>
/// <param name="network">None in a game without the relay, which no other sign-in can stop.</param>
public sealed class BattleErrorUIManager(WindowsManager windows, NetworkCustomManager? network, Func<bool> isPostBattle)
    : Component
{
    private const string LostConnection = "Battle/Connection/Lost";
    private const string WaitingForOpponent = "Battle/Connection/WaitingForOpponent";
    private const string SubmitButton = "MainMenu/General/OK";

    private bool isPlayer;

    private static Localisation Texts => Localisation.Current;

    /// <summary>A game stopped for another sign-in of its account keeps the popup that says so.</summary>
    private bool IsBlocked => network?.IsStopped == true;

    /// <summary>
    /// After the end the popups are the result's, and only the countdown's own, which has no buttons, closes when the
    /// countdown is over.
    /// </summary>
    public void ConnectionStatusChanged(LinkStatus status)
    {
        if (IsBlocked)
            return;
        if (isPostBattle())
        {
            CustomDebug.LogWarning($"ConnectionStatusChanged while post battle: {status}");
            if (status is not LinkStatus.Reconnecting && windows.PopupWindow is { LiveButtons: [] })
                windows.HidePopUp();
        }
        else if (status is LinkStatus.Reconnecting or LinkStatus.WaitingForOtherPlayerToReconnect)
            ShowDisconnectionPopUp(localPlayerDisconnected: status == LinkStatus.Reconnecting);
        else
        {
            // The popup may have been asked for in this very frame, and not be on the stack yet.
            windows.HidePopUp();
            windows.CloseAllWindows();
        }
    }

    /// <summary>After the end, a popup that waits for the player's answer, such as a failed report's, is left in place.</summary>
    public void UpdateReconnectWindow(int seconds)
    {
        if (IsBlocked)
            return;
        var text = $"{Texts.Get(isPlayer ? LostConnection : WaitingForOpponent)}\n{seconds / 60:00}:{seconds % 60:00}";
        if (windows.PopupWindow is { LiveButtons: [] } popup)
            popup.SetText(text, localizeTexts: false);
        else if (!isPostBattle() || windows.PopupWindow is null)
            ShowWait(text);
    }

    public static void OpponentDesyncCancelMatch(WindowsManager windows, Action cancelMatch) =>
        Ask(windows, "Battle/Connection/OutOfStep", cancelMatch);

    /// <summary>
    /// The player's account was signed in first in another game, which goes on; this one leaves the relay and can only
    /// be left.
    /// </summary>
    public static void GameBlocked(WindowsManager windows, NetworkCustomManager? network)
    {
        network?.Stop();
        Ask(
            windows,
            "CustomErrors/DuplicateConnection",
            () =>
            {
                CustomDebug.LogWarning("Quitting application due to duplicated connection");
                GameHost.Current.Quit();
            }
        );
    }

    private static void Ask(WindowsManager windows, string term, Action? onSubmit) =>
        windows.ShowPopUp(term, localizeTexts: true, closeOnEsc: false, SubmitButton, onSubmit);

    private void ShowWait(string text) => windows.ShowPopUp(text, localizeTexts: false, closeOnEsc: false);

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
