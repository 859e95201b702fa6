using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Protocol.Decks;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Economy.Inventories;

/// <summary>The player's decks, in the player's order. A deck that is added is sent to the server.</summary>
public sealed class DeckInventory(IReadOnlyDictionary<string, Holding> holdings) : Inventory<CardDeck>(holdings)
{
    public override IEnumerable<(CardDeck Item, int Quantity)> GetItems() =>
        base.GetItems().OrderBy(entry => entry.Item.Index);

    /// <summary>The decks of the new order take its places; the others, such as those of another mode, keep theirs.</summary>
    public void UpdateOrder(List<CardDeck> newOrder)
    {
        foreach (var (deck, _) in base.GetItems())
            if (newOrder.IndexOf(deck) is >= 0 and var place)
                deck.Index = place;
        UpdateItemCollection();
    }

    public bool HasSkirmishDecks() => GetItems().Any(entry => entry.Item.GameMode == PlayModes.Skirmish);

    /// <summary>A new Skirmish starter deck for each army that the player has a deck of, where they own its cards.</summary>
    public List<CardDeck> ProcessSkirmishDecksToUpload() =>
        [
            .. GetItems()
                .Select(entry => entry.Item.DeckArmy)
                .Distinct()
                .Select(army => CollectionManager.DeckCollection.GetStarterDeck(army, PlayModes.Skirmish)?.NewCopy())
                .OfType<CardDeck>()
                .Where(deck => DeckChecks.Instance.Validate(deck, out _)),
        ];

    /// <summary>A deck whose warlord is unknown or hidden is left out, and stays on the server.</summary>
    internal static IEnumerable<CardDeck> ReadStoredDecks()
    {
        var decks = new[] { PlayerDataKey.PlayerDecks, PlayerDataKey.PlayerDecksFast }
            .SelectMany(key => PlayerDataManager.SingletonManager.GetOnlineData<List<CloudDeckInfo?>>(key) ?? [])
            .Select(stored => stored?.ToDeck(ClientScope.Current.Get<GameContent>()))
            .OfType<CardDeck>()
            .Where(deck => deck.DeckHero is { } warlord && !warlord.IsHidden);
        foreach (var (index, deck) in decks.Index())
        {
            (deck.Index, deck.SyncedToServer) = (index, true);
            yield return deck;
        }
    }

    protected override void OnItemCountModify(CardDeck deck, int amount)
    {
        if (amount < 1)
            return;
        (deck.SyncedToServer, deck.Index) = (false, GetItems().Last().Item.Index + 1);
        PlayerDataManager.SingletonManager.UploadUnsyncedDeck(deck);
    }
}
