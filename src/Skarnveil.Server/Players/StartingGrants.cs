using Skarnveil.Core.Time;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Server.Players;

/// <summary>What every player has: a purse, and each starter deck with its cards, also one that ships after they joined.</summary>
internal static class StartingGrants
{
    private const string GrantedDecks = "StarterDeckGranted";

    public static void ReceiveStartingGrants(this Player player)
    {
        var isNew = player.Records.ReadText(GrantedDecks, Store.Private) is null;
        if (isNew)
            Welcome(player);
        var granted = player.Records.Read<List<string>>(GrantedDecks, Store.Private);
        var due = player.Content.Catalogue.StarterDecks.ExceptBy(granted, deck => deck.deckId).ToList();
        if (due is [] && !isNew)
            return;
        // A new player is due every deck: their items are raised in one statement, and not in one for each deck.
        player.TopUp(due.SelectMany(player.ItemsOf));
        foreach (var ofMode in due.GroupBy(deck => CloudDecks.KeyOf(deck.gameMode)))
            player.Records.Change<List<CloudDeckInfo>>(
                ofMode.Key,
                decks => decks.AddRange(ofMode.Select(player.NewDeckOf))
            );
        player.Records.Write(GrantedDecks, Store.Private, granted.Concat(due.Select(deck => deck.deckId)).ToList());
    }

    private static void Welcome(Player player)
    {
        player.Grant(player.Content.Rules.startingPrizes);
        player.TopUp(
            player.Content.Catalogue.Cosmetics.Where(cosmetic => cosmetic.IsFree).Select(free => (free.uniqueId, 1))
        );
        player.Records.Write(
            PlayerDataKey.Segmentation,
            new StoredSegmentation { Tags = [.. player.Content.Rules.startingTags.Select(tag => tag.ToString())] }
        );
    }

    /// <summary>
    /// Whether a newcomer's grants are the same whenever they join, but for the ids and times of their new decks: points
    /// among the starting prizes go to the events that run at the time.
    /// </summary>
    public static bool AreTimeless(ServerContent content) =>
        !content.Rules.startingPrizes.Any(prize => content.Catalogue.Find(prize.item) is EventPoints);

    /// <summary>The records that keep a newcomer's starter decks.</summary>
    public static IEnumerable<PlayerDataKey> DeckRecords(ServerContent content) =>
        content.Catalogue.StarterDecks.Select(deck => CloudDecks.KeyOf(deck.gameMode)).Distinct();

    /// <summary>The ticks of the time that a new deck records as its last change.</summary>
    public static long DeckTime(long now) => EpochTime.MillisSinceEpochToDateTime(now).Ticks;

    /// <summary>Gives the cards of a starter deck, and a new record of it.</summary>
    public static CloudDeckInfo Unpack(this Player player, PrebuiltDeck starter)
    {
        player.TopUp(player.ItemsOf(starter));
        return player.NewDeckOf(starter);
    }

    /// <summary>The cards of a starter deck, with its card back and avatar where the catalogue has them.</summary>
    private static IEnumerable<(string ItemId, int Quantity)> ItemsOf(this Player player, PrebuiltDeck starter)
    {
        var cards = starter.cardLibrary.Append(starter.deckHero).CountBy(card => card.uniqueId);
        var looks = new[] { starter.cardbackId, starter.deckAvatar }
            .Where(id => player.Content.Catalogue.Find(id) is not null)
            .Select(id => new KeyValuePair<string, int>(id, 1));
        return cards.Concat(looks).Select(item => (item.Key, item.Value));
    }

    private static CloudDeckInfo NewDeckOf(this Player player, PrebuiltDeck starter)
    {
        var deck = CardDeck.FromPrebuilt(CloudDecks.NewDeckId(), starter);
        deck.lastEditTime = EpochTime.MillisSinceEpochToDateTime(player.Now);
        return deck.ToCloudDeck();
    }
}
