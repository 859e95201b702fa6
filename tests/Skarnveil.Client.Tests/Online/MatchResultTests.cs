/*
 * Takes one signed-in client through practice and tutorial matches and checks how their outcome is
 * reported, saved and shown, also when a call fails, the game is closed or the server rejects the
 * claim. A test starts a match or hands in a result, runs the client for some seconds so that
 * calls and windows come through, and then compares the save with the calls the server counted. A
 * restart makes the client sign in anew, which shows what was really kept. xUnit builds the class
 * anew for each test, so no test sees another's game.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Online;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Online;

public sealed class MatchResultTests : IDisposable
{
    private const string Ok = "MainMenu/General/OK";
    private const CloudHandle Started = CloudHandle.OnPracticeMatchStarted;
    private const CloudHandle Finished = CloudHandle.OnPracticeMatchFinished;
    private const CloudHandle TutorialWon = CloudHandle.OnTutorialMatchWon;

    private readonly SignedInClient game = new();

    /// <summary>
    /// Looked up at each read, so after a restart it gives the event of the newly started game and
    /// not one held from before.
    /// </summary>
    private static PracticeEvent Practice => PracticeEvent.For(PlayModes.Classic)!;

    private static int Gold => InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_start_that_a_deck_check_stops_is_not_reported_and_never_counts_as_lost()
    {
        // With every deck emptied, whichever one is selected fails the check.
        foreach (var deck in InventoryManager.Instance.Decks.GetItemInstances())
            deck.CardLibrary.Clear();

        Practice.StartMatch();
        // Gives a report time to go out, since a count of zero read at once would prove nothing.
        game.Client.Run(3);

        Assert.False(Practice.SaveGame.MatchStarted);
        Assert.Equal(0, game.Server.CountOf(Started));
        game.Client.Click(Ok);
    }

    [Fact]
    public void A_match_that_the_game_was_closed_in_counts_as_lost_once_and_the_player_is_told()
    {
        BeginMatch();

        game.Restart();
        game.Client.Run(1);
        Assert.True(game.Client.Shows("counts as lost"));
        game.Client.Click("Demo/MainMenu/OK");
        // The second restart shows that the message comes once and that the loss is not added
        // again: the count below is still 1.
        game.Restart();
        Assert.False(game.Client.Shows("counts as lost"));

        Assert.Equal((1, false), (Practice.SaveGame.NumberOfMatchesLost, Practice.SaveGame.MatchStarted));
        // The server settles it at the sign-in, by itself.
        Assert.Equal(0, game.Server.CountOf(Finished));
    }

    [Fact]
    public void A_player_still_led_through_the_menu_hears_after_the_welcome_that_a_left_battle_counts_as_lost()
    {
        BeginMatch();
        // Without these tags the account counts as one still being led through the menu; the check
        // after the restart confirms that they stayed away.
        foreach (var tag in SignedInClient.OnboardingTags.Skip(1))
            SegmentationController.Instance.RemoveTag(tag);
        game.Client.Run(1);

        game.Restart();
        game.Client.Run(1);
        Assert.False(SegmentationController.Instance.CheckTag(PlayerTag.FinishedFTUETutorial));
        // The welcome has to be clicked first, as the message about the lost battle is looked for
        // only after it.
        game.Client.Click(WelcomePopup.TriggerButtonName);
        game.Client.Run(1);
        Assert.True(game.Client.Shows("counts as lost"));
    }

    [Fact]
    public void A_win_outlasts_a_lost_connection_and_both_sides_agree_on_what_it_paid()
    {
        // Switched off before the match, so that finding it on at the end proves that the win set
        // it.
        game.Player.DemoData.CanEnterDraftMode = false;
        game.Client.StartPracticeToWin();
        var goldBefore = Gold;
        // The first four reports of the finish fail, so only a fifth can get through.
        for (var i = 0; i < 4; i++)
            game.Server.FailNext(Finished, BackendErrorCode.ConnectionError);

        Assert.Equal(BattleWinner.Player, game.Client.PlayOutToWin(game.Server).BattleWinner);
        for (var shown = 0; shown < 3; shown++)
        {
            game.Client.Run(1);
            game.Client.Click(Ok);
        }
        // Three windows were dismissed above and no click follows, so what is still outstanding
        // has to settle by itself within these 65 seconds.
        game.Client.Run(65);

        Assert.Equal(4, game.Client.TakeErrors().Count);
        // Taken before the restart, from the running game. The same three values read after
        // signing in again show that the server holds what the player was shown.
        var earned = (Gold, game.Player.CurrentXp, numberOfMatchesWon: Practice.SaveGame.NumberOfMatchesWon);
        Assert.True(Gold > goldBefore);
        game.Restart();
        Assert.Equal(earned, (Gold, game.Player.CurrentXp, numberOfMatchesWon: Practice.SaveGame.NumberOfMatchesWon));
        Assert.Equal(1, game.Server.CountOf(CloudHandle.SaveMatchRecording));
        // The win opened drafts to the account, and the flag was stored with it.
        Assert.True(game.Player.DemoData.CanEnterDraftMode);
    }

    [Fact]
    public void A_win_that_reaches_a_level_says_so_on_its_result_screen()
    {
        var tiers = ConfigManager.GetConfig<CardTierConfig>()!;
        var level = game.Player.CurrentLevel;
        // One point short of the next level: if that level began at 500, this sets 499, and the
        // smallest gain from the win reaches it.
        game.Player.CurrentXp = (int)tiers.GetAccumulatedXPForLevel(level + 1) - 1;
        game.Client.StartPracticeToWin();

        Assert.Equal(BattleWinner.Player, game.Client.PlayOutToWin(game.Server).BattleWinner);
        game.Client.RunUntil(() => game.Client.Shows(" XP"), seconds: 20);

        Assert.Equal(level + 1, game.Player.CurrentLevel);
        Assert.True(game.Client.Shows($"You have reached level {level + 1}!"), "The new level is not told.");
    }

    [Fact]
    public void Only_a_tutorials_first_win_is_sent_and_it_is_sent_again_after_a_failure()
    {
        var tutorial = TutorialEvent.Current!;
        // Forgets the tutorials already done, so that the win below counts as a first one.
        tutorial.SaveGame.TutorialsCompleted.Clear();
        // Hands the result straight to the event with no battle behind it, then runs a second for
        // the call to go out.
        void Finish(BattleWinner winner)
        {
            tutorial.MatchFinished(new() { BattleWinner = winner }, match: null);
            game.Client.Run(1);
        }

        Finish(BattleWinner.Enemy);
        Assert.False(tutorial.SaveGame.TutorialsCompleted["0"]);
        Assert.Equal(0, game.Server.CountOf(TutorialWon));

        game.Server.FailNext(TutorialWon, BackendErrorCode.ConnectionError);
        Finish(BattleWinner.Player);
        game.Client.Click(Ok);
        Finish(BattleWinner.Player);

        // The failed call counts too: one that failed and one that was sent again, with a single
        // error between them.
        Assert.Equal(2, game.Server.CountOf(TutorialWon));
        Assert.Single(game.Client.TakeErrors());
    }

    [Theory]
    [InlineData(BattleWinner.Player, 1)]
    [InlineData(BattleWinner.Enemy, 0)]
    [InlineData(BattleWinner.Draw, 0.5)]
    [InlineData(BattleWinner.Undefined, 0.5)]
    public void A_claim_that_the_record_does_not_bear_out_is_sent_with_its_outcome_and_pays_nothing(
        BattleWinner winner,
        float outcome
    )
    {
        var goldBefore = Gold;
        // The match has only begun when its result is claimed, so its record cannot show the
        // claimed outcome.
        Practice.MatchFinished(new() { BattleWinner = winner }, BeginMatch());
        game.Client.Run(1);
        game.Client.Click(Ok);
        game.Client.Run(1);

        var report = game.Server.Calls.Last(call => call.Name == EnumNames.Of(Finished)).Request;
        // The path finds hasWon at whatever depth it lies. If it is missing, the cast gives null
        // and the comparison fails, also for an expected 0.
        Assert.Equal(outcome, (float?)report.SelectToken("$..hasWon"));
        Assert.Contains(game.Client.TakeErrors(), error => error.Contains("MatchNotReplayed"));
        // A rejected claim is not sent again, unlike one lost to a connection error.
        Assert.Equal(1, game.Server.CountOf(Finished));
        // The match stays open on the server, and the next start finds it given up.
        game.Restart();
        var save = Practice.SaveGame;
        Assert.Equal((0, 1, 0), (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.NumberOfMatchesDraw));
        Assert.True(Gold - goldBefore < 25);
    }

    private MatchData BeginMatch()
    {
        Practice.StartMatch();
        // MatchData must be null beforehand, or the loop ends at once and hands back the earlier
        // match.
        while (game.Player.MatchData is null)
            game.Client.Step();
        game.Client.Run(3);
        return game.Player.MatchData;
    }
}
