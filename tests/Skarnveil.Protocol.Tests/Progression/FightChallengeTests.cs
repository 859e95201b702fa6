using Skarnveil.Core.Json;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Rules.Tests;

namespace Skarnveil.Protocol.Tests.Progression;

/// <summary>
/// The challenges of attacks, damage and marks, read from their authored fields and counted over the signals of real
/// battles with the shipped cards.
/// </summary>
public sealed class FightChallengeTests
{
    private static readonly TypedJson Json = new(ProtocolTypes.Register, NullLog.Instance);

    /// <summary>
    /// Four attacks of the player's: a troop of the Beast keyword with fast strikes the enemy's troop in melee, the
    /// warlord strikes it too, the troop shoots at the enemy's warlord, and a tactic strikes. The enemy's troop strikes
    /// back once by itself, and once, made to by the enemy's tactic, the player's troop strikes a friend; neither counts.
    /// </summary>
    [Theory]
    [InlineData("", 4)]
    [InlineData("\"anyAttackingType\": false, \"attackingType\": \"Minion\"", 2)]
    [InlineData("\"anyAttackingType\": false, \"attackingType\": \"Hero\"", 1)]
    [InlineData("\"anyAttackingType\": false, \"attackingType\": \"Tactic\"", 1)]
    [InlineData("\"anyEnemyType\": false, \"enemyType\": \"Minion\"", 3)]
    [InlineData("\"anyEnemyType\": false, \"enemyType\": \"Hero\"", 1)]
    [InlineData("\"anyAttackType\": false, \"attackType\": \"Melee\"", 2)]
    [InlineData("\"anyAttackType\": false, \"attackType\": \"Ranged\"", 1)]
    [InlineData("\"anyAttackType\": false, \"attackType\": \"Spell\"", 1)]
    [InlineData("\"anySelfTrait\": false, \"selfTrait\": [\"fast\"]", 2)]
    [InlineData("\"anySelfTrait\": false, \"selfTrait\": [\"fast\", \"flying\"]", 0)]
    [InlineData("\"anySelfTrait\": false, \"selfTrait\": []", 4)]
    [InlineData("\"anySelfKeyword\": false, \"selfKeyword\": \"Beast\"", 2)]
    [InlineData("\"attackingType\": \"Tactic\", \"attackType\": \"Ranged\", \"selfKeyword\": \"Beast\"", 4)]
    public void An_attack_counts_by_the_side_card_type_target_attack_type_trait_and_keyword(string fields, int counted)
    {
        var kind = Read($$"""{"$type": "AttackEnemyUnit", {{fields}}}""");

        Assert.Equal([counted], FightAttacks(kind));
        Assert.Equal(CardArmy.Neutral, kind.Army);
    }

    /// <summary>
    /// The player's hits on the enemy, all in one battle: a troop's strike of 3 in melee, an archer's volley of 1 and its
    /// shot of 4, a long-range gunner's shot of 3 and the pinflare of 2 that it sets off, the warlord's strike of 2 on the
    /// enemy's warlord, a tactic's 2 on each of two enemy troops, and a companion drone's shot of 2. Neither the enemy's
    /// return strikes nor the tactic's 1 on each of the player's own troops count.
    /// </summary>
    [Theory]
    [InlineData("", 21, CardArmy.Neutral)]
    [InlineData("\"anyAttackingType\": false, \"attackingType\": \"Minion\"", 15, CardArmy.Neutral)]
    [InlineData("\"anyAttackingType\": false, \"attackingType\": \"Hero\"", 2, CardArmy.Neutral)]
    [InlineData("\"anyAttackingType\": false, \"attackingType\": \"Tactic\"", 4, CardArmy.Neutral)]
    [InlineData("\"anyEnemyType\": false, \"enemyType\": \"Minion\"", 19, CardArmy.Neutral)]
    [InlineData("\"anyEnemyType\": false, \"enemyType\": \"Hero\"", 2, CardArmy.Neutral)]
    [InlineData("\"anyDamageType\": false, \"damageType\": \"Attack\"", 14, CardArmy.Neutral)]
    [InlineData("\"anyDamageType\": false, \"damageType\": \"Normal\"", 3, CardArmy.Neutral)]
    [InlineData("\"anyDamageType\": false, \"damageType\": \"Ability\"", 4, CardArmy.Neutral)]
    [InlineData("\"anyAttackType\": false, \"attackType\": \"Melee\"", 5, CardArmy.Neutral)]
    [InlineData("\"anyAttackType\": false, \"attackType\": \"Ranged\"", 9, CardArmy.Neutral)]
    [InlineData("\"anyAttackType\": false, \"attackType\": \"Spell\"", 4, CardArmy.Neutral)]
    [InlineData("\"onlyDamageByVolley\": true", 1, CardArmy.Ylvethi)]
    [InlineData("\"onlyDamageByPinflare\": true", 2, CardArmy.QuessariEmpire)]
    [InlineData("\"anyAttackingTrait\": false, \"attackingTrait\": \"longrange\"", 5, CardArmy.QuessariEmpire)]
    [InlineData("\"anyAttackingTrait\": false, \"attackingTrait\": \"volley\"", 5, CardArmy.Neutral)]
    [InlineData("\"attackingIsCompanion\": true", 2, CardArmy.QuessariEmpire)]
    [InlineData(
        "\"anyAttackType\": false, \"attackType\": \"Ranged\", \"anyAttackingTrait\": false, \"attackingTrait\": \"longrange\"",
        3,
        CardArmy.QuessariEmpire
    )]
    [InlineData(
        "\"attackingTrait\": \"longrange\", \"attackType\": \"Spell\", \"damageType\": \"Blast\"",
        21,
        CardArmy.Neutral
    )]
    public void A_hit_counts_its_damage_by_the_side_dealer_target_damage_and_attack_type_and_what_dealt_it(
        string fields,
        int counted,
        CardArmy army
    )
    {
        var kind = Read($$"""{"$type": "DamageDeltToEnemyUnit", {{fields}}}""");

        Assert.Equal([counted], FightHits(kind));
        Assert.Equal(army, kind.Army);
    }

