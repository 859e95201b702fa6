using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>A battle deck as it travels to the peer and stands in a recording.</summary>
[IgnoreTypeHint]
public sealed class SerializedPlayerDeckData
{
    public string? deckName;
    public CardEntry? deckWarlord;
    public string? defensiveCard;
    public List<CardEntry?>? cardLibrary;
    public int eloRating;
    public string? playerAvatar = DeckAndWarlordData.DefaultAvatar;
    public string? playerAvatarBorder = DeckAndWarlordData.DefaultAvatarBorder;
    public string? titleId;
    public string? cardback;
    public string? warcry;
    public string? allianceName;
    public int allianceRating;
    public string? allianceBadgeId;
    public int allianceBadgeLevel;
    public string? currentDeckId;
    public int draftVictories;

    public static SerializedPlayerDeckData From(DeckAndWarlordData deck)
    {
        return new()
        {
            deckName = deck.deckName,
            deckWarlord = Entry(deck.deckWarlord),
            defensiveCard = deck.defensiveCard?.uniqueId,
            cardLibrary = [.. deck.shuffledCardLibrary.Select(Entry)],
            eloRating = deck.eloRating,
            playerAvatar = deck.playerAvatar,
            playerAvatarBorder = deck.playerAvatarBorder,
            titleId = deck.playerTitle,
            cardback = deck.cardback,
            warcry = deck.warcry,
            allianceName = deck.allianceName,
            allianceRating = deck.allianceRating,
            allianceBadgeId = deck.allianceBadgeId,
            allianceBadgeLevel = deck.allianceBadgeLevel,
            currentDeckId = deck.currentDeckId,
            draftVictories = deck.draftVictories,
        };

        CardEntry Entry(RawCardScript card) => new() { id = card.uniqueId, tier = (int)deck.GetCardTier(card) };
    }

    /// <summary>None when the deck has no warlord at its head, one among its cards, or a card unknown here.</summary>
    public DeckAndWarlordData? ToBattleDeck(GameContent content)
    {
        var defensive = content.GetCard(defensiveCard);
        if (cardLibrary is null || content.GetCard(deckWarlord?.id) is not { cardType: CardTypeOptions.Hero } warlord)
            return null;
        List<RawCardScript> cards =
        [
            .. cardLibrary
                .Select(entry => content.GetCard(entry?.id))
                .OfType<RawCardScript>()
                .Where(card => !card.IsHeroEquivalent()),
        ];
        if (cards.Count != cardLibrary.Count || (defensive is null && !string.IsNullOrEmpty(defensiveCard)))
            return null;

        var deck = new DeckAndWarlordData(warlord, cards)
        {
            deckName = deckName,
            defensiveCard = defensive,
            eloRating = eloRating,
            playerAvatar = playerAvatar,
            playerAvatarBorder = playerAvatarBorder,
            playerTitle = titleId,
            cardback = cardback,
            warcry = warcry,
            allianceName = allianceName,
            allianceRating = allianceRating,
            allianceBadgeId = allianceBadgeId,
            allianceBadgeLevel = allianceBadgeLevel,
            currentDeckId = currentDeckId,
            draftVictories = draftVictories,
        };
        return deck.WithTiers(ListedTier);
    }

    /// <summary>A deck that another player sent through the relay, as every device builds it; none as for <see cref="ToBattleDeck"/>.</summary>
    public DeckAndWarlordData? ToRelayedDeck(GameContent content) => ToBattleDeck(content)?.InDealingOrder();

    private CardTier ListedTier(RawCardScript card)
    {
        var tier = (CardTier)cardLibrary!.Prepend(deckWarlord).First(entry => entry!.id == card.uniqueId)!.tier;
        return Enum.IsDefined(tier) ? tier : CardTier.Tier1;
    }

    /// <summary>A card and the tier at which the deck's owner holds it.</summary>
    [IgnoreTypeHint]
    public sealed class CardEntry
    {
        public string? id;
        public int tier;
    }
}
