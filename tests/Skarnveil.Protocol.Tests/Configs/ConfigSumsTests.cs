/*
 * Checks the arithmetic and lookups of the configuration classes on values small enough to follow
 * by hand: experience curves, feature switches, waiting times, version overrides, energy and
 * leaderboard keys. Each test builds its own config in memory and uses no host or file. Several
 * cases sit right at a limit, where an error of one would show.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Protocol.Tests.Configs;

public sealed class ConfigSumsTests
{
    [Fact]
    public void A_level_is_reached_at_exactly_its_accumulated_experience()
    {
        var curve = new CardTierConfig
        {
            Base = 2,
            X_Inflection = 10,
            Offset = 100,
            Y_Max = 1100,
        };
        var third = curve.GetAccumulatedXPForLevel(3);

        // Level 10 is the inflection, halfway between the offset and the maximum: 100 + 1000 / 2 =
        // 600. By level 20 the curve has nearly flattened out below 1100.
        Assert.Equal((600, 1070), (curve.GetXPRequired(10), curve.GetXPRequired(20)));
        // The threshold belongs to the higher level: one point less than third still gives level
        // 2.
        Assert.Equal((1, 2, 3), (curve.GetLevelForXP(0), curve.GetLevelForXP(third - 1), curve.GetLevelForXP(third)));
    }

    [Fact]
    public void A_feature_is_on_unless_listed_or_switched_off_and_tells_its_strategy_once()
    {
        var config = new FeatureConfig
        {
            Features =
            {
                new() { Key = "Alliances", Strategy = ValidationStrategy.DisableOnError },
            },
        };
        config.ToggleFeature("Inbox", false);

        // The key is matched without its _DEV ending. This first check uses up the strategy, so
        // the next one gets DoNothing even though it spells the key differently; the two
        // assertions depend on their order.
        Assert.Equal(
            (false, ValidationStrategy.DisableOnError),
            (config.CheckFeature("Alliances_DEV", out var first), first)
        );
        Assert.Equal((false, ValidationStrategy.DoNothing), (config.CheckFeature("Alliances", out var second), second));
        Assert.Equal((true, false), (config.CheckFeature("Missions", out _), config.CheckFeature("Inbox", out _)));
    }

    /// <summary>
    /// Only losses beyond the highest entry borrow from it, so 9 uses the one for 3. Two losses lie
    /// between the entries for 0 and 3 and get null instead of the lower one.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, null)]
    [InlineData(9, 1)]
    public void The_last_wait_for_a_human_also_stands_for_more_losses(int losses, int? seconds)
    {
        var config = new FeatureConfig
        {
            BotWaitTimes =
            {
                new() { MinWait = 5, MaxWait = 6 },
                new()
                {
                    GamesLost = 3,
                    MinWait = 1,
                    MaxWait = 2,
                },
            },
        };

        Assert.Equal(seconds, config.DrawWaitForHuman(losses, new RandomSource(1)));
    }

    [Fact]
    public void An_unlisted_version_takes_the_override_of_the_highest()
    {
        var config = new OverrideConfig
        {
            Overrides =
            {
                new() { Version = "1.10.0", Label = "B" },
                new() { Version = "1.2.0", Label = "A" },
            },
        };

        // Versions compare by number, part by part: 1.10.0 is above 1.2.0, although as plain text
        // it would sort below.
        Assert.Equal((true, "B"), (config.TryGetOverride("1.3.0", out var label), label));
    }

    [Fact]
    public void Energy_recharges_by_whole_periods_up_to_its_cap()
    {
        var pool = new EnergyData { Energy = 98 };

        Assert.False(new EnergyConfig().Recharge(pool, 299_999));
        Assert.True(new EnergyConfig().Recharge(pool, 1_000_000));
        // Three whole periods of 300,000 fit into 1,000,000, which would lift 98 to 101 but for
        // the cap of 100. LastUpdated moves to 900,000 and not to the present, so the part of a
        // period already waited still counts.
        Assert.Equal((100, 900_000), (energy: pool.Energy, lastUpdated: pool.LastUpdated));
    }

    [Fact]
    public void The_options_of_a_leaderboard_key_go_on_a_copy()
    {
        var board = new BackendLeaderboardDefinition { LeaderboardKey = "war" };
        var config = new LeaderboardConfig { LeaderboardDefinitions = [board] };

        // The key proper ends at the question mark, and x is dropped because it has no value.
        Assert.Equal([new("team", "red")], config.GetLeaderboardDefinition("war?team=red&x")!.LocalRuntimeOptions);
        Assert.Empty(board.LocalRuntimeOptions);
        // Without options no copy is made, so the caller holds the config's own definition and a
        // change to it would reach everyone who uses that config.
        Assert.Same(board, config.GetLeaderboardDefinition("war?"));
    }
}
