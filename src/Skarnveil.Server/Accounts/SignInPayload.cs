using System.Globalization;
using Skarnveil.Protocol.Shop;
using Skarnveil.Server.Scripts.Shop;

namespace Skarnveil.Server.Accounts;

/// <summary>Gathers what a player is sent at sign-in.</summary>
internal static class SignInPayload
{
    public static UserInfo GetUserInfo(this Player player)
    {
        var account = player.Account;
        var info = new UserInfo
        {
            Account = new()
            {
                DisplayName = account.DisplayName,
                Email = account.Email,
                Created = account.CreatedAt,
                DeviceLinked = account.DeviceHash is not null,
            },
            Profile = new() { AvatarUrl = account.AvatarUrl, LastLogin = account.SignedInAt },
            Statistics = player.Transaction.ListStatistics(player.Id),
            TitleData = player.Content.Configs.Find(Enum.GetNames<TitleDataKey>()),
            ReadOnlyData = player.Transaction.ListRecords(player.Id, Store.ReadOnly),
            UserData = player.Transaction.ListRecords(player.Id, Store.User),
        };
        if (player.IsDeveloper)
            info.ReadOnlyData[nameof(PlayerDataKey.ActivateDevTools)] = "true";
        var shelf = new ShopShelf(player);
        foreach (var holding in player.Transaction.ListHoldings(player.Id))
        {
            // What has left the content stays in the database, should it come back.
            object? item = (object?)player.Content.Catalogue.Find(holding.ItemId) ?? shelf.FindAnyOffer(holding.ItemId);
            if (item is Currency)
                info.Balances[holding.ItemId] = holding.Quantity;
            else if (item is IPurchasableItem listed && (holding.Quantity > 0 || item is not ShopOfferBase))
                info.Inventory.Add(Stack(player, listed, holding));
        }
        return info;
    }

    private static ItemInstance Stack(Player player, IPurchasableItem item, Holding holding) =>
        new()
        {
            ItemId = holding.ItemId,
            ItemInstanceId = player.InstanceIdOf(holding.ItemId),
            ItemClass = item.ItemClass,
            DisplayName = item.DisplayName,
            RemainingUses = holding.Quantity,
            CustomData =
                holding.Tier == CardTier.Tier1
                    ? null
                    : new() { [ItemInstance.CardTierKey] = ((int)holding.Tier).ToString(CultureInfo.InvariantCulture) },
        };
}
