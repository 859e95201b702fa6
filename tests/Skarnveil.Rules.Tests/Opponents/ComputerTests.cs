/*
 * Checks how the computer chooses its moves: scoring attacks and plays, picking the best action,
 * valuing cards, sending back a hand, weakening bots, and inventing names. Most tests put units
 * into a TestBattle and read the action chosen or the score given. Begin opens a decision on a
 * scorer, within which options may share work, so several tests compare options scored together
 * with the same ones scored after a fresh Begin or by a new scorer. Tests of bots take their match
 * settings from AgainstBot and hand BotWeakening a list of actions with scores already set.
 */
using CsCheck;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Tests.Battle;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Opponents;

public sealed class ComputerTests
{
    /// <summary>
    /// The troop's harder blow is 3 in each row, and the choice turns between 5 and 6 health, so
    /// its side brings 2 more damage from elsewhere. Adding both ways of the 3 and 2 troop would
    /// give 7 and wrongly fell a warlord at 6.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 5, true)]
    [InlineData(3, 0, 6, false)]
    // A unit that may strike either way counts its harder blow once, whichever way it is.
    [InlineData(3, 2, 6, false)]
    [InlineData(2, 3, 5, true)]
    public void It_passes_up_a_good_trade_only_when_its_attacks_together_fell_the_warlord(
        int melee,
        int ranged,
        int health,
        bool goesForIt
    )
    {
        using var test = new TestBattle(playerGoesFirst: false);
        var warlord = test.Battle.Player.Warlord;
        // Leaves the warlord with the health asked for, given that it starts at 30: for 6 the hit
        // is 24.
        test.Hit(30 - health, warlord);
        test.Put(Troop(melee: melee, ranged: ranged, health: 9), isPlayer: false);
        // One blow of the troop kills this unit, which costs 9, so it is the better target unless
        // the warlord can be brought down this turn.
        var prize = test.Put(Troop(melee: 1, health: 2, cost: 9));

        var choice = AI.ChooseAction(test.Battle, test.Battle.Enemy)!;

        Assert.Same(goesForIt ? warlord : prize, choice.TargetCard);
    }

    [Fact]
    public void A_choice_is_the_callers_own_and_later_decisions_leave_it_as_it_was()
    {
        using var test = new TestBattle(playerGoesFirst: false);
        var attacker = test.Put(Troop(melee: 3, health: 9), isPlayer: false);
        var prize = test.Put(Troop(melee: 1, health: 2, cost: 9));
        var choice = AI.ChooseAction(test.Battle, test.Battle.Enemy)!;

        test.Put(Troop(melee: 1, health: 1, cost: 1));
        test.Put(Troop(cost: 2), isPlayer: false);
        // Two more decisions run on a changed board, one through each way in, before the first
        // choice is read. Had the first choice been an object that later decisions use again, its
        // action, attacker or target would now differ.
        AI.ChooseAction(test.Battle, test.Battle.Enemy);
        AI.SelectBestAttackAction(test.Battle, attacker, allowAutoActions: true);

        Assert.Equal(
            (PlayerActions.AttackMelee, attacker, prize),
            (choice.ActionType, choice.ActingCard, choice.TargetCard)
        );
    }

    /// <summary>
    /// Three targets are needed: the first and the last are on the same side, so the last can reuse
    /// what was worked out for the first, and the second is on the other side, where that part must
    /// not be reused.
    /// </summary>
    [Fact]
    public void A_play_scores_each_target_in_one_decision_as_it_would_alone_though_targets_share_a_part()
    {
        using var test = new TestBattle();
        var spell = test.Give(
            new RawCardScript
            {
                UniqueId = "tactic-shared-scoring",
                CardType = CardTypeOptions.Tactic,
                CardAbilities = [On(AbilityTrigger.ThisCardPlayed, Damage(1))],
                CardTargetCriteria = AnyTroop,
                // Looks at the target only for its side: the part that the targets of one side share.
                NonTargetScoringCriteria =
                [
                    new()
                    {
                        Option = ScoringCriteria.ScoringOption.Count,
                        TargetCriteria = AnyTroop,
                        BaseValueFriend = 1,
                        BaseValueEnemy = 5,
                    },
                ],
            }
        );
        CardScript[] targets = [test.Put(Troop()), test.Put(Troop(), isPlayer: false), test.Put(Troop(melee: 2))];
        var scoring = test.Battle.Decisions.Local;

        // Begin runs anew for each target here, so nothing carries over from one to the next;
        // below, it runs once for all three.
        var alone = targets.Select(target => scoring.Begin().ScoreFromPlayingCard(spell, target)).ToList();
        scoring.Begin();
        var together = targets.Select(target => scoring.ScoreFromPlayingCard(spell, target)).ToList();

        Assert.Equal(alone, together);
        // Guards against a test that passes because the criterion adds nothing: an enemy target
        // brings 5 and a friendly one 1, and the gap of 4 must show in the scores.
        Assert.Equal(4, alone[1] - alone[0]);
    }

