using Skarnveil.Tools.Cards;

namespace Skarnveil.Rules.Tests.Cards;

public sealed class CardDataTests
{
    [Fact]
    public void A_card_prints_as_its_plain_record_with_the_stronger_attack_and_its_recipe_on_one_line()
    {
        var archer = new RawCardScript
        {
            uniqueId = "VOR_Archer",
            cardShortId = 42,
            cardName = "Archer",
            cardType = CardTypeOptions.Minion,
            manaCost = 3,
            meleeAttack = 1,
            rangeAttack = 4,
            maxHealth = 2,
            keyword = Keyword.Infantry,
            cardRarity = CardRarity.Rare,
            cardArmy = CardArmy.Vorrak,
            art = new()
            {
                figure = "soldier",
                props = ["bow", "hood"],
                seed = 7,
            },
            text = "Shoots first.\nThen hides.",
        };
        var plain = new RawCardScript
        {
            uniqueId = "VOR_Plain",
            cardName = "Plain",
            meleeAttack = 5,
            rangeAttack = 2,
        };

        var record = CardData.From(archer);
        Assert.Equal(
            (42, "Minion", 4, "soldier bow hood 7", "soldier bow hood 7", (int)CardRarity.Rare, "Vorrak"),
            (record.id, record.type, record.attack, record.sprite, record.spriteSmall, record.rarity, record.army)
        );
        Assert.Equal(
            (5, "", ""),
            (CardData.From(plain).attack, CardData.From(plain).sprite, CardData.From(plain).desc)
        );
        record.cardName = "Longbow";

        var printed = new StringWriter { NewLine = "\n" };
        CardTable.Print(printed, [record]);
        Assert.Equal(
            [
                "id\ttype\tcardName\tcost\tattack\thealth\tkeyword\trarity\tarmy\tsprite\tspriteSmall\tdesc",
                $"42\tMinion\tLongbow\t3\t4\t2\tInfantry\t{(int)CardRarity.Rare}\tVorrak\tsoldier bow hood 7\tsoldier bow hood 7\tShoots first. Then hides.",
            ],
            printed.ToString().TrimEnd('\n').Split('\n')
        );
    }
}
