using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Voices;

/// <summary>Picks a warlord's words. Its opening line depends on whom it faces.</summary>
public static class ChatManager
{
    public static string GetChatMessage(
        this CardTexts texts,
        ChatMessage index,
        RawCardScript speaker,
        RawCardScript other,
        bool isPlayer
    )
    {
        if (index > ChatMessage.MirrorMatch)
            return texts.GetLocalizedChatMsg(speaker, index);
        if (!isPlayer && CardTexts.GetChatId(speaker) == CardTexts.GetChatId(other))
            return texts.GetLocalizedChatMsg(speaker, ChatMessage.MirrorMatch);
        string[] lines =
        [
            texts.GetLocalizedCustomIntroChatMsg(speaker, index, other),
            texts.GetLocalizedCustomIntroChatMsgByArmy(speaker, index, other.CardArmy),
        ];
        return Array.Find(lines, line => line.Length > 0) ?? texts.GetLocalizedChatMsg(speaker, index);
    }

    /// <summary>
    /// Whether the local warlord opens the battle, whoever has the first turn: it does unless its own opening line
    /// against this opponent lets the other speak first. Custom intros are read from the card they are borrowed from.
    /// </summary>
    public static bool IsPlayerFirstIntro(this CardTexts texts, RawCardScript playerWarlord, RawCardScript enemyWarlord)
    {
        var source = texts.Content.GetCard(playerWarlord.CustomIntroReferenceId) ?? playerWarlord;
        var opponent = CardTexts.GetChatId(enemyWarlord, customChatsOnly: true);
        return source.CustomIntros?.ContainsKey(opponent) != true
            || source.TalksFirst?.GetValueOrDefault(opponent, true) != false;
    }

    /// <summary>Everything that a card can say; nothing while the voices of its kind are switched off.</summary>
    public static List<string> GetAvailableLines(this CardTexts texts, RawCardScript card)
    {
        var chats = Enum.GetValues<ChatMessage>().Select(index => texts.GetLocalizedChatMsg(card, index));
        return CanUseVOs(card)
            ? [.. chats.Append(texts.GetLocalizedSummonChat(card)).Where(line => line.Length > 0)]
            : [];
    }

    public static bool CanUseVOs(RawCardScript speaker) =>
        speaker.CardType switch
        {
            CardTypeOptions.Hero => FeatureConfig.GetEngineRemoteConfigData.EnableWarlordVOs,
            CardTypeOptions.Minion => FeatureConfig.GetEngineRemoteConfigData.EnableTroopVOs,
            _ => true,
        };
}
