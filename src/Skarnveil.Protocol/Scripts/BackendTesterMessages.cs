namespace Skarnveil.Protocol.Scripts;

/// <summary>The tester's object, as the JSON text that it writes under <see cref="TestObjectName"/>.</summary>
public sealed class DebugSetTestDataRequest
{
    public const string TestObjectName = "CustomPlayerData1";

    public string data = "";
}

/// <summary>What the tester reads: of the player, their objects' names and the test object; of a group, its name.</summary>
public sealed class DebugGetTestDataRequest
{
    public bool group;
}

public sealed class DebugTestDataResult
{
    public Dictionary<string, string> objects = [];
    public string? groupName;
}
