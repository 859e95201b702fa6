namespace Skarnveil.Rules.Battle.Match;

/// <summary>One side's deck as a match uses it, with the tiers of its cards and the profile shown beside it.</summary>
public sealed record DeckAndWarlordData(RawCardScript DeckWarlord, IReadOnlyList<RawCardScript> ShuffledCardLibrary)
{
    public const string DefaultAvatar = "d151b0956783643be93696e46e711de6";
    public const string DefaultAvatarBorder = "36ae26bb6bd304e79bd17fe02fbd3725";
    public const string DefaultCardback = "7a504f07fd985ef489440b8d11180057";

    /// <summary>The name that the side goes by: a player's, a generated one, or the warlord's.</summary>
    public string? DeckName { get; init; } = DeckWarlord.CardName;
    public RawCardScript? DefensiveCard { get; init; }

    /// <summary>By card id.</summary>
    public IReadOnlyDictionary<string, CardTier> CardTiers { get; init; } = new Dictionary<string, CardTier>();
    public int EloRating { get; init; }
    public string? PlayerAvatar { get; init; } = DefaultAvatar;
    public string? PlayerAvatarBorder { get; init; } = DefaultAvatarBorder;
    public string? PlayerTitle { get; init; } = "";

    /// <summary>Empty for the back of the warlord's army.</summary>
    public string? Cardback { get; init; } = DefaultCardback;
    public string? Warcry { get; init; } = "default";
    public string? AllianceName { get; init; } = "";
    public int AllianceRating { get; init; }
    public string? AllianceBadgeId { get; init; }
    public int AllianceBadgeLevel { get; init; }

    /// <summary>The authored deck behind this one; empty for a deck that a player built.</summary>
    public string? CurrentDeckId { get; init; } = "";
    public int AiMode { get; init; }
    public int DraftVictories { get; init; }

    /// <param name="deck">A deck that has a warlord.</param>
    /// <param name="tierOf">The tier at which the deck's owner holds a card.</param>
    public static DeckAndWarlordData From(CardDeck deck, Func<RawCardScript, CardTier>? tierOf = null)
    {
        var warlord = deck.DeckHero ?? throw new ArgumentException("The deck has no warlord", nameof(deck));
        var data = new DeckAndWarlordData(warlord, [.. deck.CardLibrary])
        {
            DefensiveCard = deck.DefensiveCard,
            Cardback = deck.CardbackId,
            CurrentDeckId = deck.PrebuiltDeckId,
        };
        return tierOf is null ? data : data.WithTiers(tierOf);
    }

    public static DeckAndWarlordData From(PrebuiltDeck deck) =>
        new(deck.AuthoredHero, deck.CardLibrary)
        {
            CurrentDeckId = deck.DeckId,
            Cardback = deck.CardbackId,
            PlayerAvatar = deck.DeckAvatar,
            PlayerTitle = deck.DeckTitle,
            AiMode = deck.AiMode,
        };

    /// <summary>
    /// Each card's tier, asked once for each card of the deck and its warlord, the first copy of an id counting. Sized
    /// for the whole deck at once: every start and result of a battle makes one.
    /// </summary>
    internal DeckAndWarlordData WithTiers(Func<RawCardScript, CardTier> tierOf)
    {
        var tiers = new Dictionary<string, CardTier>(ShuffledCardLibrary.Count + 1);
        foreach (var card in ShuffledCardLibrary.Append(DeckWarlord))
            if (!tiers.ContainsKey(card.UniqueId))
                tiers.Add(card.UniqueId, tierOf(card));
        return this with { CardTiers = tiers };
    }

    /// <summary>
    /// The deck with its cards in one order, by card id, whatever order they came in. A deck that travels between
    /// players is built in this order on every device and in the server's replay, since the shared numbers are known
    /// before the decks are sent: a deck built in the order sent would let its player choose its draws.
    /// </summary>
    public DeckAndWarlordData InDealingOrder() =>
        this with
        {
            ShuffledCardLibrary = [.. ShuffledCardLibrary.OrderBy(card => card.UniqueId, StringComparer.Ordinal)],
        };

    internal CardTier GetCardTier(RawCardScript card) => CardTiers.GetValueOrDefault(card.UniqueId, CardTier.Tier1);

    /// <summary>
    /// Whether the deck may be taken into a match by the deck rules of a mode's decks, with no card hidden, and from
    /// what its player owns when that is asked: the deck builder's own judgement of a whole deck.
    /// </summary>
    public bool IsPlayable(DeckRules rules, PlayModes deckMode, bool validateOwnership)
    {
        var deck = new CardDeck("", "", DeckWarlord, ShuffledCardLibrary, DefensiveCard) { CustomGameMode = deckMode };
        return DeckUtility.ValidateDeck(deck, rules, out _, validateOwnership)
            && !DeckUtility.CheckHiddenCardsInDeck(deck, rules);
    }

    public override string ToString() =>
        $"deckName: {DeckName}, deckWarlord: {DeckWarlord.CardName}, cardback: {Cardback}, cards in deck: {ShuffledCardLibrary.Count}";
}
