using System.Globalization;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Shop;
using Skarnveil.Server.Scripts.Shop;
using Skarnveil.Server.Scripts.Social;

namespace Skarnveil.Server.Accounts;

/// <summary>
/// Gathers what a player is sent at sign-in. The rows are read once the sign-in is on the disk, beside the writer, and
/// the payload is made from them, so that reading and matching some hundreds of holdings keeps no other call waiting.
/// </summary>
internal static class SignInPayload
{
    /// <summary>The rows of a player that make the payload of a sign-in, read in one transaction, and the account as it was before.</summary>
    public sealed record Rows(
        Player Player,
        Account Account,
        Dictionary<string, int> Statistics,
        Dictionary<string, string> ReadOnlyData,
        Dictionary<string, string> UserData,
        IEnumerable<Holding> Holdings,
        long SpentCents
    );

    public static Rows ReadSignIn(this Player player, Account account)
    {
        var userData = player.Transaction.ListRecords(player.Id, Store.User);
        var friends = nameof(PlayerDataKey.FriendsData);
        if (userData.TryGetValue(friends, out var text))
            userData[friends] = player.NameFriends(text);
        return new(
            player,
            account,
            player.Transaction.ListStatistics(player.Id),
            player.Transaction.ListRecords(player.Id, Store.ReadOnly),
            userData,
            player.Transaction.ListHoldings(player.Id),
            ReceiptScripts.SpentCents(player)
        );
    }

    /// <summary>What the sign-in that the ticket begins answers; like <see cref="ToUserInfo"/>, it needs no transaction.</summary>
    public static LoginResult ToResult(this Rows rows, string ticket) =>
        new()
        {
            PlayerId = rows.Player.Id,
            SessionTicket = ticket,
            NewlyCreated = rows.Account.SignedInAt is null,
            UserInfo = rows.ToUserInfo(),
        };

    /// <summary>Needs no transaction: it only matches the rows to the content.</summary>
    public static UserInfo ToUserInfo(this Rows rows)
    {
        var (player, account) = (rows.Player, rows.Account);
        var info = new UserInfo
        {
            Account = new()
            {
                DisplayName = account.DisplayName,
                Email = account.Email,
                Created = account.CreatedAt,
                DeviceLinked = account.DeviceHash is not null,
            },
            // The game's own figure of what the player has paid, which it reads as it signs in, is the server's.
            Profile = new()
            {
                AvatarUrl = account.AvatarUrl,
                LastLogin = account.SignedInAt,
                TotalSpentCents = (uint)Math.Clamp(rows.SpentCents, 0, uint.MaxValue),
            },
            Statistics = rows.Statistics,
            TitleData = player.Content.TitleData(EnumNames.All<TitleDataKey>(), player.Now),
            ReadOnlyData = rows.ReadOnlyData,
            UserData = rows.UserData,
        };
        var lent = nameof(PlayerDataKey.EphemeralInventory);
        if (info.ReadOnlyData.TryGetValue(lent, out var loans))
            info.ReadOnlyData[lent] = LentItems.Running(loans, player.Now, player.Json);
        if (player.IsDeveloper)
            info.ReadOnlyData[nameof(PlayerDataKey.ActivateDevTools)] = "true";
        var shelf = new ShopShelf(player);
        foreach (var holding in rows.Holdings)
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
