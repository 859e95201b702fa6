using System.Collections;
using System.Reflection;
using Skarnveil.Rules.Tests.Battle.Records;

namespace Skarnveil.Rules.Tests.Battle;

public sealed class BattleStockTests
{
    private const BindingFlags Fields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every field of a card, its base's too.</summary>
    private static readonly FieldInfo[] CardFields =
    [
        .. typeof(CardScript).GetFields(Fields),
        .. typeof(EntityScript).GetFields(Fields),
    ];

    [Fact]
    public void A_card_made_new_again_is_field_for_field_a_new_card()
    {
        var stock = new BattleStock();
        using (var used = new TestBattle(stock: stock))
        {
            // Every field of every card holds something that a new card would not.
            var battle = used.Battle;
            foreach (var card in battle.BattleCards.GetAllCardsInGame().ToList())
            foreach (var field in CardFields)
                FingerprintCoverageTests.Change(battle, card, field, field.GetValue(card));
            stock.TakeBack(battle);
        }
        using var next = new TestBattle();
        var (side, definition) = (next.Battle.Enemy, next.Battle.Enemy.Deck[0].RawCardData);

        Assert.True(stock.Cards > 0);
        while (stock.Cards > 0)
        {
            var renewed = stock.Lend(side, definition);
            var made = new CardScript(side, definition);
            Assert.Empty(Differences(renewed, made));
        }
    }

    [Fact]
    public void A_battle_gives_each_card_back_once_and_names_none_of_them_afterwards()
    {
        var stock = new BattleStock();
        using var test = new TestBattle(stock: stock);
        var battle = test.Battle;
        // A unit set out before the first turn is registered a second time.
        var twice = test.Put(TestCards.Troop());
        battle.SetUnitOrderInPlay(twice);
        var cards = battle.BattleCards.GetAllCardsInGame().Distinct().Count();

        stock.TakeBack(battle);
        stock.TakeBack(battle);

        Assert.Equal(cards, stock.Cards);
        Assert.Empty(battle.BattleCards.GetAllCardsInGame());
        Assert.Throws<ArgumentException>(() => new BattleStock().TakeBack(battle));
    }

    [Fact]
    public void A_scorer_renewed_reads_afresh_what_it_read_before()
    {
        using var test = new TestBattle();
        var battle = test.Battle;
        var attacker = test.Put(TestCards.Troop(melee: 3, health: 5));
        var target = test.Put(TestCards.Troop(melee: 2, health: 4), isPlayer: false);
        var scoring = new ActionScoring(battle, battle.LocalRandom.Range);
        var before = scoring.Begin().ScoreFromAttack(attacker, target, AttackTypes.Melee);

        // A card made new for the next battle keeps its id, and may be the very card that the scorer read.
        target.CurrentHealth = 2;
        var fresh = new ActionScoring(battle, battle.LocalRandom.Range).Begin();
        var renewed = scoring.Renew(battle, battle.LocalRandom.Range).Begin();

        Assert.NotEqual(before, fresh.ScoreFromAttack(attacker, target, AttackTypes.Melee));
        Assert.Equal(
            fresh.ScoreFromAttack(attacker, target, AttackTypes.Melee),
            renewed.ScoreFromAttack(attacker, target, AttackTypes.Melee)
        );
    }

    /// <summary>The fields in which the two cards differ; a list is told by its items, and none is an empty one.</summary>
    private static List<string> Differences(CardScript renewed, CardScript made)
    {
        var found = new List<string>();
        foreach (var field in CardFields)
        {
            var (now, fresh) = (field.GetValue(renewed), field.GetValue(made));
            // The count of changes goes on from the battle before, so that nothing kept of the card then holds now.
            if (field.Name == "<Changes>k__BackingField")
                continue;
            if (
                field.FieldType.IsGenericType
                && field.FieldType.GetGenericTypeDefinition() == typeof(TraitIndexedList<>)
            )
                found.AddRange(ListDifferences(field.Name, now!, fresh!, renewed, made));
            else if (!Same(now, fresh))
                found.Add($"{field.Name}: {now} against {fresh}");
        }
        return found;
    }

    /// <summary>A card's traits or effects: the same items and index, each held by its own card.</summary>
    private static IEnumerable<string> ListDifferences(
        string name,
        object now,
        object fresh,
        object renewed,
        object made
    )
    {
        foreach (var field in now.GetType().GetFields(Fields))
        {
            var (left, right) = (field.GetValue(now), field.GetValue(fresh));
            var differs = field.Name switch
            {
                // Counts changes, for walks that outlive one; no rule reads it.
                "version" => false,
                "items" => !Same((IEnumerable)now, (IEnumerable)fresh),
                _ when field.FieldType == typeof(CardScript) => left != renewed || right != made,
                _ => !Same(left, right),
            };
            if (differs)
                yield return $"{name}.{field.Name}: {left} against {right}";
        }
    }

    private static bool Same(object? left, object? right) =>
        (left, right) switch
        {
            (string or null, string or null) => Equals(left, right),
            (IEnumerable or null, IEnumerable or null) => ((IEnumerable?)left ?? Array.Empty<object>())
                .Cast<object?>()
                .SequenceEqual(((IEnumerable?)right ?? Array.Empty<object>()).Cast<object?>()),
            _ => Equals(left, right),
        };
}
