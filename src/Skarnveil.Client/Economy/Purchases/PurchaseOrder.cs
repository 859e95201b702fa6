using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Purchases;

/// <summary>What a purchase buys, in which store, at the price that the player was shown, and where it was made.</summary>
public sealed record PurchaseOrder(
    string ItemId,
    CurrencyValue Price,
    string StoreId,
    string Sku = "",
    string ItemType = "",
    TransactionEventLocation Location = TransactionEventLocation.None
)
{
    public bool IsForMoney => Price.Currency == GameCurrency.RealMoney;
}

/// <summary>Counts a purchase against its offer: the shops, which also switch a used-up offer off.</summary>
public interface IPurchaseRegistrar
{
    /// <summary>Ends true once the server has counted it.</summary>
    Task<bool> RegisterPurchaseAsync(string itemId, string storeId);
}
