/*
 * Checks the rules for building a deck: judging a whole deck, refusing a single card, repairing a
 * deck, and writing a deck as a share code and reading it back. The tests share one small Library
 * of cards and one set of Rules. Decks are written as ids parted by spaces, which Deck looks up in
 * Library and sorts into warlord, defence card and listed cards, so a card must be in Library
 * before a test can name it.
 */
using CsCheck;

namespace Skarnveil.Rules.Tests.Decks;

public sealed class DeckTests
{
    private static readonly RawCardScript Warlord = new()
    {
        UniqueId = "w",
        CardName = "Odren",
        CardArmy = CardArmy.Vorrak,
        CardType = CardTypeOptions.Hero,
    };
    private static readonly RawCardScript A = Card("a"),
        B = Card("b"),
        Legend = Card("l", CardRarity.Legendary),
        Myth = Card("m", CardRarity.Legendary);
    private static readonly RawCardScript Foreign = Card("f", army: CardArmy.Ylvethi),
        Banned = Card("x"),
        Unowned = Card("u");
    /// <summary>
    /// Counts as a copy of A through OriginalCard: two A and one of these are refused just as three
    /// A are.
    /// </summary>
    private static readonly RawCardScript ArtOfA = new()
    {
        UniqueId = "a2",
        CardArmy = CardArmy.Vorrak,
        OriginalCard = A,
    };

    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below the cards that
    /// it lists; above them it would be filled with nulls.
    /// </summary>
    private static readonly CardsCollection Library = new([
        Warlord,
        A,
        B,
        Legend,
        Myth,
        Foreign,
        Banned,
        Unowned,
        ArtOfA,
        Defence("d"),
        Defence("dx"),
        Defence("df", CardArmy.Ylvethi),
    ]);

    /// <summary>
    /// Three cards fill a deck, and neither the warlord nor the defence card is among the three: "w
    /// d a a l" is complete, while "w a a" is one short.
    /// </summary>
    private static readonly DeckRules Rules = new(new() { DeckSize = 3, MaxLegendaries = 1 })
    {
        // Bans by the end of the id, which catches both the listed card x and the defence card dx.
        // A new card whose id ends in x would be banned too.
        IsBanned = card => card.UniqueId.EndsWith('x'),
        GetOwnedCount = card => card == Unowned ? 0 : 3,
    };

    /// <summary>
    /// The row "a a u" lacks a warlord as well, yet expects CardsNotOwned, so a card not owned is
    /// reported ahead of a missing hero.
    /// </summary>
    [Theory]
    [InlineData("w d a a l", DeckError.None)]
    [InlineData("w a a", DeckError.IncompleteDeck)]
    [InlineData("a a b", DeckError.MissingHero)]
    [InlineData("a a u", DeckError.CardsNotOwned)]
    [InlineData("w a a a", DeckError.InvalidDeck)]
    [InlineData("w a a a2", DeckError.InvalidDeck)]
    [InlineData("w a l m", DeckError.InvalidDeck)]
    [InlineData("w a a f", DeckError.InvalidDeck)]
    [InlineData("w df a a b", DeckError.InvalidDeck)]
    [InlineData("w a a x", DeckError.InvalidDeckBannedCards)]
    [InlineData("w dx a a b", DeckError.InvalidDeckBannedCards)]
    public void A_deck_is_judged_as_a_whole(string ids, DeckError expected)
    {
        var deck = Deck(ids);
        DeckUtility.ValidateDeck(deck, Rules, out var error);
        // Deck makes decks with an empty name. One that passes is named after its warlord, and one
        // that is refused keeps the empty name, so the pair also shows that a failed check leaves
        // the name alone.
        Assert.Equal((expected, expected == DeckError.None ? "Odren" : ""), (error, deck.DeckName));
    }

