namespace Skarnveil.Rules.Cards;

/// <summary>Card definitions in their authored order. Of two with one id, the first is found.</summary>
public sealed class CardsCollection
{
    private readonly Dictionary<string, RawCardScript> uniqueCards = new(StringComparer.Ordinal);

    public CardsCollection(IEnumerable<RawCardScript> cards)
    {
        cardLibrary = [.. cards];
        foreach (var card in cardLibrary)
            uniqueCards.TryAdd(card.uniqueId, card);
    }

    public IReadOnlyList<RawCardScript> cardLibrary { get; }

    public RawCardScript? GetCard(string? id) => id is null ? null : uniqueCards.GetValueOrDefault(id);

    /// <summary>An army's cards by cost and then by name.</summary>
    public List<RawCardScript> GetCardsInArmy(CardArmy army) =>
        [
            .. cardLibrary
                .Where(card => card.cardArmy == army)
                .OrderBy(card => card.manaCost)
                .ThenBy(card => card.cardName, StringComparer.Ordinal),
        ];
}
