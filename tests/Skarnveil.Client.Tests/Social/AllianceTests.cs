/*
 * Plays alliance features through signed-in game clients and checks what the games show and what
 * the server was asked. A step starts an action inside one game's host through As, usually without
 * awaiting it, then RunUntil runs the listed games until a visible state shows that the action has
 * arrived; the assertions and the next step rely on that state. Games in one test meet through the
 * server they share, so a game left out of the list given to RunUntil is not run by that wait.
 * Some tests instead build a trophy controller by hand, to check its arithmetic and its upload
 * rules apart from a real alliance. Forger wraps one game's chat transport so that a test can
 * alter what that game receives.
 */
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Decks;
using Skarnveil.Server;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;

namespace Skarnveil.Client.Tests.Social;

/// <summary>Three games run an alliance on one server, in process and over HTTP and SignalR on loopback.</summary>
public sealed class AllianceTests
{
    /// <summary>
    /// Id of the trophy that one ranked win raises by 1, and that the trophy tests look up in
    /// configs, uploads and rewards.
    /// </summary>
    private const string Victories = "Trophy_Victories";

    /// <summary>
    /// The scenario runs whole for each way of reaching the server. Its steps are one chain: each
    /// wait sets up the membership, role or subscription that the next action needs, so moving a
    /// step changes what the later ones prove.
    /// </summary>
    [Theory, InlineData(Way.Embedded), InlineData(Way.Http)]
    public void A_founds_B_joins_C_is_invited_and_kicked_and_B_leads_once_A_leaves(Way way)
    {
        // Using declarations are disposed in reverse order, so the games close first, then the
        // server, and the folder with the database file goes last.
        using var folder = new TemporaryFolder();
        var log = new MemoryLog();
        // The clock and the random source are fixed so that runs repeat. The database is a file
        // because the server is restarted at the end and must find its data again.
        using var server = new TestServer(
            new ServerSettings
            {
                Time = new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero)),
                Random = new RandomSource(1),
                Log = log,
                DatabaseFile = Path.Combine(folder.Path, "server.db"),
            },
            way,
            TestServer.StartingWith("""[{ "item": "GO", "quantity": 800 }]""")
        );
        using var a = new SignedInClient(server: server, name: "Aldra");
        using var b = new SignedInClient(server: server, name: "Brun");
        using var c = new SignedInClient(server: server, name: "Cato");
        SignedInClient[] all = [a, b, c];
        RunUntil(all, () => all.All(game => Chat(game).ChatReady));
        var (idB, idC) = (b.Player.BackendId, c.Player.BackendId);

        // Taken as a difference, so the check concerns the price of founding alone: 500, which the
        // 800 granted at the start covers.
        var goldBefore = As(a, () => InventoryManager.Instance.GetOwnedCount<Currency>("GO"));
        As(
            a,
            () =>
                Alliances(a)
                    .CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "English", "Trophy_Founding", 0)
                    .Forget()
        );
        // Forget drops the task, so the game's own state is the sign that the founding went
        // through.
        RunUntil(all, () => Alliances(a).IsInGroup);
        Assert.Equal(500, goldBefore - As(a, () => InventoryManager.Instance.GetOwnedCount<Currency>("GO")));
        var id = Alliances(a).CurrentGroupId;

        // The lower-case query has to find "Iron Oath", so the search ignores case. Assert.Single
        // below also fails if anything else matches.
        var found = As(b, () => Alliances(b).GetGroupListAsync("iron"));
        RunUntil(all, () => found.IsCompleted);
        // The server's notice of B's joining has A read the alliance again, which keeps a battle's hold on uploads.
        As(a, () => Alliances(a).TrophyController.BlockAutoUpload());
        As(b, () => Alliances(b).JoinGroupAsync(Assert.Single(found.Outcome()!).GroupId).Forget());
        RunUntil(all, () => Alliances(a).CurrentCachedGroupData?.MemberCount == 2);
        Assert.False(Alliances(a).TrophyController.AutoUploadProgress);
        As(a, () => Alliances(a).TrophyController.UploadPooledProgress());

        // B wins a ranked match, which the server settles and credits to the alliance's trophy of victories.
        Assert.Equal(0, Points(b, Victories));
        b.WinRankedMatch();
        // One win takes the total from 0 to 1, the same 1 that is expected again after the
        // restart.
        RunUntil(all, () => Chat(b).ChatReady && Points(b, Victories) == 1);

        // The invitation reaches C through the chat, which has C fetch its invitations again.
        As(a, () => Alliances(a).InvitePlayerAsync(idC).Forget());
        // The list pattern matches exactly one invitation, so an empty list keeps the wait going
        // and a doubled one never satisfies it.
        RunUntil(all, () => Alliances(c).Controller.CachedInvitations is [_]);
        As(c, () => Alliances(c).AcceptInvitationAsync(id).Forget());
        // The three must be in the channel before anyone speaks, since each is then expected to
        // hold what the others said.
        RunUntil(all, () => all.All(game => Subscribed(game, id)));

        foreach (var (game, text) in new[] { (a, "from A"), (b, "from B"), (c, "from C") })
            As(game, () => Chat(game).SendChatMessage(text, id));
        // "from C" is sent last, but its arrival alone would not show that the other two are
        // there, hence the count of at least 3 as well.
        RunUntil(all, () => all.All(game => Said(game, id).Contains("from C") && Said(game, id).Count >= 3));

        // A promotes B, who kicks C: C leaves the channel at once, and nothing of it stays on C's screen.
        As(a, () => Alliances(a).SetMemberRoleAsync(Member(a, idB), GroupRole.Moderator).Forget());
        // Waits on B's game rather than A's, because B is the one who uses the new role in the
        // next step.
        RunUntil(all, () => Alliances(b).CurrentPlayerData?.Role == GroupRole.Moderator);
        As(b, () => Alliances(b).KickMemberAsync(Member(b, idC)).Forget());
        // Checks both sides of the kick: the alliance is gone from C's game and so is the channel
        // subscription.
        RunUntil(all, () => !Alliances(c).IsInGroup && !Subscribed(c, id));
        Assert.Empty(Chat(c).GetCachedChatMessages(id));
        Assert.Empty(Alliances(c).GetCurrentTrophies());
        As(c, () => Chat(c).SubscribeNewChannel(new(id, ChatRoom.Alliance)));
        // Looks at the channel list itself and not through Subscribed, which would also be false
        // merely because the chat was not ready.
        RunUntil(all, () => !Chat(c).GetSubscribedChannels().Any(channel => channel.ChannelId == id));
        Assert.Empty(Chat(c).GetCachedChatMessages(id));

        As(a, () => Alliances(a).ExitCurrentGroupAsync().Forget());
        // With C already out, B is the last member left, so the lead can pass only to B. The two
        // halves are read from two games, as each learns of its own change.
        RunUntil(all, () => !Alliances(a).IsInGroup && Alliances(b).CurrentPlayerData?.Role == GroupRole.Leader);

        // Each game reported its own actions: A the founding's price, the promotion and the leaving; B the joining;
        // C, who came by an invitation, nothing.
        Assert.Equal([("PROMOTE", id, idB), ("LEAVE", id, null)], AllianceActions(a));
        Assert.Equal([("JOIN", id, null)], AllianceActions(b));
        Assert.Empty(AllianceActions(c));
        // Other transactions may be recorded too, so the entry is picked out by its
        // transactionServer value; Single then requires that the alliance was charged for once.
        var founding = Assert.Single(
            RecordedAnalytics.Events(a, "transaction"),
            entry => (string?)entry["transactionServer"] == "AllianceManagement"
        );
        Assert.Equal(
            ("ClanCreation", "gold", 500),
            (
                (string?)founding["productID"],
                (string?)founding["virtualCurrenciesSpent"]![0]!["name"],
                (int?)founding["virtualCurrenciesSpent"]![0]!["amount"]
            )
        );

        // The server and every game start again: the alliance, its leader, its trophies and what was said are kept.
        foreach (var game in all)
            game.Kill();
        // The games are down before the server goes and come up only once it is back, so none of
        // them runs through the gap.
        server.Restart();
        foreach (var game in all)
            game.Restart();
        // The old message in B's channel shows that the chat history came back, and waiting for it
        // gives the alliance data time to load before the checks below.
        RunUntil(all, () => Chat(b).ChatReady && Said(b, id).Contains("from C"));
        Assert.Equal((id, idB), (Alliances(b).CurrentGroupId, Alliances(b).CurrentCachedGroupData!.LeaderId));
        Assert.Equal(GroupRole.Leader, Alliances(b).CurrentPlayerData?.Role);
        Assert.Equal("Trophy_Founding", Alliances(b).CurrentCachedGroupData!.Badge?.FeaturedTrophy.TargetId);
        Assert.Equal(1, Points(b, Victories));
        // The OR under Assert.False demands that neither A nor C is in an alliance: one left, the
        // other was kicked, and the restart must not bring either back.
        Assert.False(Alliances(a).IsInGroup || Alliances(c).IsInGroup);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Each player founds an alliance of one, and only B wins a match. Any lead of "Iron Oath" over
    /// "Ash Crown" therefore comes from that win, although A, who looks, took no part in it.
    /// </summary>
    [Fact]
    public void A_ranked_win_lifts_its_alliance_in_the_ranking_tab_and_the_find_list_without_anyone_opening_it()
    {
        using var server = FoundersServer();
        using var a = new SignedInClient(server: server, name: "Aldra");
        using var b = new SignedInClient(server: server, name: "Brun");
        SignedInClient[] both = [a, b];
        As(a, () => Alliances(a).CreateGroupAsync("Ash Crown", "", GroupPrivacy.Open, "English", null, 0).Forget());
        As(b, () => Alliances(b).CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "English", null, 0).Forget());
        RunUntil(both, () => Alliances(a).IsInGroup && Alliances(b).IsInGroup);
        // Comes after the founding wait, since the win has to be credited to an alliance B is
        // already in.
        b.WinRankedMatch();

        As(
            a,
            () =>
                WindowsManager.Instance.OpenWindow<RankedRankingWindow>(
                    new PlayerRankingDataProvider(PlayModes.Classic)
                )
        );
        a.Client.Run(1);
        a.Client.Click("MainMenu/RankedWindow/TopAlliances");
        // The null-conditional reads let the wait go on while the window is not open or its rows
        // and own entry have not arrived.
        RunUntil(both, () => As(a, () => Ranking()?.Rows.Count == 2 && Ranking()?.Own is not null));
        var (rows, own) = As(a, () => (Ranking()!.Rows, Ranking()!.Own!));
        Assert.Equal(["Iron Oath", "Ash Crown"], rows.Select(row => row.Name));
        // The size of the gain is left open; the search below is compared with this same figure,
        // so the ranking tab and the find list must agree.
        Assert.True(rows[0].Points > 0);
        // A's alliance has won nothing, so it stands second of two with 0 points, and the own row
        // shows it.
        Assert.Equal(("Ash Crown", 2, 0L), (own.Name, own.Position, own.Points));
        Assert.IsType<AllianceRankingRowData>(own);
        Assert.NotNull(a.Client.Find<Node>("RankingOwnRow"));

        // A search asks the server, whose order follows the settled ratings.
        var listed = As(a, () => Alliances(a).GetGroupListAsync("o"));
        RunUntil(both, () => listed.IsCompleted);
        // Both names contain an "o", so the single letter lists the two alliances and leaves only
        // their order and ratings to check.
        Assert.Equal(
            [("Iron Oath", (int)rows[0].Points), ("Ash Crown", 0)],
            listed.Outcome()!.Select(group => (group.Name, group.Rating))
        );
        // A longer search is narrowed from the last one by the server's rule of look-alike letters.
        var narrowed = As(a, () => Alliances(a).GetGroupListAsync("Iron \u041Eath"));
        RunUntil(both, () => narrowed.IsCompleted);
        // The query's "O" is U+041E, the Cyrillic capital, while the name has the Latin one. A
        // plain comparison would find nothing, so one result shows that the two letters count as
        // equal.
        Assert.Equal(["Iron Oath"], narrowed.Outcome()!.Select(group => group.Name));

        // WindowsManager.Instance depends on the host entered, so this is called inside As for the
        // game whose window is meant.
        static RankedRankingWindow? Ranking() => WindowsManager.Instance.GetOpenWindow<RankedRankingWindow>();
    }

    /// <summary>
    /// With one member, the alliance's rating is that member's rating, so leaving must bring it to
    /// exactly 0. The stored rating is set to 0 first, to tell a subtraction of the rating held now
    /// from one of a stale record.
    /// </summary>
    [Fact]
    public void A_leaver_takes_the_rating_held_now_off_the_listed_alliance()
    {
        using var server = FoundersServer();
        using var game = new SignedInClient(server: server);
        Found(game, badge: null);
        var id = Alliances(game).CurrentGroupId;
        game.WinRankedMatch();
        // A null query sets no search text. The listing made here is the one whose rating must
        // drop once the player leaves.
        var listed = As(game, () => Alliances(game).GetGroupListAsync(null));
        RunUntil([game], () => listed.IsCompleted);
        // The membership as the server stored it before the win, as a record read earlier holds it.
        var own = Alliances(game).CurrentPlayerData!;
        own.StoredRating = 0;
        var rating = As(game, () => own.RatingIn(AlliancesManager.Instance.RankedSeason));
        // Above 0 although StoredRating was just set to 0, so RatingIn does not simply hand back
        // the stored figure.
        Assert.True(rating > 0);
        Assert.Equal(rating, Assert.Single(listed.Outcome()!).Rating);

        As(game, () => Alliances(game).ExitCurrentGroupAsync().Forget());
        RunUntil([game], () => !Alliances(game).IsInGroup);
        // Had the zeroed StoredRating been subtracted, the alliance would still show the rating it
        // had in the listing.
        Assert.Equal(0, As(game, () => Alliances(game).GetGroupById(id))!.Rating);
    }

    /// <summary>
    /// Gives type, alliance id and target in the order recorded, so a comparison checks the
    /// sequence too. A field missing from an entry reads as null, as the target does for LEAVE and
    /// JOIN.
    /// </summary>
    private static List<(string?, string?, string?)> AllianceActions(SignedInClient game) =>
        [
            .. RecordedAnalytics
                .Events(game, "allianceAction")
                .Select(entry =>
                    (
                        (string?)entry["allianceActionType"],
                        (string?)entry["allianceID"],
                        (string?)entry["targetPlayerID"]
                    )
                ),
        ];

    /// <summary>
    /// RemoveMemberPoints is tried on a trophy that gives points back, one that keeps them and an
    /// id the controller does not hold, which must be passed over without an error.
    /// </summary>
    [Fact]
    public void A_departed_members_points_leave_the_totals_at_once_except_in_a_trophy_that_keeps_them()
    {
        // The flag is put in by replacing an exact piece of the config's text. If that text is
        // ever laid out differently, Replace changes nothing and the flag is never set.
        var content = TestServer.Replacing([
            (
                "server/configs/AlliancesConfig.json",
                text =>
                    text.Replace(
                        "Trophy_Victories_Desc\" },",
                        "Trophy_Victories_Desc\" }, \"keepPointsOnLeave\": true,",
                        StringComparison.Ordinal
                    )
            ),
        ]);
        using var game = new SignedInClient(content: content);
        As(
            game,
            () =>
            {
                // A controller of the test's own, filled by hand: the first dictionary holds the
                // alliance's totals, and the null says that no scores of the player's own are
                // given.
                var controller = new AlliancesTrophyController();
                controller.Initialize(
                    "Alliance",
                    new()
                    {
                        ["Trophy_Founding"] = new() { Value = 9 },
                        [Victories] = new() { Value = 12 },
                    },
                    null
                );
                controller.RemoveMemberPoints(
                    new GroupMember
                    {
                        Trophies = new()
                        {
                            ["Trophy_Founding"] = 5,
                            ["NoSuchTrophy"] = 3,
                            [Victories] = 5,
                        },
                    }
                );
                // "Trophy_Founding" drops from 9 by the member's 5 to 4. The victories stay at 12,
                // not 7, because that trophy now keeps its points, and "NoSuchTrophy" adds no
                // entry.
                Assert.Equal(
                    [("Trophy_Founding", 4), (Victories, 12)],
                    controller.GetGroupTrophies().Select(trophy => (trophy.GetID(), groupScore: trophy.Save.GroupScore))
                );
            }
        );
    }

    /// <summary>
    /// Follows one point through a battle: earned under a block, kept when the same alliance is
    /// initialised again, sent only on request, and dropped when a different alliance is
    /// initialised.
    /// </summary>
    [Fact]
    public void Points_held_back_by_a_battle_survive_a_still_step_and_a_rebuild_and_go_up_in_one_call()
    {
        using var game = new SignedInClient();
        // The count is noted before anything is earned, so the later check is about uploads added
        // since, whatever sign-in caused.
        var (pooled, controller) = (
            game.Server.CountOf(CloudHandle.UpdatePooledTrophies),
            new AlliancesTrophyController()
        );
        // Looked up at each use, so a check made after another Build reads what that Build left
        // and not an earlier trophy object.
        AllianceTrophy Victory() => controller.GetGroupTrophies().Single(trophy => trophy.GetID() == Victories);
        // Stands for what the server holds: 4 points for the alliance, 2 of them the player's.
        // Only the alliance id differs between calls, so it alone decides whether held points are
        // kept.
        void Build(string allianceId) =>
            controller.Initialize(allianceId, new() { [Victories] = new() { Value = 4 } }, new() { [Victories] = 2 });
        As(
            game,
            () =>
            {
                Build("Alliance");
                controller.BlockAutoUpload();
                Victory().Data.Challenge!.UpdateProgress(1);
                // A step that changes nothing, and the same alliance read afresh, as a member's joining has it.
                Victory().Data.Challenge!.UpdateProgress(0);
                Build("Alliance");
                // The player's score is 2 + 1 + 0 = 3. Had the second Build taken the server's
                // value it would be 2 again, and the step of 0 must not mark the trophy as synced.
                Assert.Equal(
                    (3, false, false),
                    (Victory().Save.PlayerScore, Victory().Save.Synced, controller.AutoUploadProgress)
                );
            }
        );
        // Gives the game a chance to upload by itself; with the block on, the count must not move.
        game.Client.Run(1);
        Assert.Equal(pooled, game.Server.CountOf(CloudHandle.UpdatePooledTrophies));

        // The server refuses the points of a player in no alliance, which is beside the point here.
        As(game, controller.UploadPooledProgress);
        game.Client.Run(1);
        game.Client.TakeErrors();
        var sent = game.Server.Calls.Last(call => call.Name == EnumNames.Of(CloudHandle.UpdatePooledTrophies)).Request;
        // The path gathers the entries of Values at whatever depth the request nests them. The
        // upload carries the player's full score of 3, not the step of 1, and one entry only.
        Assert.Equal(
            [(Victories, 3)],
            sent.SelectTokens("$..Values[*]").Select(save => ((string?)save["id"], (int?)save["playerScore"]))
        );

        // Another alliance starts from what the server holds, and counts at once.
        As(game, () => Build("Another"));
        // Back to 2: the point earned for "Alliance" is not carried over to "Another", and the
        // block ends with the old alliance.
        Assert.Equal((2, true), (Victory().Save.PlayerScore, controller.AutoUploadProgress));
    }

    /// <summary>
    /// A trophy is changed once and pooled uploads are asked for twice. The second pass matters
    /// most: its wait ends only if the server receives a further call, with no new progress made in
    /// between.
    /// </summary>
    [Fact]
    public void A_changed_trophy_stays_unsynced_after_an_answer_and_goes_with_the_next_pooled_upload()
    {
        using var server = FoundersServer();
        using var game = new SignedInClient(server: server);
        Found(game, badge: "Trophy_Founding");
        var controller = Alliances(game).TrophyController;
        AllianceTrophy Victory() => controller.GetGroupTrophies().Single(trophy => trophy.GetID() == Victories);
        As(
            game,
            () =>
            {
                controller.BlockAutoUpload();
                Victory().Data.Challenge!.UpdateProgress(1);
            }
        );
        foreach (var upload in new[] { 1, 2 })
        {
            // Read anew in each pass, so the wait is for this pass's call and is not met by the
            // one before.
            var before = server.CountOf(CloudHandle.UpdatePooledTrophies);
            As(game, controller.UploadPooledProgress);
            RunUntil([game], () => server.CountOf(CloudHandle.UpdatePooledTrophies) > before);
            // The server's count rises when the call arrives, which may be before the game has its
            // answer; the extra running lets the answer be handled before Synced is read.
            game.Client.Run(2);
            Assert.False(Victory().Save.Synced, $"after upload {upload}");
        }
        // This player is in an alliance, so unlike a player in none, the uploads must be accepted
        // without an error.
        Assert.Empty(game.Client.TakeErrors());
    }

    /// <summary>
    /// Starts with a standing in one trophy only, so the two rewards cover both cases: a trophy not
    /// yet earned and one already above the grant.
    /// </summary>
    [Fact]
    public void A_trophy_collected_as_a_reward_sets_its_standing_and_never_enters_the_inventory()
    {
        using var game = new SignedInClient();
        As(
            game,
            () =>
            {
                var alliances = Alliances(game);
                alliances.TrophyController.Initialize(
                    "Alliance",
                    new()
                    {
                        ["Trophy_Founding"] = new() { Value = 7, Tier = 3 },
                    },
                    null
                );
                // The number in each reward comes back as a tier. The victories get tier 2 with a
                // score of 1, while "Trophy_Founding" is granted tier 1 but stays at tier 3 with
                // its 7 points, and only the player's own score becomes 1.
                RewardService.Collect([new(Victories, 2), new("Trophy_Founding", 1)], showAnimation: false);
                // A standing already above what the reward grants is kept.
                Assert.Equal(
                    [("Trophy_Founding", 7, 1, 3), (Victories, 1, 1, 2)],
                    alliances
                        .GetCurrentTrophies()
                        .Select(trophy =>
                            (
                                trophy.GetID(),
                                groupScore: trophy.Save.GroupScore,
                                playerScore: trophy.Save.PlayerScore,
                                tier: trophy.Save.Tier
                            )
                        )
                );
                // The inventory must not count the trophy as an owned item, even though it was
                // collected along with ordinary rewards' machinery.
                Assert.Equal(0, InventoryManager.Instance.GetOwnedCount<AllianceTrophyData>(Victories));
            }
        );
    }

    /// <summary>
    /// Sends C two like notices in a row, first promotions and then kicks, where the second names
    /// C. A game that took the second for a repeat of the first would miss its own change, and the
    /// wait would not be met.
    /// </summary>
    [Fact]
    public void The_same_change_for_a_second_member_in_a_row_reaches_that_member()
    {
        using var server = FoundersServer();
        using var a = new SignedInClient(server: server, name: "Aldra");
        using var b = new SignedInClient(server: server, name: "Brun");
        using var c = new SignedInClient(server: server, name: "Cato");
        SignedInClient[] all = [a, b, c];
        RunUntil(all, () => all.All(game => Chat(game).ChatReady));
        As(a, () => Alliances(a).CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "English", null, 0).Forget());
        RunUntil(all, () => Alliances(a).IsInGroup);
        var id = Alliances(a).CurrentGroupId;
        foreach (var game in new[] { b, c })
            As(game, () => Alliances(game).JoinGroupAsync(id).Forget());
        // Notices travel in the alliance's channel, so C must be subscribed before the first
        // promotion or it could miss it.
        RunUntil(
            all,
            () => Alliances(a).CurrentCachedGroupData?.MemberCount == 3 && all.All(game => Subscribed(game, id))
        );
        var (idB, idC) = (b.Player.BackendId, c.Player.BackendId);

        // C hears B's promotion and then its own, which differ only in whom they name; C has read the alliance
        // afresh after the first before the second comes.
        As(a, () => Alliances(a).SetMemberRoleAsync(Member(a, idB), GroupRole.Moderator).Forget());
        RunUntil(all, () => Alliances(c).CurrentCachedGroupData?.MemberOf(idB)?.Role == GroupRole.Moderator);
        As(a, () => Alliances(a).SetMemberRoleAsync(Member(a, idC), GroupRole.Moderator).Forget());
        RunUntil(all, () => Alliances(c).CurrentPlayerData?.Role == GroupRole.Moderator);
        As(a, () => Alliances(a).KickMemberAsync(Member(a, idB)).Forget());
        // The count falls from 3 to 2 in C's game, which shows that C has dealt with B's kick
        // before its own is sent.
        RunUntil(all, () => Alliances(c).CurrentCachedGroupData?.MemberCount == 2);
        As(a, () => Alliances(a).KickMemberAsync(Member(a, idC)).Forget());
        RunUntil(all, () => !Alliances(c).IsInGroup && !Subscribed(c, id));
    }

    /// <summary>
    /// B cannot hear of the kick, so its game has to find out by another route when the chat
    /// returns. This is tried for both ways of reaching the server.
    /// </summary>
    [Theory, InlineData(Way.Embedded), InlineData(Way.Http)]
    public void A_member_kicked_while_their_chat_was_down_is_out_of_the_alliance_once_it_is_back(Way way)
    {
        using var server = new TestServer(
            new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero)),
            way: way,
            startingPrizes: """[{ "item": "GO", "quantity": 800 }]"""
        );
        using var a = NewPlayer.Make("Aldra", server);
        using var b = NewPlayer.Make("Brun", server);
        SignedInClient[] both = [a, b];
        RunUntil(both, () => both.All(game => Chat(game).ChatReady));
        Found(a, null);
        var id = Alliances(a).CurrentGroupId;
        As(b, () => Alliances(b).JoinGroupAsync(id).Forget());
        RunUntil(both, () => Alliances(a).CurrentCachedGroupData?.MemberCount == 2 && Subscribed(b, id));

        // B's chat drops, and the kick's notice goes by unheard; the chat, back, no longer lets B into the channel.
        As(b, () => Chat(b).Disconnect());
        As(a, () => Alliances(a).KickMemberAsync(Member(a, b.Player.BackendId)).Forget());
        // A's view shows that the kick has gone through before anything is expected of B.
        RunUntil(both, () => Alliances(a).CurrentCachedGroupData?.MemberCount == 1);
        // Nothing here reconnects the chat by hand: B's game must bring it back itself and also
        // drop the alliance.
        RunUntil(both, () => !Alliances(b).IsInGroup && Chat(b).ChatReady);
        // ChatReady has just been waited for, so a false answer here means that the channel itself
        // is missing.
        Assert.False(Subscribed(b, id));
        Assert.Empty(Alliances(b).GetCurrentTrophies());
    }

    /// <summary>
    /// The two are the only players searching, so they would be each other's only opponents; being
    /// members of one alliance must keep them apart.
    /// </summary>
    [Fact]
    public void Members_searching_at_once_do_not_meet_and_each_window_names_the_other_as_the_reason()
    {
        using var server = FoundersServer();
        using var a = NewPlayer.Make("Aldra", server);
        using var b = NewPlayer.Make("Brun", server);
        SignedInClient[] both = [a, b];
        Found(a, null);
        var id = Alliances(a).CurrentGroupId;
        As(b, () => Alliances(b).JoinGroupAsync(id).Forget());
        RunUntil(both, () => Alliances(a).CurrentCachedGroupData?.MemberCount == 2 && Alliances(b).IsInGroup);

        SearchRanked(a);
        // A is in a room before B starts to search, so there is something for B to be matched into
        // if the rule failed.
        RunUntil(both, () => As(a, () => NetworkCustomManager.Instance!.CurrentRoom) is not null);
        SearchRanked(b);
        RunUntil(both, () => As(b, () => NetworkCustomManager.Instance!.CurrentRoom) is not null);
        // The claim is that nothing happens, which no condition can wait for, so both games are
        // run for a fixed stretch instead.
        Run(both, 5);

        Assert.All(both, game => Assert.Null(As(game, () => game.Client.Host.Scenes.Current as ArenaScene)));
        // The texts are compared whole, so a change to the window's wording has to be made here
        // too. Each game must name the other player, not itself.
        foreach (var (game, other) in new[] { (a, "Brun"), (b, "Aldra") })
            Assert.Equal(
                [
                    $"{other}: your fellow members of Iron Oath, while you are in it together.",
                    "A duel, from the friends list, the chat or your alliance, plays any of them at once.",
                ],
                As(game, () => WindowsManager.Instance.GetOpenWindow<SearchingMatchWindowDemo>()!.SaysLeftOut)
            );
    }

    /// <summary>
    /// A kick must come from the server's sender and in the alliance's own channel. Each case gets
    /// one of the two right and the other wrong, so neither check can stand in for the other.
    /// </summary>
    [Fact]
    public void A_notice_that_the_server_did_not_send_in_the_alliances_channel_moves_nobody()
    {
        var forger = new Forger();
        using var server = FoundersServer();
        using var a = new SignedInClient(server: server, name: "Aldra");
        using var c = new SignedInClient(server: server, name: "Cato", chat: forger.Over);
        SignedInClient[] both = [a, c];
        RunUntil(both, () => both.All(game => Chat(game).ChatReady));
        As(a, () => Alliances(a).CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "English", null, 0).Forget());
        RunUntil(both, () => Alliances(a).IsInGroup);
        var id = Alliances(a).CurrentGroupId;
        As(c, () => Alliances(c).JoinGroupAsync(id).Forget());
        RunUntil(both, () => Subscribed(c, id) && Subscribed(a, id));
        // C's id is known only after signing in, which is later than the transport was handed
        // over, so the forger is told its target here.
        forger.Kicked = c.Player.BackendId;

        // A's words reach C as a kick of C: once with A as the proven sender, once as the server's in the global channel.
        foreach (
            var (channel, sender) in new[]
            {
                (id, a.Player.BackendId),
                (ChatChannel.GlobalChatChannel, ChatCodes.ServerSender),
            }
        )
        {
            (forger.Channel, forger.Sender) = (channel, sender);
            As(a, () => Chat(a).SendChatMessage(Forger.Cue, channel));
            // Only C's transport is wrapped, so this count shows that the altered message reached
            // C; the run after it lets C's game act on it.
            RunUntil(both, () => forger.Forged > 0);
            c.Client.Run(1);
            // Cleared so that the second case waits for its own forgery and not the first one's.
            forger.Forged = 0;
            Assert.True(Alliances(c).IsInGroup && Subscribed(c, id), $"in {channel}");
            // The forged notice must not be kept in the channel's history either, besides having
            // no effect on membership.
            Assert.DoesNotContain(
                Chat(c).GetCachedChatMessages(channel),
                record => record.Type == ChatMessageType.KickPlayer
            );
        }
    }

    /// <summary>A way to the chat that turns a cue from another player into a kick of a player, from a sender of its choice.</summary>
    private sealed class Forger
    {
        /// <summary>
        /// Compared with the whole message text, so ordinary chat passes through unchanged.
        /// </summary>
        public const string Cue = "forge me";

        public string Kicked { get; set; } = "";

        public string Channel { get; set; } = "";

        public string Sender { get; set; } = "";

        /// <summary>
        /// Counts altered messages; the test waits on it and sets it back to 0 between cases.
        /// </summary>
        public int Forged { get; set; }

        /// <summary>
        /// Matches the shape the client's chat option takes. Connections opened through the result
        /// share this forger, so a property set later still affects a connection already open.
        /// </summary>
        public IChatTransport Over(IChatTransport chat) => new Transport(chat, this);

        /// <summary>
        /// Returns the very text it was given unless it is a Message call whose third argument is a
        /// record with the cue as its text. The method name is tested first, so the arguments of
        /// other calls, which may be absent, are not touched.
        /// </summary>
        private string Change(string json)
        {
            var call = JObject.Parse(json);
            var args = call["Args"] as JArray;
            if (
                (string?)call["Method"] != nameof(IChatClient.Message)
                || ChatCodec.ReadRecord<ChatMessageData>((string)args![2]!) is not { Msg: Cue } cue
            )
                return json;
            Forged++;
            // Keeps the player named in the cue and adds the target, so the record differs from
            // the chat message in its type, text and target.
            var kick = new ChatMessageData
            {
                Type = ChatMessageType.KickPlayer,
                PlayerId = cue.PlayerId,
                PlayerName = cue.PlayerName,
                TargetPlayerId = Kicked,
            };
            (args[0], args[1], args[2]) = (Channel, Sender, ChatCodec.WriteRecord(kick));
            // args is part of call, so the three values written into it are already in the text
            // produced here.
            return call.ToString(Formatting.None);
        }

        private sealed class Transport(IChatTransport inner, Forger forger) : IChatTransport
        {
            public IChatConnection Open(string ticket) => new Connection(inner.Open(ticket), forger);
        }

        private sealed class Connection(IChatConnection inner, Forger forger) : IChatConnection
        {
            public void Send(string json) => inner.Send(json);

            /// <summary>
            /// Only incoming messages are altered; Send passes outgoing ones on as they are. When
            /// nothing is waiting, the inner connection's false is returned and Change is not run.
            /// </summary>
            public bool TryTake(out string json)
            {
                if (!inner.TryTake(out json))
                    return false;
                json = forger.Change(json);
                return true;
            }

            /// <summary>
            /// The wrapper owns the connection it was given and closes it.
            /// </summary>
            public void Dispose() => inner.Dispose();
        }
    }

    /// <summary>A server on the first day of 2027 that starts every player with gold enough to found an alliance.</summary>
    private static TestServer FoundersServer() =>
        new(
            new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero)),
            startingPrizes: """[{ "item": "GO", "quantity": 800 }]"""
        );

    /// <summary>The game founds the open alliance "Iron Oath" with this badge and waits until it is in it.</summary>
    private static void Found(SignedInClient game, string? badge)
    {
        As(
            game,
            () => Alliances(game).CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "English", badge, 0).Forget()
        );
        // Runs this game alone, so other games of the test may not yet know of the alliance. The
        // player needs gold enough for the founding, or the wait is not met.
        RunUntil([game], () => Alliances(game).IsInGroup);
    }

    /// <summary>
    /// Resolved on each call, so no manager is held across a Kill and Restart of its game.
    /// </summary>
    private static AlliancesManager Alliances(SignedInClient game) => game.Client.Host.Scope.Get<AlliancesManager>();

    private static ChatGlobalManager Chat(SignedInClient game) => game.Client.Host.Scope.Get<ChatGlobalManager>();

    /// <summary>The alliance's total in a trophy, as the game shows it.</summary>
    private static int Points(SignedInClient game, string trophyId) =>
        Alliances(game).GetCurrentTrophies().Single(trophy => trophy.GetID() == trophyId).Save.GroupScore;

    /// <summary>
    /// Reads the game's cached copy, so call it after a wait has shown that this game is in the
    /// alliance and knows the member; otherwise it throws or yields null.
    /// </summary>
    private static GroupMember Member(SignedInClient game, string playerId) =>
        Alliances(game).CurrentCachedGroupData!.MemberOf(playerId)!;

    /// <summary>
    /// True only with the channel listed and the chat ready, so a negated call also holds while the
    /// chat is merely down.
    /// </summary>
    private static bool Subscribed(SignedInClient game, string channelId) =>
        Chat(game).GetSubscribedChannels().Any(channel => channel.ChannelId == channelId) && Chat(game).ChatReady;

    /// <summary>
    /// Leaves out records with an empty text, so notices without words do not count towards the
    /// messages said.
    /// </summary>
    private static List<string> Said(SignedInClient game, string channelId) =>
        [.. Chat(game).GetCachedChatMessages(channelId).Where(record => record.Msg != "").Select(record => record.Msg)];

    /// <summary>
    /// The Instance properties follow the host entered here, which keeps several games in one
    /// process apart. The scope ends when act returns, so a task it started is not finished by
    /// then.
    /// </summary>
    private static void As(SignedInClient game, Action act)
    {
        using (game.Client.Host.Enter())
            act();
    }

    /// <summary>
    /// A returned task comes back possibly unfinished; callers run the games until it is completed
    /// before reading its outcome.
    /// </summary>
    private static T As<T>(SignedInClient game, Func<T> read)
    {
        using (game.Client.Host.Enter())
            return read();
    }
}
