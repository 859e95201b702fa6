/*
 * Checks that an uploaded achievement value counts only as far as a settled match or a known deed
 * of the account bears it out. The tests upload through Update for the wins achievement or Pooled
 * for several at once, before and after the deed, and compare the saves that come back. Tier
 * points are read from the record of the next sign-in, which shows whether a tier was paid once,
 * twice or not at all.
 */
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Progression.Achievements;

namespace Skarnveil.Server.Tests.Scripts.Progression;

public sealed class AchievementTests : Contract
{
    // Wins: tiers at 1, 10 and 50 worth 10, 20 and 40 points.
    private const string Wins = "Ach_01";

    [Theory, MemberData(nameof(Ways))]
    public async Task A_practice_win_moves_an_achievement_its_tier_pays_once_and_the_sign_in_carries_the_save(Way way)
    {
        var player = await Join(way);
        await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));

        var first = await Update(player, 1);
        // The same value again must not pay the tier again: one win reaches the first tier, so the
        // points below stay at 10 and not 20.
        var again = await Update(player, 1);

        Assert.Equal((1, 1, 1, true), (first.Value, first.HighestValue, first.CollectedRewards, first.Synced));
        Assert.Equal((1, 1), (again.Value, again.CollectedRewards));
        var info = await player.SignIn();
        Assert.Equal(10, Record<int>(info, "AchievementPoints"));
        var connected = await player.Run<OnUserConnectResult>(CloudHandle.OnUserConnected);
        // The connect answer holds its achievements by id as loose JSON, so the save is converted
        // before it can be read.
        Assert.Equal(1, connected.Achievements![Wins].ToObject<AchievementPersistence>()!.Value);
    }

    [Fact]
    public async Task A_value_that_no_settled_match_earned_changes_nothing_and_a_lower_one_keeps_the_highest()
    {
        var player = await Join(Way.Embedded);

        Assert.Equal(0, (await Update(player, 50)).Value);
        await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));
        // A claim of 50 would reach all three tiers, worth 10 + 20 + 40 points. With one settled
        // win it is cut to 1, so only the first tier's 10 are paid.
        var earned = await Update(player, 50);
        var lowered = await Update(player, 0);

        Assert.Equal((1, 1), (earned.Value, earned.CollectedRewards));
        // Value follows the lower upload down to 0, while the highest value and the collected tier
        // stay at 1, so the tier is not opened anew.
        Assert.Equal((0, 1, 1), (lowered.Value, lowered.HighestValue, lowered.CollectedRewards));
        Assert.Equal("EventNotFound", await player.ErrorOf(CloudHandle.UpdateAchievement, new { Id = "Ach_none" }));
        Assert.Equal(10, Record<int>(await player.SignIn(), "AchievementPoints"));
    }

    /// <summary>
    /// Attacks with the warlord, damage with tactics, hunt marks and marks of dusk, which the small game's battle does
    /// none of; and cards played, which it does.
    /// </summary>
    [Theory]
    [InlineData("Ach_07", Way.Http)]
    [InlineData("Ach_08", Way.Embedded)]
    [InlineData("Ach_15", Way.Embedded)]
    [InlineData("Ach_16", Way.Embedded)]
    [InlineData("Ach_04", Way.Http)]
    public async Task A_forged_count_of_a_fight_is_held_to_what_the_settled_match_did(string id, Way way)
    {
        var player = await Join(way);
        // Taken from the shipped config so that CountedWin counts the very deed that the server's
        // achievement asks for.
        var challenge = ServerCaller
            .Json.DeserializeObject<AchievementsConfig>(
                ContentFolder.Shipped.ReadText("server/configs/AchievementsConfig.json")
            )!
            .Find(id)!
            .Challenge!;
        var forged = new UpdateAchievementRequest { Id = id, TotalPoints = 5000 };

        // The same request goes out three times: before any match, after one, and once more. If
        // the battle played 6 cards, Ach_04 must answer 0, 6 and 6; a deed that the battle lacks
        // stays at 0 throughout.
        var unearned = await player.Run<AchievementPersistence>(CloudHandle.UpdateAchievement, forged);
        var (win, moved) = await CountedWin(player, challenge);
        await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win);
        var held = await player.Run<AchievementPersistence>(CloudHandle.UpdateAchievement, forged);
        var again = await player.Run<AchievementPersistence>(CloudHandle.UpdateAchievement, forged);

        Assert.Equal((0, moved[0], moved[0]), (unearned.Value, held.Value, again.Value));
    }

    [Fact]
    public async Task A_pooled_upload_is_accepted_empty_and_answers_only_the_achievements_that_exist()
    {
        var player = await Join(Way.Embedded);
        await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));

        var empty = await Pooled(player);
        // An unknown id is left out of a pooled answer and the known one still counts, whereas a
        // single update of it fails with EventNotFound.
        var answer = await Pooled(player, new() { Id = Wins, Value = 1 }, new() { Id = "Ach_none", Value = 9 });

        Assert.Empty(empty);
        Assert.Equal([(Wins, 1)], answer.Select(save => (id: save.Id, value: save.Value)));
    }

    [Fact]
    public async Task A_deed_of_the_account_counts_only_once_the_server_knows_of_it()
    {
        var player = await Join(Way.Embedded);
        var (registered, mailed) = ("Ach_21", "Ach_22");

        var early = await Pooled(player, new() { Id = registered, Value = 1 }, new() { Id = mailed, Value = 1 });
        await player.Call(
            BackendCalls.RegisterEmail,
            new EmailCredentials { Email = "deed@example.org", Password = "secret" }
        );
        // Both uploads are identical, so the registration between them is what moves Ach_21 from 0
        // to 1. Ach_22 stays at 0, as registering does not bear it out.
        var later = await Pooled(player, new() { Id = registered, Value = 1 }, new() { Id = mailed, Value = 1 });

        Assert.Equal([(registered, 0), (mailed, 0)], early.Select(save => (id: save.Id, value: save.Value)));
        Assert.Equal([(registered, 1), (mailed, 0)], later.Select(save => (id: save.Id, value: save.Value)));
        Assert.Equal(20, Record<int>(await player.SignIn(), "AchievementPoints"));
    }

    /// <summary>
    /// The value is a running total, not an increase: sending 1 twice leaves the achievement at 1.
    /// </summary>
    private static Task<AchievementPersistence> Update(ServerCaller player, int value) =>
        player.Run<AchievementPersistence>(
            CloudHandle.UpdateAchievement,
            new UpdateAchievementRequest { Id = Wins, TotalPoints = value }
        );

    private static Task<List<AchievementPersistence>> Pooled(ServerCaller player, params AchievementValue[] values) =>
        player.Run<List<AchievementPersistence>>(
            CloudHandle.UpdatePooledAchievements,
            new UpdatePooledAchievementsRequest { Values = [.. values] }
        );
}
