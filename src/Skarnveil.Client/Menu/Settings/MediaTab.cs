namespace Skarnveil.Client.Menu.Settings;

/// <summary>The volumes and the window's mode.</summary>
public sealed class MediaTab : SettingsTab
{
    private const int Windowed = 1;

    private readonly Dropdown windowModeDropdown = Dropdown(
        Texts(["Settings/Media/WindowMode/Fullscreen", "Settings/Media/WindowMode/Windowed"]),
        WindowMode,
        Applied<int>(mode => Settings.NoFullScreen = mode == Windowed)
    );

    public MediaTab() =>
        SetRows(
            Setting(
                "Settings/Media/Music",
                Slider(Settings.MusicVolume, Applied<float>(volume => Settings.MusicVolume = volume))
            ),
            Setting(
                "Settings/Media/Sounds",
                Slider(Settings.SoundFxVolume, Applied<float>(volume => Settings.SoundFxVolume = volume))
            ),
            Setting(
                "Settings/Media/Voices",
                Slider(Settings.VoiceOversVolume, Applied<float>(volume => Settings.VoiceOversVolume = volume))
            ),
            Divider(),
            Setting("Settings/Media/WindowMode", windowModeDropdown)
        );

    private static int WindowMode => Settings.NoFullScreen ? Windowed : 0;

    // A key changes the mode too.
    protected override void Update()
    {
        if (windowModeDropdown.Value != WindowMode)
            windowModeDropdown.SetValueWithoutNotify(WindowMode);
    }
}
