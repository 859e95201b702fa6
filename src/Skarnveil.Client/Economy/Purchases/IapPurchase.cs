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
    public string itemId = "";

    [DefaultValue("")]
    public string skuId = "";

    [DefaultValue("")]
    public string storeId = "";

    /// <summary>The instance that the confirmation granted, replaced by the exchange's.</summary>
    [DefaultValue("")]
    public string itemInstanceId = "";

    [DefaultValue("")]
    public string playerId = "";

    [JsonProperty(DefaultValueHandling = DefaultValueHandling.Include)]
    public PurchaseState purchaseState;

    [DefaultValue("")]
    public string platform = "";

    /// <summary>The store's receipt of the payment; it never goes into the log.</summary>
    [DefaultValue("")]
    public string transactionIdentifier = "";

    /// <summary>Server time in milliseconds since the epoch.</summary>
    [JsonProperty(DefaultValueHandling = DefaultValueHandling.Include)]
    public long transactionDate;

    /// <summary>For reports only; the journal does not keep it.</summary>
    [JsonIgnore]
    public string itemType = "";

    [JsonIgnore]
    public CurrencyValue price = new();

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
        (this.itemId, skuId, this.storeId, this.itemType, this.price, purchaseState) = (
            itemId,
            sku,
            storeId,
            itemType,
            price,
            state
        );
        platform = RunningPlatform;
        transactionDate = serverTime ?? TimeHelper.ServerTime;
        this.playerId = playerId ?? PlayerDataManager.singletonManager.backendId;
    }

    [JsonName("HasReceipt")]
    public bool HasReceipt => !string.IsNullOrWhiteSpace(transactionIdentifier);

    private static string RunningPlatform =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : "Linux";
}