    [Theory]
    [InlineData("w a", "a", null)]
    [InlineData("w a a", "a2", "MenuDeck/Error/MaxCopiesReached")]
    [InlineData("w", "u", "MenuDeck/Error/MissingCopies")]
    [InlineData("w", "f", "MenuDeck/Error/InvalidArmy")]
    [InlineData("w d", "df", "MenuDeck/Error/InvalidArmy")]
    [InlineData("w l", "m", "MenuDeck/Error/MaxLegendayCopiesReached")]
    [InlineData("w", "x", "MenuDeck/Error/ThisCardIsBanned")]
    [InlineData("w a a b", "b", "MenuDeck/Tip/DeckFull")]
    public void The_builder_says_why_a_card_may_not_go_in(string ids, string added, string? term)
    {
        Deck(ids).CanAddCard(Library.GetCard(added)!, Rules, out var refusal);
        Assert.Equal(term, refusal?.Term);
    }

    [Fact]
    public void A_repair_removes_only_what_the_deck_may_not_hold()
    {
        // Holds an unowned card, one of another army and a third copy of A. The first two copies
        // stay and so does the order of what is left; the second call then finds nothing to remove
        // and returns false.
        var deck = Deck("w a u a f b a");
        Assert.True(DeckUtility.RemoveInvalidCards(deck, Rules));
        Assert.Equal([A, B, A], deck.CardLibrary);
        Assert.False(DeckUtility.RemoveInvalidCards(deck, Rules));
    }

    [Fact]
    public void A_share_code_carries_the_whole_deck_whatever_its_name()
    {
        var deck = Deck("w d a a b");
        deck.DeckName = "A:B; ü";
        var code = CardDeck.Serialize(deck);
        // The colon and semicolon in the name are escaped because the code itself uses them to
        // part its fields, while ü goes in as plain UTF-8. The defence card comes before the
        // warlord, and the listed cards follow.
        Assert.Equal("A%3AB%3B ü:d:w:a:a:b;13"u8, Convert.FromBase64String(code));

        var read = CardDeck.DeserializeDeckString(code, "new", Library.GetCard)!;
        Assert.Equal(
            (deckName: deck.DeckName, gameMode: deck.CustomGameMode),
            (deckName: read.DeckName, gameMode: read.CustomGameMode)
        );
        Assert.Equal(deck.GetLibraryInFull(), read.GetLibraryInFull());
    }

    [Fact]
    public void Any_text_yields_a_deck_or_a_refusal()
    {
        // These letters are ids and marks that a real code uses, so many samples get past the
        // Base64 step and reach the parsing behind it, which Gen.String alone would seldom do.
        var encoded = Gen.Char["wad:;1-%3"]
            .Array.Select(text => Convert.ToBase64String([.. text.Select(letter => (byte)letter)]));
        Gen.OneOf(Gen.String, encoded)
            .Sample(text =>
            {
                // The result is dropped on purpose: a sample fails only if reading it throws.
                CardDeck.DeserializeDeckString(text, "new", Library.GetCard);
            });
        Assert.Null(CardDeck.DeserializeDeckString("not a code!", "new", Library.GetCard));
    }

    private static RawCardScript Card(
        string id,
        CardRarity rarity = CardRarity.Common,
        CardArmy army = CardArmy.Vorrak
    ) =>
        new()
        {
            UniqueId = id,
            CardRarity = rarity,
            CardArmy = army,
        };

    private static RawCardScript Defence(string id, CardArmy army = CardArmy.Vorrak) =>
        new()
        {
            UniqueId = id,
            CardArmy = army,
            CardType = CardTypeOptions.Tactic,
            SpellType = SpellType.DefensiveCard,
        };

    /// <summary>
    /// The warlord and the defence card are each the first match, or null if the text names none,
    /// which is how the rows without a hero are made.
    /// </summary>
    private static CardDeck Deck(string ids)
    {
        var cards = ids.Split(' ').Select(id => Library.GetCard(id)!).ToList();
        var listed = cards.Where(card => card != Warlord && !card.IsDefensiveCard);
        return new CardDeck(
            "id",
            "",
            cards.Find(card => card == Warlord),
            listed,
            cards.Find(card => card.IsDefensiveCard)
        )
        {
            CustomGameMode = PlayModes.Skirmish,
        };
    }
}
