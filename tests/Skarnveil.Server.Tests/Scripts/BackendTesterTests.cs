/*
 * Checks the debug scripts that write and read a test object, through each way of reaching the
 * server that Ways supplies. An account without developer rights is refused, a developer writes
 * and reads an object of its own, and then a founder writes an alliance's object that a member
 * reads. The group flag chooses between the account's objects and the alliance's, so a test has to
 * found or join an alliance before group = true can succeed. Successful calls go through Run, and
 * refusals are read as error codes through ErrorOf.
 */
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class BackendTesterTests : Contract
{
    /// <summary>
    /// The JSON under data is a string, not a nested object, so what is read back can be compared
    /// with it character for character. With group left out, the write goes to the account's own
    /// objects.
    /// </summary>
    private static readonly object TestObject = new { data = """{"data":[{"key":"level","value":"3"}]}""" };

    [Theory, MemberData(nameof(Ways))]
    public async Task An_ordinary_account_may_neither_write_nor_read_the_test_object(Way way)
    {
        var player = await Join(way);

        Assert.Equal("NotAllowed", await player.ErrorOf(ScriptNames.DebugSetTestData, TestObject));
        // The player is in no alliance, yet the code is NotAllowed and not NotInAlliance: the
        // right to use the script is decided first.
        Assert.Equal(
            "NotAllowed",
            await player.ErrorOf(ScriptNames.DebugSetTestData, new { data = "{}", group = true })
        );
        Assert.Equal("NotAllowed", await player.ErrorOf(ScriptNames.DebugGetTestData, new { group = false }));
        Assert.Equal("NotAllowed", await player.ErrorOf(ScriptNames.DebugGetTestData, new { group = true }));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_developer_writes_the_test_object_and_reads_it_back_among_the_accounts_objects(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        // Read before the write, so that the object found afterwards is known to come from it.
        var before = await player.Run<DebugTestDataResult>(ScriptNames.DebugGetTestData, new { group = false });

        await player.Run<ResultObject>(ScriptNames.DebugSetTestData, TestObject);
        var after = await player.Run<DebugTestDataResult>(ScriptNames.DebugGetTestData, new { group = false });

        Assert.DoesNotContain(DebugSetTestDataRequest.TestObjectName, before.Objects.Keys);
        Assert.Equal(
            """{"data":[{"key":"level","value":"3"}]}""",
            after.Objects[DebugSetTestDataRequest.TestObjectName]
        );
        // Text that is not JSON and empty text are refused with different codes, InvalidRequest
        // and InvalidParams.
        Assert.Equal("InvalidRequest", await player.ErrorOf(ScriptNames.DebugSetTestData, new { data = "not json {" }));
        Assert.Equal("InvalidParams", await player.ErrorOf(ScriptNames.DebugSetTestData, new { data = "" }));
        Assert.Equal("NotInAlliance", await player.ErrorOf(ScriptNames.DebugGetTestData, new { group = true }));
        Assert.Equal(
            "NotInAlliance",
            await player.ErrorOf(ScriptNames.DebugSetTestData, new { data = "{}", group = true })
        );
    }

    /// <summary>The alliance's test object is the alliance's: another member reads it, and it ends with the alliance.</summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_developer_writes_the_alliances_test_object_which_its_members_read(Way way)
    {
        await Start(
            way,
            Settings with
            {
                Developers = [ServerSettings.Everybody],
            },
            ContentWith("server/rules.json", """{ "startingPrizes": [{ "item": "GO", "quantity": 800 }] }""")
        );
        var (founder, member) = (await Named("Aldra"), await Named("Brun"));
        var founded = await founder.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Oath" });
        await member.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = founded.GroupId });

        await founder.Run<ResultObject>(ScriptNames.DebugSetTestData, new { data = """{"data":[]}""", group = true });
        var read = await member.Run<DebugTestDataResult>(ScriptNames.DebugGetTestData, new { group = true });
        // The founder wrote the alliance's object, yet a read with group = false must not list it
        // among the founder's own.
        var own = await founder.Run<DebugTestDataResult>(ScriptNames.DebugGetTestData, new { group = false });

        Assert.Equal(
            ("Oath", """{"data":[]}"""),
            (read.GroupName, read.Objects[DebugSetTestDataRequest.TestGroupObjectName])
        );
        Assert.DoesNotContain(DebugSetTestDataRequest.TestGroupObjectName, own.Objects.Keys);
        // The last to leave ends the alliance, whose objects go with it.
        await member.Run(CloudHandle.ExitCurrentGroup, new GroupIdRequest { GroupId = founded.GroupId });
        await founder.Run(CloudHandle.ExitCurrentGroup, new GroupIdRequest { GroupId = founded.GroupId });
        Assert.Equal("NotInAlliance", await founder.ErrorOf(ScriptNames.DebugGetTestData, new { group = true }));
    }
}
