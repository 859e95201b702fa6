namespace Skarnveil.Server.Scripts.Testing;

/// <summary>
/// What the developers' tester of the server writes and reads: one test object of their own account or of their
/// alliance, the objects of either, and their alliance's name. Every other account is refused.
/// </summary>
internal static class BackendTesterScripts
{
    private const int LongestObject = 4 * 1024;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<DebugSetTestDataRequest>(ScriptNames.DebugSetTestData, Set);
        scripts.Add<DebugGetTestDataRequest>(ScriptNames.DebugGetTestData, Get);
    }

    private static ResultObject Set(Player player, DebugSetTestDataRequest request)
    {
        player.RequireDeveloper();
        Requests.Require(request.Data is { Length: > 0 and <= LongestObject }, "The object is missing or too long.");
        // Only JSON is kept, as the tester reads it back as JSON.
        Requests.Read<JToken>(request.Data);
        if (request.Group)
            player.Transaction.SaveAllianceObject(
                AllianceOf(player),
                DebugSetTestDataRequest.TestGroupObjectName,
                request.Data
            );
        else
            player.Transaction.SaveRecord(
                player.Id,
                Store.Entity,
                DebugSetTestDataRequest.TestObjectName,
                request.Data
            );
        return new() { Result = true };
    }

    private static DebugTestDataResult Get(Player player, DebugGetTestDataRequest request)
    {
        player.RequireDeveloper();
        if (!request.Group)
            return new() { Objects = player.Transaction.ListRecords(player.Id, Store.Entity) };
        var alliance = AllianceOf(player);
        return new()
        {
            Objects = player.Transaction.ListAllianceObjects(alliance),
            GroupName = player.Transaction.FindAlliance(alliance)?.Name,
        };
    }

    private static string AllianceOf(Player player) =>
        (
            player.Transaction.FindMembership(player.Id) ?? throw new ScriptRefusedException(CustomError.NotInAlliance)
        ).AllianceId;
}
