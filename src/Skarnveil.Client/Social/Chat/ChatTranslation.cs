using Skarnveil.Client.Platform;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Chat;
using static Skarnveil.Protocol.Chat.ChatMessageData;

namespace Skarnveil.Client.Social.Chat;

/// <summary>Putting what a player wrote into the language that the game is shown in.</summary>
public static class ChatTranslation
{
    /// <summary>Only words can be translated: a player's message and an announcement.</summary>
    public static bool CanTranslate(this ChatMessageData record) =>
        record.Type is ChatMessageType.Message or ChatMessageType.Announcement;

    /// <summary>
    /// Asks the translation service for the record's text in the player's language. A success keeps the translation
    /// and shows it from then on; a failure only puts the record back as it was.
    /// </summary>
    public static void Translate(this ChatMessageData record, Action onSuccess, Action onFail)
    {
        record.TranslationStatus = ChatMessageTranslation.Translating;
        OutsideServices.Current.TranslationService.Translate(
            record.Msg,
            Localisation.Current.Language,
            translated =>
            {
                (record.TranslatedMessage, record.TranslationStatus) = (translated, ChatMessageTranslation.Translated);
                onSuccess();
            },
            () =>
            {
                record.TranslationStatus = ChatMessageTranslation.Normal;
                onFail();
            }
        );
    }
}
