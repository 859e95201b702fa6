using Skarnveil.Client.Platform;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>The row that chooses among the languages that the content has texts for. With only one it is hidden.</summary>
public sealed class LanguageSelector : LinearLayout
{
    public LanguageSelector(float labelWidth)
        : base(Axis.Horizontal)
    {
        var texts = Localisation.Current;
        var languages = texts.Languages.ToList();
        (Spacing, Active) = (Theme.Gap, languages.Count > 1);
        Add(Label("Settings/General/Language").Wide(labelWidth));
        Add(
            Dropdown(
                    [.. languages.Select(code => texts.Find($"MainMenu/Settings/LanguageName/{code}") ?? code)],
                    Math.Max(0, languages.IndexOf(texts.Language)),
                    index => texts.Language = ClientSettings.Current.Language = languages[index]
                )
                .Flexible()
        );
    }
}
