namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// Every action on an alliance waits behind the waiting popup, which its answer takes down; a failure's error popup
/// takes its place.
/// </summary>
public static class AllianceWaiting
{
    public static void Run(Action<Action> call)
    {
        WindowsManager.Instance.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false);
        call(() => WindowsManager.Instance.HidePopUp());
    }
}
