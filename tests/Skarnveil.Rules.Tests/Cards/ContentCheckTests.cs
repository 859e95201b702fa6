/*
 * Runs ContentChecks over the shipped content, which must be faultless, and over small folders
 * that each hold one deliberate fault. WithCard writes such a folder around a single valid card X
 * and adds the fields under test. Each faulty case must give exactly one message, which starts
 * with the file and contains the expected fault.
 */
using Skarnveil.Core.Content;
using Skarnveil.Rules.Cards.Checks;
using Skarnveil.Testing;

namespace Skarnveil.Rules.Tests.Cards;

public sealed class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_has_no_fault() =>
        Assert.Empty(ContentChecks.Run(ContentFolder.Shipped).Select(fault => fault.Message));

    /// <summary>
    /// None must be the only trait missing: a new trait without a catalogue entry fails here, and
    /// so would an entry for None.
    /// </summary>
    [Fact]
    public void Every_trait_is_in_the_catalogue() =>
        Assert.Equal([DefinedTrait.None], Enum.GetValues<DefinedTrait>().Except(Authored.Shipped.Traits.All.Keys));

    /// <summary>
    /// The fields are pasted into card X as they stand. A fragment with "}, {" closes X and opens a
    /// second card, which is how a duplicate id or a unit without health gets into the file.
    /// </summary>
    [Theory]
    [InlineData("'speed': 1", "X.speed: unknown field")]
    [InlineData("'keyword': 'Fish'", "X.keyword: unknown Keyword")]
    [InlineData("'relatedCard1': 'Y'", "X.relatedCard1: unknown card")]
    [InlineData("'cardAbilities': 'Slay: drawCard twice'", "X.cardAbilities: unknown word \"twice\"")]
    [InlineData("'lore': '' }, { 'uniqueId': 'X'", "X: another card")]
    [InlineData("'lore': '' }, { 'uniqueId': 'X:Y'", "X:Y: uniqueId")]
    [InlineData("'activeAbility': 'drawCard'", "X.abilityText: the text is missing")]
    [InlineData("'targetingText': '[[swift]]'", "X.text: unknown keyword")]
    [InlineData(
        "'cardTargetCriteria': { 'targetsAffected': 'allFiltered', 'includeHero': true }",
        "X.cardTargetCriteria: it names no side"
    )]
    [InlineData("'cardTargetCriteria': 'is:mutation'", "do not handle mutation")]
    [InlineData(
        "'cardAbilities': { 'abilityLogic': 'drawCard', 'boardCriteria': { 'playerTurn': 'Self' } }",
        "boardCriteria: without countCriteria"
    )]
    [InlineData("'cardAbilities': 'Slay: buffSelf survivor'", "needs both traitValue and healthChange")]
    [InlineData("'cardAbilities': 'Slay: buffSelf tideCopy'", "do not handle tideCopy")]
    [InlineData("'cardAbilities': 'Slay: destroy'", "every card is meant")]
    [InlineData("'cardAbilities': 'Artifice: doDamage TargetHealth to enemy'", "a value reads the target")]
    [InlineData("'cardAbilities': 'Slay: buffSelf enchantment X'", "lead back to it")]
    [InlineData(
        "'cardAbilities': 'Slay: drawCard anim:Spark,,Flash'",
        "cardAbilities[0].abilityLogic[0].cardAnimations: an animation reference is empty"
    )]
    [InlineData(
        "'lore': '' }, { 'uniqueId': 'Y', 'cardName': 'Y', 'token': true",
        "Y.maxHealth: a unit without health"
    )]
    public void A_faulty_card_is_named_with_its_file_and_field(string fields, string fault)
    {
        using var folder = WithCard(fields);
        var message = Assert.Single(ContentChecks.Run(folder.AsContent)).Message;
        Assert.StartsWith("cards/vorrak.json: ", message);
        Assert.Contains(fault, message);
    }

    [Fact]
    public void An_illegal_prebuilt_deck_is_refused()
    {
        // The lore field only fills the place of the extra fields and raises no fault, so the one
        // message must come from the deck.
        using var folder = WithCard("'lore': ''")
            .With("decks/vorrak.json", """{ "deckId": "D", "deckName": "D", "deckHero": "X", "cards": "2 X" }""");
        Assert.StartsWith("decks/vorrak.json: D.cards: ", Assert.Single(ContentChecks.Run(folder.AsContent)).Message);
    }

    private static TemporaryFolder WithCard(string fields)
    {
        // These fields alone make a faultless unit, so a case sees only the fault it adds.
        var card = $"'uniqueId': 'X', 'cardName': 'X', 'text': 'X', 'cardRarity': 'Rare', 'maxHealth': 1, {fields}";
        // Single quotes keep the cases readable and become double quotes for JSON. The replacement
        // covers the whole text, so a fragment cannot contain an apostrophe.
        return new TemporaryFolder()
            .With("traits.json", ContentFolder.Shipped.ReadText("traits.json"))
            .With("cards/vorrak.json", $"{{ 'cardArmy': 'Vorrak', 'cards': [{{ {card} }}] }}".Replace('\'', '"'));
    }
}
