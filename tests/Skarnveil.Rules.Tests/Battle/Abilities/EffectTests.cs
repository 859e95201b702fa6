/*
 * Plays effects written as content phrases in a small battle and checks what they leave behind.
 * Most tests start from Scene, play a one-off tactic through Play and compare the board, which
 * Side turns into text; others call AbilityLogic or EffectShownAction directly where targets,
 * rolls or cues matter. A sweep over the AbilityEffect values also checks that none logs an error
 * or stops the turn from passing. Battles are disposable, and each test owns the one it creates.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Tests.Battle.Abilities;

public sealed class EffectTests
{
    /// <summary>Each side is "warlord's health [troops as melee/health] cards in hand"; the player's comes first.</summary>
    [Theory]
    [InlineData("doOnlyVfx", "30 [2/3] 1 | 30 [1/2 4/6] 1")]
    [InlineData("doDamage 2 to enemy units", "30 [2/3] 1 | 28 [4/4] 1")]
    [InlineData("doDamage 1+2 to enemy warlords per enemy troops", "30 [2/3] 1 | 25 [1/2 4/6] 1")]
    [InlineData("doDamageMultiRandom 1 x3 to enemy troops highestAttack:1", "30 [2/3] 1 | 30 [1/2 4/3] 1")]
    [InlineData("doDamageMultiRandom 1 x4 to enemy !is:dealtKillDmg lowestHealth:1", "30 [2/3] 1 | 30 [4/4] 1")]
    [InlineData(
        "doDamageFast 4 to friendly warlords; doHeal 3 to previousAbilityTargets",
        "29 [2/3] 1 | 30 [1/2 4/6] 1"
    )]
    [InlineData("destroy to melee>=4; doDamage RefCardAttack to enemy warlords", "30 [2/3] 1 | 26 [1/2] 1")]
    [InlineData("buffOthers +1/+0/+2 x2 to friendly", "30 [4/7] 1 | 30 [1/2 4/6] 1")]
    [InlineData("buffOthers swapStats to enemy health>=3", "30 [2/3] 1 | 30 [1/2 6/4] 1")]
    [InlineData("buffOthers markOfDusk Morquelle to friendly", "30 [3/4] 1 | 30 [1/2 4/6] 1")]
    [InlineData("drawCard x2", "30 [2/3] 3 | 30 [1/2 4/6] 1")]
    [InlineData("drawCard both", "30 [2/3] 2 | 30 [1/2 4/6] 2")]
    [InlineData("drawCard from inDeckFiltered friendly random:3", "30 [2/3] 4 | 30 [1/2 4/6] 1")]
    [InlineData("summonUnit x2 Pup", "30 [1/1 1/1 2/3] 1 | 30 [1/2 4/6] 1")]
    [InlineData("summonUnit x9 forEnemy from Beast", "30 [2/3] 1 | 30 [1/1 1/1 1/1 1/1 1/2 4/6] 1")]
    [InlineData("summonBuffedUnit copy from enemy highestAttack:1 with +1/+0/+0", "30 [2/3 5/6] 1 | 30 [1/2 4/6] 1")]
    [InlineData("transformUnit Pup to enemy", "30 [2/3] 1 | 30 [1/1 1/1] 1")]
    [InlineData("createCardInHand x2 Pup", "30 [2/3] 3 | 30 [1/2 4/6] 1")]
    [InlineData("createCardInHandAndKeepEffects from enemy", "30 [2/3] 3 | 30 [1/2 4/6] 1")]
    [InlineData("recallToOwnerHand to enemy", "30 [2/3] 1 | 30 [] 3")]
    [InlineData("destroy to enemy lastAdded:1", "30 [2/3] 1 | 30 [1/2] 1")]
    [InlineData("recallToDeck to troops", "30 [] 1 | 30 [] 1")]
    [InlineData("discardWholeHand enemy", "30 [2/3] 1 | 30 [1/2 4/6] 0")]
    [InlineData("stealFromHand to inHandFiltered enemy", "30 [2/3] 2 | 30 [1/2 4/6] 0")]
    [InlineData("stealMinion to enemy highestAttack:1", "30 [2/3 4/6] 1 | 30 [1/2] 1")]
    [InlineData("exchangeRandomFriendlyMinion to enemy highestAttack:1", "30 [4/6] 1 | 30 [1/2 2/3] 1")]
    [InlineData("exchangeRandomFriendlyMinion to enemy Beast", "30 [] 1 | 30 [1/2 2/3 4/6] 1")]
    [InlineData("autoPlayFromHand to inHandFiltered friendly", "30 [1/1 2/3] 0 | 30 [1/2 4/6] 1")]
    [InlineData("doDamage 1 to enemy warlords per currentMana friendly", "30 [2/3] 1 | 20 [1/2 4/6] 1")]
    public void An_effect_does_what_it_says(string effects, string expected)
    {
        using var test = Scene();
        Play(test, effects);
        // Comparing both sides at once also catches an effect that spills over. For "1+2 per enemy
        // troops" the two enemy troops make 1 + 2 x 2 = 5 damage, so 30 becomes 25; "+1/+0/+2 x2"
        // turns 2/3 into 4/7.
        Assert.Equal(expected, $"{Side(test.Battle, true)} | {Side(test.Battle, false)}");
    }

    [Fact]
    public void Every_effect_resolves_with_any_number_of_targets()
    {
        // The second aim is capped at one card and the third takes in the troops of both sides, so
        // effects meet differing numbers of targets.
        string[] aims = ["enemy Vehicle", "enemy random:1", "troops"];
        // Goes through the enum itself, so an effect added later is covered without a change here.
        foreach (var effect in Enum.GetValues<AbilityEffect>())
        foreach (var aim in aims)
        {
            // A new battle for each pair keeps the changes of one effect from reaching the next.
            using var test = Scene();
            // Targets, a unit to summon and a buff are all filled in, whichever of them the effect
            // reads, so that none fails merely for lack of data.
            var logic = new AbilityLogic
            {
                ChosenAbility = effect,
                TargetCriteria = Authored.Read<TargetCriteria>(InItsZone(effect, aim)),
                SummonCriteria = new() { UnitsToSummon = [Authored.Content.GetCard("Pup")!] },
                BuffEffect = Authored.Read<CardEffect>("+1/+0/+0"),
            };
            var caster = test.Put(TestCards.Troop(3, 9));
            logic.PlayAbility(test.Battle, new AbilityData(caster, caster, caster));
            // Plays out the actions that the effect queued, so that their errors are in the log
            // before it is read.
            test.Battle.Advance();
            Assert.True(
                test.Log.Errors.Count == 0,
                $"{EnumNames.Of(effect)} to {aim}: {string.Join('\n', test.Log.Errors)}"
            );
            // An effect can block the battle without logging an error, so the turn must also be
            // seen to pass to the enemy.
            test.EndTurn();
            Assert.False(test.Battle.Turn.PlayerTurnFlag, $"{EnumNames.Of(effect)} to {aim} stalls the battle");
        }
    }

    /// <summary>
    /// Chances of 0 and 100 take no random number and the effect happens. At 40, a roll of 39 hits
    /// and 40 misses, as the roll must be below the chance.
    /// </summary>
    [Theory]
    [InlineData(0, 99, true, 0)]
    [InlineData(100, 99, true, 0)]
    [InlineData(40, 39, true, 1)]
    [InlineData(40, 40, false, 1)]
    public void Only_a_real_chance_is_rolled_and_a_miss_leaves_the_earlier_targets(
        int chance,
        int roll,
        bool hits,
        int drawn
    )
    {
        using var test = Scene();
        var (match, own, theirs) = (test.Battle.MatchData, test.Battle.Player.Warlord, test.Battle.Enemy.Warlord);
        // Fills the whole table, so the roll is the same wherever the index stands.
        Array.Fill(match.RandomNumbers, roll);
        // Starts with the own warlord as the earlier target: a hit replaces it with the enemy
        // warlord, while a miss must leave it in place.
        test.Battle.PreviousAbilityTargets.ReplaceWith([own]);
        var before = match.RandomNumbersIndex;

        new AbilityLogic
        {
            ChosenAbility = AbilityEffect.DoDamage,
            TargetCriteria = Authored.Read<TargetCriteria>("enemy warlords"),
            ChanceOfHappening = chance,
        }.PlayAbility(test.Battle, new AbilityData(own, own, null));

        Assert.Equal(drawn, match.RandomNumbersIndex - before);
        Assert.Same(hits ? theirs : own, Assert.Single(test.Battle.PreviousAbilityTargets));
    }

    [Fact]
    public void Repeated_draws_record_the_cards_that_each_one_took()
    {
        using var test = Scene();
        // With these two the enemy holds three cards and the player one, once the tactic has left
        // the hand, so drawing until equal takes two.
        test.Give(TestCards.Troop(), isPlayer: false);
        test.Give(TestCards.Troop(), isPlayer: false);
        // Copied to a list before the play, because a lazy query would read the deck after the
        // draws.
        var top = test.Battle.Player.Deck.Take(2).ToList();
        Play(test, "drawUntilEqual");
        Assert.Equal(top, test.Battle.PreviousAbilityTargets);
    }

    [Fact]
    public void A_jam_silences_a_units_own_abilities_but_not_a_later_enchantment_which_is_used_once()
    {
        using var test = new TestBattle(content: Authored.Content);
        var unit = test.Put(Authored.Troop("Resolution: doDamage 3 to self"));
        // The jam comes first, so it silences the troop's own 3 damage but not the Vow attached
        // after it. Vow deals 1 and removes itself, so three turn ends take the troop from 5 to 4
        // and no lower.
        Play(test, "jam to friendly; buffOthers singleUseEnchantment Vow to friendly");
        for (var turn = 0; turn < 3; turn++)
            test.EndTurn();
        Assert.Equal(4, unit.CurrentHealth);
    }

    [Fact]
    public void A_variable_aura_follows_the_units_that_qualify()
    {
        using var test = new TestBattle(content: Authored.Content);
        var source = test.Put(Authored.Troop("WhileInPlayVariable: buffOthers +2/+0/+0 to other friendly !is:damaged"));
        var ally = test.Put(TestCards.Troop(1, 3));
        // This tactic changes nothing itself; playing it gives the aura a chance to take hold. The
        // ally goes from 1 to 3, while "other" keeps the source at 1.
        Play(test, "doOnlyVfx");
        Assert.Equal((1, 3), (source.CurrentMeleeAttack, ally.CurrentMeleeAttack));
        // The ally survives with 2 of 3 health but now counts as damaged, so it loses the +2.
        Play(test, "doDamage 1 to friendly");
        Assert.Equal(1, ally.CurrentMeleeAttack);
    }

    /// <summary>
    /// The ability costs 2 stones. With 1 nothing is spent and no damage is done; with 3, one is
    /// left and the warlord drops from 30 to 26.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 1)]
    [InlineData(3, 26, 1)]
    public void Echo_stones_are_spent_only_when_there_are_enough(int stones, int enemyHealth, int left)
    {
        using var test = new TestBattle(content: Authored.Content);
        Play(test, $"buffMana {stones} echoStones");
        test.Do(Command.PlayCard(test.Give(Authored.Troop("UseEchoStone 2: doDamage 4 to enemy warlords"))));
        Assert.Equal(
            (enemyHealth, left),
            (test.Battle.Enemy.Warlord.CurrentHealth, test.Battle.Player.Energy.GetCurrentEchoStone())
        );
    }

    [Fact]
    public void A_hidden_card_is_never_created_at_random_not_even_in_a_replay()
    {
        using var test = Scene();
        // Pup is the only Beast in this content, so hiding it leaves the random summon with
        // nothing to create.
        test.Battle.MatchData.HiddenCards = ["Pup"];

        Play(test, "summonUnit from Beast");

        Assert.Equal("30 [2/3] 1", Side(test.Battle, true));
        // The hidden list has to survive the trip through the record, or a replay could pick from
        // other cards than the match did.
        var record = BattleRecordData.From(test.Battle.MatchData);
        Assert.Equal(["Pup"], record.ToReplay(TestMatch.ContentOf(test.Battle.MatchData))!.HiddenCards);
    }

    [Fact]
    public void No_effect_is_shown_on_a_card_in_the_opponents_hand()
    {
        using var test = Scene();
        var (own, theirs) = (test.Battle.Player.Hand.CurrentHand[0], test.Battle.Enemy.Hand.CurrentHand[0]);

        // Both cards get the same request, so only whose hand they are in can explain that a
        // single cue appears.
        foreach (var card in new[] { own, theirs })
            EffectShownAction.AddCardAnim(
                test.Battle,
                "glow",
                true,
                new(ActionPriority.Instant, test.Battle.Player.Warlord),
                card
            );
        test.Battle.Advance();

        Assert.Same(own, Assert.Single(test.Cues<EffectPlayed>()).Target);
    }

    /// <summary>
    /// Adds the zone word for effects that work on cards in a hand, deck or cemetery, or on
    /// remnants, since a plain aim searches the cards in play. "stealFromHand" with "troops"
    /// becomes "inHandFiltered troops".
    /// </summary>
    private static string InItsZone(AbilityEffect effect, string aim) =>
        EnumNames.Of(effect) switch
        {
            var name when name.EndsWith("FromHand") => $"inHandFiltered {aim}",
            "stealFromDeck" or "setCardDeckToTop" or "drawCard" or "drawUntilEqual" => $"inDeckFiltered {aim}",
            "removeFromCemetery" or "copyUnitInCemetery" => $"inCemeteryFiltered {aim}",
            "reanimate" => $"is:onlyRemnants {aim}",
            _ => aim,
        };

    /// <summary>
    /// Sets one 2/3 troop against a 1/2 and a 4/6, with one card in each hand. The 4/6 goes in
    /// last, which is why "lastAdded:1" finds it. The caller disposes of the battle.
    /// </summary>
    private static TestBattle Scene()
    {
        var test = new TestBattle(content: Authored.Content);
        test.Put(TestCards.Troop(2, 3));
        test.Put(TestCards.Troop(1, 2), isPlayer: false);
        test.Put(TestCards.Troop(4, 6), isPlayer: false);
        test.Give(TestCards.Troop());
        test.Give(TestCards.Troop(), isPlayer: false);
        return test;
    }

    /// <summary>
    /// The tactic is given and then played, so it adds nothing to the hand count that Side reports.
    /// </summary>
    private static void Play(TestBattle test, string effects) =>
        test.Do(Command.PlayCard(test.Give(Authored.Tactic(effects))));

    /// <summary>
    /// Sorts the troops as text, so the result doesn't depend on their slots, such as where a
    /// summoned unit lands.
    /// </summary>
    private static string Side(BattleManager battle, bool isPlayer)
    {
        var troops = battle
            .Side(isPlayer)
            .GetSideInPlay()
            .Select(unit => $"{unit.CurrentMeleeAttack}/{unit.CurrentHealth}")
            .Order();
        return $"{battle.Side(isPlayer).Warlord.CurrentHealth} [{string.Join(' ', troops)}] {battle.Side(isPlayer).Hand.CurrentHand.Count}";
    }
}
