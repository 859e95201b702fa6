using Skarnveil.Client.Collection.Decks;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat;

/// <summary>What a record of a channel shows as its text, by its kind.</summary>
public static class ChatMessageText
{
    /// <summary>
    /// A player's words as typed; a shared deck as who shared which deck, named by its code; a kind with nothing to say
    /// shows no text.
    /// </summary>
    public static string GetMessage(this ChatMessageData record) =>
        record.type switch
        {
            ChatMessageType.Message or ChatMessageType.Announcement => record.msg,
            ChatMessageType.DeckShare => Localisation.Current.Format(
                "SocialMenu/Alliances/Messages/DeckShare",
                record.playerName,
                DeckSharing.ReadDeckString(record.data)?.deckName ?? ""
            ),
            _ => "",
        };
}
