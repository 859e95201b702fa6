namespace Skarnveil.Client.Platform.Developer;

/// <summary>
/// The starter of the developers' test mode. The mode needs a test environment that a game of players never has, so
/// having set the language it refuses to go on.
/// </summary>
public sealed class TestLoginManager
{
    public const string WrongEnvironment = "Can't start TestMode. Wrong environment";

    public bool PreventStart { get; init; }

    public AvailableLanguages Language { get; init; } = AvailableLanguages.English;

    public void Start()
    {
        if (PreventStart)
            return;
        CustomDebug.Log("TestLoginManager Start");
        CustomDebug.Log($"Set language to {Language}");
        Localisation.Current.Language = LanguageCodes.GetLanguageCode(Language);
        // Fonts here are shaped from whole files, with no glyph atlas filled as text is drawn, so none is cleared.
        CustomDebug.LogError(WrongEnvironment);
    }
}
