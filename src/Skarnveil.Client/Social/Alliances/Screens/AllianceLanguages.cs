using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// The languages that an alliance may name, "Global" first for any, and the terms that show them and its privacy. An
/// alliance that names none counts as "Global".
/// </summary>
public static class AllianceLanguages
{
    public const string Any = "Global";

    public static IReadOnlyList<string> Codes =>
        ConfigManager.GetConfig<AlliancesConfig>()?.Regions is { Length: > 0 } regions ? regions : [Any];

    public static string Term(string? code) =>
        $"SocialMenu/Alliances/Language/{(string.IsNullOrEmpty(code) ? Any : code)}";

    public static int IndexOf(string? code) =>
        Math.Max(0, Codes.ToList().IndexOf(string.IsNullOrEmpty(code) ? Any : code));

    public static string PrivacyTerm(GroupPrivacy privacy) => $"SocialMenu/Alliances/Privacy/{privacy}";

    public static IReadOnlyList<string> LanguageOptions =>
        [.. Codes.Select(code => Localisation.Current.Get(Term(code)))];

    public static IReadOnlyList<string> PrivacyOptions =>
        [.. Enum.GetValues<GroupPrivacy>().Select(privacy => Localisation.Current.Get(PrivacyTerm(privacy)))];

    /// <summary>Its language, then its privacy, as one line.</summary>
    public static string RegionLine(Group group) =>
        $"{Localisation.Current.Get(Term(group.Region))}/{Localisation.Current.Get(PrivacyTerm(group.Privacy))}";
}
