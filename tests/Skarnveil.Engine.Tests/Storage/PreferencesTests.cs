/*
 * Opens Preferences on a file that is cut off, holds an array, or has text in place of a number,
 * and checks that the caller's default is returned and that a later write takes hold.
 */
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Engine.Tests.Storage;

public class PreferencesTests
{
    [Theory]
    [InlineData("{\"MusicVolume\": ")]
    [InlineData("[1]")]
    [InlineData("{\"MusicVolume\": \"loud\"}")]
    public void A_damaged_file_gives_the_defaults_and_is_replaced(string text)
    {
        using var folder = new TemporaryFolder().With(Preferences.FileName, text);
        Preferences Open() => new(new DataFolder(folder.Path), NullLog.Instance);

        Assert.Equal(1, Open().Get("MusicVolume", 1f));
        Open().Set("MusicVolume", 0.25f);
        // Another instance reads the value, so 0.25 has to come from the file; a lost write would
        // show as the fallback of 1.
        Assert.Equal(0.25f, Open().Get("MusicVolume", 1f));
    }
}
