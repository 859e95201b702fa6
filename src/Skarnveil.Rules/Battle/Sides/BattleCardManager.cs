namespace Skarnveil.Rules.Battle.Sides;

/// <summary>
/// Makes a battle's cards and numbers them. Commands name cards by these ids, which agree between two devices only
/// because both register the same cards in the same order.
/// </summary>
public sealed class BattleCardManager
{
    private readonly List<CardScript> allCardsInGame = [];

    /// <summary>The id of a card whose battle has given it back to its stock.</summary>
    internal const int Returned = -1;

    public IReadOnlyList<CardScript> GetAllCardsInGame() => allCardsInGame;

    /// <summary>Gives every card made to the stock, after which the battle names none of them.</summary>
    internal void ReturnAll(Stack<CardScript> stock)
    {
        // A card registered again is listed once for each id: it goes back once.
        foreach (var card in allCardsInGame)
            if (card.UniqueInGameID != Returned)
            {
                card.UniqueInGameID = Returned;
                stock.Push(card);
            }
        allCardsInGame.Clear();
    }

    internal CardScript CreateCard(RawCardScript rawCardData, BattleSide side, bool armedTrap = false)
    {
        var card = MakeCard(CheckToBeAlternate(rawCardData, side), side);
        card.ArmedTrap = armedTrap;
        RegisterCardInPlay(card);
        return card;
    }

    /// <summary>The alternate art that the side's deck uses for a card, or the card itself.</summary>
    internal static RawCardScript CheckToBeAlternate(RawCardScript rawCardData, BattleSide side)
    {
        // By index and without a closure: it is asked for every card of both decks as the battle is set up.
        var library = side.BattleData.ShuffledCardLibrary;
        for (var i = 0; i < library.Count; i++)
            if (library[i].IsAlternateArt() && library[i].GetOriginalId() == rawCardData.GetOriginalId())
                return library[i];
        return rawCardData;
    }

    /// <summary>A card that is registered again takes a new id, and its old one names nothing.</summary>
    internal void RegisterCardInPlay(CardScript card)
    {
        card.UniqueInGameID = allCardsInGame.Count;
        allCardsInGame.Add(card);
    }

    /// <summary>Puts a card of each definition at the bottom of the side's deck, in their order.</summary>
    internal void CreateDeck(IReadOnlyList<RawCardScript> cardList, BattleSide side)
    {
        var deck = side.Deck;
        deck.EnsureCapacity(deck.Count + cardList.Count);
        // Room for the cards that the battle will make besides, so that the list of them is not copied as it grows.
        allCardsInGame.EnsureCapacity(2 * (allCardsInGame.Count + cardList.Count));
        // Most libraries hold no alternate art, and then every card is its own: the search was made for every card.
        var holdsArt = HoldsAlternateArt(side);
        for (var i = 0; i < cardList.Count; i++)
        {
            var definition = cardList[i];
            var card = MakeCard(holdsArt ? CheckToBeAlternate(definition, side) : definition, side);
            RegisterCardInPlay(card);
            card.CreatedInInitialDeck = true;
            AddCardToDeck(card, deck.Items, deck.Count);
        }
    }

    private static bool HoldsAlternateArt(BattleSide side)
    {
        var library = side.BattleData.ShuffledCardLibrary;
        for (var i = 0; i < library.Count; i++)
            if (library[i].IsAlternateArt())
                return true;
        return false;
    }

    /// <summary>A position outside the deck means the bottom.</summary>
    internal static void AddCardToDeck(CardScript card, List<CardScript> deck, int posInDeck)
    {
        deck.Insert(posInDeck >= 0 && posInDeck < deck.Count ? posInDeck : deck.Count, card);
        card.SetupInDeck();
    }

    public CardScript? GetCardFromUniqueId(int uniqueId) =>
        uniqueId >= 0 && uniqueId < allCardsInGame.Count && allCardsInGame[uniqueId].UniqueInGameID == uniqueId
            ? allCardsInGame[uniqueId]
            : null;

    /// <summary>A card that has no id yet.</summary>
    internal static CardScript MakeCard(RawCardScript definition, BattleSide side)
    {
        var card = side.Battle.Stock is { } stock ? stock.Lend(side, definition) : new(side, definition);
        card.CardTier = side.BattleData.GetCardTier(definition);
        return card;
    }
}
