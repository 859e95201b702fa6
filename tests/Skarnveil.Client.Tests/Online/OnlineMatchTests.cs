/*
 * Plays whole online matches between two signed-in clients that share one server, then checks what
 * the battles, the server's verdict, the saves and the windows make of the result, often again
 * after a restart. A test usually starts with Meet, which fills host and guest and ends with both
 * in an arena; PlayUntil or PlayToTheEnd then moves both sides as the computer would. RunBoth lies
 * under these and steps the two games in turn, frame by frame, until a condition holds. Each game
 * has its own managers behind the static Instance properties, so code that reads them runs inside
 * In for the side it means. AnswerForBoth must have run on the current arenas before a match can
 * be played through its choices.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Choosing;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.BattleLog;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Online;

/// <summary>
/// The test runner builds a new instance for each case and disposes it afterwards, so the two
/// clients and their server are not shared between cases.
/// </summary>
public sealed class OnlineMatchTests : IDisposable
{
    /// <summary>
    /// The turn count from which Move leaves the battle instead of playing on. It bounds a match
    /// that two computer players can't decide, so that the waits for an end are met.
    /// </summary>
    private const int LastTurn = 60;

    /// <summary>
    /// Filled by Meet, or by hand in the test that drops a connection during the start. The host
    /// comes first, because the guest is built on the host's server.
    /// </summary>
    private SignedInClient host = null!;
    private SignedInClient guest = null!;

    public void Dispose()
    {
        // The guest goes first, as it plays on the host's server, and the using block disposes the
        // host even when the guest's disposal throws. Either may still be null if building the
        // clients failed: using accepts null, and the guest has its own null check.
        using (host)
            guest?.Dispose();
    }

    /// <summary>Where in a match the host's connection drops.</summary>
    public enum Moment
    {
        /// <summary>
        /// The drop test turns each moment into a condition on the host's battle: this one holds
        /// while its stage is the mulligan.
        /// </summary>
        Mulligan,
        HostsTurn,
        /// <summary>
        /// Seen from the host's battle, this is the match proper with the player's turn flag off.
        /// It is reached through the default arm of the drop test's switch, so a new moment without
        /// an arm of its own would be taken for this one.
        /// </summary>
        GuestsTurn,

        /// <summary>The host's battle has just ended, and the server has not answered its result yet.</summary>
        End,
    }

    /// <summary>The events that people meet in.</summary>
    public enum Mode
    {
        /// <summary>
        /// Played maps each mode to its active event. The two skirmish modes share a match type and
        /// a report script, FastMode and OnFastModeMatchFinished, while this one uses Ranked and
        /// OnRankedV3MatchFinished.
        /// </summary>
        Classic,
        RankedSkirmish,
        Skirmish,
    }

    public static TheoryData<Way> Ways => [Way.Embedded, Way.Http];

    /// <summary>
    /// The test casts the mode's event to IRankedEvent and reads its season and division, so a mode
    /// added here needs such an event. Mode.Skirmish has a test of its own.
    /// </summary>
    public static TheoryData<Way, Mode> RankedModes =>
        new()
        {
            { Way.Embedded, Mode.Classic },
            { Way.Http, Mode.Classic },
            { Way.Embedded, Mode.RankedSkirmish },
            { Way.Http, Mode.RankedSkirmish },
        };

    /// <summary>
    /// Eleven of the sixteen combinations. Each pair of moment and length of outage appears over at
    /// least one way; the short drops before the end run over both ways, and the long ones over one
    /// each.
    /// </summary>
    public static TheoryData<Moment, bool, Way> Drops =>
        new()
        {
            { Moment.Mulligan, false, Way.Embedded },
            { Moment.HostsTurn, false, Way.Embedded },
            { Moment.GuestsTurn, false, Way.Embedded },
            { Moment.Mulligan, true, Way.Embedded },
            { Moment.HostsTurn, true, Way.Embedded },
            { Moment.Mulligan, false, Way.Http },
            { Moment.HostsTurn, false, Way.Http },
            { Moment.GuestsTurn, false, Way.Http },
            { Moment.GuestsTurn, true, Way.Http },
            { Moment.End, false, Way.Http },
            { Moment.End, true, Way.Embedded },
        };

    [Theory, MemberData(nameof(RankedModes))]
    public void Two_people_search_meet_hand_shake_mulligan_and_play_a_ranked_match_to_its_end(Way way, Mode mode)
    {
        Meet(way, mode);

        // Each side runs its own battle and sees itself as the player and the other as the enemy.
        // The references are kept, so the two battles can still be compared once they are over.
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        // Both devices work the match out for themselves, so they need the same random numbers to
        // reach the same state. The equal fingerprints at the end depend on this.
        Assert.Equal(own.matchData.randomNumbers, other.matchData.randomNumbers);
        Assert.Equal(mode == Mode.Classic ? MatchType.Ranked : MatchType.FastMode, own.matchType);
        // Each battle answers for its own player, so different values mean that exactly one side
        // goes first.
        Assert.NotEqual(own.playerGoesFirst, other.playerGoesFirst);
        Assert.Equal(
            own.matchData.enemyRawBattleData.deckWarlord.uniqueId,
            other.matchData.playerRawBattleData.deckWarlord.uniqueId
        );

        PlayToTheEnd();

        var (ownEnd, otherEnd) = (own.currentMatchResult!, other.currentMatchResult!);
        Assert.NotEqual(BattleWinner.Undefined, ownEnd.battleWinner);
        Assert.Equal(Mirror(ownEnd.battleWinner), otherEnd.battleWinner);
        // At least ten numbered commands must have come from the host, so a match that broke off
        // at once can't pass as played.
        Assert.InRange(Counted(own.playerActionsLog).Count, 10, int.MaxValue);
        // What one side logged of its enemy must be what that enemy logged of itself, in the same
        // order. This and the check on the other direction show that no command was lost, doubled
        // or reordered on its way.
        Assert.Equal(Counted(own.enemyActionsLog), Counted(other.playerActionsLog));
        Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        Assert.Equal(Counted(own.playerActionsLog), Counted(other.enemyActionsLog));

        var room = own.matchData.matchRoomNameDuel!;
        var script = mode == Mode.Classic ? CloudHandle.OnRankedV3MatchFinished : CloudHandle.OnFastModeMatchFinished;
        // Each player reports the end, so two calls are awaited before the verdict is read.
        RunBoth(() => host.Server.CountOf(script) == 2, "both reports");
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal(VerdictReason.Played, verdict.Reason);
        // The verdict names the winner by player id, not by side: a win for the host's battle
        // expects the host's id, a win for its enemy the guest's, and any other result no winner
        // at all.
        Assert.Equal(
            ownEnd.battleWinner switch
            {
                BattleWinner.Player => own.matchData.playerId,
                BattleWinner.Enemy => own.matchData.opponentId,
                _ => null,
            },
            verdict.Winner
        );

        // Each side counts the one match by the server's answer, however its report travelled.
        RunBoth(() => host.Player.battleLogData is [_, ..] && guest.Player.battleLogData is [_, ..], "both logs");
        // Both sides are judged by the server's winner, not by their own battle. Without a winner
        // both come out as not won, and the checks below then expect a loss on each side.
        foreach (
            var (side, won) in new[]
            {
                (host, verdict.Winner == own.matchData.playerId),
                (guest, verdict.Winner == other.matchData.playerId),
            }
        )
        {
            var season = In(side, () => (IRankedEvent)Played(mode));
            var save = season.GetBaseSave();
            Assert.Equal((won ? 1 : 0, won ? 0 : 1), (save.numberOfMatchesWon, save.numberOfMatchesLost));
            var logged = Assert.Single(side.Player.battleLogData);
            Assert.Equal((won, season.SeasonNumber), (logged.matchWin, logged.season));
            // The rating moved once, by the server's answer.
            Assert.Equal((won ? 30 : 0, won ? 30 : 0), (save.currentRating, logged.ownGlobalRating));
            var division = In(side, () => season.GetCurrentRankedDivision());
            // One win's 30 points are not enough to leave the first rank of the first division, so
            // winner and loser are expected in the same place.
            Assert.Equal((1, 1), (division.DivisionNumber, division.RankNumber));
            // A ranked win is one of the player's victories, counted once, as the server answered it and after a restart.
            Assert.Equal(won ? 1 : 0, side.Player.victoryCounters.Values.Sum());
            // The loser's streak, by which both modes search, rises once; the server's count is the same after a restart.
            Assert.Equal(won ? 0 : 1, In(side, () => GameModes.Instance!.LossStreak));
            side.Restart();
            Assert.Equal(won ? 1 : 0, side.Player.victoryCounters.Values.Sum());
            Assert.Equal(won ? 0 : 1, In(side, () => GameModes.Instance!.LossStreak));
            // The menu guide's stage that waits on a first win ends with it, and only with it.
            Assert.Equal(won, In(side, () => RankedGuide().CheckForCompletion()));
        }
    }

    /// <summary>The menu guide's stage that waits on a first win, made to wait again.</summary>
    private static TutorialStagePlayRanked RankedGuide()
    {
        // Must run inside In, since it reads the manager of the game that is being visited. The
        // reset makes the stage judge its condition afresh, so the caller learns whether this
        // player has a win, not whether the stage was finished before.
        var stage = FlowTutorialManager.Instance!.Stages.OfType<TutorialStagePlayRanked>().Single();
        stage.Reset();
        return stage;
    }

    [Fact]
    public void A_ranked_report_that_fails_is_sent_again_alone_and_the_result_and_loss_streak_count_once()
    {
        Meet(Way.Embedded);
        // Three failures are shared out between two reporters, so at least one side fails twice
        // and has to send its report a third time.
        for (var failed = 0; failed < 3; failed++)
            host.Server.FailNext(CloudHandle.OnRankedV3MatchFinished, BackendErrorCode.ConnectionError);

        PlayToTheEnd();
        DismissErrorsUntilBothLogs();

        // Five calls are the three that failed and the one that was answered for each side. A
        // sixth would mean that a report was sent again after its answer.
        Assert.Equal(5, host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
        foreach (var side in new[] { host, guest })
        {
            var won = side.Player.battleLogData[0].matchWin;
            var counted = In(side, () => GameModes.Instance!.ResultCounterData.Of("Ranked"));
            // Losses and draws are added up, so the check holds for whatever is not a win. A
            // result that was counted again with each repeated report would give more than one
            // here.
            Assert.Equal((won ? 1 : 0, won ? 0 : 1), (counted.Won, counted.Loss + counted.Draw));
            Assert.Equal(won ? 0 : 1, In(side, () => GameModes.Instance!.LossStreak));
            side.Client.TakeErrors();
        }
    }

    [Fact]
    public void Two_people_play_a_ranked_match_through_the_built_server_run_as_a_program_of_its_own()
    {
        // The checks below read only the two clients, as the server runs as a program of its own
        // here.
        Meet(Way.Program);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);

        PlayToTheEnd();

        Assert.Equal(Mirror(own.currentMatchResult!.battleWinner), other.currentMatchResult!.battleWinner);
        Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        RunBoth(() => host.Player.battleLogData is [_, ..] && guest.Player.battleLogData is [_, ..], "both logs");
        var (ownLog, otherLog) = (Assert.Single(host.Player.battleLogData), Assert.Single(guest.Player.battleLogData));
        // One side must have won and the other not, which also rules out a draw; the ratings below
        // then have to be 30 and 0.
        Assert.NotEqual(ownLog.matchWin, otherLog.matchWin);
        foreach (var (side, logged) in new[] { (host, ownLog), (guest, otherLog) })
            Assert.Equal(
                logged.matchWin ? 30 : 0,
                In(side, () => IRankedEvent.GetActiveEvent()!.GetBaseSave().currentRating)
            );
    }

    [Fact]
    public void After_a_ranked_match_each_sees_its_rating_in_the_season_window_both_on_the_board_and_the_match_in_its_log()
    {
        Meet(Way.Embedded);
        PlayToTheEnd();
        RunBoth(() => host.Player.battleLogData is [_, ..] && guest.Player.battleLogData is [_, ..], "both logs");
        // Both end screens must offer their button before either side is taken on to the menu,
        // because the loop below handles the sides one after the other.
        RunBoth(() => Continues(host) && Continues(guest), "the end of the battle", 30);
        Steps(host, button: null, seconds: 4);

        foreach (var side in new[] { host, guest })
        {
            var client = side.Client;
            In(side, () => client.Click("Battle/BattleEnd/Continue"));
            // The menu can be the current scene while the transition into it still runs, so the
            // scene's name and the end of the transition are awaited separately before anything is
            // clicked.
            RunBoth(() => side.Client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene, "the menu");
            RunBoth(() => In(side, () => !TolvaneSceneManager.IsTransitioning), "the menu's entrance", 3);
            Steps(side, button: null, seconds: 3);
            In(side, () => Steps(side, "RankedClassic1"));
            // The rating and the division's label are read in one visit to the game, then compared
            // with the log and with what the window shows.
            var (rating, division) = In(
                side,
                () =>
                    (
                        IRankedEvent.GetActiveEvent()!.GetBaseSave().currentRating,
                        RankingTexts.Label(IRankedEvent.GetActiveEvent()!.GetCurrentRankedDivision())
                    )
            );
            Assert.Equal(side.Player.battleLogData[0].ownGlobalRating, rating);
            Assert.Equal($"{rating}", In(side, () => client.Find<TolvaneText>("RankingPoints").Text));
            Assert.Equal(division, In(side, () => client.Find<TolvaneText>("RankingDivision").Text));

            In(side, () => Steps(side, "MainMenu/RankedWindow/TopPlayers"));
            // While the window is not open yet the count is null, which is not 2, so the wait
            // simply goes on. Two rows mean that both players' ratings have reached the board.
            RunBoth(
                () => In(side, () => WindowsManager.Instance.GetOpenWindow<RankingListWindow>()?.Rows.Count == 2),
                "the board"
            );
            var rows = In(side, () => WindowsManager.Instance.GetOpenWindow<RankingListWindow>()!.Rows);
            // Order sorts the names found, so the expected names must stand in sorted order too,
            // whichever player leads the board.
            Assert.Equal([SignedInClient.PlayerName, "Brannoc"], rows.Select(row => row.Name).Order());
            // The rows must already run from most points to fewest. The sort is stable, so rows
            // with equal points would not fail the check.
            Assert.Equal(
                rows.OrderByDescending(row => row.Points).Select(row => row.Name),
                rows.Select(row => row.Name)
            );
            Assert.Equal(
                rating,
                In(side, () => WindowsManager.Instance.GetOpenWindow<RankingListWindow>()!.Own!.Points)
            );

            In(side, () => WindowsManager.Instance.GetOpenWindow<RankingListWindow>()!.Close());
            In(side, () => Steps(side, "MainMenu/BattleLog/Title"));
            var item = Assert.Single(In(side, () => WindowsManager.Instance.GetOpenWindow<BattleLogPopup>()!.Items));
            // Each log names the opponent: the host's shows the guest's name, and the guest's
            // shows the name that the host signed in with.
            Assert.Equal(side == host ? "Brannoc" : SignedInClient.PlayerName, item.Enemy.ShownName);
            Assert.Equal(side.Player.battleLogData[0].matchWin ? "VICTORY" : "DEFEAT", item.ResultText);
        }
    }

    [Fact]
    public void A_season_rolls_on_the_servers_clock_and_pays_its_end_once_also_after_a_restart()
    {
        Meet(Way.Embedded);
        PlayToTheEnd();
        RunBoth(() => host.Player.battleLogData is [_, ..] && guest.Player.battleLogData is [_, ..], "both logs");
        var winner = host.Player.battleLogData[0].matchWin ? host : guest;
        // The line above picks the guest whenever the host has not won. This check stops the test
        // if the guest has not won either, since the pay below is expected for a winner.
        Assert.True(winner.Player.battleLogData[0].matchWin);
        // Both devices move on by the same 32 days, so their clocks stay together. That ends
        // season 1 but not season 2, as the season numbers below confirm.
        foreach (var side in new[] { host, guest })
            side.Device.Time.Advance(TimeSpan.FromDays(32));

        // Each call of Paid starts the winner's game again. This one is expected to bring the
        // season's 100 gold, and the second, below, nothing and no window of a new season.
        var gold = Paid(winner);
        // A player of the last season is told, once, that the next has begun, once its rewards are shown.
        while (In(winner, () => WindowsManager.Instance.GetOpenWindow<RewardWindow>()) is not null)
        {
            In(winner, () => winner.Client.Tap(Key.Escape));
            winner.Client.Run(1);
        }
        var started = In(winner, () => WindowsManager.Instance.GetOpenWindow<RankedEventStartSeasonWindow>());
        Assert.Equal(2, started?.ranked?.SeasonNumber);
        // A text such as "Ends in 27d 3h" matches; the anchors leave no room for anything before
        // or after it.
        Assert.Matches(@"^Ends in \d+d \d+h$", started!.TimeToEndText);
        var paid = Paid(winner);
        Assert.Null(In(winner, () => WindowsManager.Instance.GetOpenWindow<RankedEventStartSeasonWindow>()));

        Assert.Equal(100, gold);
        Assert.Equal(0, paid);
        // The winner's game was started twice after the season's end, yet it asked once. The
        // loser's game has not been started again, so it adds no call.
        Assert.Equal(1, host.Server.CountOf(CloudHandle.CollectRankedV3Rewards));
        Assert.Equal(2, In(winner, () => IRankedEvent.GetActiveEvent()!.SeasonNumber));

        // The season's pay is an exchange of its own, and every player moved at its end: its boards are fetched anew.
        var transaction = AnalyticsOf(winner).Single(entry => (string?)entry["transactionServer"] == "RankedSeason");
        // The amount must be the gold that Paid measured, so what analytics records is tied to
        // what the inventory received.
        Assert.Equal(
            ("TRADE", "RankedClassic1", 100),
            (
                (string?)transaction["transactionType"],
                (string?)transaction["productID"],
                (int?)transaction["virtualCurrenciesReceived"]![0]!["amount"]
            )
        );
        winner.Client.Run(1);
        List<(string Name, JObject Request)> calls;
        // The list is copied under its lock, so calls that arrive meanwhile can't change it while
        // it is searched.
        lock (host.Server.Calls)
            calls = [.. host.Server.Calls];
        // Only fetches after the rewards were collected count as fetched anew. Skipping up to this
        // call leaves out those made earlier, and the expected keys are compared in the order of
        // the calls.
        var collected = calls.FindIndex(call => call.Name == $"{CloudHandle.CollectRankedV3Rewards}");
        Assert.Equal(
            ["LegendPoints", "ClassicSeason1"],
            calls
                .Skip(collected)
                .Where(call => call.Name == $"{CloudHandle.GetLeaderboard}")
                .Select(call => (string?)call.Request["Argument"]!["Data"]!["leaderboardKey"])
                .Where(key => key is "LegendPoints" or "ClassicSeason1")
        );

        // Last season's list and the player's own row on it come from one board, which the skirmish mode does not have.
        var (classic, skirmish) = In(
            winner,
            () => (new PlayerRankingDataProvider(PlayModes.Classic), new PlayerRankingDataProvider(PlayModes.Skirmish))
        );
        Assert.Equal("ClassicSeason1", In(winner, () => classic.BoardOf(RankingListDataProvider.RankingType.Previous)));
        // The callbacks below write into these two. Both start with the value that fails the
        // check, so a fetch that never answers is noticed just like one that answers the wrong
        // way.
        var (own, failed) = ((PlayerRankingRowData?)null, false);
        In(
            winner,
            () =>
            {
                // The classic fetch has an empty failure callback and the skirmish one an empty
                // success callback. A wrong outcome therefore leaves its variable untouched, and
                // the last check catches it.
                classic.FetchHighlighted(RankingListDataProvider.RankingType.Previous, row => own = row, () => { });
                skirmish.FetchHighlighted(RankingListDataProvider.RankingType.Previous, _ => { }, () => failed = true);
            }
        );
        winner.Client.Run(1);
        // The 30 points are the rating of the winner's single win, now read from the board of the
        // season that ended.
        Assert.Equal((30L, true, true), (own?.Points, own?.OwnPlayer, failed));
    }

    [Fact]
    public void A_skirmish_match_is_rated_once_by_the_server_and_each_side_sees_its_score_and_the_match()
    {
        Meet(Way.Embedded, Mode.Skirmish);
        Assert.Equal(MatchType.FastMode, Arena(host)!.Battle.matchType);
        PlayToTheEnd();
        RunBoth(() => host.Server.CountOf(CloudHandle.OnFastModeMatchFinished) == 2, "both reports");
        RunBoth(() => host.Player.battleLogData is [_, ..] && guest.Player.battleLogData is [_, ..], "both logs");

        foreach (var side in new[] { host, guest })
        {
            var entry = Assert.Single(side.Player.battleLogData);
            Assert.Equal((int)MatchType.FastMode, entry.matchType);
            var fast = In(side, () => GameModes.Instance!.GetActiveEvent<FastModeEvent>()!);
            var save = ((IPlayEvent)fast).GetBaseSave();
            // The log's rating and the event's saved rating must agree, and the check after the
            // next fixes both at 30 for a win and 0 for a loss.
            Assert.Equal(entry.ownGlobalRating, save.currentRating);
            Assert.Equal(entry.matchWin ? (1, 0) : (0, 1), (save.numberOfMatchesWon, save.numberOfMatchesLost));
            Assert.Equal(entry.matchWin ? 30 : 0, save.currentRating);
            In(side, () => fast.OpenWindow());
            side.Client.Run(1);
            Assert.Equal($"{save.currentRating}", In(side, () => side.Client.Find<TolvaneText>("RankingPoints").Text));
            var tiers = In(side, () => WindowsManager.Instance.GetOpenWindow<SkirmishEventWindow>()!.RewardTiers);
            // One win's 30 points unlock the first tier and no further one, and the loser's 0
            // points unlock none. The collect button can be pressed just when there is a tier to
            // collect.
            Assert.Equal(entry.matchWin ? MilestoneState.Unlocked : MilestoneState.Locked, tiers.States[0]);
            Assert.All(tiers.States.Skip(1), state => Assert.Equal(MilestoneState.Locked, state));
            Assert.Equal(entry.matchWin, tiers.CollectButton.Interactable);
            // The rest collects the first tier, so it concerns the winner alone.
            if (!entry.matchWin)
                continue;

            // Read before the click, so that the difference afterwards is the first tier's 50 gold
            // and not the starting amount.
            var gold = In(side, () => InventoryManager.Instance.GetOwnedCount(GameCurrency.gold));
            In(side, () => Steps(side, "CollectTiers"));
            RunBoth(() => In(side, () => WindowsManager.Instance.GetOpenWindow<RewardWindow>()) is not null, "rewards");
            Assert.Equal(gold + 50, In(side, () => InventoryManager.Instance.GetOwnedCount(GameCurrency.gold)));
            Steps(side, button: null, seconds: 1.5);
            In(side, () => side.Client.Tap(Key.Escape));
            Steps(side, button: null);
            // The same tier list is read again after the reward window was closed: the tier must
            // have moved from unlocked to collected, and with nothing left to collect the button
            // is off.
            Assert.Equal(MilestoneState.Collected, tiers.States[0]);
            Assert.False(tiers.CollectButton.Interactable);
        }
    }

    [Fact]
    public void A_skirmish_season_ends_on_the_servers_clock_and_the_next_begins_for_both_players_of_the_last()
    {
        Meet(Way.Embedded, Mode.RankedSkirmish);
        PlayToTheEnd();
        RunBoth(() => host.Player.battleLogData is [_, ..] && guest.Player.battleLogData is [_, ..], "both logs");
        // Taken before the clocks move, so the season that ended can be compared with the event
        // that each game finds after its restart.
        var ended = In(host, () => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!);
        var end = DateTimeOffset.FromUnixTimeMilliseconds(ended.GetBaseData().dates.endDate);
        // The step is worked out for each device from its own time, so both land one hour past the
        // end however long the match took. With two days left, for instance, the clock moves by
        // two days and one hour.
        foreach (var side in new[] { host, guest })
            side.Device.Time.Advance(end - side.Device.Time.GetUtcNow() + TimeSpan.FromHours(1));

        foreach (var side in new[] { host, guest })
        {
            side.Restart();
            side.Client.Run(5);
            var next = In(side, () => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!);
            // The next season follows directly on the last and starts from a score of 0, so
            // nothing of the old rating is carried over.
            Assert.Equal((ended.SeasonNumber + 1, 0), (next.SeasonNumber, next.CurrentScore));
            Assert.Equal(
                next.GetID(),
                In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventStartSeasonWindow>()?.ranked?.GetID())
            );
        }
        // Neither reached a tier, but both played in it: each asks once, as its end is shown, what its place pays.
        Assert.Equal(0, host.Server.CountOf(CloudHandle.CollectFastModeRewards));
        foreach (var side in new[] { host, guest })
        {
            // The new season's window is closed first, and the ended season's window is expected
            // only after it. Both lookups fail the test if their window is missing.
            In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventStartSeasonWindow>()!.Close());
            side.Client.Run(3);
            In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()!.Close());
            side.Client.Run(3);
            // A further start must not show the end again. The count after the loop, one call for
            // each side, shows that it isn't asked for again either.
            side.Restart();
            side.Client.Run(5);
            Assert.Null(In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()));
        }
        Assert.Equal(2, host.Server.CountOf(CloudHandle.CollectFastModeRewards));
    }

    /// <param name="quits">Whether the player closes the game on the battle's end screen, or goes on to the menu.</param>
    [Theory]
    [InlineData(Mode.Classic, false)]
    [InlineData(Mode.RankedSkirmish, false)]
    [InlineData(Mode.Classic, true)]
    [InlineData(Mode.RankedSkirmish, true)]
    public void A_season_that_ends_while_its_last_battle_ends_shows_its_end_once(Mode mode, bool quits)
    {
        // The three hours have to outlast the whole match, because the season should end while the
        // winner is still on the battle's end screen.
        Meet(Way.Embedded, mode, beforeEnd: TimeSpan.FromHours(3));
        PlayToTheEnd();
        RunBoth(() => host.Player.battleLogData is [_, ..] && guest.Player.battleLogData is [_, ..], "both logs");
        var winner = host.Player.battleLogData[0].matchWin ? host : guest;
        RunBoth(() => Continues(winner), "the end of the battle", 30);
        var ended = In(winner, () => (IRankedEvent)Played(mode));
        var end = SeasonEnd(winner, mode);
        // Guards the case itself: if the season had ended during play, the test would no longer
        // cover an end that falls on the end screen.
        Assert.True(end > winner.Device.Time.GetUtcNow(), "The match outlasted its season.");
        // Takes both devices to one minute past the season's end, with the winner's end screen
        // still open.
        foreach (var side in new[] { host, guest })
            side.Device.Time.Advance(end - side.Device.Time.GetUtcNow() + TimeSpan.FromMinutes(1));
        Steps(winner, button: null, seconds: 5);

        if (quits)
            winner.Restart();
        else
        {
            // Reward windows can lie over the end screen, so they are closed one by one before its
            // button is clicked.
            while (In(winner, () => WindowsManager.Instance.GetOpenWindow<RewardWindow>()) is not null)
            {
                In(winner, () => winner.Client.Tap(Key.Escape));
                winner.Client.Run(1);
            }
            // The button is looked for again, since the game may have left the end screen by
            // itself; the wait below covers both cases.
            if (Continues(winner))
                In(winner, () => winner.Client.Click("Battle/BattleEnd/Continue"));
            RunBoth(() => winner.Client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene, "the menu");
        }
        Steps(winner, button: null, seconds: 5);
        var seen = new List<int>();
        // The first pass looks at the game as it stands, and the next two after a restart each.
        // The window may come up on any pass but only once: a season 1 that was shown twice would
        // give [1, 1] where [1] is expected.
        for (var start = 0; start < 3; start++)
        {
            if (In(winner, () => WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()) is { } window)
            {
                seen.Add(window.ranked!.SeasonNumber);
                In(winner, () => winner.Client.Click("MainMenu/General/OK"));
                Steps(winner, button: null, seconds: 3);
            }
            winner.Restart();
            winner.Client.Run(5);
        }
        Assert.Equal([ended.SeasonNumber], seen);
    }

    [Fact]
    public void A_skirmish_events_tiers_left_are_paid_once_at_its_end_as_the_next_one_begins()
    {
        Meet(Way.Embedded, Mode.Skirmish);
        PlayToTheEnd();
        RunBoth(() => host.Player.battleLogData is [_, ..] && guest.Player.battleLogData is [_, ..], "both logs");
        var (winner, loser) = host.Player.battleLogData[0].matchWin ? (host, guest) : (guest, host);
        var ended = In(winner, () => GameModes.Instance!.GetActiveEvent<FastModeEvent>()!);
        var end = DateTimeOffset.FromUnixTimeMilliseconds(ended.GetBaseData().dates.endDate);
        foreach (var side in new[] { host, guest })
            side.Device.Time.Advance(end - side.Device.Time.GetUtcNow() + TimeSpan.FromHours(1));

        // The tuple is evaluated from left to right, so these are two starts in a row: the first
        // brings the 50 gold of the tier that was left uncollected, the second nothing.
        Assert.Equal((50, 0), (Paid(winner), Paid(winner)));
        // The loser reached no tier, and asks for none.
        Assert.Equal(0, Paid(loser));
        Assert.Equal(1, host.Server.CountOf(CloudHandle.CollectFastModeRewards));
        var next = In(winner, () => GameModes.Instance!.GetActiveEvent<FastModeEvent>()!);
        Assert.NotEqual(ended.GetID(), next.GetID());
        Assert.Equal(0, next.CurrentScore);
        // The board of the event that ended must stay reachable as the previous season's, although
        // the active event has a new id.
        Assert.Equal(ended.LeaderboardKey, In(winner, () => GameModes.Instance!.PreviousSeasonFastLeaderboardKey));
    }

    /// <summary>Starts a side's game again, closes the window of the season that ended if it shows, and gives the gold that it brought.</summary>
    private static int Paid(SignedInClient side)
    {
        // The order matters. The gold is read after the restart but before the game runs on, as
        // rewards arrive during that run; read any later, the amount would already hold them and
        // the result would be 0.
        side.Restart();
        var before = In(side, () => InventoryManager.Instance.GetOwnedCount(GameCurrency.gold));
        side.Client.Run(5);
        if (In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()) is { } window)
        {
            // These texts fit a player with one win on a board of two: 30 points, the lowest rank,
            // and first of two, which is the top 50%. If the window shows for a player with
            // another score, the call fails here.
            Assert.True(side.Client.Shows("Iron I"));
            Assert.Equal("30", In(side, () => side.Client.Find<TolvaneText>("SeasonScore").Text));
            Assert.Contains("top 50%", window.PlaceText);
            In(side, () => side.Client.Click("MainMenu/General/OK"));
            side.Client.Run(3);
        }
        return In(side, () => InventoryManager.Instance.GetOwnedCount(GameCurrency.gold)) - before;
    }

    /// <summary>
    /// Serves both as a condition to wait for and as a check before a click, so it only looks for
    /// the button and does not press it.
    /// </summary>
    private static bool Continues(SignedInClient side) =>
        In(side, () => side.Client.Host.Root.FindAll<Node>().Any(node => node.Name == "Battle/BattleEnd/Continue"));

    /// <summary>Clicks one button of a side's game, and lets both games run on while its window opens.</summary>
    private void Steps(SignedInClient side, string? button, double seconds = 1)
    {
        // The click does not enter the side's game by itself, so callers that name a button call
        // this method inside In. Without a button the method only lets time pass.
        if (button is not null)
            side.Client.Click(button);
        // Both games are stepped, though one was clicked, so that the other keeps answering. At 60
        // frames a second, 1.5 seconds would be 90 steps of each.
        for (var frame = 0; frame < side.Client.FramesPerSecond * seconds; frame++)
        {
            host.Client.Step();
            guest.Client.Step();
        }
    }

    [Theory, MemberData(nameof(Drops))]
    public void A_dropped_connection_comes_back_within_its_time_or_loses_the_match_once(
        Moment moment,
        bool staysAway,
        Way way
    )
    {
        Meet(way);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        // The host's turn also needs a command in its log, so there is something for the returning
        // side to have kept. A turn counter above 2 puts both turn cases past the opening turns.
        PlayUntil(
            () =>
                moment switch
                {
                    Moment.Mulligan => own.battleStage == BattleStage.Mulligan,
                    Moment.HostsTurn => own
                        is { battleStage: BattleStage.MatchProper, playerTurnFlag: true, turnCounter: > 2 }
                        && own.playerActionsLog.Count > 0,
                    Moment.End => own.IsOver,
                    _ => own is { battleStage: BattleStage.MatchProper, playerTurnFlag: false, turnCounter: > 2 },
                },
            "the moment"
        );

        // An outage of 120 seconds outlasts the countdown for reconnecting, which the test below
        // expects to be over within 60. One of 0 seconds lets the connection come back at the
        // first attempt.
        In(host, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: staysAway ? 120 : 0));
        // Read without a step in between: the battle must know of the drop at once, not only when
        // the next message is missing.
        Assert.Equal(BattleManager.ConnectionStatus.Reconnecting, own.CurrentConnectionStatus);
        PlayUntil(() => own.IsOver && other.IsOver, "the end of the match");
        if (moment == Moment.End)
        {
            // The countdown runs after the end too; the server answered the result meanwhile, so it stands.
            RunBoth(
                () => own.CurrentConnectionStatus != BattleManager.ConnectionStatus.Reconnecting,
                "the end of the countdown",
                seconds: 60
            );
            Assert.Equal(
                staysAway
                    ? BattleManager.ConnectionStatus.DisconnectedAfterTryingToReconnect
                    : BattleManager.ConnectionStatus.Connected,
                own.CurrentConnectionStatus
            );
        }

        var (ownEnd, otherEnd) = (own.currentMatchResult!, other.currentMatchResult!);
        Assert.Equal(Mirror(ownEnd.battleWinner), otherEnd.battleWinner);
        // There are three outcomes. A drop after the end leaves the played result alone, a long
        // one before it loses the match for the host by disconnection, and a short one lets both
        // play on to identical states.
        if (moment == Moment.End)
            Assert.NotEqual(BattleResult.Disconnect, ownEnd.battleResult);
        else if (staysAway)
            Assert.Equal(
                (BattleWinner.Enemy, BattleResult.Disconnect, BattleWinner.Player),
                (ownEnd.battleWinner, ownEnd.battleResult, otherEnd.battleWinner)
            );
        else
            Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        RunBoth(() => host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "both reports");
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(own.matchData.matchRoomNameDuel!)!;
        Assert.Equal(
            ownEnd.battleWinner == BattleWinner.Player ? own.matchData.playerId : own.matchData.opponentId,
            verdict.Winner
        );
        // Wins, losses and draws together must give 1, so the match may not be counted once by the
        // battle and again by the server's answer.
        var counted = In(host, () => GameModes.Instance!.ResultCounterData.Of("Ranked"));
        Assert.Equal(1, counted.Won + counted.Loss + counted.Draw);
    }

    [Fact]
    public void A_connection_dropped_after_the_end_and_not_back_before_the_server_answers_loses_by_it_and_counts_once()
    {
        Meet(Way.Embedded);
        var own = Arena(host)!.Battle;
        AnswerForBoth();
        PlayUntil(() => own is { battleStage: BattleStage.MatchProper, turnCounter: > 2 }, "the battle");
        // Both reports fail once, and wait for their errors to be dismissed.
        for (var failed = 0; failed < 2; failed++)
            host.Server.FailNext(CloudHandle.OnRankedV3MatchFinished, BackendErrorCode.ConnectionError);

        // The host gives the match up first and drops only then, so the connection is lost when
        // the battle is already over. The same visits in the other order would test a drop during
        // play.
        In(host, () => own.ClickExitBattle());
        In(host, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: 120));
        RunBoth(
            () => own.CurrentConnectionStatus != BattleManager.ConnectionStatus.Reconnecting,
            "the end of the countdown",
            seconds: 60
        );

        Assert.Equal(BattleManager.ConnectionStatus.DisconnectedAfterTryingToReconnect, own.CurrentConnectionStatus);
        // The host had given up before the drop, yet once the countdown runs out its result reads
        // as a loss by disconnection.
        Assert.Equal(
            (BattleWinner.Enemy, BattleResult.Disconnect),
            (own.currentMatchResult!.battleWinner, own.currentMatchResult.battleResult)
        );
        // Until now the failed reports have waited behind their error windows, so the countdown
        // ended before the server answered. Dismissing the errors sends them again, which makes
        // four calls: two failed and two answered.
        DismissErrorsUntilBothLogs();
        // The loss is the one that the battle counted; the report is sent again alone.
        Assert.Equal(4, host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
        var counted = In(host, () => GameModes.Instance!.ResultCounterData.Of("Ranked"));
        Assert.Equal((0, 1), (counted.Won, counted.Loss + counted.Draw));
        Assert.True(Assert.Single(host.Player.battleLogData).matchLose);
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(own.matchData.matchRoomNameDuel!)!;
        // The server's reason is the forfeit and not the disconnection that the host's own battle
        // shows. Both name the guest as the winner, so the loss still counts once.
        Assert.Equal((guest.Player.backendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
        foreach (var side in new[] { host, guest })
            side.Client.TakeErrors();
    }

    [Theory, InlineData(true, false), InlineData(false, false), InlineData(true, true)]
    public void A_connection_dropped_during_the_start_ends_it_on_both_sides_or_both_play_and_nothing_is_counted(
        bool hostDrops,
        bool staysAway
    )
    {
        // Built by hand instead of by Meet, because Meet returns only when both arenas stand, and
        // here the connection has to drop before that.
        host = new SignedInClient(way: Way.Embedded);
        guest = new SignedInClient(server: host.Server, name: "Brannoc");
        Search(host, Mode.Classic);
        RunBoth(() => In(host, () => NetworkCustomManager.Instance!.CurrentRoom is not null), "the host's room");
        Search(guest, Mode.Classic);
        // The host's room reports itself connected once the guest has joined, which is after the
        // room exists and before the arenas open. The drop below has to fall into this gap.
        RunBoth(
            () =>
                In(
                    host,
                    () => MatchMakerManager.Instance.Rooms!.battleConnectionStatus == BattleConnectionStatus.connected
                ),
            "the start of the handshake"
        );

        In(
            hostDrops ? host : guest,
            () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: staysAway ? 120 : 0)
        );
        // Either outcome ends the wait: both sides stand in an arena, or neither does and both
        // searches have stopped. One side alone in an arena satisfies neither half and runs into
        // the time limit.
        RunBoth(
            () =>
                (Arena(host) is not null && Arena(guest) is not null)
                || new[] { host, guest }.All(side =>
                    Arena(side) is null
                    && In(side, () => MatchMakerManager.Instance.searchState) == SearchOpponentState.inactive
                ),
            "both sides to start or both to give up",
            seconds: 90
        );
        // Whatever one side decided reaches the other in time.
        Steps(host, button: null, seconds: 3);

        // Checked again after the extra seconds, as a side that gave up late must have taken the
        // other with it.
        Assert.Equal(Arena(host) is null, Arena(guest) is null);
        foreach (var side in new[] { host, guest })
            Assert.Equal(0, In(side, () => ((IRankedEvent)Played(Mode.Classic)).GetBaseSave().numberOfMatchesLost));
        Assert.Equal(0, host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
    }

    [Fact]
    public void A_report_of_the_end_waits_for_the_message_that_ended_the_match_however_slowly_that_travels()
    {
        // Wraps the host's relay, so the test can hold back what the host sends and release it
        // later; the guest's relay is left as it is.
        var held = new HeldRelay();
        Meet(Way.Embedded, hostsRelay: held);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        PlayUntil(
            () => own is { battleStage: BattleStage.MatchProper, turnCounter: > 2, playerTurnFlag: true },
            "the host's turn"
        );
        // PlayUntil moves before it checks, so the host may just have sent a command. This wait
        // makes no moves and lasts until that command is done, so the exit below is not mixed up
        // with it.
        RunBoth(
            () => own is { allowPlayerActionsFlag: true, Runner.IsIdle: true, Door.HasWaiting: false },
            "the host's move"
        );

        // Must be set before the exit, as it is the message of the exit itself that has to be
        // held.
        held.IsHolding = true;
        In(host, () => own.ClickExitBattle());
        Steps(host, button: null, seconds: 5);
        // After five seconds the host's battle is over, but neither side has reported: the host
        // waits for its held message, and the guest has not heard of the end.
        Assert.Equal((true, 0), (own.IsOver, host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished)));

        held.LetGo();
        RunBoth(() => other.IsOver && host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "both reports");
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(own.matchData.matchRoomNameDuel!)!;
        Assert.Equal((guest.Player.backendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
        RunBoth(() => host.Player.battleLogData is [_, ..], "the host's log");
        Assert.True(Assert.Single(host.Player.battleLogData).matchLose);
    }

    [Theory, MemberData(nameof(Ways))]
    public void A_game_killed_mid_match_and_started_again_in_time_takes_the_match_up_where_it_stood(Way way)
    {
        Meet(way);
        // The host's battle object outlives its game here, but only as a record of the room. After
        // the relaunch the test has to read the new arena's battle.
        var (killed, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        PlayUntil(() => other is { battleStage: BattleStage.MatchProper, turnCounter: > 3 }, "the match proper");
        var room = killed.matchData.matchRoomNameDuel;

        // The game ends without a word to anybody, and starts again at once while the other side waits for it.
        host.Launch();
        RunBoth(() => Arena(host) is { Battle.duringBattleFlag: true }, "the match taken up again", seconds: 60);
        var own = Arena(host)!.Battle;
        Assert.Equal((room, BattleStage.MatchProper), (own.matchData.matchRoomNameDuel, own.battleStage));
        // The restarted battle must hold as many of the host's commands as the guest had received
        // from it, so nothing played before the kill is missing or repeated.
        Assert.Equal(Counted(other.enemyActionsLog).Count, Counted(own.playerActionsLog).Count);
        // Both sides must show the other as connected before play goes on, so the rest of the
        // match is played with the connection back on both ends.
        RunBoth(
            () =>
                own.CurrentConnectionStatus == BattleManager.ConnectionStatus.Connected
                && other.CurrentConnectionStatus == BattleManager.ConnectionStatus.Connected,
            "both to see the other again"
        );
        // The handlers sit on an arena's Choices, and the host has a new arena since its relaunch.
        // Without this second call its choices would wait for a real player.
        AnswerForBoth();
        PlayUntil(() => own.IsOver && other.IsOver, "the end of the match");

        Assert.Equal(Mirror(own.currentMatchResult!.battleWinner), other.currentMatchResult!.battleWinner);
        Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        RunBoth(() => host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "both reports");
        Assert.Equal(VerdictReason.Played, host.Server.Matches.Settled<OnlineVerdict>(room!)!.Reason);
        RunBoth(() => host.Player.battleLogData is [_, ..], "the host's log");
        Assert.Single(host.Player.battleLogData);
    }

    [Fact]
    public void A_game_killed_before_it_chose_its_mulligan_is_asked_again_with_the_same_opening_cards()
    {
        Meet(Way.Embedded);
        var (killed, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        // Only the guest gets a handler, so the host's question stays open and the game can be
        // killed while it asks.
        In(guest, () => Arena(guest)!.Choices.Mulligan = (_, answer) => answer([]));
        RunBoth(() => other.finishedOwnMulligan && Asks(host), "the host's mulligan");
        // Taken before the kill, to be compared with the hand that the restarted game deals. The
        // comparison covers the order of the cards as well.
        var dealt = Dealt(killed);

        host.Launch();
        RunBoth(
            () => Arena(host) is { Battle.battleStage: BattleStage.Mulligan } && Asks(host),
            "the mulligan again",
            60
        );
        var own = Arena(host)!.Battle;
        Assert.Equal(dealt, Dealt(own));
        // The host has still to choose, but the guest's choice, made before the kill, is already
        // known to the new battle.
        Assert.Equal((false, true), (own.finishedOwnMulligan, own.receivedEnemyMulligan));
        // An open window or a running transition could lie over the mulligan, so both must be gone
        // before the Done button is clicked.
        RunBoth(
            () =>
                own.CurrentConnectionStatus == BattleManager.ConnectionStatus.Connected
                && other.CurrentConnectionStatus == BattleManager.ConnectionStatus.Connected
                && In(
                    host,
                    () => WindowsManager.Instance.CurrentWindow is null && !TolvaneSceneManager.IsTransitioning
                ),
            "both to see the other again"
        );
        Steps(host, button: null);
        Assert.True(Asks(host));
        In(host, () => host.Client.Click("Battle/Mulligan/ButtonDone"));
        // Comes only after the click: this mulligan is answered through its button, as a player
        // would, and the handlers serve the choices that follow.
        AnswerForBoth();
        PlayUntil(() => own.IsOver && other.IsOver, "the end of the match");

        Assert.Equal(Mirror(own.currentMatchResult!.battleWinner), other.currentMatchResult!.battleWinner);
        Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        RunBoth(() => host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "both reports");
        var room = own.matchData.matchRoomNameDuel!;
        Assert.Equal(VerdictReason.Played, host.Server.Matches.Settled<OnlineVerdict>(room)!.Reason);
    }

    /// <summary>The side's game asks its player for the mulligan.</summary>
    private static bool Asks(SignedInClient side) =>
        In(side, () => side.Client.Host.Root.FindAll<MulliganManager>().Any(question => question.IsAsking));

    private static List<string> Dealt(BattleManager battle) =>
        [.. battle.playerHand.currentMulligan.Select(card => card.rawCardData.uniqueId)];

    [Fact]
    public void A_match_that_both_games_stopped_in_is_settled_by_the_server_when_the_first_to_go_starts_again()
    {
        Meet(Way.Embedded);
        var other = Arena(guest)!.Battle;
        AnswerForBoth();
        PlayUntil(() => other is { battleStage: BattleStage.MatchProper, turnCounter: > 2 }, "the match proper");
        // Read while the guest's battle still stands, because both games are started anew below
        // and the arena goes with them.
        var (room, winner) = (other.matchData.matchRoomNameDuel!, guest.Player.backendId);

        // The order decides the verdict. The host's game stops first and the guest's runs on a
        // little before it stops too, so the host is the one that left. Only the host is then
        // taken past sign-in, which is why a single report is expected.
        host.Launch();
        guest.Client.Run(1);
        guest.Launch();
        host.RunPastSignIn();
        host.Client.Run(3);

        // With nobody to come back to, the game reports the match that it has no data of, and the server settles it.
        Assert.Equal(1, host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((winner, VerdictReason.LeftTheRoom), (verdict.Winner, verdict.Reason));
        var save = In(host, () => IRankedEvent.GetActiveEvent()!.GetBaseSave());
        // The loss is counted once and the save no longer marks a match as started, so a later
        // start has nothing left to report.
        Assert.Equal((0, 1, false), (save.numberOfMatchesWon, save.numberOfMatchesLost, save.matchStarted));
        Assert.Null(save.lastOpponentInfo);
        Assert.True(Assert.Single(host.Player.battleLogData).matchLose);
        host.Client.Click("MainMenu/General/OK");
    }

    [Theory, MemberData(nameof(Ways))]
    public void A_game_killed_mid_match_finds_its_loss_counted_once_when_it_starts_again(Way way)
    {
        Meet(way);
        var other = Arena(guest)!.Battle;
        AnswerForBoth();
        PlayUntil(() => other is { battleStage: BattleStage.MatchProper, turnCounter: > 2 }, "the match proper");

        // The game ends without a word to anybody, and starts again only once the other side has had its win.
        host.Launch();
        // Only the guest is stepped here, so the host's relaunched game stands still and can't
        // come back in time. The guest keeps moving as the computer would until its battle ends by
        // the host's absence.
        guest.Client.RunUntil(
            () =>
            {
                In(guest, () => Move(other));
                return other.IsOver;
            },
            seconds: 300
        );
        // The guest's report must be in before the host signs in, so that the host finds a match
        // that is already settled.
        guest.Client.RunUntil(() => guest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1);
        host.RunPastSignIn();

        Assert.Equal(BattleWinner.Player, other.currentMatchResult!.battleWinner);
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(other.matchData.matchRoomNameDuel!)!;
        Assert.Equal((guest.Player.backendId, VerdictReason.LeftTheRoom), (verdict.Winner, verdict.Reason));
        var save = In(host, () => IRankedEvent.GetActiveEvent()!.GetBaseSave());
        Assert.Equal((0, 1, false), (save.numberOfMatchesWon, save.numberOfMatchesLost, save.matchStarted));
        var logged = Assert.Single(host.Player.battleLogData);
        Assert.Equal((true, guest.Player.backendId), (logged.matchLose, logged.enemyId));
    }

    /// <summary>The event of the mode that the side plays in now.</summary>
    private static DateTimeOffset SeasonEnd(SignedInClient side, Mode mode) =>
        DateTimeOffset.FromUnixTimeMilliseconds(In(side, () => Played(mode).GetBaseData().dates.endDate));

    /// <summary>
    /// Must be called inside In, as the active event comes from the managers of the game being
    /// visited. Callers that need a season or a division cast the result to IRankedEvent.
    /// </summary>
    private static IPlayEvent Played(Mode mode) =>
        mode switch
        {
            Mode.Classic => IRankedEvent.GetActiveEvent()!,
            Mode.RankedSkirmish => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!,
            _ => GameModes.Instance!.GetActiveEvent<FastModeEvent>()!,
        };

    /// <param name="beforeEnd">How long before the end of the mode's season both sign in again and search.</param>
    private void Meet(Way way, Mode mode = Mode.Classic, HeldRelay? hostsRelay = null, TimeSpan? beforeEnd = null)
    {
        // Without a relay to hold messages the client keeps its default; otherwise its own relay
        // is wrapped, so messages still travel through it.
        host = new SignedInClient(way: way, relay: hostsRelay is null ? null : own => hostsRelay.Over(own));
        guest = new SignedInClient(server: host.Server, name: "Brannoc");
        if (beforeEnd is { } early)
            foreach (var side in new[] { host, guest })
            {
                // Moves each device to the given time before the season's end: with ten days left
                // and three hours asked for, by 9 days and 21 hours. The restart makes the game
                // sign in at the new time before it searches.
                side.Device.Time.Advance(SeasonEnd(side, mode) - early - side.Device.Time.GetUtcNow());
                side.Restart();
            }
        // The host must have its room before the guest starts to search. The guest then has a room
        // to find, and the roles are the same in each run.
        Search(host, mode);
        RunBoth(() => In(host, () => NetworkCustomManager.Instance!.CurrentRoom is not null), "the host's room");
        Search(guest, mode);
        RunBoth(() => Arena(host) is not null && Arena(guest) is not null, "both arenas");
    }

    /// <summary>The commands that travelled, without the time at which each device logged them.</summary>
    private static List<PlayerAction> Counted(List<PlayerAction> log) =>
        [.. log.Where(command => command.num > 0).Select(command => command with { ts = 0 })];

    /// <summary>
    /// Turns a result into the other side's view of it. A draw or an undefined result reads the
    /// same from both sides, so it is returned as it is.
    /// </summary>
    private static BattleWinner Mirror(BattleWinner winner) =>
        winner switch
        {
            BattleWinner.Player => BattleWinner.Enemy,
            BattleWinner.Enemy => BattleWinner.Player,
            _ => winner,
        };

    /// <summary>A report that failed is sent again when the player has dismissed its error.</summary>
    private void DismissErrorsUntilBothLogs() =>
        RunBoth(
            () =>
            {
                // Looks at both sides on each frame instead of clicking once, because a report may
                // fail again after it was resent and bring up a new error window.
                foreach (var side in new[] { host, guest })
                    if (side.Client.Host.Root.FindAll<Node>().Any(node => node.Name == "MainMenu/General/OK"))
                        In(side, () => side.Client.Click("MainMenu/General/OK"));
                return host.Player.battleLogData is [_, ..] && guest.Player.battleLogData is [_, ..];
            },
            "both logs"
        );

    /// <summary>Both play as the computer would, each on its own device, until both battles are over.</summary>
    private void PlayToTheEnd()
    {
        AnswerForBoth();
        PlayUntil(() => Arena(host)!.Battle.IsOver && Arena(guest)!.Battle.IsOver, "the end of the match");
    }

    /// <summary>
    /// Both sides must be in an arena, and stay there, while this runs. The moves come before the
    /// condition, so the condition sees the state that they led to. The limit is long because whole
    /// matches are played under it.
    /// </summary>
    private void PlayUntil(Func<bool> condition, string awaited) =>
        RunBoth(
            () =>
            {
                foreach (var side in new[] { host, guest })
                    In(side, () => Move(Arena(side)!.Battle));
                return condition();
            },
            awaited,
            seconds: 1500
        );

    /// <summary>
    /// An empty answer to the mulligan names no cards, and the other two choices take the first
    /// option, so they count on a list with at least one entry. The handlers belong to the present
    /// arenas and have to be set again after a relaunch.
    /// </summary>
    private void AnswerForBoth()
    {
        foreach (var side in new[] { host, guest })
            In(
                side,
                () =>
                {
                    var arena = Arena(side)!;
                    arena.Choices.Mulligan = (_, answer) => answer([]);
                    arena.Choices.Card = (_, options, answer) => answer(options[0]);
                    arena.Choices.UnitTarget = (_, targets, answer) => answer(targets[0]);
                }
            );
    }

    private static void Move(BattleManager battle)
    {
        // Called on each frame, so it does nothing unless the battle can take a command now: it is
        // the player's turn, actions are allowed, nothing is running and no command waits. Without
        // this, commands could pile up during an animation or the enemy's turn.
        if (
            battle
            is not { playerTurnFlag: true, allowPlayerActionsFlag: true, Runner.IsIdle: true, Door.HasWaiting: false }
        )
            return;
        // At turn 59 a side still plays; at 60 or later the one whose turn it is gives the match
        // up. Otherwise the computer's best action is submitted, and the turn ends when it finds
        // none.
        if (battle.turnCounter >= LastTurn)
            battle.ClickExitBattle();
        else
            battle.Submit(AI.ChooseAction(battle, isPlayer: true) is { } best ? Command.For(best) : Command.EndTurn);
    }

    private static void Search(SignedInClient side, Mode mode) =>
        In(
            side,
            () =>
            {
                // Both settings have to stand before the match is started, since the search begins
                // with that call.
                ClientSettings.Current.noBotsModeOn = true;
                GameModes.Instance!.SetIsHuman();
                Played(mode).StartMatch();
            }
        );

    /// <summary>
    /// The file holds one JSON object on each line, so it is read and parsed line by line; a line
    /// that is not an object throws.
    /// </summary>
    private static List<JObject> AnalyticsOf(SignedInClient side) =>
        [.. File.ReadLines(Path.Combine(side.Device.Data.Path, AnalyticsFile.Name)).Select(JObject.Parse)];

    /// <summary>
    /// Gives null while another scene, or none, is shown, so tests can wait for the arena by asking
    /// until it is there.
    /// </summary>
    private static ArenaScene? Arena(SignedInClient side) => side.Client.Host.Scenes.Current as ArenaScene;

    private void RunBoth(Func<bool> condition, string awaited, double seconds = 120)
    {
        // The condition is checked before the first step, so one that already holds costs no
        // frame. The limit counts steps and not real time: at 60 frames a second, the default of
        // 120 seconds would allow 7200 frames before the wait gives up.
        for (var frame = 0; !condition(); frame++)
        {
            if (frame > seconds * host.Client.FramesPerSecond)
                throw new TimeoutException($"Gave up waiting for {awaited}");
            host.Client.Step();
            guest.Client.Step();
        }
    }
}