    /// <summary>
    /// The player gives two hunt marks and six marks of dusk: one of Gulvorm, one of each of the four, and one drawn at
    /// random, which counts as the mark that it turned out to be. The enemy gives one of each, which do not count.
    /// </summary>
    [Fact]
    public void A_mark_counts_when_the_player_gives_it_and_a_mark_of_dusk_by_its_kind_unless_none_is_asked_for()
    {
        var hunt = Read("""{"$type": "GiveHuntsMark"}""");
        var dusk = Read("""{"$type": "GiveMarkOfDusk"}""");
        var kinds = new[]
        {
            MarkOfDuskType.Skathrul,
            MarkOfDuskType.Gulvorm,
            MarkOfDuskType.Ixmyra,
            MarkOfDuskType.Morquelle,
        }
            .Select(mark => Read($$"""{"$type": "GiveMarkOfDusk", "markOfDuskType": "{{EnumNames.Of(mark)}}"}"""))
            .ToList();

        var (counted, random) = GiveMarks([hunt, dusk, .. kinds]);

        Assert.Equal(
            new[] { 2, 6, 1, 2, 1, 1 }.Select((count, index) => count + (index - 2 == random ? 1 : 0)),
            counted
        );
        Assert.Equal(
            [CardArmy.Haskervin, CardArmy.Jharrokai, CardArmy.Jharrokai],
            new[] { hunt, dusk, kinds[0] }.Select(kind => kind.Army)
        );
    }

    private static MissionChallenge Read(string json) => Json.DeserializeObject<MissionChallenge>(json)!;

    /// <summary>Follows the kinds on the battle's signals, as a device does, and gives what each has counted so far.</summary>
    private static Func<int[]> Follow(TestBattle test, params MissionChallenge[] kinds)
    {
        var counted = new int[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var index = i;
            kinds[i].Follow(test.Battle.Signals!, amount => counted[index] += amount);
        }
        return () => counted;
    }

    private static int[] FightAttacks(params MissionChallenge[] kinds)
    {
        using var test = new TestBattle(content: Authored.Shipped);
        var raider = new RawCardScript
        {
            UniqueId = "raider",
            CardName = "Raider",
            Keyword = Keyword.Beast,
            MeleeAttack = 2,
            RangeAttack = 3,
            MaxHealth = 20,
            CardTraits = [new(DefinedTrait.Fast)],
        };
        var striker = test.Put(raider);
        var friend = test.Put(TestCards.Troop(health: 20), slot: 1);
        var guard = test.Put(TestCards.Troop(health: 20), isPlayer: false);
        var attacks = test.Record<AttackSignal>();
        var counted = Follow(test, kinds);

        test.Do(Command.Attack(striker, guard, AttackTypes.Melee));
        test.Do(Command.Attack(test.Battle.Player.Warlord, guard, AttackTypes.Melee));
        test.EndTurn();
        test.Do(Command.Attack(guard, friend, AttackTypes.Melee));
        test.Do(Command.PlayCard(test.Give(Authored.Shipped.GetCard("VOR_StartABrawl")!, false), striker));
        test.EndTurn();
        test.Do(Command.Attack(striker, test.Battle.Enemy.Warlord, AttackTypes.Ranged));
        // No card makes a tactic strike today; the battle's own record of an attack tells how one would count.
        test.Battle.ChallengeLog.LogAttack(test.Give(Authored.Tactic("doOnlyVfx")), guard);

        Assert.Equal(6, attacks.Count);
        Assert.Contains(attacks, attack => attack.ActingCard == striker && attack.DamagedUnit == friend);
        return counted();
    }

