namespace Skarnveil.Server.Tests.Scripts;

public sealed class BackendTesterTests : Contract
{
    private static readonly object TestObject = new { data = """{"data":[{"key":"level","value":"3"}]}""" };

    [Theory, MemberData(nameof(Ways))]
    public async Task An_ordinary_account_may_neither_write_nor_read_the_test_object(Way way)
    {
        var player = await Join(way);

        Assert.Equal("NotAllowed", await player.ErrorOf(ScriptNames.DebugSetTestData, TestObject));
        Assert.Equal("NotAllowed", await player.ErrorOf(ScriptNames.DebugGetTestData, new { group = false }));
        Assert.Equal("NotAllowed", await player.ErrorOf(ScriptNames.DebugGetTestData, new { group = true }));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_developer_writes_the_test_object_and_reads_it_back_among_the_accounts_objects(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        var before = await player.Run<DebugTestDataResult>(ScriptNames.DebugGetTestData, new { group = false });

        await player.Run<ResultObject>(ScriptNames.DebugSetTestData, TestObject);
        var after = await player.Run<DebugTestDataResult>(ScriptNames.DebugGetTestData, new { group = false });

        Assert.DoesNotContain(DebugSetTestDataRequest.TestObjectName, before.objects.Keys);
        Assert.Equal(
            """{"data":[{"key":"level","value":"3"}]}""",
            after.objects[DebugSetTestDataRequest.TestObjectName]
        );
        Assert.Equal("InvalidRequest", await player.ErrorOf(ScriptNames.DebugSetTestData, new { data = "not json {" }));
        Assert.Equal("InvalidParams", await player.ErrorOf(ScriptNames.DebugSetTestData, new { data = "" }));
        Assert.Equal("NotInAlliance", await player.ErrorOf(ScriptNames.DebugGetTestData, new { group = true }));
    }
}
