using System.Text.RegularExpressions;

namespace Skarnveil.Client.Social.Profile;

/// <summary>
/// What the change-name window asks of a typed name before it lets the player send it. The server has the last word:
/// it refuses characters, blocked words and names that look like another player's.
/// </summary>
public static partial class NameRules
{
    public const int ShortestName = 3;
    public const int LongestName = 25;

    /// <summary>Markup tags are dropped, each pair of spaces becomes one, and the rest is cut to the longest name.</summary>
    public static string Clean(string typed)
    {
        var text = Tags().Replace(typed, "").Replace("  ", " ");
        return text.Length > LongestName ? text[..LongestName] : text;
    }

    /// <summary>Whether a cleaned name may be sent: long enough, affordable, and not the name that the player has.</summary>
    public static bool MaySend(string cleaned, string currentName, bool canAfford) =>
        cleaned.Trim().Length >= ShortestName
        && canAfford
        && !string.Equals(cleaned, currentName, StringComparison.Ordinal);

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tags();
}
