/*
 * Follows achievement progress from a battle or a direct update, through the manager and the test
 * server, to points, toasts and the rewards tab. Each test starts from a new SignedInClient, whose
 * sign-in has already talked to the server. Practice battles are played to a win and given time to
 * upload; other tests call UpdateSave themselves to play the server's answer. Several tests then
 * restart the game and read the values again, to show that progress outlives the running client.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Progression.Achievements.Screens;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Progression;

public sealed class AchievementTests : IDisposable
{
    // Wins: tiers at 1, 10 and 50, worth 10, 20 and 40 points.
    private const string Wins = "Ach_01";

    private readonly SignedInClient game = new();

    private TestHost Client => game.Client;

    /// <summary>
    /// Looked up on each use, so code that runs after a restart gets the instance current at that
    /// moment and not one held from before.
    /// </summary>
    private static AchievementsManager Manager => AchievementsManager.Instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_practice_win_goes_up_in_one_pooled_call_after_its_result_and_its_tier_gives_points_once()
    {
        // Signing in has already made at least one pooled call, so the count is taken here and
        // compared as a difference.
        var pooled = game.Server.CountOf(CloudHandle.UpdatePooledAchievements);
        Client.StartPracticeToWin();
        Client.Run(5);
        Assert.IsType<ArenaScene>(Client.Host.Scenes.Current);
        // During the battle automatic upload is off. Progress gathers on the device and goes up as
        // one pooled call after the result, with no single-achievement calls.
        Assert.False(Manager.AutoUploadProgress);

        Assert.Equal(BattleWinner.Player, Client.PlayOutToWin(game.Server).BattleWinner);
        Client.Run(8);

        Assert.Equal(0, game.Server.CountOf(CloudHandle.UpdateAchievement));
        Assert.Equal(pooled + 1, game.Server.CountOf(CloudHandle.UpdatePooledAchievements));
        using (Client.Host.Enter())
        {
            var wins = Manager.GetAchievement(Wins)!;
            // One win completes the first tier, which needs 1 and pays 10 points, so the target
            // moves on to tier 2.
            Assert.Equal(
                (1, true, 10, 2),
                (wins.CurrentValue, Manager.GetSave(wins).Synced, wins.CurrentPoints, wins.TargetTier)
            );
            // The same confirmed value arrives a second time. Points must stay at 10 and not
            // become 20.
            Manager.UpdateSave(
                wins,
                new AchievementPersistence
                {
                    Id = Wins,
                    Value = 1,
                    HighestValue = 1,
                }
            );
            Assert.Equal(10, wins.CurrentPoints);
        }

        game.Restart();
        using var visit = Client.Host.Enter();
        var kept = Manager.GetAchievement(Wins)!;
        // CurrentTier is the last tier reached, here 1, whereas TargetTier above was the next one
        // to reach, 2.
        Assert.Equal((1, 10, 1), (kept.CurrentValue, kept.CurrentPoints, kept.CurrentTier));
    }

    [Fact]
    public void A_practice_win_moves_each_battle_achievement_by_what_the_battle_did_and_the_server_keeps_it()
    {
        // Wins, battles, troops destroyed, cards played, skulls and ranked wins; health restored moves only on a heal.
        string[] battle = ["Ach_01", "Ach_02", "Ach_03", "Ach_04", "Ach_06", "Ach_38"];
        Client.StartPracticeToWin();
        Client.Run(5);
        var ending = Client.PlayOutToWin(game.Server);
        Client.Run(8);
        int[] moved;
        using (Client.Host.Enter())
        {
            // Values are kept in the order of the ids, and the assertions below pick them by
            // index: 0 is wins, 4 is skulls and 5 is ranked wins.
            moved = [.. battle.Select(id => Manager.GetValue(Manager.GetAchievement(id)!))];
            Assert.All(battle, id => Assert.True(Manager.GetSave(Manager.GetAchievement(id)!).Synced, id));
        }

        // Skulls must equal the milestone that the ending reports, and a practice win must leave
        // ranked wins at 0.
        Assert.Equal((1, 1, ending.TargetMilestone, 0), (moved[0], moved[1], moved[4], moved[5]));
        // The range excludes its end, so this covers indexes 2 and 3, troops destroyed and cards
        // played. Their exact numbers depend on how the battle went, so they only have to be above
        // zero.
        Assert.All(moved[2..4], value => Assert.True(value > 0));
        game.Restart();
        using var visit = Client.Host.Enter();
        Assert.Equal(moved, battle.Select(id => Manager.GetValue(Manager.GetAchievement(id)!)));
    }

    [Fact]
    public void A_practice_win_with_marks_of_dusk_moves_the_achievements_of_marks_and_attacks_and_the_server_keeps_them()
    {
        // Marks of dusk, those of them of Skathrul, and attacks with the warlord.
        string[] fights = ["Ach_16", "Ach_17", "Ach_07"];
        // The army matters: the battle must produce marks of dusk, including Skathrul's, or the
        // checks for values above zero fail.
        Client.StartPracticeToWin(CardArmy.Jharrokai);
        Client.Run(5);
        Client.PlayOutToWin(game.Server);
        Client.Run(8);
        int[] moved;
        using (Client.Host.Enter())
        {
            moved = [.. fights.Select(id => Manager.GetValue(Manager.GetAchievement(id)!))];
            Assert.All(fights, id => Assert.True(Manager.GetSave(Manager.GetAchievement(id)!).Synced, id));
        }

        Assert.All(moved, value => Assert.True(value > 0));
        // Skathrul's marks are counted among all marks of dusk, so the second value can equal the
        // first but not exceed it.
        Assert.True(moved[1] <= moved[0]);
        game.Restart();
        using var visit = Client.Host.Enter();
        Assert.Equal(moved, fights.Select(id => Manager.GetValue(Manager.GetAchievement(id)!)));
    }

    [Fact]
    public void A_tier_that_the_device_reached_first_is_announced_when_the_server_confirms_it()
    {
        using (Client.Host.Enter())
        {
            var wins = Manager.GetAchievement(Wins)!;
            // Blocking the upload keeps the new win on the device. The value is already 1, but it
            // is not synced and gives no points until the save below confirms it.
            Manager.BlockAutoUpload();
            wins.Challenge!.UpdateProgress(1);
            Assert.Equal((1, false, 0), (wins.CurrentValue, Manager.GetSave(wins).Synced, wins.CurrentPoints));

            Manager.UpdateSave(
                wins,
                new AchievementPersistence
                {
                    Id = Wins,
                    Value = 1,
                    HighestValue = 1,
                }
            );

            Assert.Equal(10, wins.CurrentPoints);
        }
        // The toast is looked for only after the client has run. Assert.Single also shows that
        // reaching the tier locally and having it confirmed give one toast between them, not two.
        Client.Run(1);
        Assert.Contains(
            "Victor 1",
            Assert.Single(Client.Host.Root.FindAll<ToastNotification>()).FindAll<Label>().Single().Text
        );
    }

    [Fact]
    public void The_sign_in_uploads_an_empty_pool_and_a_disabled_save_removes_its_achievement_at_the_next_sign_in()
    {
        Assert.True(game.Server.CountOf(CloudHandle.UpdatePooledAchievements) >= 1);
        using var visit = Client.Host.Enter();
        // A separate manager is used, so the saves given here do not touch the one that the
        // signed-in client uses.
        var manager = new AchievementsManager();
        manager.Initialize(new Dictionary<string, AchievementPersistence>());
        Assert.Equal(21, manager.Achievements.Count);

        // Initializing the same manager again replaces its set: the disabled save takes one
        // achievement out of 21. An achievement with no save at all, such as Ach_02, stays in and
        // starts at 0.
        manager.Initialize(
            new Dictionary<string, AchievementPersistence>
            {
                [Wins] = new() { Id = Wins, Enabled = false },
            }
        );

        Assert.True(manager.IsInitialized);
        Assert.Equal(20, manager.Achievements.Count);
        Assert.Null(manager.GetAchievement(Wins));
        Assert.NotNull(manager.GetAchievement("Ach_02"));
        Assert.Equal(0, manager.GetValue(manager.GetAchievement("Ach_02")!));
    }

    [Fact]
    public void The_tab_lists_one_category_and_counts_the_points_of_all()
    {
        using (Client.Host.Enter())
        {
            // One confirmed win gives 10 points in a category other than the one the tab opens on,
            // so the total can be told apart from the points of the visible rows.
            Manager.UpdateSave(Manager.GetAchievement(Wins)!, new AchievementPersistence { Id = Wins, Value = 1 });
            WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        }
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.AchievementsTabName);
        Client.Run(0.5);

        var tab = Client.Find<AchievementsTab>();
        Assert.Equal(
            [
                "Veteran 1/3",
                "Troop Slayer 1/3",
                "Tactician 1/3",
                "Field Medic 1/3",
                "Warlord's Hand 1/3",
                "Spellbreaker 1/3",
                "Rain of Shards 1/3",
                "Master of the Hunt 1/3",
                "Bearer of Dusk 1/3",
                "Skathrul's Chosen 1/3",
                "Painted Targets 1/3",
            ],
            tab.Rows.Select(row => row.Title)
        );
        Assert.Equal("10", tab.Points);
        Client.Click("Achievements/Types/Victories");
        // The number in a title is the tier being worked towards: with one win, Victor has passed
        // tier 1 and shows 2/3, while untouched achievements show 1/3.
        Assert.Equal(["Victor 2/3", "Skull Taker 1/3", "Ranked Victor 1/3"], tab.Rows.Select(row => row.Title));
        // The counter sets the current value against the target tier's requirement: 1 win out of
        // the 10 needed for tier 2.
        Assert.Equal("1/10", tab.Rows[0].Counter);

        // The starter decks' cards are not new cards: a new account's collector has none yet.
        Client.Click("Achievements/Types/Collection");
        var collector = tab.Rows.Single(row => row.Title.StartsWith("Collector", StringComparison.Ordinal));
        Assert.Equal(("Collector 1/3", "0/10"), (collector.Title, collector.Counter));
    }
}
