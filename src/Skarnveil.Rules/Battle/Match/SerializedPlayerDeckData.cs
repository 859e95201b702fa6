using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>A battle deck as it travels to the peer and stands in a recording.</summary>
[IgnoreTypeHint]
public sealed class SerializedPlayerDeckData
{
    public string? DeckName;
    public CardEntry? DeckWarlord;
    public string? DefensiveCard;
    public List<CardEntry?>? CardLibrary;
    public int EloRating;
    public string? PlayerAvatar = DeckAndWarlordData.DefaultAvatar;
    public string? PlayerAvatarBorder = DeckAndWarlordData.DefaultAvatarBorder;
    public string? TitleId;
    public string? Cardback;
    public string? Warcry;
    public string? AllianceName;
    public int AllianceRating;
    public string? AllianceBadgeId;
    public int AllianceBadgeLevel;
    public string? CurrentDeckId;
    public int DraftVictories;

    public static SerializedPlayerDeckData From(DeckAndWarlordData deck)
    {
        return new()
        {
            DeckName = deck.DeckName,
            DeckWarlord = Entry(deck.DeckWarlord),
            DefensiveCard = deck.DefensiveCard?.UniqueId,
            CardLibrary = [.. deck.ShuffledCardLibrary.Select(Entry)],
            EloRating = deck.EloRating,
            PlayerAvatar = deck.PlayerAvatar,
            PlayerAvatarBorder = deck.PlayerAvatarBorder,
            TitleId = deck.PlayerTitle,
            Cardback = deck.Cardback,
            Warcry = deck.Warcry,
            AllianceName = deck.AllianceName,
            AllianceRating = deck.AllianceRating,
            AllianceBadgeId = deck.AllianceBadgeId,
            AllianceBadgeLevel = deck.AllianceBadgeLevel,
            CurrentDeckId = deck.CurrentDeckId,
            DraftVictories = deck.DraftVictories,
        };

        CardEntry Entry(RawCardScript card) => new() { Id = card.UniqueId, Tier = (int)deck.GetCardTier(card) };
    }

    /// <summary>None when the deck has no warlord at its head, one among its cards, or a card unknown here.</summary>
    public DeckAndWarlordData? ToBattleDeck(GameContent content)
    {
        var defensive = content.GetCard(DefensiveCard);
        if (CardLibrary is null || content.GetCard(DeckWarlord?.Id) is not { CardType: CardTypeOptions.Hero } warlord)
            return null;
        if (defensive is null && !string.IsNullOrEmpty(DefensiveCard))
            return null;
        // The first entry of a card gives its tier, the warlord's first of all, and no card of the deck is a warlord.
        var cards = new List<RawCardScript>(CardLibrary.Count);
        var tiers = new Dictionary<string, CardTier>(CardLibrary.Count + 1);
        foreach (var entry in CardLibrary)
        {
            if (content.GetCard(entry?.Id) is not { } card || card.IsHeroEquivalent())
                return null;
            cards.Add(card);
            tiers.TryAdd(card.UniqueId, TierOf(entry!.Tier));
        }
        tiers.TryAdd(warlord.UniqueId, TierOf(DeckWarlord!.Tier));

        var deck = new DeckAndWarlordData(warlord, cards)
        {
            DeckName = DeckName,
            DefensiveCard = defensive,
            EloRating = EloRating,
            PlayerAvatar = PlayerAvatar,
            PlayerAvatarBorder = PlayerAvatarBorder,
            PlayerTitle = TitleId,
            Cardback = Cardback,
            Warcry = Warcry,
            AllianceName = AllianceName,
            AllianceRating = AllianceRating,
            AllianceBadgeId = AllianceBadgeId,
            AllianceBadgeLevel = AllianceBadgeLevel,
            CurrentDeckId = CurrentDeckId,
            DraftVictories = DraftVictories,
            CardTiers = tiers,
        };
        return deck;
    }

    /// <summary>A deck that another player sent through the relay, as every device builds it; none as for <see cref="ToBattleDeck"/>.</summary>
    public DeckAndWarlordData? ToRelayedDeck(GameContent content) => ToBattleDeck(content)?.InDealingOrder();

    private static CardTier TierOf(int listed) => Enum.IsDefined((CardTier)listed) ? (CardTier)listed : CardTier.Tier1;

    /// <summary>A card and the tier at which the deck's owner holds it.</summary>
    [IgnoreTypeHint]
    public sealed class CardEntry
    {
        public string? Id;
        public int Tier;
    }
}
