using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Time;

namespace Skarnveil.Client.Menu;

/// <summary>What the main menu asks or tells the player of its own accord when it starts.</summary>
internal static class MenuQuestions
{
    /// <summary>The feature switch of the message that follows the tutorials.</summary>
    private const string LaunchWishlistPopup = nameof(LaunchWishlistPopup);

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    private static ClientSettings Settings => ClientSettings.Current;

    /// <summary>Each visit of the menu asks again, so what one did not get to ask goes with it.</summary>
    /// <param name="connection">Which registers the device for push messages once the player allows them.</param>
    public static void Queue(MainMenuWindow menu, WindowsManager windows, ServerConnection connection)
    {
        if (
            FeatureConfig.Check(LaunchWishlistPopup)
            && Player.AllTutorialsCompleted()
            && !Player.DemoData.GameAfterTutorialPlayed
        )
            MenuActions.QueueAction(() => ShowLaunchMessage(windows), triggerBeforeOnboardingEnds: true).GoesWith(menu);
        if (OutsideServices.Current.Push.Token is not null)
            MenuActions
                .QueueAction(() => ShowAllowNotificationsPopup(windows, connection), priority: -1)
                .GoesWith(menu);
    }

    private static void ShowLaunchMessage(WindowsManager windows) =>
        windows.ShowPopUp("Demo/MainMenu/TutorialsDone", localizeTexts: true, closeOnEsc: true, "MainMenu/General/OK");

    private static void ShowAllowNotificationsPopup(WindowsManager windows, ServerConnection connection)
    {
        var rest = ConfigManager.GetConfig<FeatureConfig>()?.TimeForAskingNotification ?? 0;
        if (Settings.NotificationsOn || TimeHelper.ServerTime < Settings.LastTimeAskedForNotifications + rest)
            return;
        windows.ShowPopUp(
            "MainMenu/Notification/NotificationsCheck",
            localizeTexts: true,
            closeOnEsc: false,
            new GameWindowButton("MainMenu/General/OK", () => Answer(allows: true, connection)),
            new GameWindowButton("Tips/Rate/NotNow", () => Answer(allows: false, connection))
        );
    }

    private static void Answer(bool allows, ServerConnection connection)
    {
        (Settings.NotificationsOn, Settings.LastTimeAskedForNotifications) = (allows, TimeHelper.ServerTime);
        OutsideServices.Current.SetupPush(connection);
        Player.SavePlayerData();
    }
}
