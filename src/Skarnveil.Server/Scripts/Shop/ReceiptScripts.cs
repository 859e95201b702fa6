using System.Globalization;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Scripts.Shop;

/// <summary>
/// Purchases with money. No platform store is reachable here, so the only receipts are those of the test store, which only a
/// developer may send. A receipt is confirmed once; what it paid for is granted then, or by the exchange that follows.
/// </summary>
internal static class ReceiptScripts
{
    /// <summary>
    /// The holding that stands for a paid product until it is exchanged, for the item that the product sold when its
    /// receipt was confirmed: one product sells every season's pass, and a player is owed the season paid for. No
    /// catalogue lists it, so no client sees it.
    /// </summary>
    public static string ProductHolding(string sku, string itemId) => $"sku/{sku}/{itemId}";

    /// <summary>
    /// How a confirmed product was held before it named its item. Such a holding is still exchanged, for whichever of the
    /// store's items under that product is asked for, as it was when it was confirmed.
    /// </summary>
    private static string UnnamedProductHolding(string sku) => $"sku/{sku}";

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
            (player, argument) => Validate(player, argument.Read<ValidateReceiptRequest>())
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
            (SpentCents(player) + element.Price.Amount).ToString(CultureInfo.InvariantCulture)
        );
        if (element.Item.TargetId == sku)
        {
            player.CountPurchase(shelf, store, element);
            return new() { InstanceId = player.GrantBought(shelf, sku).Instance.ItemInstanceId! };
        }
        var held = ProductHolding(sku, element.Item.TargetId!);
        var holding = player.HoldingOf(held);
        player.Transaction.SaveHolding(player.Id, holding with { Quantity = holding.Quantity + 1 });
        return new() { InstanceId = player.InstanceIdOf(held) };
    }

    /// <summary>
    /// A confirmed product becomes the item that it was bought for, once: a season's pass that was paid for before the
    /// season turned is still that season's, though the store now sells the next one under the same product.
    /// </summary>
    private static RewardInfo Exchange(Player player, ExchangeSkuRequest request)
    {
        var shelf = new ShopShelf(player);
        var store = shelf.Store(Requests.Id(request.StoreId));
        var (itemId, sku) = (Requests.Id(request.ItemId), Requests.Id(request.SkuId));
        var element =
            store.Items(shelf).FirstOrDefault(entry => entry.Item.TargetId == itemId)
            ?? EarlierSeasonOf(player, shelf, store, sku, itemId)
            ?? shelf.ElementOf(store, itemId);
        if (!element.RequiresSKU || element.ProductSku != sku)
            throw new ScriptRefusedException(CustomError.NotForSale);
        var held = ProductHolding(sku, itemId);
        if (player.Owned(held) == 0 && player.Owned(UnnamedProductHolding(sku)) > 0)
            held = UnnamedProductHolding(sku);
        player.Spend(held, 1, CustomError.ReceiptNotConfirmed);
        player.CountPurchase(shelf, store, element);
        return player.GrantBought(shelf, itemId).Reward;
    }

    /// <summary>
    /// The entry for an earlier season's pass that the player holds a confirmed product for, when the store's entry
    /// under that product now sells a later season of the same pass.
    /// </summary>
    private static ShopElement? EarlierSeasonOf(
        Player player,
        ShopShelf shelf,
        ShopStoreData store,
        string sku,
        string itemId
    )
    {
        var events = player.Content.Events;
        if (
            events.SeasonPremium(itemId) is not { } bought
            || player.Owned(ProductHolding(sku, itemId)) == 0
            || store.Items(shelf).FirstOrDefault(entry => entry.RequiresSKU && entry.ProductSku == sku)
                is not { Item.TargetId: { } selling } current
            || events.SeasonPremium(selling) is not { } sold
            || sold.Season <= bought.Season
            || PremiumItem.SeasonIdOf(selling[..^SeasonDigits(sold.Season)], bought.Season) != itemId
        )
            return null;
        return new ShopElement(new(itemId), current.Price, current.Availability) { Sku = current.Sku };
    }

    private static int SeasonDigits(int season) => season.ToString(CultureInfo.InvariantCulture).Length;
}
