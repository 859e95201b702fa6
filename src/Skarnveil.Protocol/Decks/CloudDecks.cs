namespace Skarnveil.Protocol.Decks;

/// <summary>Turns decks into the form in which the server keeps them, and back.</summary>
public static class CloudDecks
{
    /// <summary>An id for a deck that has none yet: lower-case hexadecimal digits in groups of 8, 4, 4, 4 and 12, joined by hyphens.</summary>
    public static string NewDeckId() => Guid.NewGuid().ToString("D");

    /// <summary>The record that holds a player's decks of a mode.</summary>
    public static PlayerDataKey KeyOf(PlayModes? mode) =>
        mode == PlayModes.Skirmish ? PlayerDataKey.PlayerDecksFast : PlayerDataKey.PlayerDecks;

    public static CloudDeckInfo ToCloudDeck(this CardDeck deck) =>
        new()
        {
            cardback = deck.CardbackId,
            cards = deck.CardLibrary.CountBy(card => card.UniqueId).ToDictionary(),
            prebuiltDeckId = deck.PrebuiltDeckId,
            deckTag = deck.DeckTag,
            hero = deck.DeckHero?.UniqueId ?? "",
            defenseCard = deck.DefensiveCard?.UniqueId,
            id = deck.DeckId,
            lastEditTime = deck.LastEditTime.Ticks,
            name = deck.DeckName,
            warcry = deck.WarcryId,
            gameMode = deck.GameMode,
        };

    /// <summary>Cards that the content does not hold are left out, and a record without an id gets a new one.</summary>
    public static CardDeck ToDeck(this CloudDeckInfo record, GameContent content) =>
        new(
            record.id is "" ? NewDeckId() : record.id,
            record.name,
            content.GetCard(record.hero),
            record
                .cards.SelectMany(held => Enumerable.Repeat(content.GetCard(held.Key), Math.Max(held.Value, 0)))
                .OfType<RawCardScript>(),
            content.GetCard(record.defenseCard)
        )
        {
            CardbackId = record.cardback ?? "",
            WarcryId = record.warcry ?? "",
            DeckTag = record.deckTag,
            CustomGameMode = record.gameMode,
            PrebuiltDeckId = record.prebuiltDeckId ?? "",
            LastEditTime = new DateTime(Math.Clamp(record.lastEditTime, 0, DateTime.MaxValue.Ticks)),
        };
}
