/*
 * Tests how authored markup, traits, abilities and effects become the text a player reads. Most
 * tests build a CardTexts through TextsOf, which joins the shipped text table with the terms of
 * the given content. Where only the words matter, the tags are stripped before comparing.
 */
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Rules.Tests.Cards;

public sealed class CardTextTests
{
    /// <summary>
    /// In the second case {1} takes the name Pup, {0} stays as written and the unknown template
    /// leaves nothing. Keywords match by case, so [[Melee]] stays while [[melee]] expands. Of the
    /// numbers in brackets, only (8) becomes a sprite.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("((Summon,,$$Pup$$))((Unknown))", "Deploy {0} Pup")]
    [InlineData("$$Nobody$$[[Melee]] [[melee]]", "[[Melee]] <nobr><b>Melee</b></nobr>")]
    [InlineData("[[fast]]", "<link=fast><nobr><sprite name=Atlas_trait_icon_fast><b>Fast</b></nobr></link>")]
    [InlineData("(8)(9)(10)", " <sprite name=Mana8>(9)(10)")]
    public void Markup_is_expanded(string? authored, string shown) =>
        Assert.Equal(shown, TextsOf(Authored.Content).ModifyLocalization(authored));

    [Fact]
    public void A_cards_own_keywords_head_its_text_and_those_of_its_abilities_do_not()
    {
        // Fast is hidden and Slay belongs to an ability, so only Blast with its value 2 is put
        // before the text.
        var card = new RawCardScript
        {
            UniqueId = "X",
            CardTraits = [new(DefinedTrait.Blast, 2), new(DefinedTrait.Fast, Hide: true)],
            Text = "[[slay]]: Draw a card.",
            CardAbilities = [Authored.Read<CardAbility>("Slay: drawCard")],
        };
        var text = TextsOf(Authored.Content with { Cards = new([card]) }).GetLocalizedCardDesc(card);
        Assert.Equal("Blast 2. Slay: Draw a card.", CardMarkup.RemoveAngleBracketContent(text));
    }

    [Theory]
    [InlineData(true, "Written", "Deal 3 damage.")]
    [InlineData(false, "Skyfall", "Deal 1 damage.")]
    public void An_ability_is_named_and_described_by_the_table_or_else_by_its_card(
        bool isInContent,
        string name,
        string description
    )
    {
        var card = new RawCardScript
        {
            UniqueId = "X",
            AbilityName = "Skyfall",
            AbilityText = "Deal 1 damage.",
            ActiveAbility = new(),
        };
        // In the second case both the table and the content lack the card, so its own AbilityName
        // and AbilityText must serve.
        var content = isInContent ? Authored.Content with { Cards = new([card]) } : Authored.Content;
        var entries = new Dictionary<string, string>
        {
            ["Card_Abilities/Ability_Name_X"] = "Written",
            ["Card_Abilities/X"] = "Deal 3 damage.",
        };
        var texts = new CardTexts(new TextTable(isInContent ? entries : []), content);
        Assert.Equal(name, texts.GetLocalizedAbilityName(card));
        Assert.Equal(description, texts.GetLocalizedAbilityDesc(card));
    }

    /// <summary>
    /// Changes of zero are left out: +2/+0/-1 names melee and health but not ranged.
    /// </summary>
    [Theory]
    [InlineData("+2/+0/-1", "+2 melee, -1 health")]
    [InlineData("+1/+1/+0 untilEndOfTurn", "+1 melee, +1 ranged for a turn")]
    [InlineData("+0/+0/-1", "-1 health")]
    [InlineData("-1/-1/+2", "-1 melee, -1 ranged, +2 health")]
    [InlineData("addStatsCapsule +0/+0/+2", "Capsule: +2 health")]
    [InlineData("setCost 0", "Cost set to 0")]
    [InlineData("blast 2", "Has Blast 2")]
    public void An_effect_describes_itself(string buff, string line) =>
        Assert.Equal(
            line,
            CardMarkup.RemoveAngleBracketContent(
                TextsOf(Authored.Content).GetEffectDesc(Authored.Read<CardEffect>(buff))
            )
        );

    private static CardTexts TextsOf(GameContent content)
    {
        // The shipped entries are copied and one template is set here, so the markup cases do not
        // depend on its shipped wording.
        var entries = new Dictionary<string, string>(TextTable.Load(ContentFolder.Shipped).Entries)
        {
            ["Modular_Description/Summon"] = "Deploy {0} {1}",
        };
        return new CardTexts(new TextTable(entries).WithTermsOf(content), content);
    }
}
