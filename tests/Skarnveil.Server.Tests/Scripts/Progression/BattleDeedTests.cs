/*
 * Settles a practice win whose deeds were counted while it was played, then uploads larger counts
 * and expects them cut back to those deeds. Three daily missions and two achievements are followed
 * as one ordered list, and the position in that list ties each count to its challenge in all the
 * arrays. The daily slots must be read before an upload, which has to name each slot by its entry
 * id. One test also rewrites the stored ledger between two runs of the server, to show that an
 * older record still loads.
 */
using System.Text.RegularExpressions;
using Dapper;
using Microsoft.Data.Sqlite;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Server.Content;

namespace Skarnveil.Server.Tests.Scripts.Progression;

/// <summary>The battle challenges move no further than what the server's own replay of a match saw the player do.</summary>
public sealed class BattleDeedTests : Contract
{
    private const string Daily = "Daily_Missions";

    // Cards played, attacks on enemy troops and wins; the achievements of cards played and of wins.
    private static readonly string[] DailyKinds = ["Daily_PlayCards", "Daily_AttackTroops", "Daily_WinGames"];
    /// <summary>
    /// The order matters: AchievementValues pairs these ids by position with the last counts of the
    /// array it is given.
    /// </summary>
    private static readonly string[] AchievementKinds = ["Ach_04", "Ach_01"];

    /// <summary>
    /// The shipped definitions also serve the changed content, since WithDailyKinds replaces only
    /// the list of ids to draw from and not the challenges themselves.
    /// </summary>
    private static readonly MissionsConfig Missions = ServerCaller.Json.DeserializeObject<MissionsConfig>(
        ContentFolder.Shipped.ReadText("server/configs/MissionsConfig.json")
    )!;

    private static readonly AchievementsConfig Achievements = ServerCaller.Json.DeserializeObject<AchievementsConfig>(
        ContentFolder.Shipped.ReadText("server/configs/AchievementsConfig.json")
    )!;