    [Fact]
    public void A_whole_decision_gives_each_option_to_the_bit_the_score_that_it_has_alone()
    {
        using var test = new TestBattle();
        // Takes the enemy warlord from 30 down to 5, within reach of several attacks together, so
        // that the sum of the attacks matters to the scores.
        test.Hit(25, test.Battle.Enemy.Warlord);
        // Two attackers of their own strengths, each listed against both foes and the warlord, one of them both ways;
        // troops in hand of their own worth; and a spell listed for every unit.
        test.Put(Troop(melee: 3, ranged: 2, health: 4));
        test.Put(Troop(melee: 1, health: 6, traits: [new(DefinedTrait.Poisonous)]), slot: 1);
        test.Put(Troop(melee: 2, health: 2, cost: 3), isPlayer: false);
        test.Put(Troop(melee: 4, ranged: 1, health: 5, cost: 5), isPlayer: false, slot: 1);
        test.Give(Troop(cost: 1));
        test.Give(Troop(melee: 2, health: 3, cost: 4));
        test.Give(
            new RawCardScript
            {
                UniqueId = "tactic-whole-decision",
                CardType = CardTypeOptions.Tactic,
                CardAbilities = [On(AbilityTrigger.ThisCardPlayed, Damage(2))],
                CardTargetCriteria = AnyTroop,
                NonTargetScoringCriteria =
                [
                    new()
                    {
                        Option = ScoringCriteria.ScoringOption.SumValueOfDamage,
                        TargetCriteria = AnyTroop,
                        DamageCriteria = new() { MinDamage = 2, MaxDamage = 2 },
                        MultiplyByFriend = -1,
                    },
                ],
            }
        );
        var options = test.Battle.GetAvailableActions(test.Battle.Player);
        var scoring = test.Battle.Decisions.Local;

        // The spread copies the list but not the options in it, so the scores that ScoreAll sets
        // can be read from options afterwards. Comparing bits instead of floats leaves no room for
        // a tolerance and also tells 0 from -0.
        scoring.Begin().ScoreAll([.. options]);
        var together = options.Select(option => BitConverter.SingleToInt32Bits(option.ActionScore)).ToList();
        var alone = options
            .Select(option => BitConverter.SingleToInt32Bits(scoring.Begin().GetActionScore(option, options)))
            .ToList();

        Assert.Equal(alone, together);
        // Makes sure that the board offers each kind of option. The troop with both attacks has 2
        // x 3 targets and the other troop 3, which leaves 3 of the 12 for the player's warlord;
        // two troops in hand are played without a target, and the spell has one option for each of
        // the four troops.
        Assert.Equal(
            (12, 2, 4),
            (
                options.Count(option => option.IsAttack),
                options.Count(option => option is { ActionType: PlayerActions.PlayCard, TargetCard: null }),
                options.Count(option => option is { ActionType: PlayerActions.PlayCard, TargetCard: not null })
            )
        );
    }

