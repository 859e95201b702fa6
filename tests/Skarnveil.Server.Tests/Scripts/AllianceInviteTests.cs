/*
 * Checks who may invite a player to an alliance, who may withdraw the invitation, and that a full
 * alliance sends none. The member limit is cut to two, so a leader and one member fill the first
 * alliance, while an outsider leads a second one. The test collects the refusals first, then frees
 * a place and follows one invitation from sending to withdrawal, reading the invited player's own
 * list along the way.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>Only an officer of an alliance with room invites to it, and only its own officers withdraw one.</summary>
public sealed class AllianceInviteTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task A_plain_member_an_outsider_and_a_full_alliance_are_refused(Way way)
    {
        await Start(
            way,
            content: ShippedWith(
                """{ "startingPrizes": [{ "item": "GO", "quantity": 1600 }] }""",
                ("server/configs/AlliancesConfig.json", OfTwo())
            )
        );
        var (a, b, c, d) = (
            await FirstStarted("Aldra"),
            await FirstStarted("Brun"),
            await FirstStarted("Cato"),
            await FirstStarted("Dag")
        );
        var oath = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        var crown = await d.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Ash Crown" });
        await b.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = oath.GroupId });
        var toCato = new GroupInviteRequest { GroupId = oath.GroupId, PlayerId = c.Login.PlayerId };

        // The first row expects the missing right although the alliance is full as well, so the
        // caller's right is checked before the room is.
        foreach (
            var (caller, handle, request, error) in new[]
            {
                (b, CloudHandle.InvitePlayerToGroup, toCato, CustomError.AllianceRightMissing),
                (a, CloudHandle.InvitePlayerToGroup, toCato, CustomError.AllianceFull),
                (d, CloudHandle.InvitePlayerToGroup, toCato, CustomError.AllianceRightMissing),
                (d, CloudHandle.CancelPlayerInvitationToGroup, toCato, CustomError.AllianceRightMissing),
            }
        )
            Assert.Equal(error.ToString(), await caller.ErrorOf(handle, request));
        Assert.Empty(await c.Run<List<GroupInvitation>>(CloudHandle.FetchGroupInvitations));

        // With room again, the leader's invitation stands until the leader withdraws it; another leader cannot.
        await b.Run(CloudHandle.ExitCurrentGroup);
        await a.Run(CloudHandle.InvitePlayerToGroup, toCato);
        // The answer is not compared here. The next line decides, by finding the first alliance's
        // invitation still in place after the other leader named the same player.
        await d.ErrorOf(
            CloudHandle.CancelPlayerInvitationToGroup,
            new GroupInviteRequest { GroupId = crown.GroupId, PlayerId = c.Login.PlayerId }
        );
        Assert.Single(await c.Run<List<GroupInvitation>>(CloudHandle.FetchGroupInvitations));
        await a.Run(CloudHandle.CancelPlayerInvitationToGroup, toCato);
        Assert.Empty(await c.Run<List<GroupInvitation>>(CloudHandle.FetchGroupInvitations));
    }

    /// <summary>The shipped alliances, for two members each.</summary>
    private static string OfTwo()
    {
        var config = JObject.Parse(ContentFolder.Shipped.ReadText("server/configs/AlliancesConfig.json"));
        // Changes the limit alone, so the rest of the shipped settings still apply; the leader and
        // one member are enough to reach it.
        config["maxMemberCount"] = 2;
        return config.ToString();
    }
}
