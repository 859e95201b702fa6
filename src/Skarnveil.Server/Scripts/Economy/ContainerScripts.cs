namespace Skarnveil.Server.Scripts.Economy;

/// <summary>Opening the containers that a player owns. What is inside is rolled here, never by the client.</summary>
internal static class ContainerScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<UnlockContainerRequest>(CloudHandle.UnlockContainerV2, Open);
        scripts.Add<UnlockContainerRequest>(CloudHandle.UnlockCrateContainer, Open);
    }

    private static UnlockContainerResult Open(Player player, UnlockContainerRequest request)
    {
        var container = ContainerOf(player, Requests.Id(request.instanceId));
        player.Spend(container.GetID(), 1, CustomError.ItemNotFound);
        var crates = player.Records.Read<Dictionary<string, CrateInfo>>(PlayerDataKey.CrateCounters);
        var drops = player.Records.Read<Dictionary<string, Dictionary<string, int>>>(PlayerDataKey.DropTableCounters);
        var rewards = player.RollContainer(container, crates, drops);
        player.Records.Write(PlayerDataKey.CrateCounters, crates);
        player.Records.Write(PlayerDataKey.DropTableCounters, drops);
        return new()
        {
            items = rewards,
            crateCounters = crates,
            droptableCounters = drops,
        };
    }

    /// <summary>An instance id names its owner; one of another player, or of a container that is used up, is not owned.</summary>
    private static DropTableContainer ContainerOf(Player player, string instanceId)
    {
        var prefix = player.InstanceIdOf("");
        if (
            instanceId.StartsWith(prefix, StringComparison.Ordinal)
            && player.Content.Catalogue.Find(instanceId[prefix.Length..]) is DropTableContainer container
            && player.Owned(container.GetID()) > 0
        )
            return container;
        throw new CallRefusedException(BackendErrorCode.ContainerNotOwned, "The container is not owned.");
    }
}
