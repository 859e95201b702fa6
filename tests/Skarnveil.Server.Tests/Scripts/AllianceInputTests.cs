/*
 * Alliance calls that the server must refuse are sent to it here, and each refusal is checked
 * twice: by the error's name, and by reading back gold, membership or the stored alliance to see
 * that nothing moved. Each test runs once for every entry of Ways and calls Start first, since the
 * players are made on the server it brings up. The content given to Start sets the starting gold,
 * which decides whether a founding can be paid for. Players then act through CloudHandle calls,
 * and a request that passes follows the refusals, to show that the limit lies where the test puts
 * it.
 */
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Server.Content;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>What a game may not slip past the server in founding, editing and joining: bad texts, no price, no rating.</summary>
public sealed class AllianceInputTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task Bad_names_and_texts_found_nothing_charge_nothing_and_edit_nothing(Way way)
    {
        await Start(way, content: WithGold(800));
        var a = await Named("Aldra");
        var gold = Owned(await a.SignIn(), Gold);
        // Each row breaks one rule, and the lengths sit just past the limit: 25 letters against
        // the 24 accepted below, 201 against 200. The last two rows carry a good name, so their
        // error can only come from the description. The name is compared along with the error so
        // that a failed assertion shows which row it was.
        foreach (
            var (name, description, error) in new[]
            {
                ("", "", CustomError.AllianceNameNotValid),
                ("   ", "", CustomError.AllianceNameNotValid),
                ("Ox", "", CustomError.AllianceNameNotValid),
                (new string('w', 25), "", CustomError.AllianceNameNotValid),
                ("Iron\u0007Oath", "", CustomError.AllianceNameNotValid),
                ("Iron Oath", new string('w', 201), CustomError.AllianceTextNotValid),
                ("Iron Oath", "Ride\u0000out", CustomError.AllianceTextNotValid),
            }
        )
            Assert.Equal(
                (name, error.ToString()),
                (
                    name,
                    await a.ErrorOf(
                        CloudHandle.CreateGroup,
                        new CreateGroupRequest { GroupName = name, Description = description }
                    )
                )
            );
        // Signing in again reads the purse anew, so one comparison covers all seven refused
        // foundings.
        Assert.Equal(gold, Owned(await a.SignIn(), Gold));
        Assert.Empty(await a.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest()));

        // The longest name and text that are allowed found an alliance; an edit past them changes nothing of it.
        var founded = await a.Run<Group>(
            CloudHandle.CreateGroup,
            new CreateGroupRequest
            {
                GroupName = new string('w', 24),
                Description = new string('d', 200),
                Region = "Turkish",
            }
        );
        // Each edit sets a single field and leaves the others unset, so its refusal is owed to
        // that field alone. The region must be one the server knows: "Turkish" founded the
        // alliance, while "en" is refused.
        foreach (
            var edit in new GroupData[]
            {
                new() { Desc = new string('d', 201) },
                new() { Region = "Klingon" },
                new() { Region = "en" },
                new() { MinElo = -1 },
                new() { Privacy = (GroupPrivacy)7 },
            }
        )
            Assert.Equal(
                nameof(CustomError.AllianceTextNotValid),
                await a.ErrorOf(
                    CloudHandle.UpdateGroupInfo,
                    new UpdateGroupRequest { GroupId = founded.GroupId, GroupData = edit }
                )
            );
        var kept = await a.Run<Group>(CloudHandle.FetchCurrentGroup);
        // The founding request gave no rating or privacy, so 0 and Open are what an alliance gets
        // without them, and what the refused -1 and 7 would have replaced.
        Assert.Equal(
            (new string('d', 200), "Turkish", 0, GroupPrivacy.Open),
            (kept.Desc, kept.Region, kept.MinElo, kept.Privacy)
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Founding_without_the_price_takes_nothing_and_leaves_the_name_free(Way way)
    {
        await Start(way, content: WithGold(499));
        // Only signed up, so that no first node's prize tops the purse up past the price.
        var (a, b) = (await Newcomer(), await Named("Brun"));
        await a.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Aldra" });
        Assert.Equal(
            nameof(CustomError.NotEnoughCurrency),
            await a.ErrorOf(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" })
        );
        Assert.Equal(499, Owned(await a.SignIn(), Gold));
        // Leaving serves as a probe of membership: NotInAlliance shows that the refused founding
        // did not leave A inside a half-made alliance.
        Assert.Equal(nameof(CustomError.NotInAlliance), await a.ErrorOf(CloudHandle.ExitCurrentGroup));

        // The lower-case filter does find "Iron Oath" where that alliance exists, as the
        // description test shows, so an empty list here means that none was kept.
        Assert.Empty(await b.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest { Filter = "iron" }));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_player_below_the_rating_joins_only_by_invitation(Way way)
    {
        await Start(way, content: ShippedWith(Gold800));
        var (a, b) = (await FirstStarted("Aldra"), await FirstStarted("Brun"));
        var oath = await a.Run<Group>(
            CloudHandle.CreateGroup,
            new CreateGroupRequest { GroupName = "Iron Oath", MinElo = 100 }
        );
        var join = new GroupIdRequest { GroupId = oath.GroupId };
        Assert.Equal(nameof(CustomError.AllianceRatingTooLow), await b.ErrorOf(CloudHandle.JoinGroup, join));
        Assert.Equal(nameof(CustomError.NotInAlliance), await b.ErrorOf(CloudHandle.ExitCurrentGroup));
        Assert.Equal(1, (await a.Run<Group>(CloudHandle.FetchCurrentGroup)).MemberCount);

        // The invitation is the only thing that changes between the two joins: the same request
        // that was refused for the rating now passes, and the count goes from 1 to 2.
        await a.Run(
            CloudHandle.InvitePlayerToGroup,
            new GroupInviteRequest { GroupId = oath.GroupId, PlayerId = b.Login.PlayerId }
        );
        Assert.Equal(2, (await b.Run<Group>(CloudHandle.JoinGroup, join)).MemberCount);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_developer_freezes_a_description_for_the_alliance_or_for_one_member(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        // The database file lies in a folder that outlives the server, so the second Start finds
        // the same accounts and alliance.
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        await Start(way, settings, ShippedWith(Gold800));
        var (a, b, developer) = (await FirstStarted("Aldra"), await FirstStarted("Brun"), await FirstStarted("Dev"));
        var oath = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        await b.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = oath.GroupId });
        // B is raised until it may edit the alliance. Its privacy edit passes later, so the
        // refusal of its text comes from the freeze and not from its rank.
        await a.Run(CloudHandle.ChangeGroupMemberRole, Raise(b, GroupRole.Moderator));
        await a.Run(CloudHandle.ChangeGroupMemberRole, Raise(b, GroupRole.Admin));
        var freezeB = new BlockDescriptionRequest
        {
            GroupId = oath.GroupId,
            PlayerId = b.Login.PlayerId,
            Block = true,
        };
        // Having founded the alliance gives A no right to freeze descriptions, not even a
        // member's.
        Assert.Equal(
            nameof(CustomError.AllianceRightMissing),
            await a.ErrorOf(CloudHandle.BlockGroupDescription, freezeB)
        );
        await Stop();
        // A developer is named in the settings by player id, which exists only after signing up,
        // hence the restart. The callers are then made again from their old device ids, to come
        // back as the same players.
        await Start(way, settings with { Developers = [developer.Login.PlayerId] }, ShippedWith(Gold800));
        (a, b, developer) = (
            await Newcomer(a.DeviceId),
            await Newcomer(b.DeviceId),
            await Newcomer(developer.DeviceId)
        );

        // B alone is barred: B's other changes go through, and A may still write.
        await developer.Run(CloudHandle.BlockGroupDescription, freezeB);
        Assert.Equal(
            nameof(CustomError.AllianceDescriptionBlocked),
            await b.ErrorOf(CloudHandle.UpdateGroupInfo, Edit("by B"))
        );
        // A null description counts as no change, so the freeze on B lets this edit through.
        await b.Run<Group>(CloudHandle.UpdateGroupInfo, Edit(null, GroupPrivacy.Private));
        var byA = await a.Run<Group>(CloudHandle.UpdateGroupInfo, Edit("by A"));
        Assert.True(byA.Members.Single(member => member.Id == b.Login.PlayerId).BlockDescriptionChange);
        // Private is B's edit, still there after A's, which left privacy null. B's freeze shows on
        // its member entry and not on the alliance.
        Assert.Equal(("by A", GroupPrivacy.Private, false), (byA.Desc, byA.Privacy, byA.BlockDescriptionChange));
        Assert.False(
            (await b.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest()))
                .Single()
                .BlockDescriptionChange
        );

        // The alliance's own freeze bars everyone, until it is lifted.
        var freeze = new BlockDescriptionRequest { GroupId = oath.GroupId, Block = true };
        // With no PlayerId the freeze falls on the whole alliance, A included.
        await developer.Run(CloudHandle.BlockGroupDescription, freeze);
        Assert.Equal(
            nameof(CustomError.AllianceDescriptionBlocked),
            await a.ErrorOf(CloudHandle.UpdateGroupInfo, Edit("again"))
        );
        // The text sent equals the one stored, so it passes even under the freeze: only a
        // different text is refused.
        Assert.True((await a.Run<Group>(CloudHandle.UpdateGroupInfo, Edit("by A"))).BlockDescriptionChange);
        // Lists of alliances carry the alliance's own freeze; one member's is no part of the alliance's record.
        var listed = await b.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest());
        var found = await b.Run<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest { Filter = "iron" });
        Assert.Equal((true, true), (listed.Single().BlockDescriptionChange, found.Single().BlockDescriptionChange));
        freeze.Block = false;
        await developer.Run(CloudHandle.BlockGroupDescription, freeze);
        // This is the very edit refused above, so lifting the freeze is what lets it pass.
        Assert.Equal("again", (await a.Run<Group>(CloudHandle.UpdateGroupInfo, Edit("again"))).Desc);

        // A field left null keeps its stored value, so each call changes only what it names.
        UpdateGroupRequest Edit(string? description, GroupPrivacy? privacy = null) =>
            new()
            {
                GroupId = oath.GroupId,
                GroupData = new() { Desc = description, Privacy = privacy },
            };
    }

    private static GroupMemberRequest Raise(ServerCaller member, GroupRole role) =>
        new() { PlayerId = member.Login.PlayerId, NewRole = role };

    /// <summary>The gold that a new player receives besides the shipped prizes, enough to found an alliance.</summary>
    private const string Gold800 = """{ "startingPrizes": [{ "item": "GO", "quantity": 800 }] }""";

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the doubled ones take a value:
    /// 499 gives "quantity": 499.
    /// </summary>
    private static ServerContent WithGold(int gold) =>
        ContentWith("server/rules.json", $$"""{ "startingPrizes": [{ "item": "GO", "quantity": {{gold}} }] }""");
}
