using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Server.Players;

/// <summary>
/// What a new player starts with: a purse, the free cosmetics and the first tags. No deck: the first one is the army
/// that the player chooses, and comes with that army's cards alone, so that their first packs are new cards.
/// </summary>
internal static class StartingGrants
{
    /// <summary>The starter decks granted so far; an account that has none was never welcomed.</summary>
    private const string GrantedDecks = "StarterDeckGranted";

    /// <summary>Welcomes a new player once. An account that joined earlier keeps every deck that it holds.</summary>
    public static void ReceiveStartingGrants(this Player player)
    {
        if (player.Records.ReadText(GrantedDecks, Store.Private) is not null)
            return;
        player.Grant(player.Content.Rules.StartingPrizes);
        player.TopUp(
            player
                .Content.Catalogue.Cosmetics.Where(cosmetic => cosmetic.IsFree)
                .Select(free => (uniqueId: free.UniqueId, 1))
        );
        player.Records.Write(
            PlayerDataKey.Segmentation,
            new StoredSegmentation { Tags = [.. player.Content.Rules.StartingTags.Select(tag => EnumNames.Of(tag))] }
        );
        player.Records.Write(GrantedDecks, Store.Private, new List<string>());
    }

    /// <summary>
    /// Whether a newcomer's grants are the same whenever they join: points among the starting prizes go to the events
    /// that run at the time.
    /// </summary>
    public static bool AreTimeless(ServerContent content) =>
        !content.Rules.StartingPrizes.Any(prize => content.Catalogue.Find(prize.Item) is EventPoints);

    /// <summary>
    /// The player's record of a starter deck, with the deck's cards raised to what it holds; a record is made only
    /// where the player has none, and the deck is noted as granted.
    /// </summary>
    public static CloudDeckInfo GrantStarter(this Player player, PrebuiltDeck starter)
    {
        player.TopUp(player.ItemsOf(starter));
        var granted = player.Records.Read<List<string>>(GrantedDecks, Store.Private);
        if (!granted.Contains(starter.DeckId))
            player.Records.Write(GrantedDecks, Store.Private, granted.Append(starter.DeckId).ToList());
        var key = CloudDecks.KeyOf(starter.GameMode);
        if (
            player.Records.Read<List<CloudDeckInfo>>(key).Find(deck => deck.PrebuiltDeckId == starter.DeckId) is
            { } held
        )
            return held;
        var made = player.NewDeckOf(starter);
        player.Records.Change<List<CloudDeckInfo>>(key, decks => decks.Add(made));
        return made;
    }

    /// <summary>The cards of a starter deck, with its card back and avatar where the catalogue has them.</summary>
    private static IEnumerable<(string ItemId, int Quantity)> ItemsOf(this Player player, PrebuiltDeck starter)
    {
        var cards = starter.CardLibrary.Append(starter.AuthoredHero).CountBy(card => card.UniqueId);
        var looks = new[] { starter.CardbackId, starter.DeckAvatar }
            .Where(id => player.Content.Catalogue.Find(id) is not null)
            .Select(id => new KeyValuePair<string, int>(id, 1));
        return cards.Concat(looks).Select(item => (item.Key, item.Value));
    }

    private static CloudDeckInfo NewDeckOf(this Player player, PrebuiltDeck starter)
    {
        var deck = CardDeck.FromPrebuilt(CloudDecks.NewDeckId(), starter);
        deck.LastEditTime = EpochTime.MillisSinceEpochToDateTime(player.Now);
        return deck.ToCloudDeck();
    }
}
