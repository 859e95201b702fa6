using Skarnveil.Core.Identity;

namespace Skarnveil.Rules.Decks;

/// <summary>A player's deck. Two decks are the same deck when their ids are equal, whatever they hold.</summary>
public sealed class CardDeck(
    string deckId,
    string deckName = "",
    RawCardScript? warlord = null,
    IEnumerable<RawCardScript>? cards = null,
    RawCardScript? defensive = null
) : IIdentifiable
{
    public const string PackDeckName = "Pack constructed deck";

    public string deckId { get; } = deckId;
    public string deckName { get; set; } = deckName;
    public string prebuiltDeckId { get; set; } = "";
    public string cardbackId { get; set; } = "";
    public string warcryId { get; set; } = "";
    public int deckTag { get; set; }
    public RawCardScript? deckHero { get; set; } = warlord;
    public RawCardScript? defensiveCard { get; set; } = defensive;
    public CardArmy deckArmy { get; set; } = warlord?.cardArmy ?? CardArmy.Neutral;

    /// <summary>Every card but the warlord and the defensive card, once for each copy.</summary>
    public List<RawCardScript> cardLibrary { get; private set; } = [.. cards ?? []];
    public bool syncedToServer { get; set; }
    public DateTime lastEditTime { get; set; }
    public PlayModes? gameMode { get; set; }
    public int index { get; set; }

    public PlayModes GameMode => gameMode ?? PlayModes.Classic;
    public bool HasCustomGameMode => gameMode is not null;
    public bool HasDefensiveCard => defensiveCard is not null;
    public CardArmy Army => (deckHero ?? cardLibrary.FirstOrDefault())?.cardArmy ?? deckArmy;

    public static bool operator ==(CardDeck? left, CardDeck? right) => left?.deckId == right?.deckId;

    public static bool operator !=(CardDeck? left, CardDeck? right) => !(left == right);

    /// <summary>A player's copy of an authored deck, under its English name unless another is given.</summary>
    public static CardDeck FromPrebuilt(string deckId, PrebuiltDeck prebuilt, string? name = null) =>
        new(deckId, name ?? prebuilt.deckName, prebuilt.deckHero, prebuilt.cardLibrary)
        {
            cardbackId = prebuilt.cardbackId,
            gameMode = prebuilt.gameMode,
            prebuiltDeckId = prebuilt.deckId,
        };

    /// <summary>Another deck with the same contents and mode.</summary>
    public CardDeck Duplicate(string newDeckId)
    {
        var copy = new CardDeck(newDeckId);
        copy.CopyDeck(this);
        copy.deckArmy = deckArmy;
        copy.gameMode = gameMode;
        return copy;
    }

    /// <summary>Takes over another deck's contents, keeping this one's id, mode and origin.</summary>
    public void CopyDeck(CardDeck deckToCopy)
    {
        deckName = deckToCopy.deckName;
        deckHero = deckToCopy.deckHero;
        defensiveCard = deckToCopy.defensiveCard;
        deckArmy = deckHero?.cardArmy ?? CardArmy.Neutral;
        cardbackId = deckToCopy.cardbackId;
        warcryId = deckToCopy.warcryId;
        deckTag = deckToCopy.deckTag;
        cardLibrary = [.. deckToCopy.cardLibrary];
    }

    public string GetID() => deckId;

    public override bool Equals(object? obj) => this == obj as CardDeck;

    public override int GetHashCode() => deckId.GetHashCode(StringComparison.Ordinal);

    /// <summary>The defensive card, the warlord and then the rest.</summary>
    public List<RawCardScript> GetLibraryInFull() =>
        [.. new[] { defensiveCard, deckHero }.OfType<RawCardScript>(), .. cardLibrary];

    public int CardCount(bool countHero = false) => cardLibrary.Count + (countHero && deckHero is not null ? 1 : 0);

    /// <summary>An alternate art counts as its card.</summary>
    public int CardCopiesInDeck(RawCardScript card) =>
        card.IsHeroEquivalent() && deckHero?.GetOriginalId() == card.GetOriginalId()
            ? 1
            : cardLibrary.Count(held => held.GetOriginalId() == card.GetOriginalId());

    public int LegendaryCardsInDeck() =>
        cardLibrary.Count(card => !card.IsHeroEquivalent() && card.Rarity == CardRarity.Legendary);

    public bool Has(RawCardScript card) =>
        deckHero is not null && cardLibrary.Prepend(deckHero).Any(held => held.uniqueId == card.uniqueId);

    /// <summary>Checks no rule; see <see cref="DeckBuilding"/> for that.</summary>
    public void AddCard(RawCardScript card)
    {
        if (CardCount(countHero: true) == 0)
            deckArmy = card.cardArmy;
        cardLibrary.Add(card);
    }

    public void AddHero(RawCardScript card) => (deckHero, deckArmy) = (card, card.cardArmy);

    public void AddDefensiveCard(RawCardScript card) => defensiveCard = card;

    public void RemoveCard(RawCardScript card)
    {
        if (card.IsDefensiveCard)
            defensiveCard = null;
        else if (card.IsHeroEquivalent())
            deckHero = null;
        else
            cardLibrary.Remove(card);
        if (CardCount(countHero: true) == 0)
            deckArmy = CardArmy.Neutral;
    }
}
