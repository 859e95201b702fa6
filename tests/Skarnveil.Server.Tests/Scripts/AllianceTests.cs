/*
 * Exercises alliances through the server's calls, from founding to season ranking: membership, the
 * chat channel, badges and trophies, the alliance list, player boards and ratings. Each test
 * starts its own server with chosen content, signs players in, and compares what one call changed
 * with what later calls report, often to another player. Gold is compared as a difference between
 * two readings, so the tests do not depend on what else a player earned. Two tests stop the server
 * and start it again on the same database file to see what was stored.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Server.Tests.Chat;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class AllianceTests : Contract
{
    /// <summary>
    /// With founding at 500 gold, 800 pays for one alliance but not for two.
    /// </summary>
    private const string RichStart = """{ "startingPrizes": [{ "item": "GO", "quantity": 800 }] }""";

    [Theory, MemberData(nameof(Ways))]
    public async Task Members_run_their_alliance_and_only_they_hear_its_channel(Way way)
    {
        await Start(way, content: ShippedWith(RichStart));
        var (a, b, c) = (await FirstStarted("Aldra"), await FirstStarted("Brun"), await FirstStarted("Cato"));
        var goldBefore = Owned(await a.SignIn(), Gold);
        var founded = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = " Iron Oath " });
        // The name is stored without the spaces around it, and the gold lost between the two
        // sign-ins is the price of founding.
        Assert.Equal(("Iron Oath", 500), (founded.Name, goldBefore - Owned(await a.SignIn(), Gold)));

        // A look-alike name is the same name, and its founder pays nothing.
        var goldB = Owned(await b.SignIn(), Gold);
        // The text is misspelt on purpose: it begins with a small L instead of a capital I, and
        // the O is a Cyrillic letter. Typing it plainly would turn this into a test of an exact
        // duplicate.
        Assert.Equal(
            nameof(CustomError.AllianceNameTaken),
            await b.ErrorOf(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "lron Оath" })
        );
        Assert.Equal(goldB, Owned(await b.SignIn(), Gold));

        // The filter matches regardless of case, since "iron" finds "Iron Oath". Assert.Single
        // below also shows that the refused founding left no second alliance under that name.
        var found = await b.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest { Filter = "iron" });
        await b.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = Assert.Single(found).GroupId });
        await a.Run(
            CloudHandle.InvitePlayerToGroup,
            new GroupInviteRequest { GroupId = founded.GroupId, PlayerId = c.Login.PlayerId }
        );
        // The invitation shows the alliance with its members counted, as the join menu lists only those with members.
        var invited = await c.Run<List<GroupInvitation>>(CloudHandle.FetchGroupInvitations);
        // The two are Aldra and Brun; Cato is invited but not yet counted.
        Assert.Equal(2, Assert.Single(invited).Group.MemberCount);
        await c.Run<Group>(CloudHandle.AcceptGroupInvitation, new GroupIdRequest { GroupId = founded.GroupId });

        using var lineA = await ChatLine.Open(Chat, a, inGlobal: false);
        using var lineC = await ChatLine.Open(Chat, c, inGlobal: false);
        lineC.Hub.Subscribe([founded.GroupId]);
        // Cato may subscribe only because the invitation was accepted above. The same request is
        // answered with false at the end of the test, after the kick.
        Assert.True((await lineC.Expect(nameof(IChatClient.Subscribed))).Results![0]);
        lineA.Hub.Subscribe([founded.GroupId]);
        // Both subscriptions are confirmed before anything is announced, so that the notices
        // awaited below cannot be missed.
        await lineA.Expect(nameof(IChatClient.Subscribed));

        // A member may not kick an equal, nor forge a notice.
        Assert.Equal(
            nameof(CustomError.AllianceRightMissing),
            await c.ErrorOf(CloudHandle.KickGroupMember, new GroupMemberRequest { PlayerId = b.Login.PlayerId })
        );
        // The message is a kick notice naming the leader, as the server itself would send it. Cato
        // is subscribed to the channel at this point, so the refusal concerns the kind of message
        // and not the membership.
        var forged = lineC.Record("", ChatMessageType.KickPlayer);
        forged.TargetPlayerId = a.Login.PlayerId;
        lineC.Hub.Publish(founded.GroupId, ChatCodec.WriteRecord(forged));
        Assert.Equal(ChatCodes.NotAllowed, (await lineC.Expect(nameof(IChatClient.Refused))).Number);

        // This also prepares the kick below: Brun as Moderator stands above Cato, whereas between
        // two plain members a kick was just refused.
        await a.Run(
            CloudHandle.ChangeGroupMemberRole,
            new GroupMemberRequest { PlayerId = b.Login.PlayerId, NewRole = GroupRole.Moderator }
        );
        // The notice of a role change names the new role by its number, which members' games show and apply.
        var promoted = await lineA.Expect(nameof(IChatClient.Message), heard => heard.Text.Contains("\"type\":80"));
        // The role travels as text, so Moderator arrives as "1".
        Assert.Equal("1", ChatCodec.ReadRecord<ChatMessageData>(promoted.Text)!.Data);
        await b.Run(CloudHandle.KickGroupMember, new GroupMemberRequest { PlayerId = c.Login.PlayerId });
        var kick = await lineA.Expect(nameof(IChatClient.Message), heard => heard.Text.Contains("\"type\":60"));
        Assert.Equal(ChatCodes.ServerSender, kick.Sender);
        // The server ends the subscription itself. Waiting for that before asking for the history
        // makes sure that the refusal comes from the lost subscription and not from a race with
        // it.
        await lineC.Expect(nameof(IChatClient.Unsubscribed));
        lineC.Hub.ReadHistory(founded.GroupId);
        Assert.Equal(ChatCodes.NotSubscribed, (await lineC.Expect(nameof(IChatClient.Refused))).Number);
        lineC.Hub.Subscribe([founded.GroupId]);
        // A subscription that is not granted comes back as false in the results, whereas reading
        // history without one brings a Refused message.
        Assert.False((await lineC.Expect(nameof(IChatClient.Subscribed))).Results![0]);

        // The leader leaves, and the highest role after it leads.
        await a.Run(CloudHandle.ExitCurrentGroup);
        var kept = await b.Run<Group>(CloudHandle.FetchCurrentGroup);
        // Cato was kicked and Aldra has left, so Brun, a Moderator until now, is the one member
        // remaining and takes the lead.
        Assert.Equal((b.Login.PlayerId, 1), (kept.LeaderId, kept.MemberCount));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Two_founding_one_name_at_once_leaves_one_alliance_and_charges_only_its_founder(Way way)
    {
        await Start(way, content: ShippedWith(RichStart));
        var (a, b) = (await FirstStarted("Aldra"), await FirstStarted("Brun"));
        var before = (Owned(await a.SignIn(), Gold), Owned(await b.SignIn(), Gold));
        var founding = new CreateGroupRequest { GroupName = "Ash Crown" };
        // Both calls are under way before either is awaited, so they can meet in the server.
        // ErrorOf gives the loser's refusal as a value, where null means success, so either player
        // may win.
        var errors = await Task.WhenAll(
            a.ErrorOf(CloudHandle.CreateGroup, founding),
            b.ErrorOf(CloudHandle.CreateGroup, founding)
        );
        Assert.Single(errors, error => error is null);
        Assert.Single(errors, error => error == nameof(CustomError.AllianceNameTaken));
        var paid = (before.Item1 - Owned(await a.SignIn(), Gold), before.Item2 - Owned(await b.SignIn(), Gold));
        // WhenAll keeps the order of its tasks, so errors[0] belongs to Aldra. If it is null,
        // Aldra has paid 500 and Brun nothing; otherwise it is the other way round.
        Assert.Equal(errors[0] is null ? (500, 0) : (0, 500), paid);
        // Two alliances of one name would fail here even if the two answers looked right.
        Assert.Single(await a.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest { Filter = "ash" }));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_founding_badge_is_kept_over_a_restart_and_one_not_reached_founds_nothing(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        // Both runs of the server get these settings, and so the same database file; without a
        // shared file the second run would have nothing to find.
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        var content = ContentWith("server/rules.json", RichStart);
        await Start(way, settings, content);
        var a = await Named("Aldra");
        var gold = Owned(await a.SignIn(), Gold);
        // The first badge is a real trophy that a new alliance has not reached, and the second is
        // no trophy at all. Both get the same error.
        foreach (var badge in new[] { "Trophy_Victories", "NoSuchTrophy" })
            Assert.Equal(
                nameof(CustomError.AllianceTextNotValid),
                await a.ErrorOf(
                    CloudHandle.CreateGroup,
                    new CreateGroupRequest { GroupName = "Iron Oath", BadgeId = badge }
                )
            );
        // The two refusals must come before any payment and before anything is stored: the gold is
        // unchanged and the unfiltered list is empty.
        Assert.Equal(gold, Owned(await a.SignIn(), Gold));
        Assert.Empty(await a.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest()));

        // The same name is free again after the refusals, and this badge is accepted because
        // founding itself earns it.
        var founded = await a.Run<Group>(
            CloudHandle.CreateGroup,
            new CreateGroupRequest { GroupName = "Iron Oath", BadgeId = "Trophy_Founding" }
        );
        // Neither featuring nor an edit takes a badge that the alliance has not earned.
        Assert.Equal(
            nameof(CustomError.AllianceTextNotValid),
            await a.ErrorOf(
                CloudHandle.SetCurrentGroupBadge,
                new SetBadgeRequest { GroupBadge = new("NoSuchTrophy", 1) }
            )
        );
        Assert.Equal(
            nameof(CustomError.AllianceTextNotValid),
            await a.ErrorOf(
                CloudHandle.UpdateGroupInfo,
                new UpdateGroupRequest
                {
                    GroupId = founded.GroupId,
                    GroupData = new() { BadgeId = "Trophy_Victories" },
                }
            )
        );
        await Stop();
        await Start(way, settings, content);

        // Signing in with the first player's device id leads back to the same account, as the
        // alliance fetched next shows.
        var again = await NewPlayer(a.DeviceId);
        var kept = await again.Run<Group>(CloudHandle.FetchCurrentGroup);
        // The request named only the trophy; the server added tier 1 itself, and both were stored.
        Assert.Equal(("Trophy_Founding", 1), (kept.Badge?.FeaturedTrophy.TargetId, kept.Badge?.TierLevel));
        // One charge in all: neither the refused foundings, the refused badge changes nor the
        // restart took more.
        Assert.Equal(gold - 500, Owned(again.Login.UserInfo, Gold));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_trophy_won_as_a_reward_is_the_alliances_at_its_tier_over_a_restart(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        // For a trophy the quantity of a reward stands for a tier, not a number of pieces: LAURELS
        // asks for tier 2 and CROWN for tier 9.
        var content = ShippedWith(
            """
            {
                "startingPrizes": [{ "item": "GO", "quantity": 800 }],
                "coupons": {
                    "LAURELS": [{ "item": "Trophy_Victories", "quantity": 2 }],
                    "CROWN": [{ "item": "Trophy_Victories", "quantity": 9 }]
                }
            }
            """
        );
        await Start(way, settings, content);
        var (a, b) = (await FirstStarted("Aldra"), await FirstStarted("Brun"));
        var iron = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        await b.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = iron.GroupId });
        // Brun, a plain member, redeems the coupon, yet the trophy goes to the alliance, where the
        // leader finds it after the restart.
        var paid = await b.Run<RewardInfo[]>(CloudHandle.RedeemCoupon, new { coupon = "LAURELS" });
        Assert.Equal(("Trophy_Victories", 2), (Assert.Single(paid).ItemId, paid[0].Quantity));
        // A tier above the trophy's last is its last.
        var most = await b.Run<RewardInfo[]>(CloudHandle.RedeemCoupon, new { coupon = "CROWN" });
        // Tier 9 was asked for and 3 is reported, so the answer tells what was given and not what
        // the coupon said.
        Assert.Equal(3, Assert.Single(most).Quantity);
        await Stop();
        await Start(way, settings, content);

        var leader = await Newcomer(a.DeviceId);
        var kept = (await leader.Run<Group>(CloudHandle.FetchCurrentGroup)).Trophies["Trophy_Victories"];
        // The coupons' 2 and 9 affect the tier alone; the score stands at 1.
        Assert.Equal((1, 3), (kept.Value, kept.Tier));
        // A badge that is not earned is refused, so this call relies on the rewarded tier counting
        // as earned, even after a restart.
        await leader.Run(
            CloudHandle.SetCurrentGroupBadge,
            new SetBadgeRequest { GroupBadge = new("Trophy_Victories", 3) }
        );
        var member = await Newcomer(b.DeviceId);
        // Brun redeemed the coupons and therefore holds the player's share of the score. The zero
        // sent as TotalPoints does not lower it.
        var standing = await member.Run<AllianceTrophySave>(
            CloudHandle.UpdateTrophy,
            new UpdateTrophyRequest { Id = "Trophy_Victories", TotalPoints = 0 }
        );
        Assert.Equal((1, 1, 3), (standing.GroupScore, standing.PlayerScore, standing.Tier));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task The_list_shows_alliances_with_room_first_then_the_latest_active(Way way)
    {
        const string file = "server/configs/AlliancesConfig.json";
        var pairs = JObject.Parse(ContentFolder.Shipped.ReadText(file));
        // With room for two, one more member is enough to fill an alliance and move it down the
        // list.
        pairs["maxMemberCount"] = 2;
        await Start(way, content: ShippedWith(RichStart, (file, pairs.ToString())));
        var (a, b, c) = (await FirstStarted("Aldra"), await FirstStarted("Brun"), await FirstStarted("Cato"));
        await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Ash Crown" });
        // The gap makes Ash Crown the longer inactive of the two, so the order of the list does
        // not hang on calls made at almost the same moment.
        Time.Advance(TimeSpan.FromDays(2));
        await b.SignIn();
        await c.SignIn();
        var iron = await b.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        // Both have one member of two, so room does not separate them and the later activity puts
        // Iron Oath first.
        Assert.Equal(["Iron Oath", "Ash Crown"], await Listed(c));

        await c.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = iron.GroupId });
        // Iron Oath is now full and falls behind Ash Crown although it was active more recently:
        // room counts before activity.
        Assert.Equal(["Ash Crown", "Iron Oath"], await Listed(c));
        // The filter also accepts an alliance's id, and a full alliance is still found by it.
        Assert.Equal(["Iron Oath"], await Listed(c, iron.GroupId));

        // Keeps the server's order, because the callers compare whole sequences.
        static async Task<string[]> Listed(ServerCaller player, string filter = "") =>
            [
                .. (
                    await player.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest { Filter = filter })
                ).Select(group => group.Name),
            ];
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Trophies_count_what_the_server_settled_and_no_uploaded_count(Way way)
    {
        await Start(way, content: ContentWith("server/rules.json", RichStart));
        var (a, b) = (await Named("Aldra"), await Named("Brun"));
        var iron = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        await b.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Ash Crown" });
        const string victories = "Trophy_Victories";

        // A forged count moves nothing: the answer is what the server holds.
        var forged = await a.Run<List<AllianceTrophySave>>(
            CloudHandle.UpdatePooledTrophies,
            new UpdatePooledTrophiesRequest { Values = [new() { Id = victories, PlayerScore = 999 }] }
        );
        // The server answers for the one trophy that was sent, but with its own zeros in place of
        // the 999.
        Assert.Equal((0, 0), (Assert.Single(forged).PlayerScore, forged[0].GroupScore));

        // A win reported for a match that was started with the server is what moves the count,
        // from 0 to 1.
        await a.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(a));
        var won = await a.Run<AllianceTrophySave>(
            CloudHandle.UpdateTrophy,
            new UpdateTrophyRequest { Id = victories, TotalPoints = 999 }
        );
        // The 999 sent as TotalPoints is ignored again; player and alliance both stand at the one
        // settled win.
        Assert.Equal((1, 1), (won.PlayerScore, won.GroupScore));
        var current = await a.Run<Group>(CloudHandle.FetchCurrentGroup);
        Assert.Equal(1, current.Trophies[victories].Value);

        // Another alliance's channel is refused, and so is its history.
        using var lineB = await ChatLine.Open(Chat, b, inGlobal: false);
        // Brun leads an alliance of his own, so membership of some alliance is not enough to hear
        // this channel.
        lineB.Hub.Subscribe([iron.GroupId]);
        Assert.False((await lineB.Expect(nameof(IChatClient.Subscribed))).Results![0]);
        lineB.Hub.ReadHistory(iron.GroupId);
        Assert.Equal(ChatCodes.NotSubscribed, (await lineB.Expect(nameof(IChatClient.Refused))).Number);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_board_names_the_alliance_of_every_member_listed_and_of_nobody_else(Way way)
    {
        await Start(way, content: ContentWith("server/rules.json", RichStart));
        var (a, b, loner) = (await Named("Aldra"), await Named("Brun"), await Named("Lone"));
        var iron = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        await b.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = iron.GroupId });
        // A settled ranked win puts each of the three on the board, the one without an alliance
        // included.
        foreach (var player in new[] { a, b, loner })
            await player.Run<OnlineMatchResult>(
                CloudHandle.OnRankedV3MatchFinished,
                (await Played(player, won: true)).Report
            );

        var board = await loner.Run<LeaderboardResult>(CloudHandle.GetLeaderboard, new { leaderboardKey = "Xp" });
        var expected = new Dictionary<string, (string?, string?)>
        {
            [a.Login.PlayerId] = (iron.GroupId, "Iron Oath"),
            [b.Login.PlayerId] = (iron.GroupId, "Iron Oath"),
            [loner.Login.PlayerId] = (null, null),
        };
        // The dictionaries must match whatever the order of the board, so a missing or an
        // additional entry fails, and so does an alliance shown for the loner. ToDictionary throws
        // if a player is listed twice.
        Assert.Equal(
            expected,
            board.Entries.ToDictionary(
                entry => entry.EntryId!,
                entry => (groupId: entry.GroupId, groupName: entry.GroupName)
            )
        );
        // The reader's own entry comes in a separate field, which must name the alliance too. Brun
        // asks here because the loner above has none to show.
        var own = await b.Run<LeaderboardResult>(CloudHandle.GetLeaderboard, new { leaderboardKey = "Xp" });
        Assert.Equal((iron.GroupId, "Iron Oath"), (own.CurrentEntry!.GroupId, own.CurrentEntry.GroupName));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_settled_ranked_win_moves_its_alliance_in_the_list_and_the_ranking_at_once(Way way)
    {
        await Start(way, content: ContentWith("server/rules.json", RichStart));
        var (a, b) = (await Named("Aldra"), await Named("Brun"));
        await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Ash Crown" });
        var iron = await b.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });

        // Nobody opens the winner's alliance: the settlement alone rates it.
        var (_, won) = await Played(b, won: true);
        // The one win is worth 30, and the other alliance is still listed with 0. Aldra does the
        // reading below, so Brun's alliance is not opened in between.
        await b.Run<OnlineMatchResult>(CloudHandle.OnRankedV3MatchFinished, won);
        Assert.Equal([("Iron Oath", 30), ("Ash Crown", 0)], await Ranked(a));
        var listed = await a.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest());
        Assert.Equal([("Iron Oath", 30), ("Ash Crown", 0)], listed.Select(group => (group.Name, group.Rating)));

        // The ordered list ranks by a key that the server names, down to a least value; any other key is refused.
        var rated = await a.Run<List<Group>>(
            CloudHandle.FetchGroupsOrdered,
            new GroupOrderRequest { OrderBy = "rating", StartAt = 1 }
        );
        // The least value of 1 leaves out Ash Crown, whose rating is 0.
        Assert.Equal(["Iron Oath"], rated.Select(group => group.Name));
        // The first two rows send no least value, so only the key can be at fault: a piece of SQL
        // and a bare number. The third sends text as the least value.
        foreach (
            var (orderBy, startAt) in new (string, JToken?)[]
            {
                ("rating DESC; --", null),
                ("7", null),
                ("members", "x"),
            }
        )
            Assert.Equal(
                "InvalidParams",
                await a.ErrorOf(
                    CloudHandle.FetchGroupsOrdered,
                    new GroupOrderRequest { OrderBy = orderBy, StartAt = startAt }
                )
            );

        // A rated member who leaves takes the rating along.
        await a.Run(CloudHandle.ExitCurrentGroup);
        // Aldra must join before Brun leaves, so that Iron Oath keeps a member and can be seen
        // without Brun's rating. Ash Crown has lost its only member and drops out of the ranking.
        await a.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = iron.GroupId });
        await b.Run(CloudHandle.ExitCurrentGroup);
        Assert.Equal([("Iron Oath", 0)], await Ranked(a));

        // Once the next season begins, the last one's ratings are its previous ranking, and the new one starts at none.
        var (_, again) = await Played(a, won: true);
        // Gives Iron Oath a rating again, this time through Aldra, so that the season has
        // something to hand on when it ends.
        await a.Run<OnlineMatchResult>(CloudHandle.OnRankedV3MatchFinished, again);
        Time.Advance(TimeSpan.FromDays(31));
        await a.SignIn();
        var previous = await a.Run<List<Group>>(
            CloudHandle.FetchAlliancesRanking,
            new GroupRankingRequest { GetPreviousRating = true }
        );
        // The same 30 has moved from the current rating to the previous one, and the current one
        // is back at 0.
        Assert.Equal(
            ("Iron Oath", 30, 0),
            (Assert.Single(previous).Name, previous[0].PreviousRating, previous[0].Rating)
        );
        // Before a match is settled in the new season the ranking is empty; it does not list
        // alliances with 0.
        Assert.Empty(await Ranked(a));

        static async Task<(string, int)[]> Ranked(ServerCaller player) =>
            [
                .. (await player.Run<List<Group>>(CloudHandle.FetchAlliancesRanking, new GroupRankingRequest())).Select(
                    group => (group.Name, group.Rating)
                ),
            ];
    }
}
