using Skarnveil.Protocol.Decks;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Decks;

/// <summary>A deck as a text that people can read and pass on. Only its last line, the code, is read back.</summary>
public static class DeckSharing
{
    private const int LongestName = 64;

    /// <summary>Cuts a name down to what the server will store, never through the middle of a character.</summary>
    public static string FitName(string name) =>
        name.Length <= LongestName ? name : name[..(LongestName - (char.IsLowSurrogate(name[LongestName]) ? 1 : 0))];

    public static string MakeDeckString(this CardDeck deck, CardTexts texts)
    {
        string[] lines =
        [
            $"* {deck.DeckName}",
            "*",
            $"* {Localisation.Current.Get("Card_Race/Warlord")}: {(deck.DeckHero is { } warlord ? texts.GetLocalizedCardName(warlord) : "")}",
            "*",
            .. deck
                .CardLibrary.Distinct()
                .Select(card => $"* {deck.CardCopiesInDeck(card)}x {texts.GetLocalizedCardName(card)}"),
            "*",
            CardDeck.Serialize(deck),
        ];
        return string.Join('\n', lines);
    }

    /// <summary>
    /// None unless the text ends in the code of a deck that has a warlord, and a mode that decks are built for. An
    /// alternate art that the reader does not hold comes in as its card.
    /// </summary>
    public static CardDeck? ReadDeckString(string text, GameContent content, InventoryManager inventory) =>
        Read(
            text,
            id =>
                content.GetCard(id) switch
                {
                    { IsHidden: true } or null => null,
                    { CurrentAlternateArt: { } art } card when !inventory.HasItem(art) => card.GetOriginalCard(),
                    var card => card,
                }
        );

    /// <summary>The name of the deck that the text shares, or empty where it shares none that could be read.</summary>
    public static string ReadDeckName(string text, GameContent content) =>
        Read(text, id => content.GetCard(id) is { IsHidden: false } card ? card : null)?.DeckName ?? "";

    private static CardDeck? Read(string text, Func<string, RawCardScript?> findCard)
    {
        var deck = CardDeck.DeserializeDeckString(text.Split('\n')[^1], CloudDecks.NewDeckId(), findCard);
        if (deck is not { DeckHero: not null, GameMode: PlayModes.Classic or PlayModes.Skirmish })
            return null;
        deck.DeckName = FitName(deck.DeckName);
        return deck;
    }
}
