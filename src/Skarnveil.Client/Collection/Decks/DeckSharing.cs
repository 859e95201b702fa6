using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Decks;

/// <summary>A deck as a text that people can read and pass on. Only its last line, the code, is read back.</summary>
public static class DeckSharing
{
    public static string NewDeckId() => Guid.NewGuid().ToString("N");

    public static string MakeDeckString(this CardDeck deck)
    {
        var texts = CardTexts.Current;
        string[] lines =
        [
            $"* {deck.deckName}",
            "*",
            $"* {Localisation.Current.Get("Card_Race/Warlord")}: {(deck.deckHero is { } warlord ? texts.GetLocalizedCardName(warlord) : "")}",
            "*",
            .. deck
                .cardLibrary.Distinct()
                .Select(card => $"* {deck.CardCopiesInDeck(card)}x {texts.GetLocalizedCardName(card)}"),
            "*",
            CardDeck.Serialize(deck),
        ];
        return string.Join('\n', lines);
    }

    /// <summary>None unless the text ends in the code of a deck that has a warlord.</summary>
    public static CardDeck? ReadDeckString(string text)
    {
        var content = ClientScope.Current.Get<GameContent>();
        var deck = CardDeck.DeserializeDeckString(
            text.Split('\n')[^1],
            NewDeckId(),
            id => content.GetCard(id) is { IsHidden: false } card ? card : null
        );
        return deck?.deckHero is null ? null : deck;
    }
}
