/*
 * Covers two promises of the card data. The first test turns raw cards into CardData records and
 * prints one through CardTable as tab-separated text. The second hands scoring criteria to a card
 * and its ability and checks that what they expose does not follow later changes to the caller's
 * array.
 */
using Skarnveil.Tools.Cards;

namespace Skarnveil.Rules.Tests.Cards;

public sealed class CardDataTests
{
    [Fact]
    public void A_card_prints_as_its_plain_record_with_the_stronger_attack_and_its_recipe_on_one_line()
    {
        var archer = new RawCardScript
        {
            UniqueId = "VOR_Archer",
            CardShortId = 42,
            CardName = "Archer",
            CardType = CardTypeOptions.Minion,
            ManaCost = 3,
            MeleeAttack = 1,
            RangeAttack = 4,
            MaxHealth = 2,
            Keyword = Keyword.Infantry,
            CardRarity = CardRarity.Rare,
            CardArmy = CardArmy.Vorrak,
            Art = new()
            {
                Figure = "soldier",
                Props = ["bow", "hood"],
                Seed = 7,
            },
            Text = "Shoots first.\nThen hides.",
        };
        // The opposite of the archer: melee is the stronger attack, and art and text are not set.
        var plain = new RawCardScript
        {
            UniqueId = "VOR_Plain",
            CardName = "Plain",
            MeleeAttack = 5,
            RangeAttack = 2,
        };

        var record = CardData.From(archer);
        // Attack is the larger of 1 and 4, and both sprites are the figure, the props and the seed
        // joined by spaces.
        Assert.Equal(
            (42, "Minion", 4, "soldier bow hood 7", "soldier bow hood 7", (int)CardRarity.Rare, "Vorrak"),
            (record.Id, record.Type, record.Attack, record.Sprite, record.SpriteSmall, record.Rarity, record.Army)
        );
        // Here melee 5 beats ranged 2, and the missing art and text become empty strings.
        Assert.Equal(
            (5, "", ""),
            (CardData.From(plain).Attack, CardData.From(plain).Sprite, CardData.From(plain).Desc)
        );
        // Renaming the record shows that the table prints the record and not the raw card behind
        // it.
        record.CardName = "Longbow";

        // A fixed line ending keeps the split below the same on each platform.
        var printed = new StringWriter { NewLine = "\n" };
        CardTable.Print(printed, [record]);
        // The line break in the card's text prints as a space, since a real one would split the
        // row in two.
        Assert.Equal(
            [
                "id\ttype\tcardName\tcost\tattack\thealth\tkeyword\trarity\tarmy\tsprite\tspriteSmall\tdesc",
                $"42\tMinion\tLongbow\t3\t4\t2\tInfantry\t{(int)CardRarity.Rare}\tVorrak\tsoldier bow hood 7\tsoldier bow hood 7\tShoots first. Then hides.",
            ],
            printed.ToString().TrimEnd('\n').Split('\n')
        );
    }

    /// <summary>The computer walks a card's and an ability's criteria as the arrays that hold them, which no reader may change.</summary>
    [Fact]
    public void A_card_s_and_an_ability_s_scoring_criteria_read_from_outside_cannot_be_changed()
    {
        ScoringCriteria[] given = [new() { BaseValueEnemy = 3 }];
        var ability = new ActiveAbility { CardTargetScoringCriteria = given, NonTargetScoringCriteria = given };
        var card = new RawCardScript
        {
            CardTargetScoringCriteria = given,
            NonTargetScoringCriteria = given,
            ActiveAbility = ability,
        };
        // The criteria were assigned before this swap, so reading 9 below would mean that the
        // caller's array is still shared.
        given[0] = new() { BaseValueEnemy = 9 };

        IReadOnlyList<ScoringCriteria>[] read =
        [
            card.CardTargetScoringCriteria,
            card.NonTargetScoringCriteria,
            ability.CardTargetScoringCriteria,
            ability.NonTargetScoringCriteria,
        ];
        Assert.All(read, criteria => Assert.False(criteria is IList<ScoringCriteria> { IsReadOnly: false }));
        Assert.All(read, criteria => Assert.Equal(3, Assert.Single(criteria).BaseValueEnemy));
    }
}
