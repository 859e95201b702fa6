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
            Cardback = deck.CardbackId,
            Cards = deck.CardLibrary.CountBy(card => card.UniqueId).ToDictionary(),
            PrebuiltDeckId = deck.PrebuiltDeckId,
            DeckTag = deck.DeckTag,
            Hero = deck.DeckHero?.UniqueId ?? "",
            DefenseCard = deck.DefensiveCard?.UniqueId,
            Id = deck.DeckId,
            LastEditTime = deck.LastEditTime.Ticks,
            Name = deck.DeckName,
            Warcry = deck.WarcryId,
            GameMode = deck.GameMode,
        };

    /// <summary>Cards that the content does not hold are left out, and a record without an id gets a new one.</summary>
    public static CardDeck ToDeck(this CloudDeckInfo record, GameContent content) =>
        new(
            record.Id is "" ? NewDeckId() : record.Id,
            record.Name,
            content.GetCard(record.Hero),
            record
                .Cards.SelectMany(held => Enumerable.Repeat(content.GetCard(held.Key), Math.Max(held.Value, 0)))
                .OfType<RawCardScript>(),
            content.GetCard(record.DefenseCard)
        )
        {
            CardbackId = record.Cardback ?? "",
            WarcryId = record.Warcry ?? "",
            DeckTag = record.DeckTag,
            CustomGameMode = record.GameMode,
            PrebuiltDeckId = record.PrebuiltDeckId ?? "",
            LastEditTime = new DateTime(Math.Clamp(record.LastEditTime, 0, DateTime.MaxValue.Ticks)),
        };
}
