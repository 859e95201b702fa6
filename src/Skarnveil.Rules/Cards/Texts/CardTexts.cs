/*
 * Finds a card's names, descriptions, ability texts and chat lines in one language's table. Each
 * getter builds a term from the card's id, or from a reference that lets the card use another's
 * text, and yields an empty string when neither the table nor a fallback has one. Descriptions,
 * ability texts and targeting texts then pass through ModifyLocalization, which calls back into
 * NameOf for card names; names, lore and chat are returned without that expansion.
 */
using Skarnveil.Core.Texts;

namespace Skarnveil.Rules.Cards.Texts;

/// <summary>A card's texts in one language, as rich text. The table must hold the content's own terms.</summary>
public sealed class CardTexts(ITexts texts, GameContent content)
{
    public ITexts Texts => texts;

    public GameContent Content => content;

    /// <summary>
    /// An explicit chat reference wins, then the custom intro reference if customChatsOnly is set,
    /// then the card's own id.
    /// </summary>
    public static string GetChatId(RawCardScript card, bool customChatsOnly = false) =>
        card.ChatMessagesReferenceId ?? (customChatsOnly ? card.CustomIntroReferenceId : null) ?? card.UniqueId;

    /// <summary>
    /// An id that the content does not hold can still have a name in the table; failing that, the
    /// result is empty.
    /// </summary>
    public string NameOf(string cardId) =>
        content.GetCard(cardId) is { } card ? GetLocalizedCardName(card) : texts.Find($"Card_Name/{cardId}") ?? "";

    public string GetLocalizedCardName(RawCardScript card)
    {
        // The card's own term comes before the borrowed one, so a card that shares another's
        // description can still have its own name. The name written on the card is the last
        // resort.
        var name = texts.Find(card.NameTerm) ?? Borrowed("Card_Name", card) ?? card.CardName;
        return card.NameModifier is { } modifier ? texts.Format($"Modular_Name/{modifier}", name) : name;
    }

    public string GetLocalizedCardDesc(RawCardScript card) => this.ModifyLocalization(RawDescription(card));

    public string GetLocalizedCardDescWithLineBreak(RawCardScript card) =>
        GetLocalizedCardDesc(card) is [_, ..] description ? $"{description}\n" : "";

    /// <summary>
    /// The card's own AbilityName stands in only when there is no reference; a reference missing
    /// from the table gives an empty name.
    /// </summary>
    public string GetLocalizedAbilityName(RawCardScript card) =>
        this.ModifyLocalization(
            texts.Find($"Card_Abilities/Ability_Name_{card.ActiveAbilityTextReferenceId ?? card.UniqueId}")
                ?? (card.ActiveAbilityTextReferenceId is null ? card.AbilityName : null)
        );

    /// <summary>
    /// The suffix is appended to the term to pick a variant. A variant that is missing gives an
    /// empty text, since the card's own AbilityText stands in only for an empty suffix.
    /// </summary>
    public string GetLocalizedAbilityDesc(RawCardScript card, string suffix = "") =>
        this.ModifyLocalization(RawAbility(card, suffix));

    public string GetLocalizedTargeted(RawCardScript card) =>
        this.ModifyLocalization(texts.Find($"Card_Targeted/{card.TargetingTextReferenceId ?? card.UniqueId}"));

    public string GetLocalizedFlavourText(RawCardScript card) =>
        texts.Find($"Warlord_Lore/{card.AltArtFromId ?? card.UniqueId}") ?? "";

    public string GetLocalizedSummonChat(RawCardScript card) => Chat(GetChatId(card));

    public string GetLocalizedChatMsg(RawCardScript card, ChatMessage message) =>
        Chat($"{GetChatId(card)}-Chat{(int)message}");

    /// <summary>
    /// Both ids may come from a custom intro reference, so several cards can share one intro. The
    /// key has the form id-Chat, message number, then opponent, and must match the one that
    /// ContentTerms files.
    /// </summary>
    public string GetLocalizedCustomIntroChatMsg(
        RawCardScript card,
        ChatMessage message,
        RawCardScript opponentWarlord
    ) => Chat($"{GetChatId(card, true)}-Chat{(int)message}-{GetChatId(opponentWarlord, true)}");

    public string GetLocalizedCustomIntroChatMsgByArmy(
        RawCardScript card,
        ChatMessage message,
        CardArmy opponentArmy
    ) => Chat($"{GetChatId(card, true)}-Chat{(int)message}-{opponentArmy}");

    private string Chat(string key) => texts.Find($"Chat_Messages/{key}") ?? "";

    private string? Borrowed(string group, RawCardScript card) =>
        card.CardDescriptionTextReferenceId is { } reference ? texts.Find($"{group}/{reference}") : null;

    /// <summary>
    /// Unlike the name, a description missing from the table does not fall back to the card's own
    /// text.
    /// </summary>
    private string RawDescription(RawCardScript card) =>
        Raw("Card_Description", card.CardDescriptionTextReferenceId ?? card.UniqueId, "");

    /// <summary>
    /// A whispers card's text is also filed as an ability's, for the effect list; the card itself has none. A card that
    /// the table does not know, as one made outside the content, says what it wrote itself, as its name does.
    /// </summary>
    private string RawAbility(RawCardScript card, string suffix) =>
        card switch
        {
            { CardType: CardTypeOptions.Whispers, HasActiveAbility: false } => "",
            { ActiveAbilityTextReferenceId: { } reference } => Raw("Card_Abilities", reference, suffix),
            _ => texts.Find($"Card_Abilities/{card.UniqueId}{suffix}")
                ?? (suffix is "" ? card.AbilityText : null)
                ?? "",
        };

    /// <summary>A reference that holds a modular description is the text itself.</summary>
    private string Raw(string group, string key, string suffix) =>
        key.Contains("((") ? key : texts.Find($"{group}/{key}{suffix}") ?? "";
}
