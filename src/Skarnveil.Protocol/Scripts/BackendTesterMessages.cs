namespace Skarnveil.Protocol.Scripts;

/// <summary>
/// The tester's object, as the JSON text that it writes under <see cref="TestObjectName"/> on the player, or under
/// <see cref="TestGroupObjectName"/> on their alliance.
/// </summary>
public sealed class DebugSetTestDataRequest
{
    public const string TestObjectName = "CustomPlayerData1";
    public const string TestGroupObjectName = "ClanCustomData1";

    public string Data = "";
    public bool Group;
}

/// <summary>What the tester reads: the objects of the player, or of their alliance with its name.</summary>
public sealed class DebugGetTestDataRequest
{
    public bool Group;
}

public sealed class DebugTestDataResult
{
    public Dictionary<string, string> Objects = [];
    public string? GroupName;
}
