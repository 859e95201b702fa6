using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Shop;
using Skarnveil.Server.Scripts.Progression;
using Skarnveil.Server.Scripts.Shop;

namespace Skarnveil.Server.Scripts.Economy;

/// <summary>Opening the containers that a player owns. What is inside is rolled here, never by the client.</summary>
internal static class ContainerScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<UnlockContainerRequest>(CloudHandle.UnlockContainerV2, Open);
        scripts.Add<UnlockContainerRequest>(CloudHandle.UnlockCrateContainer, Open);
    }

    /// <summary>A bought offer is opened as a container too, and grants what it lists.</summary>
    private static UnlockContainerResult Open(Player player, UnlockContainerRequest request)
    {
        var instanceId = Requests.Id(request.InstanceId);
        var crates = player.Records.Read<Dictionary<string, CrateInfo>>(PlayerDataKey.CrateCounters);
        var drops = player.Records.Read<Dictionary<string, Dictionary<string, int>>>(PlayerDataKey.DropTableCounters);
        var shelf = new ShopShelf(player);
        var id = IdIn(player, instanceId);
        RewardInfo[] rewards;
        if (shelf.FindAnyOffer(id) is not null)
            rewards = player.OpenOffer(shelf, instanceId);
        else
        {
            var container = ContainerOf(player, id);
            player.Spend(container.GetID(), 1, CustomError.ItemNotFound);
            rewards = container switch
            {
                DropTableContainer rolled => player.RollContainer(rolled, crates, drops),
                ShopContainer listed => Unpack(player, listed),
                _ => throw new ScriptRefusedException(CustomError.ItemNotFound),
            };
            player.Tally(new OpenContainerSignal(container, rewards));
            player.Records.Write(PlayerDataKey.CrateCounters, crates);
            player.Records.Write(PlayerDataKey.DropTableCounters, drops);
        }
        return new()
        {
            Items = rewards,
            CrateCounters = crates,
            DroptableCounters = drops,
        };
    }

    /// <summary>A bundle grants all that it lists; its containers stay closed, to be opened in their turn.</summary>
    private static RewardInfo[] Unpack(Player player, ShopContainer bundle)
    {
        var currencies = player.Content.Configs.Currencies;
        IEnumerable<RewardInfo> listed =
        [
            .. bundle.SecuredItems.Select(item => new RewardInfo(new(item.TargetId), 1)),
            .. bundle.DropTableItems.Select(item => new RewardInfo(new(item.TargetId), 1)),
            .. bundle.ContainerItems.Select(item => new RewardInfo(new(item.TargetId), 1)),
            .. bundle.CurrencyItems.Select(value => new RewardInfo(
                new(currencies.GetCurrencyByType(value.Currency)?.Code),
                value.Amount
            )),
        ];
        return [.. listed.Where(reward => reward.Quantity > 0).Select(player.GrantOrRoll)];
    }

    /// <summary>An instance id names its owner; one of another player is not owned.</summary>
    private static string IdIn(Player player, string instanceId)
    {
        var prefix = player.InstanceIdOf("");
        return instanceId.StartsWith(prefix, StringComparison.Ordinal)
            ? instanceId[prefix.Length..]
            : throw new CallRefusedException(BackendErrorCode.ContainerNotOwned, "The container is not owned.");
    }

    /// <summary>A container that is used up is not owned either.</summary>
    private static ShopContainerBase ContainerOf(Player player, string id) =>
        player.Content.Catalogue.Find(id) is ShopContainerBase container && player.Owned(id) > 0
            ? container
            : throw new CallRefusedException(BackendErrorCode.ContainerNotOwned, "The container is not owned.");
}
