using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Protocol.Purchases;

/// <summary>
/// The payload of <see cref="ScriptNames.PurchaseItem"/>: one of an item of a store's catalogue, for a game currency. The
/// price is what the player was shown; the server charges its own, and refuses when the two differ.
/// </summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PurchaseItemRequest
{
    public const string CatalogVersion = "1";

    public string ItemId = "";
    public string StoreId = "";
    public int Price;

    /// <summary>The code of the currency; none for an item that is free.</summary>
    public string? VirtualCurrency;
    public string Catalog = CatalogVersion;
    public Dictionary<string, string> CustomTags = [];
}

/// <summary>The payload of <see cref="ScriptNames.GetStoreItems"/>: a store of a version of the catalogue.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class StoreItemsRequest
{
    public string CatalogVersion = PurchaseItemRequest.CatalogVersion;
    public string StoreId = "";
}

/// <summary>What a store sells now: each entry with the server's price and limit.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class StoreItemsResult
{
    public string StoreId = "";
    public string CatalogVersion = "";
    public List<ShopElement> Store = [];
}

/// <summary>What a catalogue purchase granted: the bought item's instance, and what was taken.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PurchaseItemResult
{
    public List<ItemInstance> Items = [];
    public RewardInfo[] Rewards = [];
}

/// <summary>The payload of <see cref="ScriptNames.ValidateReceipt"/>: a store's receipt for a product that was paid.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ValidateReceiptRequest
{
    public string Sku = "";
    public string Receipt = "";
}

/// <summary>The instance of the store product that a confirmed receipt granted.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ValidateReceiptResult
{
    public string InstanceId = "";
}

/// <summary>The payload of <see cref="CloudHandle.ExchangeSKU"/>: a confirmed store product swapped for the item of an offer.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ExchangeSkuRequest
{
    public string StoreId = "";
    public string ItemId = "";
    public string SkuInstanceId = "";
    public string SkuId = "";
}

/// <summary>The payload of <see cref="CloudHandle.RegisterPurchase"/>, which the server has counted already.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class RegisterPurchaseRequest
{
    public string ItemId = "";
    public string StoreId = "";
    public bool Expired;
}

/// <summary>The payload of <see cref="CloudHandle.UnpackPendingOffer"/>: one bought copy of an offer, opened.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UnpackPendingOfferRequest
{
    public string ItemId = "";
    public string InstanceId = "";
}

/// <summary>The payload of "DebugGrantItems", which only developers may send.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class DebugGrantRequest
{
    public List<RewardInfo> Rewards = [];
}

/// <summary>
/// The receipts of the test store, which pays without money: they name the player and the product, and the server takes
/// them only from developers, each once.
/// </summary>
public static class TestStoreReceipt
{
    private const string Mark = "test-store";

    public static string Make(string playerId, string sku, string nonce) => $"{Mark}:{playerId}:{sku}:{nonce}";

    /// <summary>Whether a receipt is of the test store, for this player and this product.</summary>
    public static bool IsFor(string receipt, string playerId, string sku) =>
        receipt.Split(':') is [Mark, var player, var product, { Length: > 0 }] && player == playerId && product == sku;
}
