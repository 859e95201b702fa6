namespace Skarnveil.Client.LiveOps.News;

/// <summary>The texts of a message: the player's language or else English, with the placeholders filled in.</summary>
public static class MessageTexts
{
    public static LocalizedMessage? Pick(IReadOnlyList<LocalizedMessage> messages, string language) =>
        messages.FirstOrDefault(message => message.Code == language)
        ?? messages.FirstOrDefault(message => message.Code == "en");

    /// <summary>"[[RewardName]]" is the first reward's item, empty without one.</summary>
    public static string Fill(string text, string rewardName, string playerName, string allianceName) =>
        text.Replace("[[RewardName]]", rewardName, StringComparison.Ordinal)
            .Replace("[[PlayerName]]", playerName, StringComparison.Ordinal)
            .Replace("[[AllianceName]]", allianceName, StringComparison.Ordinal);
}
