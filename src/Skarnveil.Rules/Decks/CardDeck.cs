using Skarnveil.Core.Identity;
using Skarnveil.Core.Json;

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

    public string DeckId { get; } = deckId;
    public string DeckName { get; set; } = deckName;
    public string PrebuiltDeckId { get; set; } = "";
    public string CardbackId { get; set; } = "";
    public string WarcryId { get; set; } = "";
    public int DeckTag { get; set; }
    public RawCardScript? DeckHero { get; set; } = warlord;
    public RawCardScript? DefensiveCard { get; set; } = defensive;
    public CardArmy DeckArmy { get; set; } = warlord?.CardArmy ?? CardArmy.Neutral;

    /// <summary>Every card but the warlord and the defensive card, once for each copy.</summary>
    public List<RawCardScript> CardLibrary { get; private set; } = [.. cards ?? []];
    public bool SyncedToServer { get; set; }
    public DateTime LastEditTime { get; set; }

    [JsonName("gameMode")]
    public PlayModes? CustomGameMode { get; set; }
    public int Index { get; set; }

    public PlayModes GameMode => CustomGameMode ?? PlayModes.Classic;
    public bool HasCustomGameMode => CustomGameMode is not null;
    public bool HasDefensiveCard => DefensiveCard is not null;
    public CardArmy Army => (DeckHero ?? CardLibrary.FirstOrDefault())?.CardArmy ?? DeckArmy;

    public static bool operator ==(CardDeck? left, CardDeck? right) => left?.DeckId == right?.DeckId;

    public static bool operator !=(CardDeck? left, CardDeck? right) => !(left == right);

    /// <summary>A player's copy of an authored deck, under its English name unless another is given.</summary>
    public static CardDeck FromPrebuilt(string deckId, PrebuiltDeck prebuilt, string? name = null) =>
        new(deckId, name ?? prebuilt.DeckName, prebuilt.AuthoredHero, prebuilt.CardLibrary)
        {
            CardbackId = prebuilt.CardbackId,
            CustomGameMode = prebuilt.GameMode,
            PrebuiltDeckId = prebuilt.DeckId,
        };

    /// <summary>Another deck with the same contents and mode.</summary>
    public CardDeck Duplicate(string newDeckId)
    {
        var copy = new CardDeck(newDeckId);
        copy.CopyDeck(this);
        copy.DeckArmy = DeckArmy;
        copy.CustomGameMode = CustomGameMode;
        return copy;
    }

    /// <summary>Takes over another deck's contents, keeping this one's id, mode and origin.</summary>
    public void CopyDeck(CardDeck deckToCopy)
    {
        DeckName = deckToCopy.DeckName;
        DeckHero = deckToCopy.DeckHero;
        DefensiveCard = deckToCopy.DefensiveCard;
        DeckArmy = DeckHero?.CardArmy ?? CardArmy.Neutral;
        CardbackId = deckToCopy.CardbackId;
        WarcryId = deckToCopy.WarcryId;
        DeckTag = deckToCopy.DeckTag;
        CardLibrary = [.. deckToCopy.CardLibrary];
    }

    public string GetID() => DeckId;

    public override bool Equals(object? obj) => this == obj as CardDeck;

    public override int GetHashCode() => DeckId.GetHashCode(StringComparison.Ordinal);

    /// <summary>The defensive card, the warlord and then the rest.</summary>
    public List<RawCardScript> GetLibraryInFull() =>
        [.. new[] { DefensiveCard, DeckHero }.OfType<RawCardScript>(), .. CardLibrary];

    public int CardCount(bool countHero = false) => CardLibrary.Count + (countHero && DeckHero is not null ? 1 : 0);

    /// <summary>An alternate art counts as its card.</summary>
    /// <summary>Counted by a loop: a deck's check asks it of every card, and a query made for each was a closure more.</summary>
    public int CardCopiesInDeck(RawCardScript card)
    {
        var id = card.GetOriginalId();
        if (card.IsHeroEquivalent() && DeckHero?.GetOriginalId() == id)
            return 1;
        var copies = 0;
        foreach (var held in CardLibrary)
            if (held.GetOriginalId() == id)
                copies++;
        return copies;
    }

    public int LegendaryCardsInDeck() =>
        CardLibrary.Count(card => !card.IsHeroEquivalent() && card.Rarity == CardRarity.Legendary);

    public bool Has(RawCardScript card) =>
        DeckHero is not null && CardLibrary.Prepend(DeckHero).Any(held => held.UniqueId == card.UniqueId);

    /// <summary>Checks no rule; see <see cref="DeckBuilding"/> for that.</summary>
    public void AddCard(RawCardScript card)
    {
        if (CardCount(countHero: true) == 0)
            DeckArmy = card.CardArmy;
        CardLibrary.Add(card);
    }

    public void AddHero(RawCardScript card) => (DeckHero, DeckArmy) = (card, card.CardArmy);

    public void AddDefensiveCard(RawCardScript card) => DefensiveCard = card;

    public void RemoveCard(RawCardScript card)
    {
        if (card.IsDefensiveCard)
            DefensiveCard = null;
        else if (card.IsHeroEquivalent())
            DeckHero = null;
        else
            CardLibrary.Remove(card);
        if (CardCount(countHero: true) == 0)
            DeckArmy = CardArmy.Neutral;
    }
}
