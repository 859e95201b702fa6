namespace Skarnveil.Rules.Cards;

/// <summary>Card definitions in their authored order. Of two with one id, the first is found.</summary>
public sealed class CardsCollection
{
    private readonly Dictionary<string, RawCardScript> uniqueCards = new(StringComparer.Ordinal);

    /// <param name="alternateArts">The copies of cards that show alternate arts: found by id, and in no list of cards.</param>
    public CardsCollection(IEnumerable<RawCardScript> cards, IEnumerable<RawCardScript>? alternateArts = null)
    {
        CardLibrary = [.. cards];
        AlternateArtCards = [.. alternateArts ?? []];
        foreach (var card in CardLibrary.Concat(AlternateArtCards))
            uniqueCards.TryAdd(card.UniqueId, card);
    }

    public IReadOnlyList<RawCardScript> CardLibrary { get; }

    public IReadOnlyList<RawCardScript> AlternateArtCards { get; }

    public RawCardScript? GetCard(string? id) => id is null ? null : uniqueCards.GetValueOrDefault(id);

    /// <summary>An army's cards by cost and then by name.</summary>
    public List<RawCardScript> GetCardsInArmy(CardArmy army) =>
        [
            .. CardLibrary
                .Where(card => card.CardArmy == army)
                .OrderBy(card => card.ManaCost)
                .ThenBy(card => card.CardName, StringComparer.Ordinal),
        ];
}
