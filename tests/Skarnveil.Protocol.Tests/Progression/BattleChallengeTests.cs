/*
 * Checks how the events of a battle become progress, in two separate ways. A ChallengeSerialData
 * looks up its quantity in a dictionary of results, takes the value it is set to use and turns it
 * into a level by comparing it with its list of targets. A MissionChallenge instead receives a
 * signal and answers with the amount it counts for, which is 0 when the signal belongs to the
 * wrong side or misses a filter. ChallengeComparison serves both.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Protocol.Tests.Progression;

public sealed class BattleChallengeTests
{
    /// <summary>
    /// Knows the protocol's types, so that "$type" in the JSON can pick the class derived from
    /// MissionChallenge.
    /// </summary>
    private static readonly TypedJson Json = new(ProtocolTypes.Register, NullLog.Instance);

    /// <summary>
    /// The value 30 is no defined comparison. Since 1 against 1 would satisfy the three others
    /// shown, false can come only from the kind being unknown.
    /// </summary>
    [Theory]
    [InlineData(ChallengeComparison.HigherOrEqual, 5, 5, true)]
    [InlineData(ChallengeComparison.HigherOrEqual, 4, 5, false)]
    [InlineData(ChallengeComparison.LowerOrEqual, 5, 5, true)]
    [InlineData(ChallengeComparison.LowerOrEqual, 6, 5, false)]
    [InlineData(ChallengeComparison.EqualTo, 5, 5, true)]
    [InlineData(ChallengeComparison.EqualTo, 6, 5, false)]
    [InlineData((ChallengeComparison)30, 1, 1, false)]
    public void A_comparison_of_no_known_kind_holds_for_no_value(
        ChallengeComparison comparison,
        int value,
        int target,
        bool holds
    ) => Assert.Equal(holds, comparison.Compare(value, target));

    /// <summary>
    /// The level is the place, counted from 1, of the last target met. For 7 against 3, 6, 9 that
    /// is 6, so level 2; a value of 2 meets none and gives 0. With LowerOrEqual the targets fall: 4
    /// is within 10 and 5 but not 2, so level 2. EqualTo at 6 also gives 2 although 3 is not met,
    /// so earlier targets need not hold.
    /// </summary>
    [Theory]
    [InlineData(ChallengeComparison.HigherOrEqual, new[] { 3, 6, 9 }, 7, 2)]
    [InlineData(ChallengeComparison.HigherOrEqual, new[] { 3, 6, 9 }, 2, 0)]
    [InlineData(ChallengeComparison.HigherOrEqual, new[] { 3, 6, 9 }, 12, 3)]
    [InlineData(ChallengeComparison.EqualTo, new[] { 3, 6, 9 }, 6, 2)]
    [InlineData(ChallengeComparison.LowerOrEqual, new[] { 10, 5, 2 }, 4, 2)]
    [InlineData((ChallengeComparison)30, new[] { 3, 6, 9 }, 6, 0)]
    public void The_level_is_one_past_the_last_target_that_the_value_meets(
        ChallengeComparison comparison,
        int[] targets,
        int value,
        int level
    )
    {
        var challenge = Challenge(ChallengeValueUsed.Cumulative, comparison, [.. targets]);
        // The key has to match the challenge's variable, TroopsKilled in camel case, for the value
        // to be found.
        var results = new Dictionary<string, ChallengeVarResult>
        {
            ["troopsKilled"] = new() { CumulativeValue = value },
        };

        Assert.Equal(level, challenge.ChallengeLevelReached(results));
        // The overload that is handed a value must agree with the one that looks it up.
        Assert.Equal(level, challenge.ChallengeLevelReached(results, value));
        Assert.Equal(value, challenge.ChallengeCurrentValue(results));
    }

    [Fact]
    public void A_quantity_that_the_battle_did_not_track_or_never_recorded_reaches_no_level()
    {
        // A missing quantity read as 0 would reach this target of 0, so level 0 shows that
        // untracked is not taken for none.
        var killed = Challenge(ChallengeValueUsed.Cumulative, ChallengeComparison.HigherOrEqual, [0]);
        // Here lower is better, so the -1 of an unrecorded value would pass as "at most 10" if it
        // were simply compared.
        var fewest = Challenge(ChallengeValueUsed.LowestValue, ChallengeComparison.LowerOrEqual, [10]);
        var highest = Challenge(ChallengeValueUsed.HighestValue, ChallengeComparison.HigherOrEqual, [2, 4]);
        var untracked = new Dictionary<string, ChallengeVarResult> { ["tacticsUsed"] = new() };
        var recordedNothing = new Dictionary<string, ChallengeVarResult> { ["troopsKilled"] = new() };
        var recorded = new Dictionary<string, ChallengeVarResult>
        {
            ["troopsKilled"] = new() { HighestValue = 4, LowestValue = 1 },
        };

        // The value -1 marks that there is none. The third number hands it back in as a value,
        // which must reach no level either.
        Assert.Equal((0, -1, 0), Read(killed, untracked));
        Assert.Equal((0, -1, 0), Read(fewest, recordedNothing));
        // The lowest value 1 is within the only target, 10, so level 1; the highest value 4 meets
        // both 2 and 4, so level 2.
        Assert.Equal((1, 1, 1), Read(fewest, recorded));
        Assert.Equal((2, 4, 2), Read(highest, recorded));

        static (int, int, int) Read(ChallengeSerialData challenge, Dictionary<string, ChallengeVarResult> results) =>
            (
                challenge.ChallengeLevelReached(results),
                challenge.ChallengeCurrentValue(results),
                challenge.ChallengeLevelReached(results, challenge.ChallengeCurrentValue(results))
            );
    }

    /// <summary>
    /// Each deed of a battle counts only for the player's side (a sabotage card for the hand of the other), by its amount
    /// where it has one, and a kind reads from its name and tells its army.
    /// </summary>
    [Fact]
    public void A_battle_deed_counts_for_the_player_s_side_by_its_amount_and_its_kind_reads_from_its_name()
    {
        var battle = new BattleManager(new MatchData(PlayModes.Classic), new GameContent());
        // A blank card on the player's side or the other's. Some signals, such as
        // UnitReanimatedSignal, carry no flag for the side, so it can be told only from the card.
        CardScript Card(bool mine) => new(battle.Side(mine), new RawCardScript());
        // Two filters at once: the cost must be for an ability and be at least 3. The cases below
        // break one at a time, with 2 paid for an ability and then 4 paid for a card.
        var spentOnAbilities = new EnergySpent
        {
            CostType = EnergyCostType.AbilityCost,
            CostCondition = ChallengeComparison.HigherOrEqual,
            CostValue = 3,
        };
        // Each entry pairs a signal that must count with one that must give 0. The second is not
        // always the other side's: where a filter is tested it is the player's own signal that
        // misses the filter, for example Rage when Ambush is asked for.
        var cases = new (MissionChallenge Kind, ISignal Mine, ISignal Theirs, int Counted)[]
        {
            (
                new AddSabotageCard(),
                new AddSabotageCardSignal(Card(false), false),
                new AddSabotageCardSignal(Card(true), true),
                1
            ),
            (
                new CreateSecret(),
                new CreateSecretSignal(Card(true), true),
                new CreateSecretSignal(Card(false), false),
                1
            ),
            (new CollectFaith(), new CollectFaithSignal(true, 4), new CollectFaithSignal(false, 4), 4),
            (
                new CollectEchoStone(),
                new CollectEchoStoneSignal(true, 2, false),
                new CollectEchoStoneSignal(false, 2, false),
                2
            ),
            (
                new CollectEchoStone { CairnsOnly = true },
                new CollectEchoStoneSignal(true, 2, true),
                new CollectEchoStoneSignal(true, 2, false),
                2
            ),
            (new UnitReanimated(), new UnitReanimatedSignal(Card(true)), new UnitReanimatedSignal(Card(false)), 1),
            (
                new UnitSwarmCount(),
                new UnitSwarmSignal(Card(true), Card(false)),
                new UnitSwarmSignal(Card(false), Card(true)),
                1
            ),
            (
                new EnergySpent(),
                new EnergySpentSignal(Card(true), true, 5, EnergyCostType.CardCost),
                new EnergySpentSignal(Card(false), false, 5, EnergyCostType.CardCost),
                5
            ),
            (
                spentOnAbilities,
                new EnergySpentSignal(Card(true), true, 3, EnergyCostType.AbilityCost),
                new EnergySpentSignal(Card(true), true, 2, EnergyCostType.AbilityCost),
                3
            ),
            (
                spentOnAbilities,
                new EnergySpentSignal(Card(true), true, 4, EnergyCostType.AbilityCost),
                new EnergySpentSignal(Card(true), true, 4, EnergyCostType.CardCost),
                4
            ),
            (
                new TriggerAbility { Trigger = AbilityTrigger.Ambush },
                new TriggerAbilitySignal(AbilityTrigger.Ambush, true),
                new TriggerAbilitySignal(AbilityTrigger.Rage, true),
                1
            ),
            (
                new TriggerAbility { AnyAbilityType = true },
                new TriggerAbilitySignal(AbilityTrigger.Rage, true),
                new TriggerAbilitySignal(AbilityTrigger.Rage, false),
                1
            ),
        };

        // One challenge object answers both signals, and spentOnAbilities serves two entries, so a
        // count must depend on the signal given and not on earlier calls.
        Assert.All(
            cases,
            entry =>
                Assert.Equal((entry.Counted, 0), (entry.Kind.CountOf(entry.Mine), entry.Kind.CountOf(entry.Theirs)))
        );
        // The first seven armies belong, in order, to the kinds read by name; the last three
        // belong to the triggers. The army of a TriggerAbility thus follows its trigger: Uprising
        // gives Brindmaws, Cruelty Lyssandrae and Growth Neutral.
        Assert.Equal(
            [
                CardArmy.Brindmaws,
                CardArmy.Nyrolith,
                CardArmy.Calvessa,
                CardArmy.Neutral,
                CardArmy.Oskaruun,
                CardArmy.Zorvanthe,
                CardArmy.Neutral,
                CardArmy.Brindmaws,
                CardArmy.Lyssandrae,
                CardArmy.Neutral,
            ],
            new[]
            {
                "AddSabotageCard",
                "CreateSecret",
                "CollectFaith",
                "CollectEchoStone",
                "UnitReanimated",
                "UnitSwarmCount",
                "EnergySpent",
            }
                .Select(kind => Json.DeserializeObject<MissionChallenge>($$"""{"$type": "{{kind}}"}""")!.Army)
                .Concat(
                    new[] { AbilityTrigger.Uprising, AbilityTrigger.Cruelty, AbilityTrigger.Growth }.Select(trigger =>
                        new TriggerAbility { Trigger = trigger }.Army
                    )
                )
        );
    }

    /// <summary>
    /// Fixes the variable to TroopsKilled, so results must use the key "troopsKilled" to be found.
    /// The targets keep the order given, on which the level depends.
    /// </summary>
    private static ChallengeSerialData Challenge(
        ChallengeValueUsed used,
        ChallengeComparison comparison,
        List<int> targets
    ) =>
        new()
        {
            ChallengeId = "Kills",
            ChallengeVariable = ChallengeVariable.TroopsKilled,
            ChallengeValueUsed = used,
            ChallengeComparison = comparison,
            TargetValues = targets,
        };
}
