using System.Globalization;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Scripts.Shop;

/// <summary>
/// Purchases with money. No platform store is reachable here, so the only receipts are those of the test store, which only a
/// developer may send. A receipt is confirmed once; what it paid for is granted then, or by the exchange that follows.
/// </summary>
internal static class ReceiptScripts
{
    /// <summary>The holding that stands for a paid product until it is exchanged; no catalogue lists it, so no client sees it.</summary>
    public static string ProductHolding(string sku) => $"sku/{sku}";

    private const int LongestReceipt = 16 * 1024;
    private const string Spent = "MoneySpentCents";

    /// <summary>What the player has paid in money over all time, in cents, at the prices of the receipts confirmed.</summary>
    public static long SpentCents(Player player) =>
        long.TryParse(player.Records.ReadText(Spent, Store.Private), CultureInfo.InvariantCulture, out var cents)
            ? cents
            : 0;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add(
            ScriptNames.ValidateReceipt,
            (player, argument) => Validate(player, Requests.Read<ValidateReceiptRequest>(argument.Data ?? []))
        );
        scripts.Add<ExchangeSkuRequest>(CloudHandle.ExchangeSKU, Exchange);
    }

    private static ValidateReceiptResult Validate(Player player, ValidateReceiptRequest request)
    {
        var sku = Requests.Id(request.Sku);
        var receipt = request.Receipt;
        Requests.Require(receipt is { Length: > 0 and <= LongestReceipt }, "The receipt is missing or too long.");
        if (!player.IsDeveloper)
            throw new ScriptRefusedException(CustomError.StoreUnavailable);
        if (!TestStoreReceipt.IsFor(receipt, player.Id, sku))
            throw new ScriptRefusedException(CustomError.ReceiptNotValid);
        if (player.Transaction.HasStoreReceipt(receipt))
            throw new ScriptRefusedException(CustomError.ReceiptAlreadyConfirmed);
        var shelf = new ShopShelf(player);
        var (store, element) = shelf.ProductOf(sku);
        player.Transaction.SaveStoreReceipt(player.Id, receipt, sku, player.Now);
        player.Records.WriteText(
            Spent,
            Store.Private,
            (SpentCents(player) + element.price.Amount).ToString(CultureInfo.InvariantCulture)
        );
        if (element.item.TargetId == sku)
        {
            player.CountPurchase(shelf, store, element);
            return new() { InstanceId = player.GrantBought(shelf, sku).Instance.ItemInstanceId! };
        }
        var holding = player.HoldingOf(ProductHolding(sku));
        player.Transaction.SaveHolding(player.Id, holding with { Quantity = holding.Quantity + 1 });
        return new() { InstanceId = player.InstanceIdOf(ProductHolding(sku)) };
    }

    /// <summary>A confirmed product becomes the item of the offer that it was bought for, once.</summary>
    private static RewardInfo Exchange(Player player, ExchangeSkuRequest request)
    {
        var shelf = new ShopShelf(player);
        var store = shelf.Store(Requests.Id(request.StoreId));
        var element = shelf.ElementOf(store, Requests.Id(request.ItemId));
        if (!element.requiresSKU || element.ProductSku != Requests.Id(request.SkuId))
            throw new ScriptRefusedException(CustomError.NotForSale);
        player.Spend(ProductHolding(request.SkuId), 1, CustomError.ReceiptNotConfirmed);
        player.CountPurchase(shelf, store, element);
        return player.GrantBought(shelf, request.ItemId).Reward;
    }
}
