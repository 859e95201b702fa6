/*
 * Covers practice and tutorial matches against the computer: starting them, reporting results,
 * being paid, and the history and recordings that follow. The usual path is a start call, a record
 * of the played match, and a finish call carrying the report; the server replays the record and
 * pays by its outcome. Many tests send reports that are repeated, altered or misplaced, then sign
 * in to see what was really stored. An unpaid result often comes back as an empty reward list and
 * not as an error, so the tests look at both.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;
using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Scripts.Matches.Computer;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class MatchTests : Contract
{
    private const CloudHandle Finish = CloudHandle.OnPracticeMatchFinished;
    private const string GameModesFile = "server/events/GameModes.json";

    [Theory, MemberData(nameof(Ways))]
    public async Task A_win_is_paid_once_however_it_is_sent_again_and_the_answer_adds_up(Way way)
    {
        var player = await Join(way);
        // The match is started and played before the balances are read, so that the comparison
        // spans only the result.
        var win = await StartedWin(player);
        var before = await player.SignIn();

        // Four simultaneous calls with one match: "a" twice is the same call resent, while "b" and
        // "c" are new calls reporting the same result. Both kinds of repetition have to yield the
        // one payment.
        var answers = await Task.WhenAll(
            new[] { "a", "a", "b", "c" }.Select(callId => player.Run<OnlineMatchResult>(Finish, win, callId))
        );

        Assert.Single(answers.Select(ServerCaller.Json.SerializeObject).Distinct());
        var (result, after) = (answers[0], await player.SignIn());
        // The practice's own four, the running pass's points and the raid's medals.
        Assert.Equal(6, result.EndMatchData.Rewards.Length);
        // Pass points are left out because they are not looked up among the owned items. For the
        // rest, the amount after must be the amount before plus the reward.
        Assert.All(
            result.EndMatchData.Rewards.Where(reward => ExpansionPassPoints.Find(reward.ItemId!) is null),
            reward => Assert.Equal(Owned(before, reward.ItemId!) + reward.Quantity, Owned(after, reward.ItemId!))
        );
        // The statistic can be compared with the sum alone because a new player starts without
        // experience.
        Assert.Equal(result.EndMatchData.Rewards.Sum(reward => reward.GrantedXp), after.Statistics["Xp"]);
        Assert.Equal(1, result.VictoryCounters![SmallGame.Warlord]);
        Assert.True(Assert.Single(Record<BattleLogMatch[]>(after, "BattleLogData")).MatchWin);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_result_without_a_match_id_counts_only_for_a_started_match(Way way)
    {
        var player = await Join(way);
        // Carries no match id, so the server can only rely on the event having a started match.
        var lost = new { eventID = PracticeEventData.SkirmishId, hasWon = 0 };
        await player.Run(CloudHandle.OnPracticeMatchStarted, Practice(lost.eventID));

        Assert.NotEmpty((await player.Run<OnlineMatchResult>(Finish, lost)).EndMatchData.Rewards);
        // The first result used up the start. The second gets an ordinary answer without rewards,
        // not an error.
        var again = await player.Run<OnlineMatchResult>(Finish, lost);

        Assert.Empty(again.EndMatchData.Rewards);
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = "GameModes" }
        );
        var save = (PlayEventSaveGame)handler.RawEvents.Single(raw => raw.Data!.EventId == lost.eventID).Persistence!;
        // One loss in the event's save and one in the shared counter, although two results were
        // sent, and the started mark is cleared.
        Assert.Equal(
            (false, 1, 1),
            (
                save.MatchStarted,
                save.NumberOfMatchesLost,
                (int)handler.SharedData["ResultCounter"]!["Practice"]!["Loss"]!
            )
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_script_that_breaks_half_way_leaves_no_trace_and_can_be_sent_again(Way way)
    {
        var random = new BreakingOnce();
        var player = await Join(way, Settings with { Random = random });
        var win = await StartedWin(player);
        // Switched on only now, because the start draws from the same source and would otherwise
        // take the failure.
        random.IsBreaking = true;

        // The call id is fixed so that the retry below is the same call and not a new one.
        var outcome = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            player.Run<OnlineMatchResult>(Finish, win, "call")
        );

        Assert.Equal("RunScript: UnknownError: The server could not finish the call.", outcome.Message);
        // The victory count must be missing entirely: what the script did before the failure was
        // not stored.
        Assert.DoesNotContain("VictoryCounters", (await player.SignIn()).ReadOnlyData);
        Log.Clear();
        // The failed call was not remembered as answered, so the same id runs again. The source
        // throws only once, and the count comes to 1.
        Assert.Equal(1, (await player.Run<OnlineMatchResult>(Finish, win, "call")).VictoryCounters![SmallGame.Warlord]);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Only_a_match_that_the_server_started_is_paid_and_only_once(Way way)
    {
        var player = await Join(way);
        var started = await StartedWin(player);
        // Started as a skirmish and then reported as a classic match, to show that a result must
        // belong to the event in which its match was started.
        var elsewhere = Win();
        elsewhere.EventId = PracticeEventData.SkirmishId;
        elsewhere = await Started(player, elsewhere);
        elsewhere.EventId = PracticeEventData.ClassicId;
        var later = await StartedWin(player);
        // Without its id, this report depends on the start still standing for its event.
        later.MatchId = null;

        // The number of rewards tells paid from unpaid, as an unpaid result is answered normally.
        async Task<int> Paid(PracticeMatchReport report) =>
            (await player.Run<OnlineMatchResult>(Finish, report)).EndMatchData.Rewards.Length;

        // This one was never started. The order below matters: each paid result uses up its match,
        // and the repeat of the last one gets nothing.
        Assert.Equal(0, await Paid(Win()));
        Assert.Equal(0, await Paid(elsewhere));
        Assert.NotEqual(0, await Paid(started));
        Assert.NotEqual(0, await Paid(later));
        Assert.Equal(0, await Paid(later));
        // Two of the five reports were paid, and the victories agree.
        Assert.Equal(2, Record<Dictionary<string, int>>(await player.SignIn(), "VictoryCounters")[SmallGame.Warlord]);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_match_is_paid_as_the_replay_of_its_record_ends_whatever_the_report_claims(Way way)
    {
        var player = await Join(way);
        // The match is played out as a loss first; only then are the claims changed, so report and
        // record disagree.
        var lost = await Started(player, new() { EventId = PracticeEventData.ClassicId, HasWon = 0 });
        lost.HasWon = 1;
        lost.PlayerHeroId = lost.OpponentHeroId = "forged";
        lost.Milestone = 3;

        var result = await player.Run<OnlineMatchResult>(Finish, lost);

        // Gold alone, as for a loss.
        Assert.Equal([Gold], result.EndMatchData.Rewards.Select(reward => reward.ItemId));
        var entry = Assert.Single(result.BattleLogData!);
        // The history takes its hero and outcome from the match and its time from the server's
        // clock, with no trace of the forged values.
        Assert.Equal(
            (false, true, SmallGame.Warlord, 0, Time.GetUtcNow().ToUnixTimeMilliseconds()),
            (entry.MatchWin, entry.MatchLose, entry.OwnHeroName, entry.OwnSkulls, entry.PlayedAt)
        );
        Assert.DoesNotContain("VictoryCounters", (await player.SignIn()).ReadOnlyData);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_record_that_does_not_replay_pays_nothing_and_leaves_the_honest_one_its_due(Way way)
    {
        var player = await Join(way);
        var win = await StartedWin(player);
        var honest = win.Record!;
        // Four ways to spoil a good record: the last command missing, the last command repeated, a
        // first command with an act of 9999, and an opening exchange of 9999.
        ComputerMatchRecord[] forged =
        [
            new() { Commands = [.. honest.Commands.SkipLast(1)], Mulligan = honest.Mulligan },
            new() { Commands = [.. honest.Commands, honest.Commands[^1]], Mulligan = honest.Mulligan },
            new()
            {
                Commands = [honest.Commands[0] with { Act = 9999 }, .. honest.Commands.Skip(1)],
                Mulligan = honest.Mulligan,
            },
            new() { Commands = honest.Commands, Mulligan = [9999] },
        ];

        foreach (var record in forged)
        {
            // The same report is reused, so each forgery is tried against the same started match.
            win.Record = record;
            Assert.Equal("MatchNotReplayed", await player.ErrorOf(Finish, win));
        }
        win.Record = honest;

        // The refusals did not use up the match: the honest record is still paid, once.
        Assert.Equal(1, (await player.Run<OnlineMatchResult>(Finish, win)).VictoryCounters![SmallGame.Warlord]);
    }

    [Fact]
    public async Task A_replay_from_the_cards_of_the_battle_before_comes_to_what_it_came_to_first()
    {
        var player = await Join(Way.Embedded);
        // A win played out and a match given up at once: battles of other lengths, each replayed from the other's cards.
        var played = new List<(StartedMatch Started, ComputerMatchRecord Record)>();
        foreach (
            var report in new[]
            {
                Win(),
                new() { EventId = PracticeEventData.ClassicId, HasWon = 0 },
            }
        )
        {
            // Each battle gets its own start, since PlayedOut makes its record from the numbers
            // and decks in that start.
            var start = await player.Run<ComputerMatchStart>(CloudHandle.OnPracticeMatchStarted, Practice());
            var started = new StartedMatch { Start = start, Rules = GameplayVariablesData.Classic };
            played.Add((started, PlayedOut(start, report).Record!));
        }

        // One after another on this thread, so that each replay after the first makes its cards from those of the last.
        var verdicts = Enumerable
            .Range(0, 3)
            .SelectMany(_ => played)
            .Select(match =>
            {
                var (replay, deeds) = ComputerVerdict.Replay(
                    Content,
                    player.Login.PlayerId,
                    match.Started,
                    match.Record
                );
                // The counted deeds are joined into text so that the tuples compare by content; a
                // list inside a tuple would compare by reference.
                return (replay.Ending, replay.Fault, replay.IsPlayerFarFromBeaten, string.Join(',', deeds.Counted));
            })
            .ToList();

        // Confirms that the two battles end differently, without which the comparison below would
        // prove little.
        Assert.Equal(BattleWinner.Player, verdicts[0].Ending?.BattleWinner);
        Assert.Equal(BattleWinner.Enemy, verdicts[1].Ending?.BattleWinner);
        // Six replays in the order win, loss, win, loss, win, loss: the first two verdicts must
        // recur three times.
        Assert.Equal([.. verdicts[..2], .. verdicts[..2], .. verdicts[..2]], verdicts);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Another_players_match_pays_nothing_to_whoever_reports_it(Way way)
    {
        var owner = await Join(way);
        var thief = await NewPlayer();
        var win = await StartedWin(owner);

        // The report is the owner's own, complete and valid; only the caller is wrong. The owner
        // reports afterwards and is still paid, so the misplaced report did not use up the match.
        Assert.Empty((await thief.Run<OnlineMatchResult>(Finish, win)).EndMatchData.Rewards);
        Assert.NotEmpty((await owner.Run<OnlineMatchResult>(Finish, win)).EndMatchData.Rewards);
        Assert.DoesNotContain("VictoryCounters", (await thief.SignIn()).ReadOnlyData);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_start_is_made_only_of_a_deck_by_the_rules_and_a_computer_that_exists(Way way)
    {
        var player = await Join(way);
        // Each request begins as a valid one and has a single thing changed, so each error can be
        // put down to that change.
        var noWarlord = Practice();
        noWarlord.Deck!.DeckWarlord = new() { Id = SmallGame.Common };
        var tooFew = Practice();
        // Leaves 29 cards, where the accepted deck below has 30.
        tooFew.Deck!.CardLibrary!.RemoveAt(0);
        var unknownOpponent = Practice();
        unknownOpponent.OpponentDeckId = "invented";
        var ranked = Practice();
        ranked.PlayMode = PlayModes.Classic;
        (ComputerMatchRequest Request, string Error)[] cases =
        [
            (noWarlord, "InvalidDeck"),
            (tooFew, "InvalidDeck"),
            (unknownOpponent, "ErrorLoadDeck"),
            (ranked, "InvalidParams"),
        ];

        foreach (var (request, error) in cases)
            Assert.Equal(error, await player.ErrorOf(CloudHandle.OnPracticeMatchStarted, request));
        // The unchanged request succeeds after all the refusals, which shows that the changes
        // alone caused them.
        var start = await player.Run<ComputerMatchStart>(CloudHandle.OnPracticeMatchStarted, Practice());
        Assert.Equal(
            (100, "BotVorrakEasy", 30),
            (start.RandomNumbers.Length, start.EnemyDeck!.CurrentDeckId, start.PlayerDeck!.CardLibrary!.Count)
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task The_computers_deck_is_clear_of_the_cards_banned_in_the_event_that_runs_now(Way way)
    {
        // For an hour, an hour from now, a skirmish event above the shipped one bans a card of the computer's only
        // skirmish deck, and leaves it none to play.
        var events = JArray.Parse(ContentFolder.Shipped.ReadText(GameModesFile));
        // Copied, so that the shipped event stays in the list and applies again when the banning
        // one is over.
        var banning = (JObject)events.Single(data => (string?)data["eventId"] == "Skirmish").DeepClone();
        var from = Time.GetUtcNow().AddHours(1).ToUnixTimeMilliseconds();
        // Merge replaces single values and, by Newtonsoft's default, appends to arrays, so the
        // banned card joins any that the copied event already lists.
        banning.Merge(
            JObject.FromObject(
                new
                {
                    eventId = "SkirmishBanning",
                    priority = 5,
                    activationType = "OnDate",
                    dates = new { startDate = from, endDate = from + TimeSpan.MillisecondsPerHour },
                    bannedCards = new[] { "common10" },
                }
            )
        );
        events.Add(banning);
        // The altered content has to be handed over here, as the server is started with it.
        var player = await Join(way, content: ContentWith(GameModesFile, events.ToString()));

        var errors = new List<string?>();
        // These are steps, not times of day: the attempts fall at 0, 1.5 and 2.5 hours, before,
        // during and after the banning event, which runs from hour 1 to hour 2.
        foreach (var hours in new[] { 0, 1.5, 1 })
        {
            Time.Advance(TimeSpan.FromHours(hours));
            errors.Add(
                await player.ErrorOf(CloudHandle.OnPracticeMatchStarted, Practice(PracticeEventData.SkirmishId))
            );
        }

        Assert.Equal([null, "ErrorLoadDeck", null], errors);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_practice_result_logs_the_name_that_the_player_bears_then(Way way)
    {
        // No name has been set yet, so the first entry logs null. The name is then set through two
        // different calls, and each must reach the next match's entry.
        var player = await Join(way);
        var names = new List<string?> { (await SettledWin(player)).BattleLogData![0].OwnName };
        await player.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Ada" });
        names.Add((await SettledWin(player)).BattleLogData![0].OwnName);
        await player.Run(CloudHandle.ChangePlayerName, new ChangeNameRequest { NewName = "Brynja" });
        names.Add((await SettledWin(player)).BattleLogData![0].OwnName);

        Assert.Equal([null, "Ada", "Brynja"], names);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Practice_pays_up_to_a_limit_each_day_and_each_honour_once(Way way)
    {
        var player = await Join(way);
        var results = new List<OnlineMatchResult>();
        // Two wins more than the daily limit of 30.
        for (var i = 0; i < 32; i++)
            results.Add(await player.Run<OnlineMatchResult>(Finish, await StartedWin(player)));
        // Has to carry the test clock into the next day; the win below is paid only because the
        // limit starts again.
        Time.Advance(TimeSpan.FromHours(12));

        Assert.Equal(30, results.Count(result => result.EndMatchData.Rewards.Length > 0));
        // The victory count stops with the payments: the last of 32 answers still says 30.
        Assert.Equal(30, results[^1].VictoryCounters![SmallGame.Warlord]);
        Assert.NotEmpty((await player.Run<OnlineMatchResult>(Finish, await StartedWin(player))).EndMatchData.Rewards);
        var info = await player.SignIn();
        // An honour is owned once, although wins went on being paid after it was earned; the last
        // one has not been reached.
        Assert.Equal((1, 1, 0), (Owned(info, "TitleVorrak"), Owned(info, "BorderBrass"), Owned(info, "BorderEmber")));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_recording_lasts_as_long_as_its_match_is_in_the_history(Way way)
    {
        var player = await Join(way);
        // Played in this order, so the pinned match is the older one and survives only because of
        // its pin.
        var (pinned, dropped) = (await PlayAndRecord(), await PlayAndRecord());
        await player.Run(CloudHandle.PinMatchRecording, new { recordIndex = pinned, pinned = true });
        // Enough further matches to push the unpinned one out of the history.
        for (var i = 0; i < 20; i++)
            await player.Run(Finish, await StartedWin(player));

        var kept = await player.Run<RecordingResult>(CloudHandle.RecoverMatchRecording, new { recordName = pinned });
        // Text that looks like a date must come back letter for letter. Newtonsoft by default
        // reads such text as a date, which could change its form or offset.
        Assert.Equal("2027-01-01T00:00:00+02:00", (string?)kept.Recording!["oppId"]);
        Assert.Equal(
            "ErrorLoadReplay",
            await player.ErrorOf(CloudHandle.RecoverMatchRecording, new { recordName = dropped })
        );
        // A recording can be stored only under a name that a match has given out.
        Assert.Equal(
            "ErrorLoadReplay",
            await player.ErrorOf(
                CloudHandle.SaveMatchRecording,
                new { recordName = "invented", battleRecord = new { ts = 1 } }
            )
        );

        // The server names the recording in the newest history entry, and the recording is saved
        // under that name.
        async Task<string> PlayAndRecord()
        {
            var recordName = (await player.Run<OnlineMatchResult>(Finish, await StartedWin(player)))
                .BattleLogData![0]
                .RecordingIndex;
            await player.Run(
                CloudHandle.SaveMatchRecording,
                new { recordName, battleRecord = new { oppId = "2027-01-01T00:00:00+02:00" } }
            );
            return recordName;
        }
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_tutorial_pays_for_its_first_win_and_not_after_being_skipped(Way way)
    {
        var player = await Join(way);
        // Reports a tutorial win and returns the experience paid, with 0 meaning that the win was
        // accepted but not rewarded.
        async Task<int> Xp(string tutorialIndex) =>
            (
                await player.Run<OnlineMatchResult>(
                    CloudHandle.OnTutorialMatchWon,
                    new { eventId = TutorialEventData.Id, tutorialIndex }
                )
            )
                .EndMatchData
                .XP;

        Assert.True(await Xp("0") > 0);
        // Another spelling of an index already paid must not pay again.
        Assert.Equal(0, await Xp("00"));
        await player.Run(CloudHandle.OnTutorialPassed, new { eventId = TutorialEventData.Id });
        Assert.Equal(0, await Xp("1"));

        var save = Record<HandlerSave>(await player.SignIn(), "GameModes")
            .Events.OfType<TutorialEventSaveGame>()
            .Single();
        // The save holds exactly these two keys, so "00" left no entry of its own.
        Assert.Equal(new Dictionary<string, bool> { ["0"] = true, ["1"] = true }, save.TutorialsCompleted);
    }

    /// <summary>
    /// Gives the lowest value for each draw, which makes matches repeatable, and fails a single
    /// time on demand.
    /// </summary>
    private sealed class BreakingOnce : IRandomSource
    {
        /// <summary>
        /// Counts only while breaking, since the &amp;&amp; skips the increment otherwise; earlier
        /// draws therefore do not use up the failure.
        /// </summary>
        private int draws;

        /// <summary>Once the match has started, so that the break falls in its result.</summary>
        public bool IsBreaking { get; set; }

        /// <summary>
        /// The first whole-number draw after the switch throws and later ones return min, which
        /// lets a retry succeed. The float overload below never throws.
        /// </summary>
        public int Range(int min, int max) =>
            IsBreaking && draws++ == 0 ? throw new InvalidOperationException("Out of luck.") : min;

        public float Range(float min, float max) => min;
    }
}
