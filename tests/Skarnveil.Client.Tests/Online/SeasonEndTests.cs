/*
 * Plays online matches between a host and a guest, moves their clocks past the end of a season or
 * event, and checks what each is then shown, paid and rated. The tests differ in when the end
 * falls: after the match, during it, on its end screen, or while its report is failing. The ended
 * event's number, id or end date is read before the clocks move, since afterwards the active event
 * is the next one. Restarting a client and counting the server's calls show that an end is paid
 * once. Paid does the restart and measures the gold it brings.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Arena.Choosing;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Scope;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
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
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

/// <summary>Seasons and events that people played in end on the server's clock, and pay their end once.</summary>
public sealed class SeasonEndTests : OnlineMatchFixture
{
    [Fact]
    public void A_season_rolls_on_the_servers_clock_and_pays_its_end_once_also_after_a_restart()
    {
        Meet(Way.Embedded);
        PlayToTheEnd();
        // The logs are awaited first because the winner is read from them.
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");
        var winner = host.Player.BattleLogData[0].MatchWin ? host : guest;
        // If the host did not win, the guest is taken as the winner; this makes sure that the
        // guest's log agrees and that the match had a winner at all.
        Assert.True(winner.Player.BattleLogData[0].MatchWin);
        // Both clocks move by the same span, so the two clients still agree on the time.
        foreach (var side in new[] { host, guest })
            side.Device.Time.Advance(TimeSpan.FromDays(32));

        var gold = Paid(winner);
        // A player of the last season is told, once, that the next has begun, once its rewards are shown.
        while (In(winner, () => WindowsManager.Instance.GetOpenWindow<RewardWindow>()) is not null)
        {
            In(winner, () => winner.Client.Tap(Key.Escape));
            winner.Client.Run(1);
        }
        var started = In(winner, () => WindowsManager.Instance.GetOpenWindow<RankedEventStartSeasonWindow>());
        Assert.Equal(2, started?.Ranked?.SeasonNumber);
        Assert.Matches(@"^Ends in \d+d \d+h$", started!.TimeToEndText);
        // A second start must bring no more gold and must not tell of the new season again.
        var paid = Paid(winner);
        Assert.Null(In(winner, () => WindowsManager.Instance.GetOpenWindow<RankedEventStartSeasonWindow>()));

        Assert.Equal(100, gold);
        Assert.Equal(0, paid);
        // Counted over both starts: the second one does not even ask the server for the rewards.
        Assert.Equal(1, host.Server.CountOf(CloudHandle.CollectRankedV3Rewards));
        Assert.Equal(2, In(winner, () => IRankedEvent.GetActiveEvent()!.SeasonNumber));

        // The season's pay is an exchange of its own, and every player moved at its end: its boards are fetched anew.
        var transaction = AnalyticsOf(winner).Single(entry => (string?)entry["transactionServer"] == "RankedSeason");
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
        // The calls are copied under the lock that guards them, so that the search below goes
        // through a list that no longer changes.
        lock (host.Server.Calls)
            calls = [.. host.Server.Calls];
        // Only calls from the collection onwards count, since boards fetched earlier would show
        // the places from before the season's end.
        var collected = calls.FindIndex(call => call.Name == EnumNames.Of(CloudHandle.CollectRankedV3Rewards));
        Assert.Equal(
            ["LegendPoints", "ClassicSeason1"],
            calls
                .Skip(collected)
                .Where(call => call.Name == EnumNames.Of(CloudHandle.GetLeaderboard))
                .Select(call => (string?)call.Request["Argument"]!["Data"]!["leaderboardKey"])
                .Where(key => key is "LegendPoints" or "ClassicSeason1")
        );

        // Last season's list and the player's own row on it come from one board, which the skirmish mode does not have.
        var (classic, skirmish) = In(
            winner,
            () => (new PlayerRankingDataProvider(PlayModes.Classic), new PlayerRankingDataProvider(PlayModes.Skirmish))
        );
        Assert.Equal(
            "ClassicSeason1",
            In(winner, () => classic.BoardOf(RankingListDataProvider.RankingType.Previous, GameModes.Instance))
        );
        // Fetching only starts the requests here; their outcomes are read after the client has run
        // for a second.
        var (own, skirmishOwn) = In(
            winner,
            () =>
                (
                    classic.FetchHighlighted(Services(), RankingListDataProvider.RankingType.Previous),
                    skirmish.FetchHighlighted(Services(), RankingListDataProvider.RankingType.Previous)
                )
        );
        winner.Client.Run(1);
        Assert.Null(
            In(winner, () => skirmish.BoardOf(RankingListDataProvider.RankingType.Previous, GameModes.Instance))
        );
        // With no board for the last skirmish season there is no row to give, so the outcome is
        // null rather than an error.
        Assert.Null(skirmishOwn.Outcome());
        // The winner's 30 points from the one match played, on a row marked as the player's own.
        Assert.Equal((30L, true), (own.Outcome()?.Points, own.Outcome()?.OwnPlayer));
    }

    /// <summary>
    /// Covers the order of the two windows: the ended season's comes first, the new season's only
    /// after it is closed, and neither end shows again after a further restart.
    /// </summary>
    [Fact]
    public void A_skirmish_season_ends_on_the_servers_clock_and_the_next_begins_for_both_players_of_the_last()
    {
        Meet(Way.Embedded, Mode.RankedSkirmish);
        PlayToTheEnd();
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");
        var ended = In(host, () => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!);
        var end = DateTimeOffset.FromUnixTimeMilliseconds(ended.GetBaseData().Dates.EndDate);
        // Each clock moves by what is left until the end plus an hour: with ten days left it goes
        // forward ten days and one hour.
        foreach (var side in new[] { host, guest })
            side.Device.Time.Advance(end - side.Device.Time.GetUtcNow() + TimeSpan.FromHours(1));

        foreach (var side in new[] { host, guest })
        {
            side.Restart();
            side.Client.Run(5);
            var next = In(side, () => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!);
            // The next season has the following number and starts from a score of nothing.
            Assert.Equal((ended.SeasonNumber + 1, 0), (next.SeasonNumber, next.CurrentScore));
            Assert.Null(In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventStartSeasonWindow>()));
            Assert.NotNull(In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()));
        }
        // Neither reached a tier, but both played in it: each asks once, as its end is shown, what its place pays.
        Assert.Equal(2, host.Server.CountOf(CloudHandle.CollectFastModeRewards));
        foreach (var side in new[] { host, guest })
        {
            // The next season is told of once the last one's end is closed.
            In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()!.Close());
            side.Client.Run(3);
            Assert.Equal(
                In(side, () => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!.GetID()),
                In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventStartSeasonWindow>()?.Ranked?.GetID())
            );
            In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventStartSeasonWindow>()!.Close());
            side.Client.Run(3);
            // Both windows have been closed by now, so this start would reveal an end that had not
            // been remembered as shown.
            side.Restart();
            side.Client.Run(5);
            Assert.Null(In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()));
        }
        Assert.Equal(2, host.Server.CountOf(CloudHandle.CollectFastModeRewards));
    }

    /// <summary>
    /// The report reaches the server only after the client already has the next season, so the
    /// rating has to go by the season the match was played in and not by the active one.
    /// </summary>
    [Theory]
    [InlineData(Mode.Classic)]
    [InlineData(Mode.RankedSkirmish)]
    public void A_match_that_outlasts_its_season_is_counted_in_that_season_and_leaves_the_next_one_as_it_began(
        Mode mode
    )
    {
        // The match is begun 40 seconds before the end, and the check after the battle makes sure
        // that it really ran past it.
        Meet(Way.Embedded, mode, beforeEnd: TimeSpan.FromSeconds(40));
        // Taken now, as Played gives the next season's event once the games have been refreshed.
        var (endedId, end) = (In(host, () => Played(mode).GetID()), SeasonEnd(host, mode));

        var script = mode == Mode.Classic ? CloudHandle.OnRankedV3MatchFinished : CloudHandle.OnFastModeMatchFinished;
        // Both reports fail once and wait for their errors to be dismissed, by when the games have the next season.
        for (var failed = 0; failed < 2; failed++)
            host.Server.FailNext(script, BackendErrorCode.ConnectionError);

        PlayToTheEnd();
        // Failed calls are counted too, so a count of two means that both reports have been tried
        // and neither has been accepted.
        RunBoth(() => host.Server.CountOf(script) == 2, "both failed reports");
        Assert.True(host.Device.Time.GetUtcNow() > end, "The match ended within its season.");
        // The refresh is started without waiting for it; the next line steps both clients until
        // each has an active event again. Only then are the errors dismissed.
        foreach (var side in new[] { host, guest })
            In(side, () => GameModes.Instance!.RefreshHandler().Forget());
        RunBoth(() => In(host, () => Played(mode)) is not null && In(guest, () => Played(mode)) is not null, "next");
        DismissErrorsUntilBothLogs();

        foreach (var side in new[] { host, guest })
        {
            // Confirms that the next season is the active one, without which the checks below
            // would prove nothing.
            Assert.NotEqual(endedId, In(side, () => Played(mode)).GetID());
            // No other event of the modes, the next season among them, takes the rating of the match.
            var others = In(
                side,
                () => GameModes.Instance!.GetEvents<IPlayEvent>().Where(other => other.GetID() != endedId).ToList()
            );
            Assert.All(others, other => Assert.Equal(0, other.GetBaseSave().CurrentRating));
            var won = side.Player.BattleLogData[0].MatchWin;
            // The ended event is no longer the active one, so it is looked up by the id kept from
            // before the match.
            var ended = In(side, () => (IPlayEvent)LiveOpsManager.GetEvent(endedId)!).GetBaseSave();
            // The winner's 30 points are in the ended season, and the loser stays at 0.
            Assert.Equal(won ? 30 : 0, ended.CurrentRating);
        }
        foreach (var side in new[] { host, guest })
            side.Client.TakeErrors();
    }

    /// <param name="quits">Whether the player closes the game on the battle's end screen, or goes on to the menu.</param>
    [Theory]
    [InlineData(Mode.Classic, false)]
    [InlineData(Mode.RankedSkirmish, false)]
    [InlineData(Mode.Classic, true)]
    [InlineData(Mode.RankedSkirmish, true)]
    public void A_season_that_ends_while_its_last_battle_ends_shows_its_end_once(Mode mode, bool quits)
    {
        Meet(Way.Embedded, mode, beforeEnd: TimeSpan.FromHours(3));
        PlayToTheEnd();
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");
        var winner = host.Player.BattleLogData[0].MatchWin ? host : guest;
        // The clocks may move only once the winner is on the end screen, as the case is about a
        // season that ends right there.
        RunBoth(() => Continues(winner), "the end of the battle", 30);
        var ended = In(winner, () => (IRankedEvent)Played(mode));
        var end = SeasonEnd(winner, mode);
        // Guards the setup: had the end already passed, the season would have ended during the
        // battle, which is another case.
        Assert.True(end > winner.Device.Time.GetUtcNow(), "The match outlasted its season.");
        foreach (var side in new[] { host, guest })
            side.Device.Time.Advance(end - side.Device.Time.GetUtcNow() + TimeSpan.FromMinutes(1));
        // Five seconds without a click let the client notice the end while the battle's end screen
        // is still up.
        Steps(winner, button: null, seconds: 5);

        if (quits)
            winner.Restart();
        else
        {
            // Reward windows are closed first, so that they do not lie over the button that leads
            // on to the menu.
            while (In(winner, () => WindowsManager.Instance.GetOpenWindow<RewardWindow>()) is not null)
            {
                In(winner, () => winner.Client.Tap(Key.Escape));
                winner.Client.Run(1);
            }
            // The button may be gone by now, so it is clicked only if it still shows; the menu is
            // awaited either way.
            if (Continues(winner))
                In(winner, () => winner.Client.Click("Battle/BattleEnd/Continue"));
            RunBoth(() => winner.Client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene, "the menu");
        }
        Steps(winner, button: null, seconds: 5);
        var seen = new List<int>();
        // The window is looked for three times: as things stand now, and after each of two
        // restarts. Each sighting is noted and closed, so an end shown twice would give two
        // entries and one never shown would give none.
        for (var start = 0; start < 3; start++)
        {
            if (In(winner, () => WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()) is { } window)
            {
                seen.Add(window.Ranked!.SeasonNumber);
                In(winner, () => winner.Client.Click("MainMenu/General/OK"));
                Steps(winner, button: null, seconds: 3);
            }
            winner.Restart();
            winner.Client.Run(5);
        }
        // One entry with the ended season's number means that it was shown once, whichever of the
        // three looks found it.
        Assert.Equal([ended.SeasonNumber], seen);
    }

    /// <summary>
    /// Here the next season begins while the battle is still being played, and both clients know of
    /// it before the match is reported.
    /// </summary>
    [Fact]
    public void A_match_that_outlasts_its_season_is_rated_in_that_season_and_never_in_the_next()
    {
        Meet(Way.Embedded, beforeEnd: TimeSpan.FromMinutes(30));
        AnswerForBoth();
        // Waits until the match is well under way, past its second turn, before the clocks are
        // moved.
        PlayUntil(
            () => Arena(guest)!.Battle is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 },
            "the match proper"
        );
        // The number and the end are kept for later, as both would belong to the next season once
        // the clocks have moved.
        var (played, end) = (
            In(host, () => IRankedEvent.GetActiveEvent()!.SeasonNumber),
            SeasonEnd(host, Mode.Classic)
        );
        Assert.True(end > host.Device.Time.GetUtcNow(), "The season ended before the match began.");
        foreach (var side in new[] { host, guest })
            side.Device.Time.Advance(end - side.Device.Time.GetUtcNow() + TimeSpan.FromMinutes(1));
        // A comparison with null is false, so a moment without an active event counts as not there
        // yet and the wait goes on.
        RunBoth(
            () =>
                new[] { host, guest }.All(side => In(side, () => IRankedEvent.GetActiveEvent()?.SeasonNumber) > played),
            "the next season on both sides"
        );

        PlayToTheEnd();
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");

        foreach (var side in new[] { host, guest })
        {
            var next = In(side, () => IRankedEvent.GetActiveEvent()!);
            // Rating, score and count of matches are all nothing, so the match left no trace in
            // the new season, for the winner or the loser.
            Assert.Equal(
                (0, 0, 0),
                (next.GetBaseSave().CurrentRating, next.CurrentScore, next.GetBaseSave().TotalMatchCount)
            );
        }
    }

    /// <summary>
    /// The winner leaves a reached tier uncollected when the event ends, and the next start
    /// collects it.
    /// </summary>
    [Fact]
    public void A_skirmish_events_tiers_left_are_paid_once_at_its_end_as_the_next_one_begins()
    {
        Meet(Way.Embedded, Mode.Skirmish);
        PlayToTheEnd();
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");
        var (winner, loser) = host.Player.BattleLogData[0].MatchWin ? (host, guest) : (guest, host);
        var ended = In(winner, () => GameModes.Instance!.GetActiveEvent<FastModeEvent>()!);
        var end = DateTimeOffset.FromUnixTimeMilliseconds(ended.GetBaseData().Dates.EndDate);
        foreach (var side in new[] { host, guest })
            side.Device.Time.Advance(end - side.Device.Time.GetUtcNow() + TimeSpan.FromHours(1));

        // The two calls run from left to right, each with a restart of its own: the first brings
        // the 50 gold and the second nothing.
        Assert.Equal((50, 0), (Paid(winner), Paid(winner)));
        // The loser reached no tier, and asks for none.
        Assert.Equal(0, Paid(loser));
        // The count is one for both players together, so the loser's start has made no call.
        Assert.Equal(1, host.Server.CountOf(CloudHandle.CollectFastModeRewards));
        var next = In(winner, () => GameModes.Instance!.GetActiveEvent<FastModeEvent>()!);
        Assert.NotEqual(ended.GetID(), next.GetID());
        Assert.Equal(0, next.CurrentScore);
        // The ended event's board must still be found as the previous one, although the active
        // event has changed.
        Assert.Equal(ended.LeaderboardKey, In(winner, () => GameModes.Instance!.PreviousSeasonFastLeaderboardKey));
    }

    /// <summary>Starts a side's game again, closes the window of the season that ended if it shows, and gives the gold that it brought.</summary>
    private static int Paid(SignedInClient side)
    {
        side.Restart();
        // Read right after the restart and before the client runs on, so the difference at the end
        // is the gold that those seconds brought.
        var before = In(side, () => InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold));
        side.Client.Run(5);
        // The window shows only on the first start after a ranked season's end; without it the
        // gold is still measured. With it, the tier, score and place of a winner with 30 points
        // are checked before it is closed.
        if (In(side, () => WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()) is { } window)
        {
            Assert.True(side.Client.Shows("Iron I"));
            Assert.Equal("30", In(side, () => side.Client.Find<TolvaneText>("SeasonScore").Text));
            Assert.Contains("top 50%", window.PlaceText);
            In(side, () => side.Client.Click("MainMenu/General/OK"));
            side.Client.Run(3);
        }
        return In(side, () => InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold)) - before;
    }

    /// <summary>What the ranking window hands its lists, from the client whose frame is running.</summary>
    private static RankingServices Services() =>
        new(
            LeaderboardManager.Instance,
            AlliancesManager.Instance,
            PlayerAvatarDataManager.Instance,
            ClientScope.Current.GetOrMake<LiveOpsManager>()
        );
}
