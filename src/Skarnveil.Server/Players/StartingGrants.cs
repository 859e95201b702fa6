using Skarnveil.Core.Time;

namespace Skarnveil.Server.Players;

/// <summary>What every player has: a purse, and each starter deck with its cards, also one that ships after they joined.</summary>
internal static class StartingGrants
{
    private const string GrantedDecks = "StarterDeckGranted";

    public static void ReceiveStartingGrants(this Player player)
    {
        if (player.Records.ReadText(GrantedDecks, Store.Private) is null)
            Welcome(player);
        var granted = player.Records.Read<List<string>>(GrantedDecks, Store.Private);
        var due = player.Content.Catalogue.StarterDecks.ExceptBy(granted, deck => deck.deckId).ToList();
        foreach (var ofMode in due.GroupBy(deck => CloudDecks.KeyOf(deck.gameMode)))
            player.Records.Change<List<CloudDeckInfo>>(
                ofMode.Key,
                decks => decks.AddRange(ofMode.Select(deck => player.Unpack(deck)))
            );
        player.Records.Write(GrantedDecks, Store.Private, granted.Concat(due.Select(deck => deck.deckId)).ToList());
    }

    private static void Welcome(Player player)
    {
        player.Grant(player.Content.Rules.startingPrizes);
        foreach (var cosmetic in player.Content.Catalogue.Cosmetics.Where(cosmetic => cosmetic.IsFree))
            player.TopUp(cosmetic.uniqueId, 1);
        player.Records.Write(
            PlayerDataKey.Segmentation,
            new StoredSegmentation { Tags = [.. player.Content.Rules.startingTags.Select(tag => tag.ToString())] }
        );
    }

    /// <summary>Gives the cards of a starter deck, and a new record of it.</summary>
    public static CloudDeckInfo Unpack(this Player player, PrebuiltDeck starter)
    {
        foreach (var (id, copies) in starter.cardLibrary.Append(starter.deckHero).CountBy(card => card.uniqueId))
            player.TopUp(id, copies);
        foreach (
            var id in new[] { starter.cardbackId, starter.deckAvatar }.Where(id =>
                player.Content.Catalogue.Find(id) is not null
            )
        )
            player.TopUp(id, 1);
        var deck = CardDeck.FromPrebuilt(CloudDecks.NewDeckId(), starter);
        deck.lastEditTime = EpochTime.MillisSinceEpochToDateTime(player.Now);
        return deck.ToCloudDeck();
    }
}
