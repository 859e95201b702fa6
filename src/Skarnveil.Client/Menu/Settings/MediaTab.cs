/*
 * Builds the media page: three volume sliders and the window mode, each stored and applied to the
 * outlets as it changes. The mode can also change outside the page, so Update compares the
 * dropdown with the setting and brings it back in line.
 */
using Skarnveil.Client.Platform;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>The volumes and the window's mode.</summary>
public sealed class MediaTab : SettingsTab
{
    /// <summary>
    /// The index of the second text in the dropdown; full screen is index 0. Choosing 1 therefore
    /// stores NoFullScreen as true, and 0 stores false.
    /// </summary>
    private const int Windowed = 1;

    private readonly Dropdown windowModeDropdown;

    /// <param name="outlets">What the volumes and the window's mode are applied to.</param>
    public MediaTab(SettingsOutlets outlets)
    {
        windowModeDropdown = Dropdown(
            Texts(["Settings/Media/WindowMode/Fullscreen", "Settings/Media/WindowMode/Windowed"]),
            WindowMode,
            Applied<int>(outlets, mode => Settings.NoFullScreen = mode == Windowed)
        );
        SetRows(
            Setting(
                "Settings/Media/Music",
                Slider(Settings.MusicVolume, Applied<float>(outlets, volume => Settings.MusicVolume = volume))
            ),
            Setting(
                "Settings/Media/Sounds",
                Slider(Settings.SoundFxVolume, Applied<float>(outlets, volume => Settings.SoundFxVolume = volume))
            ),
            Setting(
                "Settings/Media/Voices",
                Slider(Settings.VoiceOversVolume, Applied<float>(outlets, volume => Settings.VoiceOversVolume = volume))
            ),
            Divider(),
            Setting("Settings/Media/WindowMode", windowModeDropdown)
        );
    }

    /// <summary>
    /// Turns the stored flag into a dropdown index, both for the starting value and for the
    /// comparison in Update.
    /// </summary>
    private static int WindowMode => Settings.NoFullScreen ? Windowed : 0;

    // A key changes the mode too.
    protected override void Update()
    {
        // The silent setter keeps a mode that came from Settings from being stored and applied a
        // second time.
        if (windowModeDropdown.Value != WindowMode)
            windowModeDropdown.SetValueWithoutNotify(WindowMode);
    }
}
