/*
 * Plays ranked seasons through the server's scripts, from sign-in to the paying of rewards, and
 * checks ratings, leaderboards and payouts. A test usually joins with content edited for its case,
 * plays through PlayStandIn, moves the clock past the season's end, signs in again and collects.
 * The clock is shared by the players of a test, so everything that belongs to a season must be
 * played before it is advanced. Many expected ratings build on the matches before them, so the
 * order of the calls matters too.
 */
using System.Text.RegularExpressions;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class SeasonTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task Each_season_follows_the_last_on_the_servers_clock_and_pays_only_between_its_end_and_its_close(
        Way way
    )
    {
        var player = await Join(way);
        Task<List<string>> Seasons() => Ids(player);
        Task<string?> Collect(string id) => player.ErrorOf(CloudHandle.CollectRankedV3Rewards, new { eventID = id });

        Assert.Equal(["RankedClassic1"], await Seasons());
        Assert.Equal("EventNotFound", await Collect("RankedClassic1"));

        // The second season starts on the 31st of January; the first one's rewards stay open for 14 days.
        Time.Advance(TimeSpan.FromDays(31));
        await player.SignIn();
        // On day 31 the two seasons overlap in the list: the first has ended but can still be
        // collected, and the second has begun.
        Assert.Equal(["RankedClassic1", "RankedClassic2"], await Seasons());
        var first = await player.Run<CollectedRewardsResult>(
            CloudHandle.CollectRankedV3Rewards,
            new { eventId = "RankedClassic1" }
        );
        // The player never played, so the collection is accepted but holds nothing. That differs
        // from the refusals below, which are for seasons that cannot be collected at all.
        Assert.Empty(first.Rewards);
        Assert.Equal("EventNotFound", await Collect("RankedClassic2"));
        // The id without a number is the one the content gives the event. Only the numbered
        // seasons made from it can be collected.
        Assert.Equal("EventNotFound", await Collect("RankedClassic"));

        Time.Advance(TimeSpan.FromDays(14));
        await player.SignIn();
        // Day 45 is 31 + 14, when the first season closes: it leaves the list and its rewards are
        // refused from then on.
        Assert.Equal(["RankedClassic2"], await Seasons());
        Assert.Equal("EventNotFound", await Collect("RankedClassic1"));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_season_of_the_second_system_is_played_rated_and_paid_through_its_own_scripts(Way way)
    {
        // The shipped season is turned into one of the second system by changing its type name in
        // the JSON text. The replacement needs this exact spacing and does nothing if the text is
        // not found.
        var shipped = ContentFolder.Shipped.ReadText("server/events/GameModes.json");
        var player = await Join(
            way,
            content: ContentWith(
                "server/events/GameModes.json",
                shipped.Replace("\"$type\": \"RankedV3Data\"", "\"$type\": \"RankedV2Data\"")
            )
        );
        // Proves that the replacement took effect. Without this check, a season still of the third
        // system would show up only as a confusing failure further down.
        Assert.IsType<RankedV2Data>(
            (
                await player.Run<LiveopsHandlerData>(
                    CloudHandle.RefreshLiveopsHandler,
                    new { Handler = PlayEventData.HandlerKey }
                )
            )
                .RawEvents.Select(raw => raw.Data)
                .Single(data => data?.EventId == "RankedClassic1")
        );

        // Both scripts must belong to the season's system, so they are passed here in place of the
        // skirmish defaults.
        var won = await PlayStandIn(
            player,
            won: true,
            "RankedClassic1",
            PlayModes.Classic,
            CloudHandle.OnRankedV2MatchFound,
            CloudHandle.OnRankedV2MatchFinished
        );
        Assert.Equal((MatchVerdict.Won, 30), (won.Verdict, won.EndMatchData.NewRating));
        // The second system keeps no records by army.
        Assert.Empty(won.EndMatchData.ArmyStats);

        Time.Advance(TimeSpan.FromDays(31));
        await player.SignIn();
        var paid = await player.Run<CollectedRewardsResult>(
            CloudHandle.CollectRankedV2Rewards,
            new { eventId = "RankedClassic1" }
        );
        // Only the gold is summed, so other rewards in the division do not affect the result.
        Assert.Equal(100, paid.Rewards.Where(reward => reward.ItemId == Gold).Sum(reward => reward.Quantity));
    }

    [Fact]
    public async Task A_classic_season_pays_its_division_from_the_table_that_its_players_are_sent()
    {
        const string file = "server/configs/SeasonRewardsConfig.json";
        // The quantities differ from the shipped 100 gold, and a second item is added, so the
        // payout can match only if it is read from this edited table.
        var table = ContentFolder
            .Shipped.ReadText(file)
            .Replace(
                "{ \"item\": \"GO\", \"quantity\": 100 }",
                "{ \"item\": \"GO\", \"quantity\": 123 }, { \"item\": \"CR\", \"quantity\": 7 }"
            );
        var player = await Join(Way.Embedded, content: ContentWith(file, table));
        var sent = await player.Run<InitializeLiveopsResult>(
            CloudHandle.InitializeLiveOps,
            new InitializeLiveopsRequest { Configs = { "SeasonRewardsConfig" } }
        );
        // This is the table as the game receives it, read back from the title data. Its first
        // division is the one that a single win, with a rating of 30, is paid from.
        var iron = ServerCaller
            .Json.DeserializeObject<SeasonRewardsConfig>(sent.TitleData["SeasonRewardsConfig"])!
            .Divisions[0];
        Assert.Equal(1, iron.Milestone);

        await PlayStandIn(
            player,
            won: true,
            "RankedClassic1",
            PlayModes.Classic,
            CloudHandle.OnRankedV3MatchFound,
            CloudHandle.OnRankedV3MatchFinished
        );
        Time.Advance(TimeSpan.FromDays(31));
        await player.SignIn();
        var paid = await player.Run<CollectedRewardsResult>(
            CloudHandle.CollectRankedV3Rewards,
            new { eventId = "RankedClassic1" }
        );

        (string?, int)[] expected = [(Gold, 123), ("CR", 7)];
        // What the game is shown and what the server pays are both compared with one list,
        // including the order of the items. If the two came from different tables, one of these
        // checks would fail.
        Assert.Equal(expected, iron.Rewards.Select(reward => (reward.ItemId, reward.Quantity)));
        Assert.Equal(expected, paid.Rewards.Select(reward => (reward.ItemId, reward.Quantity)));
    }

    [Fact]
    public async Task A_legend_of_a_second_system_season_is_rated_with_the_army_played_from_the_legendary_rating()
    {
        // A low legendary rating, so that the first win makes the player a legend, and no shield against losses. A
        // legend's first wins with an army earn its bonus of 20.
        var shipped = ContentFolder.Shipped.ReadText("server/events/GameModes.json");
        // The settings are inserted straight after the event's id in the JSON text. A legendary
        // rating of 20 is passed by the first win's 30 points, and a shield count of 0 lets the
        // later loss cost its full 20.
        var player = await Join(
            Way.Embedded,
            content: ContentWith(
                "server/events/GameModes.json",
                shipped
                    .Replace("\"$type\": \"RankedV3Data\"", "\"$type\": \"RankedV2Data\"")
                    .Replace(
                        "\"eventId\": \"RankedClassic\",",
                        "\"eventId\": \"RankedClassic\", \"legendaryElo\": 20, \"lossShieldCount\": 0,"
                    )
            )
        );
        Task<OnlineMatchResult> Play(bool won) =>
            PlayStandIn(
                player,
                won,
                "RankedClassic1",
                PlayModes.Classic,
                CloudHandle.OnRankedV2MatchFound,
                CloudHandle.OnRankedV2MatchFinished
            );

        // Not yet a legend when it began, the first match rates no army.
        Assert.Empty((await Play(won: true)).EndMatchData.ArmyScores);
        var won = (await Play(won: true)).EndMatchData;
        // The test does not choose the army, so it takes the key from the only score there is.
        var army = Assert.Single(won.ArmyScores).Key;
        // The second win earns 30 + 20 = 50. The player's rating goes from 30 to 80, while the
        // army's starts from the legendary 20 and reaches 70, which is also its highest so far.
        Assert.Equal((80, 70, 70), (won.NewRating, won.ArmyScores[army], won.HighestScores[army]));
        var lost = (await Play(won: false)).EndMatchData;
        // The loss takes 20 from both ratings, but the highest score stays at 70.
        Assert.Equal((60, 50, 70), (lost.NewRating, lost.ArmyScores[army], lost.HighestScores[army]));

        var board = await player.Run<LeaderboardResult>(
            CloudHandle.GetLeaderboard,
            new { leaderboardKey = "ClassicSeason1" }
        );
        // The board must show the army's current score and its best one separately, with the
        // values that the last match reported.
        Assert.Equal((50, 70), (board.CurrentEntry!.GetScoreByTeam(army), board.CurrentEntry.HighestScores[army]));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_skirmish_season_pays_each_legendary_player_by_place_on_its_board_once_after_its_end(Way way)
    {
        // A low legendary rating, so that a win or two reaches it, and computer opponents of the small game's decks.
        var shipped = (string file) => ContentFolder.Shipped.ReadText($"server/{file}");
        var content = ContentWith(
            (
                "server/events/GameModes.json",
                shipped("events/GameModes.json")
                    .Replace(
                        "\"eventId\": \"RankedSkirmish\",",
                        "\"eventId\": \"RankedSkirmish\", \"legendaryElo\": 20,"
                    )
            ),
            SkirmishBotsOfTheSmallGame
        );
        var first = await Join(way, content: content);
        var (second, third, idle) = (await NewPlayer(), await NewPlayer(), await NewPlayer());
        // Two wins put the first player above the second, whose single win gives 30 and still
        // passes the legendary 20. The third only loses and stays below it, and the idle player
        // has no match at all.
        foreach (var (player, results) in new[] { (first, new[] { true, true }), (second, [true]), (third, [false]) })
        foreach (var won in results)
            await PlayStandIn(player, won);

        // Before its end the season pays no place.
        Assert.Equal(0, await Collected(first, "early"));

        Time.Advance(TimeSpan.FromDays(31));
        // First place pays 400 crystals and second place 200; the two players who are not legends
        // get nothing. The first player's early attempt must not have used up the claim, or 400
        // would not arrive here.
        foreach (var (player, paid) in new[] { (first, 400), (second, 200), (third, 0), (idle, 0) })
        {
            await player.SignIn();
            Assert.Equal(paid, await Collected(player, "end"));
            // However it is asked again, under the same call or another, it has paid.
            Assert.Equal(0, await Collected(player, "end"));
            // A new call id makes this a fresh request, not a repeat of the last one, so the
            // season itself must remember that it has paid.
            Assert.Equal(0, await Collected(player, "again"));
        }
        var handler = await first.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = PlayEventData.HandlerKey }
        );
        // The place is also kept in the player's shared data: once under the season's number,
        // written as text, and once as the best place with the season it was won in.
        var record = handler.SharedData[RankedSharedData.FastModeKey]!;
        Assert.Equal(1, (int)record["SeasonPositions"]!["1"]!);
        Assert.Equal(
            (1, 1),
            ((int)record["HighestPosition"]!["Position"]!, (int)record["HighestPosition"]!["Season"]!)
        );
    }

    [Fact]
    public async Task A_score_boost_adds_to_every_unranked_skirmish_win_and_only_a_legends_in_a_season_and_shields_only_there()
    {
        // One boost of 10 with a shield, for every army and event; a season whose legends start at 20, with no bonus
        // or shield of its armies; computer opponents of the small game's decks.
        var shipped = ContentFolder.Shipped.ReadText("server/events/GameModes.json");
        // The season's own army bonus and shield are set to 0, so any extra points or saved loss
        // can come only from the boost. The boost names no armies or events and has a limit of -1,
        // so it covers each match played here.
        var player = await Join(
            Way.Embedded,
            content: ContentWith(
                (
                    "server/events/GameModes.json",
                    shipped.Replace(
                        "\"eventId\": \"RankedSkirmish\",",
                        "\"eventId\": \"RankedSkirmish\", \"legendaryElo\": 20, \"lossShieldCount\": 0, \"defaultFactionBoostCount\": 0,"
                    )
                ),
                SkirmishBotsOfTheSmallGame,
                (
                    "server/events/RankedScoreBoost.json",
                    """
                    [{ "$type": "RankedScoreBoostData", "eventId": "Boost", "scoreBoostAmount": 10,
                       "preventScoreLoss": true, "matchesCount": -1 }]
                    """
                )
            )
        );
        // Returns the new rating, the points earned and the number of boosts reported for the
        // match, which tells a boost that counted a match from one that changed its points.
        async Task<(int, int, int)> Play(string eventId, bool won)
        {
            var earned = (await PlayStandIn(player, won, eventId)).EndMatchData;
            return (earned.NewRating, earned.EarnedRating, earned.RatingBoostState.Length);
        }

        // The unranked mode has no legends: the boost adds to the first win, counts a loss, and shields nothing.
        Assert.Equal((40, 40, 1), await Play("Skirmish1", won: true));
        // The loss costs the full 20, from 40 to 20, although the boost has a shield and is still
        // reported.
        Assert.Equal((20, -20, 1), await Play("Skirmish1", won: false));
        // In a season the first win makes a legend, and only the next matches are boosted, and shielded.
        Assert.Equal((30, 30, 0), await Play("RankedSkirmish1", won: true));
        // The season has its own rating, which began at 0 and not at the 20 left in the unranked
        // mode. After the first win's 30, this one adds 30 + 10 and gives 70.
        Assert.Equal((70, 40, 1), await Play("RankedSkirmish1", won: true));
        // Without the shield this loss would bring 70 down to 50.
        Assert.Equal((70, 0, 1), await Play("RankedSkirmish1", won: false));
    }

    /// <summary>
    /// With a mark of 1500 only a win can set the flag, since one match cannot reach that rating.
    /// With a mark of -1 even a loss sets it, because a rating of 0 is already above the mark.
    /// </summary>
    [Theory]
    [InlineData(PlayModes.Classic, 1500, false, false)]
    [InlineData(PlayModes.Classic, 1500, true, true)]
    [InlineData(PlayModes.Skirmish, 1500, true, true)]
    [InlineData(PlayModes.Classic, -1, false, true)]
    public async Task A_win_over_a_stand_in_or_a_rating_above_the_mark_keeps_the_player_as_one_who_meets_people(
        PlayModes mode,
        int mark,
        bool won,
        bool meetsPeople
    )
    {
        // Computer opponents of the small game's decks for the skirmish mode, as in the season above.
        var shipped = (string file) => ContentFolder.Shipped.ReadText($"server/{file}");
        var player = await Join(
            Way.Embedded,
            content: ContentWith(
                (
                    "server/rules.json",
                    shipped("rules.json").Replace("\"meetsPeopleAbove\": 1500", $"\"meetsPeopleAbove\": {mark}")
                ),
                SkirmishBotsOfTheSmallGame
            )
        );
        Task<OnlineMatchResult> Play(bool won) =>
            mode == PlayModes.Classic
                ? PlayStandIn(
                    player,
                    won,
                    "RankedClassic1",
                    PlayModes.Classic,
                    CloudHandle.OnRankedV3MatchFound,
                    CloudHandle.OnRankedV3MatchFinished
                )
                : PlayStandIn(player, won);
        // Reads the flag back from the server under the classic key, for skirmish matches too. A
        // missing record or entry counts as false.
        async Task<bool> MeetsPeople() =>
            (bool?)
                (
                    await player.Run<LiveopsHandlerData>(
                        CloudHandle.RefreshLiveopsHandler,
                        new { Handler = PlayEventData.HandlerKey }
                    )
                )
                    .SharedData[RankedSharedData.ClassicKey]
                    ?["isHuman"] == true;

        var answer = await Play(won);
        // The match's answer and the stored record must agree, since the game can learn the flag
        // from either.
        Assert.Equal((meetsPeople, meetsPeople), (answer.EndMatchData.MeetsPeople, await MeetsPeople()));
        // The mark stays when a loss follows, and a loss alone below the mark never sets it.
        await Play(won: false);
        Assert.Equal(meetsPeople, await MeetsPeople());
    }

    /// <summary>The crystals that a collection of the first skirmish season paid, as the player's balance shows them.</summary>
    private static async Task<int> Collected(ServerCaller player, string callId)
    {
        // Measures the payment as the change in balance, not from the script's own answer, so it
        // shows what the player really received. A collection that pays nothing gives 0. The call
        // id is passed on so that a test can repeat a call or make a new one.
        var before = Owned(await player.SignIn(), "CR");
        await player.Run<CollectFastModeRewardsResult>(
            CloudHandle.CollectFastModeRewards,
            new { EventId = "RankedSkirmish1" },
            callId
        );
        return Owned(await player.SignIn(), "CR") - before;
    }

    /// <summary>A season's battle against the computer, won or given up, with the scripts of the season's kind.</summary>
    /// <summary>Computer opponents of the skirmish mode that play the small game's decks.</summary>
    private static (string, string) SkirmishBotsOfTheSmallGame =>
        (
            "server/configs/AIBotsConfig.json",
            Regex.Replace(
                ContentFolder.Shipped.ReadText("server/configs/AIBotsConfig.json"),
                @"Bot\w+Skirmish\w+",
                "BotVorrakSkirmishEasy"
            )
        );

    /// <summary>
    /// Starts a match with the found script, plays it out locally and reports it with the finished
    /// script. The defaults suit the first skirmish season; for another one, the event, mode and
    /// both scripts must be changed together.
    /// </summary>
    private static async Task<OnlineMatchResult> PlayStandIn(
        ServerCaller player,
        bool won,
        string eventId = "RankedSkirmish1",
        PlayModes mode = PlayModes.Skirmish,
        CloudHandle found = CloudHandle.OnFastModeMatchFound,
        CloudHandle finished = CloudHandle.OnFastModeMatchFinished
    )
    {
        // A practice request supplies the rest of the fields, and its event and mode are then
        // replaced by the season's.
        var request = Practice(mode == PlayModes.Skirmish ? PracticeEventData.SkirmishId : PracticeEventData.ClassicId);
        (request.EventId, request.PlayMode) = (eventId, mode);
        var start = await player.Run<ComputerMatchStart>(found, request);
        // The battle is really played from the server's start data, so the report carries a full
        // record. A loss is made by giving up at the first chance; otherwise the match is played
        // to its end. The variables must be those of the mode the match was started in.
        var (record, _) = ComputerMatchPlayer.Play(
            SmallGame.Content,
            start,
            mode == PlayModes.Skirmish ? GameplayVariablesData.Skirmish : GameplayVariablesData.Classic,
            givesUp: won ? null : _ => true
        );
        // The match id must be the one the start returned, and the claimed result goes along with
        // the record of the same battle.
        var report = new OnlineMatchReport
        {
            EventId = eventId,
            MatchId = start.MatchId,
            HasWon = won ? 1 : 0,
            Record = record,
        };
        return await player.Run<OnlineMatchResult>(finished, report);
    }

    private static async Task<List<string>> Ids(ServerCaller player)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = PlayEventData.HandlerKey }
        );
        // Keeps only events of the ranked base type, which also drops entries without data.
        // Sorting makes the comparison independent of the order in which the server lists them.
        return
        [
            .. handler
                .RawEvents.Select(raw => raw.Data!)
                .OfType<RankedBaseData>()
                .Select(season => $"{season.EventId}")
                .Order(StringComparer.Ordinal),
        ];
    }
}
