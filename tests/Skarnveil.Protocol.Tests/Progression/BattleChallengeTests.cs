using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Protocol.Tests.Progression;

public sealed class BattleChallengeTests
{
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
        var results = new Dictionary<string, ChallengeVarResult>
        {
            ["troopsKilled"] = new() { cumulativeValue = value },
        };

        Assert.Equal(level, challenge.ChallengeLevelReached(results));
        Assert.Equal(level, challenge.ChallengeLevelReached(results, value));
        Assert.Equal(value, challenge.ChallengeCurrentValue(results));
    }

    [Fact]
    public void A_quantity_that_the_battle_did_not_track_or_never_recorded_reaches_no_level()
    {
        var killed = Challenge(ChallengeValueUsed.Cumulative, ChallengeComparison.HigherOrEqual, [0]);
        var fewest = Challenge(ChallengeValueUsed.LowestValue, ChallengeComparison.LowerOrEqual, [10]);
        var highest = Challenge(ChallengeValueUsed.HighestValue, ChallengeComparison.HigherOrEqual, [2, 4]);
        var untracked = new Dictionary<string, ChallengeVarResult> { ["tacticsUsed"] = new() };
        var recordedNothing = new Dictionary<string, ChallengeVarResult> { ["troopsKilled"] = new() };
        var recorded = new Dictionary<string, ChallengeVarResult>
        {
            ["troopsKilled"] = new() { highestValue = 4, lowestValue = 1 },
        };

        Assert.Equal((0, -1, 0), Read(killed, untracked));
        Assert.Equal((0, -1, 0), Read(fewest, recordedNothing));
        Assert.Equal((1, 1, 1), Read(fewest, recorded));
        Assert.Equal((2, 4, 2), Read(highest, recorded));

        static (int, int, int) Read(ChallengeSerialData challenge, Dictionary<string, ChallengeVarResult> results) =>
            (
                challenge.ChallengeLevelReached(results),
                challenge.ChallengeCurrentValue(results),
                challenge.ChallengeLevelReached(results, challenge.ChallengeCurrentValue(results))
            );
    }

    private static ChallengeSerialData Challenge(
        ChallengeValueUsed used,
        ChallengeComparison comparison,
        List<int> targets
    ) =>
        new()
        {
            challengeId = "Kills",
            challengeVariable = ChallengeVariable.troopsKilled,
            challengeValueUsed = used,
            challengeComparison = comparison,
            targetValues = targets,
        };
}
