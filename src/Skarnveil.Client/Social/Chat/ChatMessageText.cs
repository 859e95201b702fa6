using System.Text.RegularExpressions;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat;

/// <summary>What a record of a channel shows as its text, by its kind.</summary>
public static partial class ChatMessageText
{
    /// <summary>Filled in one pass, so that a name which holds a placeholder shows as it is.</summary>
    [GeneratedRegex(@"\{(playerName|targetPlayer|locData)\}")]
    private static partial Regex Placeholders { get; }

    /// <summary>
    /// A player's words as typed, or as translated once they are; an alliance's notice as who did what to whom; a shared deck as who shared which deck,
    /// named by its code; a kind with nothing to say shows no text.
    /// </summary>
    /// <param name="content">Whose cards a shared deck's code names, asked only for a shared deck.</param>
    public static string GetMessage(this ChatMessageData record, Func<GameContent> content) =>
        record.Type switch
        {
            ChatMessageType.Message or ChatMessageType.Announcement => record.TranslatedMessage is { Length: > 0 } shown
                ? shown
                : record.Msg,
            ChatMessageType.DeckShare => Localisation.Current.Format(
                "SocialMenu/Alliances/Messages/DeckShare",
                record.PlayerName,
                DeckSharing.ReadDeckName(record.Data, content())
            ),
            var type when type.IsMembershipNotice => Placeholders.Replace(
                Localisation.Current.Get($"SocialMenu/Alliances/Messages/{type}"),
                found =>
                    found.Groups[1].Value switch
                    {
                        "playerName" => record.PlayerName,
                        "targetPlayer" => record.TargetPlayerName,
                        _ => NoticeTerm(record) is { Length: > 0 } term ? Localisation.Current.Find(term) ?? "" : "",
                    }
            ),
            _ => "",
        };

    /// <summary>
    /// A role change names the new role, by its number or by a term that ends in its name; the other notices name
    /// their payload's term. A term without a text shows nothing.
    /// </summary>
    private static string NoticeTerm(ChatMessageData record) =>
        record.Type is ChatMessageType.Promoted or ChatMessageType.Demoted
            ? ReadRole(record.Data)?.LocalizationString() ?? ""
            : record.Data;

    private static GroupRole? ReadRole(string data)
    {
        if (int.TryParse(data, out var number))
            return Enum.IsDefined((GroupRole)number) ? (GroupRole)number : null;
        var name = data[(data.LastIndexOf('/') + 1)..];
        return Enum.GetNames<GroupRole>().Contains(name) ? Enum.Parse<GroupRole>(name) : null;
    }
}
