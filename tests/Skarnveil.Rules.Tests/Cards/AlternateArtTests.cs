/*
 * Checks alternate arts from both ends. The first two tests read the shipped content and compare
 * the card cloned for an art with its original, in data and in texts. The last builds a small
 * content folder with a faulty alternate-arts.json and expects ContentChecks to name the fault.
 */
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Rules.Cards.Checks;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Testing;

namespace Skarnveil.Rules.Tests.Cards;

public sealed class AlternateArtTests
{
    [Fact]
    public void A_card_that_shows_an_alternate_art_is_its_original_in_all_but_its_picture()
    {
        var content = Authored.Shipped;
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(content.AlternateArts);
        foreach (var art in content.AlternateArts)
        {
            var card = content.GetCard(art.GetIdForClonedCard());
            Assert.NotNull(card);
            var original = art.OriginalCard;
            Assert.Same(art, card.CurrentAlternateArt);
            Assert.Equal(original.UniqueId, card.GetOriginalId());
            Assert.Contains(art, original.AlternateArts);
            Assert.Equal(original.AlternateArts, card.AlternateArts);
            Assert.Equal(
                (manaCost: original.ManaCost, cardType: original.CardType, cardRarity: original.CardRarity),
                (manaCost: card.ManaCost, cardType: card.CardType, cardRarity: card.CardRarity)
            );
            Assert.Equal(original.CardAbilities.Count, card.CardAbilities.Count);
            Assert.NotEqual(original.Picture, card.Picture);
            Assert.Equal(art.CardArmy, original.CardArmy);
        }
    }

    [Fact]
    public void Alternate_arts_join_no_list_of_cards_and_read_their_originals_texts()
    {
        var content = Authored.Shipped;
        var texts = new CardTexts(TextTable.Load(ContentFolder.Shipped).WithTermsOf(content), content);
        var art = content.AlternateArts.First(art => art.OriginalCard.CardAbilities.Count > 0);
        var card = content.GetCard(art.GetIdForClonedCard())!;
        // GetCard finds the clone by its id, yet a walk over AllCards must not meet it.
        Assert.DoesNotContain(content.AllCards, known => known.IsAlternateArt());
        Assert.Equal(texts.GetLocalizedCardName(art.OriginalCard), texts.GetLocalizedCardName(card));
        Assert.Equal(texts.GetLocalizedCardDesc(art.OriginalCard), texts.GetLocalizedCardDesc(card));
        // Two empty descriptions would also be equal, so the comparison above needs this line to
        // mean something.
        Assert.NotEmpty(texts.GetLocalizedCardDesc(card));
    }

    /// <summary>
    /// The folder holds only card X, so Y is unknown. Default is a known style but gives no
    /// alternate art, and Gilded is no style at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "Illustrated": { "Y": "soldier 1" } }""", "unknown card \"Y\"")]
    [InlineData("""{ "Default": { "X": "soldier 1" } }""", "no alternate art")]
    [InlineData("""{ "Gilded": { "X": "soldier 1" } }""", "unknown AlternateArtSyle")]
    public void A_faulty_alternate_art_is_named_with_its_file(string arts, string fault)
    {
        using var folder = new TemporaryFolder()
            .With("traits.json", ContentFolder.Shipped.ReadText("traits.json"))
            .With(
                "cards/vorrak.json",
                """{ "cardArmy": "Vorrak", "cards": [{ "uniqueId": "X", "cardName": "X", "text": "X", "cardRarity": "Rare", "maxHealth": 1 }] }"""
            )
            .With("alternate-arts.json", arts);
        // Single demands exactly one fault, so the traits and the card in the folder must
        // themselves pass the checks.
        var message = Assert.Single(ContentChecks.Run(folder.AsContent)).Message;
        Assert.StartsWith("alternate-arts.json: ", message);
        Assert.Contains(fault, message);
    }
}