    /// <summary>The daily missions are drawn from the three kinds alone, so that a new player holds all three.</summary>
    private static ServerContent WithDailyKinds() =>
        ContentWith(
            "server/configs/MissionsConfig.json",
            Regex.Replace(
                ContentFolder.Shipped.ReadText("server/configs/MissionsConfig.json"),
                @"(""id"": ""DailyBattle"",\s*""challenges"": )\[[^\]]*\]",
                $"$1[{string.Join(", ", DailyKinds.Select(id => $"\"{id}\""))}]"
            )
        );

    /// <summary>
    /// Missions come first and achievements last. The slices [..3] and [3..] in the tests, and the
    /// slice from the end in AchievementValues, rely on this order.
    /// </summary>
    private static MissionChallenge[] Followed =>
        [
            .. DailyKinds.Select(id => Missions.Find(id)!),
            .. AchievementKinds.Select(id => Achievements.Find(id)!.Challenge!),
        ];

    [Theory, MemberData(nameof(Ways))]
    public async Task A_practice_win_moves_its_missions_and_achievements_to_what_it_did_and_a_forged_count_no_further(
        Way way
    )
    {
        var player = await Join(way, content: WithDailyKinds());
        var slots = await DailySlots(player);
        var (win, moved) = await CountedWin(player, Followed);
        // Well below the most that one match could add before, so that a forged count under it is still held.
        Assert.All(moved, done => Assert.InRange(done, 1, 40));

        var first = await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win);
        // The same win is reported twice. The second report must answer with the same XP and add
        // no deeds, as the checks below expect the counts of one match and not twice as many.
        var again = await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win);
        // With 4 attacks done, for example, this uploads 9 and must get 4 back.
        var forged = await Upload(player, slots, moved, extra: 5);
        var forgedAgain = await Upload(player, slots, moved, extra: 5);

        Assert.Equal(first.EndMatchData.XP, again.EndMatchData.XP);
        // Both answers are joined in the order of Followed, so one comparison covers all five
        // challenges.
        Assert.Equal(moved, (int[])[.. Values(forged, slots), .. await AchievementValues(player, moved, extra: 5)]);
        Assert.Equal(moved[..3], Values(forgedAgain, slots));
        // A far larger excess gives the same result, so the limit is the deeds done and not a cap
        // on the size of an upload.
        Assert.Equal(moved[3..], await AchievementValues(player, moved, extra: 500));
    }

    [Fact]
    public async Task A_ledger_written_before_battle_challenges_were_counted_still_loads_and_earns_from_the_next_match()
    {
        var folder = Outliving(new TemporaryFolder());
        // Both starts use this one database file, so the second server reads the ledger that the
        // test has rewritten.
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        var content = WithDailyKinds();
        var player = await Join(Way.Embedded, settings, content);
        var slots = await DailySlots(player);
        // The server is stopped before its record is edited, so the next start has to load the
        // edited body from the file.
        await Stop();
        // Five settled matches, the slots and achievements stepped at two: the old rule let each move three matches' most.
        var old = new
        {
            settled = 5,
            earned = new Dictionary<string, int>(),
            stepped = slots
                .Select(slot => $"{slot.EntryId}/{slot.ChallengeId}")
                .Concat(AchievementKinds.Select(id => $"achievement:{id}"))
                .ToDictionary(key => key, _ => 2),
        };
        // Without pooling, disposing the connection really closes the file before the server opens
        // it again. The expected 1 is the number of rows changed, so a missing or renamed ledger
        // record fails here and not later in a puzzling way.
        using (var connection = new SqliteConnection($"Data Source={settings.DatabaseFile};Pooling=false"))
            Assert.Equal(
                1,
                connection.Execute(
                    "UPDATE records SET body = @body WHERE name = 'MissionLedger'",
                    new { body = ServerCaller.Json.SerializeObject(old) }
                )
            );
        await Start(Way.Embedded, settings, content);
        // The same device id brings back the same player, so the slots read before the stop still
        // fit.
        player = await NewPlayer(player.DeviceId);

        // The zeros stand for no counted deeds, so each slot uploads 30. All must come back as 0,
        // although the old ledger speaks of five settled matches: those carry no counted deeds.
        var before = await Upload(player, slots, new int[3], extra: 30);
        var beforeAchievements = await AchievementValues(player, new int[2], extra: 30);
        var (win, moved) = await CountedWin(player, Followed);
        await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win);
        var after = await Upload(player, slots, moved, extra: 30);

        Assert.Equal([0, 0, 0, 0, 0], (int[])[.. Values(before, slots), .. beforeAchievements]);
        Assert.Equal(moved, (int[])[.. Values(after, slots), .. await AchievementValues(player, moved, extra: 30)]);
    }

    private static async Task<List<MissionChallengeProgress>> DailySlots(ServerCaller player)
    {
        var missions = (
            await player.Run<LiveopsHandlerData>(CloudHandle.RefreshLiveopsHandler, new { Handler = "Missions" })
        ).RawEvents.Select(raw => (MissionPersistence)raw.Persistence!);
        var slots = missions.Single(save => save.EventId == Daily).ChallengeProgress;
        // Puts the slots in the order of DailyKinds, whatever order the server drew them in.
        // Single fails if a kind is missing or drawn twice.
        return [.. DailyKinds.Select(id => slots.Single(slot => slot.ChallengeId == id))];
    }

    /// <summary>A pooled upload of the daily slots, each <paramref name="extra"/> above what was done.</summary>
    private static Task<List<MissionPersistence>> Upload(
        ServerCaller player,
        List<MissionChallengeProgress> slots,
        int[] moved,
        int extra
    ) =>
        player.Run<List<MissionPersistence>>(
            CloudHandle.UpdateMultipleMissionPoints,
            new UpdateMultipleMissionPointsRequest
            {
                Missions =
                {
                    [Daily] =
                    [
                        .. slots.Select(
                            (slot, index) =>
                                new MissionChallengeProgress
                                {
                                    EntryId = slot.EntryId,
                                    ChallengeId = slot.ChallengeId,
                                    CurrentValue = moved[index] + extra,
                                }
                        ),
                    ],
                },
            }
        );

    /// <summary>
    /// Expects one mission save in the answer, as Upload sends slots of the daily event alone, and
    /// reads it in slot order.
    /// </summary>
    private static int[] Values(List<MissionPersistence> answer, List<MissionChallengeProgress> slots) =>
        [.. slots.Select(slot => answer.Single().GetProgressFor(slot.ChallengeId)!.CurrentValue)];

    /// <summary>A pooled upload of the achievements, each <paramref name="extra"/> above what was done.</summary>
    private static async Task<int[]> AchievementValues(ServerCaller player, int[] moved, int extra)
    {
        // Takes the last two counts, so a caller may pass all five or just the achievements' own:
        // [3, 2, 1, 6, 1] gives [6, 1], and new int[2] is used whole.
        var done = moved[^AchievementKinds.Length..];
        var answer = await player.Run<List<AchievementPersistence>>(
            CloudHandle.UpdatePooledAchievements,
            new UpdatePooledAchievementsRequest
            {
                Values =
                [
                    .. AchievementKinds.Select(
                        (id, index) => new AchievementValue { Id = id, Value = done[index] + extra }
                    ),
                ],
            }
        );
        // Looked up by id, so the order of the server's answer does not matter.
        return [.. AchievementKinds.Select(id => answer.Single(save => save.Id == id).Value)];
    }
}
