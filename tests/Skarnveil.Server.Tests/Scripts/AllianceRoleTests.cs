/*
 * Runs a table of role changes against one alliance and checks both the answer and the role that
 * stands afterwards. The leader first raises the players to their starting roles; then each row
 * lets an actor try one change on a target, and the leader undoes it if it was allowed. Rows
 * therefore rely on the same starting roles. The hand-over of the lead comes last, because the
 * set-up, the undoing and the role reading all go through the first leader.
 */
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Server.Tests.Chat;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>Who may move whose role, and how far: the server's table, whatever a game asks of it.</summary>
public sealed class AllianceRoleTests : Contract
{
    /// <summary>
    /// Founding an alliance costs 500 gold, which the leader must hold before the roles can be
    /// tried.
    /// </summary>
    private const string RichStart = """{ "startingPrizes": [{ "item": "GO", "quantity": 800 }] }""";

    [Theory, MemberData(nameof(Ways))]
    public async Task A_role_moves_one_step_on_a_lower_member_and_never_above_its_mover(Way way)
    {
        await Start(way, content: ShippedWith(RichStart));
        var leader = await FirstStarted("Aldra");
        var admin = await FirstStarted("Brun");
        var moderator = await FirstStarted("Cato");
        var otherModerator = await FirstStarted("Dag");
        var member = await FirstStarted("Edda");
        var otherMember = await FirstStarted("Finn");
        var oath = await leader.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        foreach (var each in new[] { admin, moderator, otherModerator, member, otherMember })
            await each.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = oath.GroupId });
        // Brun takes two entries because a role moves one step at a time: Member to Moderator,
        // then Moderator to Admin. Their order matters.
        foreach (
            var (target, role) in new[]
            {
                (admin, GroupRole.Moderator),
                (admin, GroupRole.Admin),
                (moderator, GroupRole.Moderator),
                (otherModerator, GroupRole.Moderator),
            }
        )
            await Change(leader, target, role);

        foreach (
            var (actor, target, wanted, allowed) in new (ServerCaller, ServerCaller, GroupRole, bool)[]
            {
                (moderator, member, GroupRole.Moderator, true),
                (admin, moderator, GroupRole.Admin, true),
                (admin, moderator, GroupRole.Member, true),
                (admin, member, GroupRole.Moderator, true),
                (leader, admin, GroupRole.Moderator, true),
                // Above the mover's own role, or two steps at once.
                (moderator, member, GroupRole.Admin, false),
                (admin, moderator, GroupRole.Leader, false),
                (leader, member, GroupRole.Admin, false),
                // An equal or a higher role is nobody's to move.
                (moderator, otherModerator, GroupRole.Admin, false),
                (moderator, otherModerator, GroupRole.Member, false),
                (member, otherMember, GroupRole.Moderator, false),
                (admin, leader, GroupRole.Admin, false),
                // No step, or no role at all.
                (moderator, member, GroupRole.Member, false),
                (moderator, member, (GroupRole)(-1), false),
            }
        )
        {
            // Read before the attempt, since it is both the role expected after a refusal and the
            // one to restore after a success.
            var before = await RoleOf(leader, target);
            var error = await actor.ErrorOf(
                CloudHandle.ChangeGroupMemberRole,
                new GroupMemberRequest { PlayerId = target.Login.PlayerId, NewRole = wanted }
            );
            var label = $"{before} to {wanted}";
            // A refused row needs exactly AllianceRightMissing, so a call that fails for another
            // reason does not pass.
            Assert.True(
                allowed ? error is null : error == nameof(CustomError.AllianceRightMissing),
                $"{label}: {error}"
            );
            // Catches a change that went through in spite of a refusal, and an accepted one that
            // had no effect.
            Assert.Equal(allowed ? wanted : before, await RoleOf(leader, target));
            if (allowed)
                await Change(leader, target, before);
        }

        // The Leader who raises an Admin hands over the lead, stays an Admin, and the channel hears of both.
        using var line = await ChatLine.Open(Chat, member, inGlobal: false);
        line.Hub.Subscribe([oath.GroupId]);
        // The subscription must be confirmed before the lead changes hands, or the notices could
        // go out before this line listens.
        await line.Expect(nameof(IChatClient.Subscribed));
        await Change(leader, admin, GroupRole.Leader);
        var handed = await leader.Run<Group>(CloudHandle.FetchCurrentGroup);
        Assert.Equal((admin.Login.PlayerId, GroupRole.Admin), (handed.LeaderId, await RoleOf(leader, leader)));
        // Picked by type because the channel also hears of the new leader. This notice must name
        // the old leader, with the number of Admin as its data.
        var heard = await line.Expect(nameof(IChatClient.Message), heard => heard.Text.Contains("\"type\":90"));
        var demoted = ChatCodec.ReadRecord<ChatMessageData>(heard.Text)!;
        Assert.Equal(
            (leader.Login.PlayerId, $"{(int)GroupRole.Admin}", ChatCodes.ServerSender),
            (demoted.TargetPlayerId, demoted.Data, heard.Sender)
        );
    }

    private static Task Change(ServerCaller actor, ServerCaller target, GroupRole role) =>
        actor.Run(
            CloudHandle.ChangeGroupMemberRole,
            new GroupMemberRequest { PlayerId = target.Login.PlayerId, NewRole = role }
        );

    /// <summary>
    /// Asks the server afresh on each call, through a reader who is in the alliance. Single throws
    /// if the member is missing from the roster or listed twice.
    /// </summary>
    private static async Task<GroupRole> RoleOf(ServerCaller reader, ServerCaller member) =>
        (await reader.Run<Group>(CloudHandle.FetchCurrentGroup))
            .Members.Single(each => each.Id == member.Login.PlayerId)
            .Role;
}
