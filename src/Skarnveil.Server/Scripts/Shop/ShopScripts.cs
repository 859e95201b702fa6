/*
 * Answers the client's shop calls: listing stores and their items, buying for in-game currency,
 * confirming a purchase, opening a bought offer and granting items to developers. A handler that
 * reads the stores builds its own ShopShelf, so prices and rotations are those of the moment of
 * the call. Purchase checks the request against that shelf, counts the sale, spends the currency
 * and only then grants; Register later reads the count that this left in the store's save.
 */
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Scripts.Shop;

/// <summary>
/// Buying in the stores. The server prices every item from its own stores and rotations, and counts every sale as it makes
/// it; what the client says of a price only has to agree with that, or the purchase is refused.
/// </summary>
internal static class ShopScripts
{
    /// <summary>
    /// The largest quantity for one reward of a debug grant. DebugGrant takes 1 to 16 rewards, so
    /// one call asks for at most 16,000 units.
    /// </summary>
    private const int MostGranted = 1000;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add(
            ScriptNames.PurchaseItem,
            (player, argument) => Purchase(player, argument.Read<PurchaseItemRequest>())
        );
        // Stores is a lazy query over the shelf, so ToList runs it here and the result is a
        // finished list.
        scripts.Add(ScriptNames.FetchStores, (player, _) => new ShopShelf(player).Stores.ToList());
        scripts.Add<StoreItemsRequest>(ScriptNames.GetStoreItems, StoreItems);
        scripts.Add<RegisterPurchaseRequest>(CloudHandle.RegisterPurchase, Register);
        scripts.Add<UnpackPendingOfferRequest>(
            CloudHandle.UnpackPendingOffer,
            (player, request) => new ShopShelf(player).OpenOfferOf(player, request)
        );
        scripts.Add(
            ScriptNames.DebugGrantItems,
            (player, argument) => DebugGrant(player, argument.Read<DebugGrantRequest>())
        );
        ReceiptScripts.AddTo(scripts);
    }

    private static StoreItemsResult StoreItems(Player player, StoreItemsRequest request)
    {
        Requests.Require(request.CatalogVersion == PurchaseItemRequest.CatalogVersion, "There is no such catalogue.");
        var shelf = new ShopShelf(player);
        // Store looks only among the stores that are on now, so the id of a closed one is refused
        // with StoreNotFound.
        var store = shelf.Store(Requests.Id(request.StoreId));
        return new()
        {
            StoreId = store.EventId,
            CatalogVersion = request.CatalogVersion,
            Store = [.. store.Items(shelf)],
        };
    }

    private static PurchaseItemResult Purchase(Player player, PurchaseItemRequest request)
    {
        Requests.Require(request.Catalog == PurchaseItemRequest.CatalogVersion, "There is no such catalogue.");
        var shelf = new ShopShelf(player);
        var store = shelf.Store(Requests.Id(request.StoreId));
        var element = shelf.ElementOf(store, Requests.Id(request.ItemId));
        // An entry with a SKU is a product of the platform store, the kind that
        // ShopShelf.ProductOf looks up, and cannot be bought for currency here.
        if (element.RequiresSKU)
            throw new ScriptRefusedException(CustomError.NotForSale);
        if (store is DailyStoreData { RequiredItemId: { } required } && player.Owned(required) <= 0)
            throw new ScriptRefusedException(CustomError.StoreClosed);
        // An id in the catalogue passes at once. Any other must be an offer that is on sale and
        // still active for this player.
        if (player.Content.Catalogue.Find(request.ItemId) is null && !IsOnOffer(player, shelf, request.ItemId))
            throw new ScriptRefusedException(CustomError.OfferExpired);

        // Null means free, and nothing is spent below. A currency that the configuration does not
        // know is refused, so it is never mistaken for free.
        var currency =
            element.Price.Currency == GameCurrency.Free
                ? null
                : player.Content.Configs.Currencies.GetCurrencyByType(element.Price.Currency)
                    ?? throw new ScriptRefusedException(CustomError.NotForSale);
        // The price must match exactly: 90 sent for an entry at 100 is refused. The currency code
        // is compared only when one is sent, and for a free entry any code is refused, since there
        // is none to match.
        if (
            request.Price != element.Price.Amount
            || request.VirtualCurrency is { Length: > 0 } code && code != currency?.Code
        )
            throw new ScriptRefusedException(CustomError.PriceChanged);
        // CountPurchase throws SoldOut at the limit, so it runs before anything is spent, and
        // Spend runs before the grant so that a player who cannot pay receives nothing.
        player.CountPurchase(shelf, store, element);
        if (currency is not null && element.Price.Amount > 0)
            player.Spend(currency.Code, element.Price.Amount, CustomError.NotEnoughCurrency);
        var (instance, reward) = player.GrantBought(shelf, request.ItemId);
        return new() { Items = [instance], Rewards = [reward] };
    }

    /// <summary>An offer whose time has run out, or that this player has used up, is not sold.</summary>
    private static bool IsOnOffer(Player player, ShopShelf shelf, string offerId)
    {
        if (shelf.FindOffer(offerId) is null)
            return false;
        var isActive = false;
        // The callback changes nothing and only copies the flag out. It is the flag that
        // CountPurchase clears when an offer with triggers is used up.
        player.ChangeSave<LiveOpsEventPersistence>(offerId, (save, _) => isActive = save.IsActive);
        return isActive;
    }

    /// <summary>The server counted the purchase as it made it: this only says that it knows of it.</summary>
    private static ResultObject Register(Player player, RegisterPurchaseRequest request)
    {
        var shelf = new ShopShelf(player);
        var store = shelf.Store(Requests.Id(request.StoreId));
        var counted = 0;
        player.ChangeSave<ShopStorePersistence>(
            store.EventId,
            (save, _) => counted = save.GetPurchaseCount(Requests.Id(request.ItemId))
        );
        // One counted purchase is enough: a count of 3 gives the same answer as 1, and 0 is
        // refused.
        return counted > 0 ? new() { Result = true } : throw new ScriptRefusedException(CustomError.NotPurchased);
    }

    private static RewardInfo[] OpenOfferOf(this ShopShelf shelf, Player player, UnpackPendingOfferRequest request)
    {
        var instanceId = Requests.Id(request.InstanceId);
        // The instance id must be the one built from this player and the named item. OpenOffer
        // then takes the offer's id back out of it, checks that a copy is owned and spends one.
        Requests.Require(
            instanceId == player.InstanceIdOf(Requests.Id(request.ItemId)),
            "The instance is not of the item."
        );
        return player.OpenOffer(shelf, instanceId);
    }

    /// <summary>A reward with a span is lent from now for that span, whatever start it names; any other is granted for good.</summary>
    private static RewardInfo[] DebugGrant(Player player, DebugGrantRequest request)
    {
        player.RequireDeveloper();
        Requests.InRange(request.Rewards.Count, 1, 16);
        return [.. request.Rewards.Select(reward => player.DebugGrant(reward))];
    }

    private static RewardInfo DebugGrant(this Player player, RewardInfo reward)
    {
        var prize = new Prize
        {
            Item = Requests.Id(reward.ItemId),
            Quantity = Requests.InRange(reward.Quantity, 1, MostGranted),
        };
        // Without a state, or with a duration of 0, the reward is granted for good and the checks
        // below do not apply.
        if (reward.EphemeralState is not { EphemeralDuration: not 0 } limit)
            return player.Grant(prize);
        var item =
            player.Content.Catalogue.Find(prize.Item) ?? throw new ScriptRefusedException(CustomError.ItemNotFound);
        Requests.Require(item is not (Currency or EventPoints or ShopContainerBase), "This kind of item is not lent.");
        return player.Lent.Lend(item, prize.Quantity, limit.EphemeralDuration);
    }
}