    /// <summary>
    /// Ways that a unit's figures change between two decisions: a hit, and four changes that the rules make in place to
    /// an effect or a trait that it holds already.
    /// </summary>
    public static TheoryData<string> Changes =>
        ["hit", "buff joined", "bastion worn", "greatest health", "trait stacked"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_decision_scores_a_unit_that_changed_since_the_one_before_afresh(string change)
    {
        using var test = new TestBattle();
        test.Put(Troop(melee: 3, ranged: 2, health: 4));
        var foe = test.Put(Troop(melee: 2, health: 6, cost: 3), isPlayer: false);
        var giver = test.Put(Troop(), isPlayer: false, slot: 1);
        // Both helpers name the same giver as the enchanting card, so that a second grant can join
        // the effect already held instead of standing beside it.
        CardEffect Buff(int melee = 0, int health = 0) =>
            new()
            {
                BuffType = BuffType.AddStats,
                MeleeAttackChange = melee,
                HealthChange = health,
                EnchantingCard = giver,
            };
        // Only Bastion also carries its value as health, which is what the later hit wears down: 2
        // of the 3 granted.
        CardEffect Grant(DefinedTrait trait, int value) =>
            new()
            {
                BuffType = BuffType.AddTrait,
                Trait = trait,
                TraitValue = value,
                HealthChange = trait == DefinedTrait.Bastion ? value : 0,
                EnchantingCard = giver,
            };
        // Puts in place what the unit must already hold when the first decision is scored; "hit"
        // needs nothing. What differs between the two decisions is then just the step in after.
        Action before = change switch
        {
            "buff joined" => () => foe.AddEffect(Buff(melee: 1)),
            "bastion worn" => () => foe.AddEffect(Grant(DefinedTrait.Bastion, 3)),
            "greatest health" => () =>
            {
                // Health goes from 6 to 8 and the hit leaves 5, which is under the 6 set later, so
                // setting it does not have to cut the unit's health.
                foe.AddEffect(Buff(melee: 1, health: 2));
                test.Hit(3, foe);
            },
            "trait stacked" => () => foe.AddEffect(Grant(DefinedTrait.Vulnerable, 1)),
            _ => () => { },
        };
        Action after = change switch
        {
            "hit" => () => test.Hit(2, foe),
            "buff joined" => () => foe.AddEffect(Buff(melee: 2)),
            "bastion worn" => () => test.Hit(2, foe),
            // The same greatest health, for the wounded unit's health to stay as it is: only its buff changes.
            "greatest health" => () => foe.ChangeMaxHealth(6),
            _ => () => foe.AddEffect(Grant(DefinedTrait.Vulnerable, 3)),
        };
        before();
        var scoring = test.Battle.Decisions.Local;
        var first = AttackScores(test, scoring);

        after();
        // The same scorer is used as for the first decision, so anything that it kept about the
        // foe and failed to renew would show in these scores.
        var kept = AttackScores(test, scoring);

        // A new scorer has nothing kept from an earlier decision, so its scores are the measure.
        // The check after it proves that the change moved the scores at all; without it, stale
        // scores could pass unnoticed.
        Assert.Equal(AttackScores(test, new ActionScoring(test.Battle, test.Battle.LocalRandom.Range)), kept);
        Assert.NotEqual(first, kept);
    }

    /// <summary>The scores of the player's attacks in one decision of the scorer's, to the bit.</summary>
    private static List<int> AttackScores(TestBattle test, ActionScoring scoring)
    {
        var attacks = test.Battle.GetAvailableActions(test.Battle.Player).Where(option => option.IsAttack).ToList();
        scoring.Begin().ScoreAll([.. attacks]);
        return [.. attacks.Select(attack => BitConverter.SingleToInt32Bits(attack.ActionScore))];
    }

    [Fact]
    public void Only_an_ordinary_troop_attacks_at_a_loss_rather_than_end_the_turn()
    {
        using var test = new TestBattle();
        // The end of the turn keeps the default score of 0, which beats -3 by number alone, so a
        // result of AttackMelee can come only from the exception for ordinary troops.
        PlayerActions ChoiceOf(CardScript unit) =>
            AI.SelectBestAction([
                new(PlayerActions.AttackMelee, unit) { ActionScore = -3 },
                new(PlayerActions.EndTurn),
            ])!.ActionType;

        Assert.Equal(PlayerActions.AttackMelee, ChoiceOf(test.Put(Troop())));
        Assert.Equal(PlayerActions.EndTurn, ChoiceOf(test.Put(Troop(traits: [new(DefinedTrait.Stealth)]))));
        Assert.Equal(PlayerActions.EndTurn, ChoiceOf(test.Put(Troop(traits: [new(DefinedTrait.Vanguard)]))));
        Assert.Equal(PlayerActions.EndTurn, ChoiceOf(test.Battle.Player.Warlord));
    }

    [Fact]
    public void A_wounded_or_stunned_troop_is_worth_less()
    {
        using var test = new TestBattle();
        var troop = test.Put(Troop(health: 4, cost: 3));
        // The three figures build on one another: losing 2 of 4 health takes a quarter off, 7 x
        // 0.75 = 5.25, and the stun takes a fifth off what remains, 5.25 x 0.8 = 4.2. The last
        // needs a tolerance because 4.2 has no exact float.
        Assert.Equal(7, CardValuation.GetCardValueInPlay(troop));

        test.Hit(2, troop);
        Assert.Equal(5.25f, CardValuation.GetCardValueInPlay(troop));

        troop.CurrentTraits.Add(new(DefinedTrait.Stun));
        Assert.Equal(4.2f, CardValuation.GetCardValueInPlay(troop), 0.001f);
    }

    [Theory]
    [InlineData(DefinedTrait.Ambush, false)]
    [InlineData(DefinedTrait.Invulnerable, false)]
    [InlineData(DefinedTrait.Dodge, false)]
    [InlineData(DefinedTrait.Longrange, false)]
    [InlineData(DefinedTrait.Capsule, false)]
    [InlineData(DefinedTrait.Bastion, false)]
    [InlineData(DefinedTrait.Vulnerable, false)]
    [InlineData(DefinedTrait.Pinflare, false)]
    [InlineData(DefinedTrait.Pindown, false)]
    [InlineData(DefinedTrait.Poisonous, true)]
    [InlineData(DefinedTrait.Shield, true)]
    [InlineData(DefinedTrait.Stun, true)]
    public void An_attack_weighs_a_trait_that_an_effect_grants_as_one_that_the_unit_holds(
        DefinedTrait trait,
        bool onAttacker
    )
    {
        var granted = RangedAttackScore(trait, onAttacker, TraitFrom.Effect);

        Assert.Equal(RangedAttackScore(trait, onAttacker, TraitFrom.Card), granted);
        // Shows that the trait changes the score in the first place; were it ignored from both
        // sources, the equality above would hold and prove nothing.
        Assert.NotEqual(RangedAttackScore(trait, onAttacker, TraitFrom.Nowhere), granted);
    }

    /// <summary>
    /// Where the unit under test gets the trait: not at all, printed on its card, or through an
    /// active effect.
    /// </summary>
    private enum TraitFrom
    {
        Nowhere,
        Card,
        Effect,
    }

    private static float RangedAttackScore(DefinedTrait trait, bool onAttacker, TraitFrom from)
    {
        using var test = new TestBattle();
        // The value of 2 must match the TraitValue of the effect below, or the two ways of holding
        // the trait would differ in strength and not just in source.
        CardTraitData[] held = from == TraitFrom.Card ? [new(trait, 2)] : [];
        var attacker = test.Put(Troop(melee: 3, ranged: 2, health: 5, traits: onAttacker ? held : null));
        var target = test.Put(Troop(melee: 2, ranged: 1, health: 4, cost: 3, traits: onAttacker ? null : held), false);
        // Held by the effect alone, as the rules keep a granted trait.
        if (from == TraitFrom.Effect)
            (onAttacker ? attacker : target).ActiveEffects.Add(
                new()
                {
                    BuffType = BuffType.AddTrait,
                    Trait = trait,
                    TraitValue = 2,
                }
            );
        // Each call builds its own battle, so the scorer is given a range that returns its lower
        // bound; with real draws, scores from different battles could differ by chance.
        return new ActionScoring(test.Battle, (min, _) => min)
            .Begin()
            .ScoreFromAttack(attacker, target, AttackTypes.Ranged);
    }

    /// <summary>
    /// A cap below the number of matching troops makes the pick of targets random, which costs one
    /// draw; the cap of 0 costs none. The draw is owed even where the option's value does not
    /// depend on which cards are picked, since skipping it would shift the shared numbers that come
    /// after.
    /// </summary>
    [Theory]
    [InlineData(ScoringCriteria.ScoringOption.FixedValue, 0, 0)]
    [InlineData(ScoringCriteria.ScoringOption.FixedValue, 1, 1)]
    [InlineData(ScoringCriteria.ScoringOption.ValueOfDrawingCard, 1, 1)]
    [InlineData(ScoringCriteria.ScoringOption.Count, 1, 1)]
    public void A_criterion_that_scores_without_its_cards_still_draws_the_numbers_that_their_pick_would(
        ScoringCriteria.ScoringOption option,
        int cap,
        int draws
    )
    {
        using var test = new TestBattle();
        var card = test.Put(Troop());
        test.Put(Troop(), slot: 1);
        test.Put(Troop(), isPlayer: false);
        var criteria = new ScoringCriteria
        {
            Option = option,
            BaseValueFriend = 3,
            TargetCriteria = AnyTroop with { MaxTargets = cap },
        };
        var before = test.Battle.MatchData.RandomNumbersIndex;

        // The scorer's own range is a lambda that takes nothing from the match, so a move of the
        // index comes from picking the targets.
        new ActionScoring(test.Battle, (min, _) => min).Begin().ScoreFromCriteria(card, null, criteria);

        Assert.Equal(draws, test.Battle.MatchData.RandomNumbersIndex - before);
    }

    [Fact]
    public void It_sends_back_the_cards_dearer_than_four()
    {
        using var test = new TestBattle();
        CardScript[] hand = [test.Give(Troop(cost: 4)), test.Give(Troop(cost: 5))];

        // The limit is strict, so the card that costs exactly 4 is kept, and the answer lists
        // in-game ids, not the cards.
        Assert.Equal([hand[1].UniqueInGameID], AI.GetAiMulliganCards(hand));
    }

    /// <summary>
    /// The plays score 1 to 4 and the end of the turn 0. Three skips throw away 1, 2 and 3 and
    /// leave 4; four throw away each play, and nine do no more than that. The minimum is skipped
    /// whatever the chance, which governs only the skips between minimum and maximum. A Campaign
    /// match ignores the tuning.
    /// </summary>
    [Theory]
    [InlineData(MatchType.RankedBot, 3, 3, 0, 4)]
    [InlineData(MatchType.RankedBot, 4, 4, 0, 0)]
    [InlineData(MatchType.RankedBot, 0, 4, 0, 4)]
    [InlineData(MatchType.RankedBot, 0, 4, 100, 0)]
    [InlineData(MatchType.RankedBot, 9, 9, 100, 0)]
    [InlineData(MatchType.Campaign, 4, 4, 100, 4)]
    public void A_bot_throws_moves_away_from_the_worst_up_but_can_always_end_its_turn(
        MatchType type,
        int minSkips,
        int maxSkips,
        float chance,
        float chosen
    )
    {
        var battle = TestMatch.SetUp(AgainstBot(type, minSkips, maxSkips, chance));
        List<AvailableAction> actions =
        [
            .. new[] { 2, 4, 1, 3 }.Select(score => new AvailableAction(PlayerActions.PlayCard)
            {
                ActionScore = score,
            }),
            new(PlayerActions.EndTurn),
        ];

        Assert.Equal(chosen, BotWeakening.ChooseAction(battle, [.. actions])!.ActionScore);
    }

    /// <summary>
    /// The bot's weakening is read once for a battle's decisions, and read again where its match is given another
    /// tuning or becomes another kind of match.
    /// </summary>
    [Fact]
    public void A_bot_weighs_its_moves_by_the_tuning_and_kind_that_its_match_holds_now()
    {
        var battle = TestMatch.SetUp(AgainstBot(MatchType.RankedBot, 0, 0, chance: 0));
        List<AvailableAction> actions =
        [
            .. new[] { 2, 4, 1, 3 }.Select(score => new AvailableAction(PlayerActions.PlayCard)
            {
                ActionScore = score,
            }),
            new(PlayerActions.EndTurn),
        ];
        // Passes a new copy of the list at each call, so that whatever one call does to its list
        // cannot reach the next.
        float Chosen() => BotWeakening.ChooseAction(battle, [.. actions])!.ActionScore;

        Assert.Equal(4, Chosen());
        // Four skips throw away the four plays and leave the end of the turn at 0. The change to
        // Campaign below keeps this tuning and still gives 4, so the kind of match must be looked
        // at again too.
        battle.MatchData.Bots = AgainstBot(MatchType.RankedBot, 4, 4, chance: 0).Bots;
        Assert.Equal(0, Chosen());
        battle.MatchData.MatchType = MatchType.Campaign;
        Assert.Equal(4, Chosen());
    }

    /// <summary>
    /// An ordinary troop attacks at a loss rather than end the turn, and a bot that may be weakened weighs its moves
    /// from the best down, so that it takes the attack where one walk of the moves as listed would take a later
    /// move that loses less; and of equal moves it keeps the first listed, throwing away the last.
    /// </summary>
    [Theory]
    [InlineData(MatchType.Campaign, 0, 2)]
    [InlineData(MatchType.RankedBot, 0, 0)]
    [InlineData(MatchType.RankedBot, 1, 0)]
    public void A_bot_that_may_be_weakened_weighs_its_moves_from_the_best_down(MatchType type, int skips, int chosen)
    {
        using var test = new TestBattle(type);
        test.Battle.MatchData.Bots = AgainstBot(type, skips, skips, chance: 0).Bots;
        var troop = test.Put(Troop(), isPlayer: false);
        List<AvailableAction> actions =
        [
            new(PlayerActions.AttackMelee, troop) { ActionScore = -5 },
            new(PlayerActions.AttackRanged, troop) { ActionScore = -5 },
            new(PlayerActions.PlayCard) { ActionScore = -1 },
            new(PlayerActions.EndTurn),
        ];

        // Compared by identity because the two attacks have the same score: with one skip the
        // ranged attack is thrown away, and the melee attack, listed first, must be the one
        // chosen.
        Assert.Same(actions[chosen], BotWeakening.ChooseAction(test.Battle, [.. actions]));
    }

    /// <summary>
    /// So few values make ties common in lists of up to eight moves, and ties, the two zeros and
    /// NaN are where two ways of ordering are likeliest to part.
    /// </summary>
    private static readonly float[] Scores = [float.NaN, float.NegativeInfinity, -3, -1, -0f, 0, 1, 2];

    [Fact]
    public void A_bot_that_throws_nothing_away_chooses_as_a_walk_of_its_moves_put_in_order_would()
    {
        using var test = new TestBattle(MatchType.RankedBot);
        test.Battle.MatchData.Bots = AgainstBot(MatchType.RankedBot, 0, 0, chance: 0).Bots;
        // One troop that attacks at a loss rather than end the turn, and one that does not.
        CardScript[] troops =
        [
            test.Put(Troop(), isPlayer: false),
            test.Put(Troop(traits: [new(DefinedTrait.Stealth)])),
        ];
        var move = Gen.Select(
            Gen.Int[0, 2],
            Gen.Int[0, 1],
            Gen.Int[0, Scores.Length - 1].Select(place => Scores[place]),
            (kind, troop, score) =>
                kind == 0
                    ? new AvailableAction(PlayerActions.PlayCard) { ActionScore = score }
                    : new AvailableAction(
                        kind == 1 ? PlayerActions.AttackMelee : PlayerActions.AttackRanged,
                        troops[troop]
                    )
                    {
                        ActionScore = score,
                    }
        );

        move.List[0, 8]
            .Sample(moves =>
            {
                List<AvailableAction> actions = [.. moves, new(PlayerActions.EndTurn)];
                // WorseFirst gives a higher score a lower key, so ascending order puts the best
                // move first. OrderBy is stable, which keeps equal moves as they were listed; an
                // unstable sort would make the expected move a matter of luck.
                var inOrder = actions.OrderBy(action => BotWeakening.WorseFirst(action.ActionScore)).ToList();
                Assert.Same(AI.SelectBestAction([.. inOrder]), BotWeakening.ChooseAction(test.Battle, [.. actions]));
            });
    }

    [Fact]
    public void A_bot_ranks_scores_as_comparing_them_does_with_either_zero_and_not_a_number_among_them()
    {
        float[] scores =
        [
            float.NaN,
            float.NegativeInfinity,
            float.MinValue,
            -1,
            -float.Epsilon,
            -0f,
            0,
            float.Epsilon,
            1,
            float.MaxValue,
            float.PositiveInfinity,
            -float.NaN,
        ];

        // Tries each ordered pair, with a value against itself included. The operands are swapped
        // on the two sides because the keys run opposite to the scores, and only signs are
        // compared since CompareTo promises no particular size. CompareTo puts NaN below other
        // numbers and holds the two zeros equal, so the keys must do so too.
        foreach (var a in scores)
        foreach (var b in scores)
            Assert.True(
                Math.Sign(b.CompareTo(a))
                    == Math.Sign(BotWeakening.WorseFirst(a).CompareTo(BotWeakening.WorseFirst(b))),
                $"{a} against {b}"
            );
    }

    [Fact]
    public void A_weakened_bot_draws_no_shared_numbers_so_its_battle_replays()
    {
        // A range of skips with a chance of 50 makes the weakening depend on random draws; fixed
        // skips would not put its source of numbers to the test.
        var battle = TestMatch.SetUp(AgainstBot(MatchType.RankedBot, minSkips: 0, maxSkips: 3, chance: 50));
        battle.Advance();
        for (var turn = 0; turn < 6; turn++)
        {
            battle.Submit(Command.EndTurn);
            battle.Advance();
        }

        var replay = TestMatch.Replay(battle);

        // Six turns ended and nothing else would give six commands, so more than that shows that
        // the bot did make moves whose choice could have drawn numbers.
        Assert.True(battle.Enemy.Commands.Count > 6);
        Assert.Equal(battle.MatchData.RandomNumbersIndex, replay.MatchData.RandomNumbersIndex);
        Assert.Equal(battle.GetFingerprint(), replay.GetFingerprint());
    }

    [Theory]
    [InlineData(8, 14)]
    [InlineData(3, 9)]
    public void Invented_names_are_capitalised_varied_and_of_the_asked_length(int shortest, int longest)
    {
        // A fixed seed gives the same 200 names on each run, so the bound on distinct names cannot
        // fail by chance.
        var random = new RandomSource(3);

        var names = Enumerable
            .Range(0, 200)
            .Select(_ => NameGenerator.Default.GenerateName(shortest, longest, random))
            .ToList();

        Assert.All(names, name => Assert.InRange(name.Length, shortest, longest));
        Assert.All(names, name => Assert.Matches("^[A-Z][-a-z' ]+[0-9]{0,2}$", name));
        Assert.True(names.Distinct().Count() > 50);
    }

    /// <summary>
    /// The only word has eleven letters and the longest name allowed has four, so no number of
    /// tries would fit; the word is cut to its first four letters.
    /// </summary>
    [Fact]
    public void A_length_that_no_name_has_gives_a_cut_name_instead_of_a_search_without_end() =>
        Assert.StartsWith("Stor", new NameGenerator(["stormwarden"]).GenerateName(3, 4, new RandomSource(1)));

    /// <summary>
    /// The list holds a single bot, so its tuning is the one in force. It is filled in for Campaign
    /// matches as well, which lets the tests show that the kind of match decides whether it counts.
    /// </summary>
    private static MatchData AgainstBot(MatchType type, int minSkips, int maxSkips, float chance)
    {
        var bot = new AIBotsConfig.BotConfig
        {
            MinSkips = minSkips,
            MaxSkips = maxSkips,
            SkipChance = chance,
        };
        var match = TestMatch.NewMatch();
        match.MatchType = type;
        match.Bots = new() { Config = new() { BotList = [bot] } };
        return match;
    }
}
