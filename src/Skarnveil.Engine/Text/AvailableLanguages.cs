namespace Skarnveil.Engine.Text;

/// <summary>The languages that a player may be shown, by the numbers that settings store.</summary>
public enum AvailableLanguages
{
    English = 0,
    Spanish = 10,
    French = 20,
    German = 30,
    Portuguese = 40,
    Russian = 50,
    Italian = 60,
    Korean = 70,
    Japanese = 80,
    Czech = 90,
    Polish = 100,
    Chinese = 110,
}

/// <summary>The codes under which the content keeps each language's texts.</summary>
public static class LanguageCodes
{
    /// <summary>The code of a language; English for any value that names none.</summary>
    public static string GetLanguageCode(AvailableLanguages language) =>
        language switch
        {
            AvailableLanguages.Spanish => "es",
            AvailableLanguages.French => "fr",
            AvailableLanguages.German => "de",
            AvailableLanguages.Portuguese => "pt-BR",
            AvailableLanguages.Russian => "ru",
            AvailableLanguages.Italian => "it",
            AvailableLanguages.Korean => "ko",
            AvailableLanguages.Japanese => "ja",
            AvailableLanguages.Czech => "cs",
            AvailableLanguages.Polish => "pl",
            AvailableLanguages.Chinese => "zh",
            _ => "en",
        };
}
