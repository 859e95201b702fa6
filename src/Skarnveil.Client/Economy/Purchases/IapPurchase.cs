using System.ComponentModel;
using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Purchases;

/// <summary>How far a purchase with money has come. The numbers are stored in the journal.</summary>
public enum PurchaseState
{
    Failed = 0,
    Started = 1,
    Paid = 2,
    Validated = 3,
    SkuExchanged = 4,
    PendingRegister = 5,
}

/// <summary>One purchase with money in the journal, from its start until it is registered.</summary>
public sealed class IapPurchase
{
    [DefaultValue("")]
    public string ItemId = "";

    [DefaultValue("")]
    public string SkuId = "";

    [DefaultValue("")]
    public string StoreId = "";

    /// <summary>The instance that the confirmation granted, replaced by the exchange's.</summary>
    [DefaultValue("")]
    public string ItemInstanceId = "";

    [DefaultValue("")]
    public string PlayerId = "";

    [JsonProperty(DefaultValueHandling = DefaultValueHandling.Include)]
    public PurchaseState PurchaseState;

    [DefaultValue("")]
    public string Platform = "";

    /// <summary>The store's receipt of the payment; it never goes into the log.</summary>
    [DefaultValue("")]
    public string TransactionIdentifier = "";

    /// <summary>Server time in milliseconds since the epoch.</summary>
    [JsonProperty(DefaultValueHandling = DefaultValueHandling.Include)]
    public long TransactionDate;

    /// <summary>For reports only; the journal does not keep it.</summary>
    [JsonIgnore]
    public string ItemType = "";

    [JsonIgnore]
    public CurrencyValue Price = new();

    public IapPurchase() { }

    public IapPurchase(
        string itemId,
        string sku,
        string storeId,
        string itemType,
        CurrencyValue price,
        PurchaseState state,
        long? serverTime = null,
        string? playerId = null
    )
    {
        (this.ItemId, SkuId, this.StoreId, this.ItemType, this.Price, PurchaseState) = (
            itemId,
            sku,
            storeId,
            itemType,
            price,
            state
        );
        Platform = RunningPlatform;
        TransactionDate = serverTime ?? TimeHelper.ServerTime;
        this.PlayerId = playerId ?? PlayerDataManager.SingletonManager.BackendId;
    }

    [JsonName("HasReceipt")]
    public bool HasReceipt => !string.IsNullOrWhiteSpace(TransactionIdentifier);

    private static string RunningPlatform =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : "Linux";
}
