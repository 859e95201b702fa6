using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Server.Tests.Chat;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class AllianceTests : Contract
{
    private const string RichStart = """{ "startingPrizes": [{ "item": "GO", "quantity": 800 }] }""";

    [Theory, MemberData(nameof(Ways))]
    public async Task Members_run_their_alliance_and_only_they_hear_its_channel(Way way)
    {
        await Start(way, content: ContentWith("server/rules.json", RichStart));
        var (a, b, c) = (await Named("Aldra"), await Named("Brun"), await Named("Cato"));
        var goldBefore = Owned(await a.SignIn(), Gold);
        var founded = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = " Iron Oath " });
        Assert.Equal(("Iron Oath", 500), (founded.name, goldBefore - Owned(await a.SignIn(), Gold)));

        // A look-alike name is the same name, and its founder pays nothing.
        var goldB = Owned(await b.SignIn(), Gold);
        Assert.Equal(
            nameof(CustomError.AllianceNameTaken),
            await b.ErrorOf(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "lron Оath" })
        );
        Assert.Equal(goldB, Owned(await b.SignIn(), Gold));

        var found = await b.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest { Filter = "iron" });
        await b.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = Assert.Single(found).groupId });
        await a.Run(
            CloudHandle.InvitePlayerToGroup,
            new GroupInviteRequest { GroupId = founded.groupId, PlayerId = c.Login.PlayerId }
        );
        await c.Run<Group>(CloudHandle.AcceptGroupInvitation, new GroupIdRequest { GroupId = founded.groupId });

        using var lineA = await ChatLine.Open(Chat, a, inGlobal: false);
        using var lineC = await ChatLine.Open(Chat, c, inGlobal: false);
        lineC.Hub.Subscribe([founded.groupId]);
        Assert.True((await lineC.Expect(nameof(IChatClient.Subscribed))).Results![0]);
        lineA.Hub.Subscribe([founded.groupId]);
        await lineA.Expect(nameof(IChatClient.Subscribed));

        // A member may not kick an equal, nor forge a notice.
        Assert.Equal(
            nameof(CustomError.AllianceRightMissing),
            await c.ErrorOf(CloudHandle.KickGroupMember, new GroupMemberRequest { PlayerId = b.Login.PlayerId })
        );
        var forged = lineC.Record("", ChatMessageType.KickPlayer);
        forged.targetPlayerId = a.Login.PlayerId;
        lineC.Hub.Publish(founded.groupId, ChatCodec.WriteRecord(forged));
        Assert.Equal(ChatCodes.NotAllowed, (await lineC.Expect(nameof(IChatClient.Refused))).Number);

        await a.Run(
            CloudHandle.ChangeGroupMemberRole,
            new GroupMemberRequest { PlayerId = b.Login.PlayerId, NewRole = GroupRole.Moderator }
        );
        await b.Run(CloudHandle.KickGroupMember, new GroupMemberRequest { PlayerId = c.Login.PlayerId });
        var kick = await lineA.Expect(nameof(IChatClient.Message), heard => heard.Text.Contains("\"type\":60"));
        Assert.Equal(ChatCodes.ServerSender, kick.Sender);
        await lineC.Expect(nameof(IChatClient.Unsubscribed));
        lineC.Hub.ReadHistory(founded.groupId);
        Assert.Equal(ChatCodes.NotSubscribed, (await lineC.Expect(nameof(IChatClient.Refused))).Number);
        lineC.Hub.Subscribe([founded.groupId]);
        Assert.False((await lineC.Expect(nameof(IChatClient.Subscribed))).Results![0]);

        // The leader leaves, and the highest role after it leads.
        await a.Run(CloudHandle.ExitCurrentGroup);
        var kept = await b.Run<Group>(CloudHandle.FetchCurrentGroup);
        Assert.Equal((b.Login.PlayerId, 1), (kept.leaderId, kept.MemberCount));
    }
}
