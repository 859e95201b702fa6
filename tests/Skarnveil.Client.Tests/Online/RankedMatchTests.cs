/*
 * Runs whole online matches between two clients, host and guest, and compares what each client
 * shows and saves with the server's count. Each test calls Meet to bring both into an arena, most
 * then call PlayToTheEnd, and they wait with RunBoth for the reports, logs and screens that
 * follow. Singletons such as GameModes.Instance are read inside In, which names the side, because
 * two clients live in one process. The reports arrive after the battle ends, so ratings and logs
 * must be waited for before they are checked.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Choosing;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.BattleLog;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Widgets.ScoreBars;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;
using Skarnveil.Server.Scripts.Matches.Online;
using static Skarnveil.Client.Tests.Online.Visits;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Online;

/// <summary>Two people meet and play a match of a ranked or skirmish event to its end, and the server rates it once.</summary>
public sealed class RankedMatchTests : OnlineMatchFixture
{
    /// <summary>
    /// Pairs both ranked modes with two ways of reaching the server. Mode.Skirmish is absent
    /// because the test that uses this data reads seals and divisions through IRankedEvent; a test
    /// of its own covers it.
    /// </summary>
    public static TheoryData<Way, Mode> RankedModes =>
        new()
        {
            { Way.Embedded, Mode.Classic },
            { Way.Http, Mode.Classic },
            { Way.Embedded, Mode.RankedSkirmish },
            { Way.Http, Mode.RankedSkirmish },
        };

    /// <summary>A win that earns a seal from the start of the table, so that the seals are seen to move.</summary>
    private const int SealedWin = 50;

    [Theory, MemberData(nameof(RankedModes))]
    public void Two_people_search_meet_hand_shake_mulligan_and_play_a_ranked_match_to_its_end(Way way, Mode mode)
    {
        // The replacement works on the exact text of the rules, turning a win worth 30 into one
        // worth 50. If that text were spelled differently, nothing would be replaced and the
        // rating checks against SealedWin would fail. The other tests keep the 30.
        Meet(
            way,
            mode,
            content: TestServer.Replacing(
                "server/rules.json",
                text => text.Replace("\"win\": 30", $"\"win\": {SealedWin}")
            )
        );

        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        // Each client works out the battle for itself, so both must start from the same random
        // numbers, opposite answers to who goes first, and the same warlord seen from either side.
        Assert.Equal(own.MatchData.RandomNumbers, other.MatchData.RandomNumbers);
        Assert.Equal(mode == Mode.Classic ? MatchType.Ranked : MatchType.FastMode, own.MatchType);
        Assert.NotEqual(own.Turn.PlayerGoesFirst, other.Turn.PlayerGoesFirst);
        Assert.Equal(
            own.MatchData.EnemyRawBattleData.DeckWarlord.UniqueId,
            other.MatchData.PlayerRawBattleData.DeckWarlord.UniqueId
        );

        PlayToTheEnd();

        var (ownEnd, otherEnd) = (own.CurrentMatchResult!, other.CurrentMatchResult!);
        Assert.NotEqual(BattleWinner.Undefined, ownEnd.BattleWinner);
        // The winner is told from each client's own view: Player on the host has to be Enemy on
        // the guest, and Mirror turns one into the other before they are compared.
        Assert.Equal(Mirror(ownEnd.BattleWinner), otherEnd.BattleWinner);
        // At least ten commands are asked for so that the comparisons below can't pass on a match
        // in which hardly anything was played.
        Assert.InRange(Counted(own.Player.Commands).Count, 10, int.MaxValue);
        Assert.Equal(Counted(own.Enemy.Commands), Counted(other.Player.Commands));
        Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        Assert.Equal(Counted(own.Player.Commands), Counted(other.Enemy.Commands));
        // The fingerprint is kept as a value now, to be compared with the replay's at the end of
        // the test, after the host has restarted.
        var played = own.GetFingerprint();

        var room = own.MatchData.MatchRoomNameDuel!;
        var script = mode == Mode.Classic ? CloudHandle.OnRankedV3MatchFinished : CloudHandle.OnFastModeMatchFinished;
        // Both clients report the same match, so one match makes two calls. The verdict is looked
        // up by the room's name, which stands for the match and not for either report.
        RunBoth(() => host.Server.CountOf(script) == 2, "both reports");
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal(VerdictReason.Played, verdict.Reason);
        // The host's local result is translated to a player id here; any result other than Player
        // or Enemy expects a verdict without a winner.
        Assert.Equal(
            ownEnd.BattleWinner switch
            {
                BattleWinner.Player => own.MatchData.PlayerId,
                BattleWinner.Enemy => own.MatchData.OpponentId,
                _ => null,
            },
            verdict.Winner
        );

        // Each side counts the one match by the server's answer, however its report travelled.
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");
        RunBoth(() => Continues(host) && Continues(guest), "both end screens", 30);
        Steps(host, button: null, seconds: 3);
        // Each log shows the other side's change and rating, as the server counted them by its own verdict.
        var (hostLog, guestLog) = (Assert.Single(host.Player.BattleLogData), Assert.Single(guest.Player.BattleLogData));
        Assert.Equal((guestLog.OwnExp, guestLog.OwnGlobalRating), (hostLog.EnemyExp, hostLog.EnemyGlobalRating));
        Assert.Equal((hostLog.OwnExp, hostLog.OwnGlobalRating), (guestLog.EnemyExp, guestLog.EnemyGlobalRating));
        // The winner gains 50 and the loser 0, so the two changes add up to one win. A match
        // without a winner can't meet this together with the loop below, which expects 0 from each
        // side that did not win.
        Assert.Equal(SealedWin, hostLog.OwnExp + guestLog.OwnExp);
        // Who won is taken from the server's verdict, so the checks below hold each client to the
        // server's answer and not to its own result.
        var sides = new[]
        {
            (host, verdict.Winner == own.MatchData.PlayerId),
            (guest, verdict.Winner == other.MatchData.PlayerId),
        };
        // The captions of both sides are checked in a loop of their own, before the next loop
        // restarts the clients one after the other.
        foreach (var (side, won) in sides)
        {
            var shown = In(side, () => (side.Client.Shows("VICTORY"), side.Client.Shows("DEFEAT")));
            Assert.Equal((won, !won), shown);
        }
        foreach (var (side, won) in sides)
        {
            var season = In(side, () => (IRankedEvent)Played(mode));
            var save = season.GetBaseSave();
            Assert.Equal((won ? 1 : 0, won ? 0 : 1), (save.NumberOfMatchesWon, save.NumberOfMatchesLost));
            var logged = Assert.Single(side.Player.BattleLogData);
            Assert.Equal((won, season.SeasonNumber), (logged.MatchWin, logged.Season));
            // The rating and the seals moved once, by the server's answer.
            var rating = won ? SealedWin : 0;
            // This is the first match for both, so the rating, the logged rating and the logged
            // change are one number: 50 for the winner and 0 for the loser. A win counted twice
            // would show as 100.
            Assert.Equal((rating, rating, rating), (save.CurrentRating, logged.OwnGlobalRating, logged.OwnExp));
            Assert.Equal(won ? 1 : 0, side.Player.MainMenuMatchResultData.LastMatchResult!.EarnedSeals);
            Assert.Equal(season.GetID(), side.Player.MainMenuMatchResultData.PlayedFor);
            var division = In(side, () => season.GetCurrentRankedDivision());
            // The winner stands in division 1, rank 1 with one seal, the loser in the same place
            // with none; one win is enough for a seal but not for a new rank.
            Assert.Equal((1, 1, won ? 1 : 0), (division.DivisionNumber, division.RankNumber, division.SealCount));
            // A ranked win is one of the player's victories, counted once, as the server answered it and after a restart.
            Assert.Equal(won ? 1 : 0, side.Player.VictoryCounters.Values.Sum());
            // The loser's streak, by which both modes search, rises once; the server's count is the same after a restart.
            Assert.Equal(won ? 0 : 1, In(side, () => GameModes.Instance!.LossStreak));
            // The mode's result counter that the game counted as the battle ended is replaced by the server's at a
            // refresh, so the match stays counted once.
            var counter = mode == Mode.Classic ? "Ranked" : "FastMode";
            var expected = (won ? 1 : 0, won ? 0 : 1, 0);
            Assert.Equal(expected, Results(side, counter));
            // The refresh is only started inside In; its task completes while RunBoth moves the
            // clients on, so it is not waited for in a blocking way.
            var refreshed = In(side, () => GameModes.Instance!.RefreshHandler());
            RunBoth(() => refreshed.IsCompleted, "the refresh");
            Assert.Equal(expected, Results(side, counter));
            // The same values are checked again after the restart, which shows that they were not
            // held only in the running client's memory.
            side.Restart();
            Assert.Equal(expected, Results(side, counter));
            Assert.Equal(won ? 1 : 0, side.Player.VictoryCounters.Values.Sum());
            Assert.Equal(won ? 0 : 1, In(side, () => GameModes.Instance!.LossStreak));
            // The event is fetched anew here, because the one in season was taken from the client
            // before its restart.
            Assert.Equal(
                won ? 1 : 0,
                In(side, () => ((IRankedEvent)Played(mode)).GetCurrentRankedDivision().SealCount)
            );
            // The menu guide's stage that waits on a first win ends with it, and only with it.
            Assert.Equal(won, In(side, () => RankedGuide().CheckForCompletion()));
        }

        // The log's replay of the match plays the same commands to the same end.
        In(host, () => Played(mode).OpenWindow());
        Steps(host, button: null);
        In(host, () => Steps(host, "MainMenu/BattleLog/Title"));
        In(host, () => WindowsManager.Instance.GetOpenWindow<BattleLogPopup>()!.Items[0].ClickReplayButton());
        // The match type is part of the condition so that no battle other than the replay can
        // satisfy it. The limit is far above the usual one because the whole match is played
        // through again.
        RunBoth(
            () => Arena(host)?.Battle is { MatchType: MatchType.Replay } replay && replay.IsOver,
            "the replay's end",
            1500
        );
        Assert.Equal(played, Arena(host)!.Battle.GetFingerprint());
    }

    [Theory]
    [InlineData(Mode.Classic)]
    [InlineData(Mode.RankedSkirmish)]
    [InlineData(Mode.Skirmish)]
    public void Both_sides_take_part_in_the_event_once_the_server_has_marked_the_match_that_they_met_in(Mode mode)
    {
        Meet(Way.Embedded, mode);

        // No turn has to be played for this: the state is read straight after the two have met,
        // and both sides must reach Joined within the ten seconds.
        bool Joined(SignedInClient side) =>
            In(side, () => Played(mode).GetBaseSave().JoinState) == PlayEventSaveGame.JoinStates.Joined;
        RunBoth(() => Joined(host) && Joined(guest), "both to have joined", 10);
    }

    /// <summary>The menu guide's stage that waits on a first win, made to wait again.</summary>
    private static (int Won, int Lost, int Drawn) Results(SignedInClient side, string counter) =>
        In(
            side,
            () =>
            {
                var counted = GameModes.Instance!.ResultCounterData.Of(counter);
                return (counted.Won, counted.Loss, counted.Draw);
            }
        );

    /// <summary>
    /// The reset makes CheckForCompletion judge the stage anew, so an earlier completion can't
    /// answer for this match. It reads a singleton and so has to be called inside In for the side
    /// that is meant.
    /// </summary>
    private static TutorialStagePlayRanked RankedGuide()
    {
        var stage = FlowTutorialManager.Instance!.Stages.OfType<TutorialStagePlayRanked>().Single();
        stage.Reset();
        return stage;
    }

    [Theory]
    [InlineData(Mode.Classic)]
    [InlineData(Mode.RankedSkirmish)]
    public void A_ranked_report_that_fails_is_sent_again_alone_and_the_result_and_loss_streak_count_once(Mode mode)
    {
        Meet(Way.Embedded, mode);
        var script = mode == Mode.Classic ? CloudHandle.OnRankedV3MatchFinished : CloudHandle.OnFastModeMatchFinished;
        // The failures are queued after the two have met, so that they fall on the reports at the
        // end of the match. They belong to the script and not to a side, and either client may run
        // into them.
        for (var failed = 0; failed < 3; failed++)
            host.Server.FailNext(script, BackendErrorCode.ConnectionError);

        PlayToTheEnd();
        DismissErrorsUntilBothLogs();

        // Three failed calls and one that succeeds for each side make five. A client that sent its
        // report again after an answer would raise the count to six.
        Assert.Equal(5, host.Server.CountOf(script));
        foreach (var side in new[] { host, guest })
        {
            var won = side.Player.BattleLogData[0].MatchWin;
            var counted = In(
                side,
                () => GameModes.Instance!.ResultCounterData.Of(mode == Mode.Classic ? "Ranked" : "FastMode")
            );
            // A side that did not win may hold its one result as a loss or as a draw, so the two
            // are added: (1, 0) for a winner and (0, 1) otherwise.
            Assert.Equal((won ? 1 : 0, won ? 0 : 1), (counted.Won, counted.Loss + counted.Draw));
            Assert.Equal(won ? 0 : 1, In(side, () => GameModes.Instance!.LossStreak));
            // The errors were provoked by the failures above and are taken here so that they don't
            // stay with the client.
            side.Client.TakeErrors();
        }
    }

    [Fact]
    public void Two_people_play_a_ranked_match_through_the_built_server_run_as_a_program_of_its_own()
    {
        // Here the server runs as a separate program, so the test judges the match by the two
        // clients alone and asks host.Server for neither call counts nor a verdict.
        Meet(Way.Program);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);

        PlayToTheEnd();

        Assert.Equal(Mirror(own.CurrentMatchResult!.BattleWinner), other.CurrentMatchResult!.BattleWinner);
        Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");
        var (ownLog, otherLog) = (Assert.Single(host.Player.BattleLogData), Assert.Single(guest.Player.BattleLogData));
        Assert.NotEqual(ownLog.MatchWin, otherLog.MatchWin);
        // Meet is given no changed content here, so a win is worth the 30 of the unaltered rules.
        foreach (var (side, logged) in new[] { (host, ownLog), (guest, otherLog) })
            Assert.Equal(
                logged.MatchWin ? 30 : 0,
                In(side, () => IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating)
            );
    }

    [Fact]
    public void After_a_ranked_match_each_sees_its_rating_in_the_season_window_both_on_the_board_and_the_match_in_its_log()
    {
        Meet(Way.Embedded);
        PlayToTheEnd();
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");
        RunBoth(() => Continues(host) && Continues(guest), "the end of the battle", 30);
        Steps(host, button: null, seconds: 4);

        foreach (var side in new[] { host, guest })
        {
            var client = side.Client;
            In(side, () => client.Click("Battle/BattleEnd/Continue"));
            RunBoth(() => side.Client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene, "the menu");
            // The scene already bears the menu's name while its entrance is still running, so the
            // transition is waited for separately before anything is clicked.
            RunBoth(() => In(side, () => !TolvaneSceneManager.IsTransitioning), "the menu's entrance", 3);
            Steps(side, button: null, seconds: 3);
            In(side, () => Steps(side, "RankedClassic1"));
            // The event's own rating and division label are read first and serve as the expected
            // values for the texts in the window and for the player's row on the board.
            var (rating, division) = In(
                side,
                () =>
                    (
                        currentRating: IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating,
                        RankingTexts.Label(IRankedEvent.GetActiveEvent()!.GetCurrentRankedDivision())
                    )
            );
            Assert.Equal(side.Player.BattleLogData[0].OwnGlobalRating, rating);
            Assert.Equal($"{rating}", In(side, () => client.Find<TolvaneText>("RankingPoints").Text));
            Assert.Equal(division, In(side, () => client.Find<TolvaneText>("RankingDivision").Text));

            In(side, () => Steps(side, "MainMenu/RankedWindow/TopPlayers"));
            // The rows are waited for and not just the window, which may be open before they are
            // there. The loser has to be listed too, hence two.
            RunBoth(
                () => In(side, () => WindowsManager.Instance.GetOpenWindow<RankedRankingWindow>()?.Rows.Count == 2),
                "the board"
            );
            var rows = In(side, () => WindowsManager.Instance.GetOpenWindow<RankedRankingWindow>()!.Rows);
            // The names are sorted before the comparison, so rank plays no part here; the expected
            // list relies on PlayerName sorting ahead of Brannoc.
            Assert.Equal([SignedInClient.PlayerName, "Brannoc"], rows.Select(row => row.Name).Order());
            // OrderByDescending is stable, so rows with equal points keep their places and the
            // check fails only if points rise further down the board.
            Assert.Equal(
                rows.OrderByDescending(row => row.Points).Select(row => row.Name),
                rows.Select(row => row.Name)
            );
            Assert.Equal(
                rating,
                In(side, () => WindowsManager.Instance.GetOpenWindow<RankedRankingWindow>()!.Own!.Points)
            );

            // The board is closed first so that the next step is made in the menu beneath it.
            In(side, () => WindowsManager.Instance.GetOpenWindow<RankedRankingWindow>()!.Close());
            In(side, () => Steps(side, "MainMenu/BattleLog/Title"));
            var item = Assert.Single(In(side, () => WindowsManager.Instance.GetOpenWindow<BattleLogPopup>()!.Items));
            Assert.Equal(side == host ? "Brannoc" : SignedInClient.PlayerName, item.Enemy.ShownName);
            Assert.Equal(side.Player.BattleLogData[0].MatchWin ? "VICTORY" : "DEFEAT", item.ResultText);
        }
    }

    [Fact]
    public void A_skirmish_match_is_rated_once_by_the_server_and_each_side_sees_its_score_and_the_match()
    {
        Meet(Way.Embedded, Mode.Skirmish);
        // A skirmish carries the same match type as a ranked skirmish, which is why its report
        // goes through the same script below.
        Assert.Equal(MatchType.FastMode, Arena(host)!.Battle.MatchType);
        PlayToTheEnd();
        RunBoth(() => host.Server.CountOf(CloudHandle.OnFastModeMatchFinished) == 2, "both reports");
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");

        foreach (var side in new[] { host, guest })
        {
            var entry = Assert.Single(side.Player.BattleLogData);
            Assert.Equal((int)MatchType.FastMode, entry.MatchType);
            var fast = In(side, () => GameModes.Instance!.GetActiveEvent<FastModeEvent>()!);
            var save = ((IPlayEvent)fast).GetBaseSave();
            Assert.Equal(entry.OwnGlobalRating, save.CurrentRating);
            Assert.Equal(entry.MatchWin ? (1, 0) : (0, 1), (save.NumberOfMatchesWon, save.NumberOfMatchesLost));
            Assert.Equal(entry.MatchWin ? 30 : 0, save.CurrentRating);
            In(side, () => fast.OpenWindow());
            side.Client.Run(1);
            Assert.Equal($"{save.CurrentRating}", In(side, () => side.Client.Find<TolvaneText>("RankingPoints").Text));
            var tiers = In(side, () => WindowsManager.Instance.GetOpenWindow<SkirmishEventWindow>()!.RewardTiers);
            // The winner's 30 points reach the first reward tier and no further one; with 0 points
            // the loser has every tier locked and a collect button that can't be pressed.
            Assert.Equal(
                entry.MatchWin ? GenericScoringMilestone.State.Unlocked : GenericScoringMilestone.State.Locked,
                tiers.States[0]
            );
            Assert.All(tiers.States.Skip(1), state => Assert.Equal(GenericScoringMilestone.State.Locked, state));
            Assert.Equal(entry.MatchWin, tiers.CollectButton.Interactable);
            // The loser has nothing to collect, so the rest applies to the winner only.
            if (!entry.MatchWin)
                continue;

            // The gold is read before collecting because only the difference is checked: the first
            // tier adds 50, a reward unrelated to the rating points.
            var gold = In(side, () => InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold));
            In(side, () => Steps(side, "CollectTiers"));
            RunBoth(() => In(side, () => WindowsManager.Instance.GetOpenWindow<RewardWindow>()) is not null, "rewards");
            Assert.Equal(gold + 50, In(side, () => InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold)));
            Steps(side, button: null, seconds: 1.5);
            In(side, () => side.Client.Tap(Key.Escape));
            Steps(side, button: null);
            // The tiers were taken from the window before collecting, so this also checks that the
            // open window updates them in place.
            Assert.Equal(GenericScoringMilestone.State.Collected, tiers.States[0]);
            Assert.False(tiers.CollectButton.Interactable);
        }
    }
}