    private static int[] FightHits(params MissionChallenge[] kinds)
    {
        var content = Authored.Shipped;
        using var test = new TestBattle(content: content);
        var brawler = test.Put(TestCards.Troop(melee: 3, health: 20));
        var archer = test.Put(content.GetCard("YLV_PrismArcher")!, slot: 1);
        var gunner = test.Put(content.GetCard("QUE_LongGunner")!, slot: 2);
        var guard = test.Put(TestCards.Troop(melee: 1, health: 30), isPlayer: false);
        var marked = test.Put(
            TestCards.Troop(health: 30, traits: [new(DefinedTrait.Pinflare, 2)]),
            isPlayer: false,
            slot: 1
        );
        var hits = test.Record<DamageSignal>();
        var counted = Follow(test, kinds);

        test.Do(Command.PlayCard(test.Give(Authored.Tactic("doDamage 1 to friendly troops"))));
        var handler = test.Give(content.GetCard("QUE_DroneHandler")!);
        test.Do(Command.PlayCard(handler, slot: Command.NextSlotFor(handler)));
        var drone = test.Battle.Player.Hand.CurrentHand.Single();
        test.Do(Command.PlayCard(drone, slot: Command.NextSlotFor(drone)));
        test.Do(Command.Attack(brawler, guard, AttackTypes.Melee));
        test.Do(Command.Attack(archer, guard, AttackTypes.Ranged));
        test.Do(Command.Attack(gunner, marked, AttackTypes.Ranged));
        test.Do(Command.Attack(test.Battle.Player.Warlord, test.Battle.Enemy.Warlord, AttackTypes.Melee));
        test.Do(Command.PlayCard(test.Give(Authored.Tactic("doDamage 2 to enemy troops"))));
        test.EndTurn();
        test.EndTurn();
        test.Do(Command.Attack(drone, guard, AttackTypes.Ranged));

        Assert.True(drone.IsCompanion);
        Assert.Contains(hits, hit => hit.DamageInfo.ActingCard!.IsPlayer && hit.DamagedUnit.IsPlayer);
        Assert.Contains(hits, hit => !hit.DamageInfo.ActingCard!.IsPlayer);
        return counted();
    }

    /// <returns>What each kind counted, and which of the four kinds of mark the random one turned out to be.</returns>
    private static (int[] Counted, int Random) GiveMarks(params MissionChallenge[] kinds)
    {
        var content = Authored.Shipped;
        using var test = new TestBattle(content: content);
        var bearer = test.Put(TestCards.Troop(health: 20));
        var prey = test.Put(TestCards.Troop(health: 20), isPlayer: false);
        var counted = Follow(test, kinds);
        CardScript Card(string id, bool isPlayer = true) => test.Give(content.GetCard(id)!, isPlayer);

        test.Do(Command.PlayCard(Card("HAS_FreshTrail"), prey));
        test.Do(Command.PlayCard(Card("HAS_Tracker"), prey, slot: 1));
        test.Do(Command.PlayCard(Card("JHA_ThornHedge"), bearer));
        test.Do(Command.PlayCard(Card("JHA_IxhalTheFourfold"), slot: 2));
        var before = bearer.GetMarksOfDusk();
        test.Do(Command.PlayCard(Card("JHA_DuskBrand"), bearer));
        var gained = bearer.GetMarksOfDusk();
        foreach (var held in before)
            gained.Remove(held);
        test.EndTurn();
        test.Do(Command.PlayCard(Card("HAS_FreshTrail", false), bearer));
        test.Do(Command.PlayCard(Card("JHA_ThornHedge", false), prey));

        Assert.Equal((3, 2), (prey.CurrentHuntMark, bearer.CurrentHuntMark));
        return (counted(), (int)gained.Distinct().Single() / 10 - 1);
    }
}
