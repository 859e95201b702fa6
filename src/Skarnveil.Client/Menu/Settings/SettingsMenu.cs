/*
 * Assembles the settings window from its tabs and sees to saving. The constructor gathers the
 * sound, quality and resolution managers into one SettingsOutlets, adds the pages, and frames them
 * beside the tab buttons. Open hooks a save to the window's closing. The exit popup is static and
 * needs only a WindowsManager, so its Quit saves on its own before the game ends.
 */
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>The settings. Each takes effect as it is changed, and all are saved however the window goes.</summary>
public sealed class SettingsMenu : GameWindowWithTabs
{
    public SettingsMenu(
        WindowsManager windows,
        PurchasesManager purchases,
        LiveOpsManager liveOps,
        AchievementsManager achievements,
        ClientLog? log,
        SoundManager? sound,
        QualitySettingsManager? quality,
        ResolutionManager? resolution,
        SessionManager session
    )
        : base(WindowType.Popup, Axis.Vertical)
    {
        // Shared by the graphics and media pages, so both apply the settings to the same managers.
        // Each of the three may be null.
        var outlets = new SettingsOutlets(sound, quality, resolution);
        AddTab("Settings/Tabs/General", new GeneralTab(windows), "Cog");
        AddTab("Settings/Tabs/Graphics", new GraphicsTab(outlets), "Monitor");
        AddTab("Settings/Tabs/Media", new MediaTab(outlets), "VolumeHigh");
        AddTab("Settings/Tabs/Account", new AccountTab(windows, achievements, session), "Account");
        // Checked before the page is made, so that there is no tab leading to an empty page.
        if (SupportTab.HasAnything)
            AddTab("Settings/Tabs/Support", new SupportTab(), "Lifebuoy");
        // A null log fails this pattern just as DeveloperTools being false does, and the tab is
        // left out.
        if (log is { DeveloperTools: true })
            AddTab("Settings/Tabs/Developer", new SettingsDebugButtons(windows, purchases, liveOps), "Wrench");
        var pages = Row(TabButtons.Wide(270), TabHolder.On(Theme.Well).Padded(Theme.LargeGap))
            .Across(Align.Stretch)
            .Spaced(24);
        Body = new WindowFrame(Heading("Settings/Title"), Close, pages.Flexible()).Sized(1240, 760);
        MakeDismissible();
    }

    /// <summary>Asks on the window stack whether the player means to leave the game.</summary>
    public static void ExitGamePopup(WindowsManager windows) =>
        windows.ShowPopUp(
            "Demo/MainMenu/ExitGame",
            localizeTexts: true,
            closeOnEsc: true,
            new GameWindowButton("Demo/MainMenu/CancelButton"),
            new GameWindowButton("Demo/MainMenu/ExitButton", Quit)
        );

    /// <summary>
    /// The save hangs on the close event rather than on a button, so that it also covers a window
    /// that is dismissed.
    /// </summary>
    public override void Open()
    {
        base.Open();
        OnCloseWindow += () => PlayerDataManager.SingletonManager.SavePlayerData();
    }

    /// <summary>
    /// The save must come before the quit, since leaving does not depend on a settings window whose
    /// closing would save.
    /// </summary>
    private static void Quit()
    {
        PlayerDataManager.SingletonManager.SavePlayerData();
        PlayerDataManager.SingletonManager.QuitApplication();
    }
}
