using System.Diagnostics.CodeAnalysis;

namespace Skarnveil.Client.Platform.Purchasing;

/// <summary>How a platform store answered a purchase. The journal records a failure by its name.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "The purchase journal holds these names as the store gives them.")]
public enum BillingResult
{
    BILLING_RESPONSE_RESULT_OK = 0,
    BILLING_RESPONSE_RESULT_USER_CANCELED = 1,
    BILLING_RESPONSE_RESULT_SERVICE_UNAVAILABLE = 2,
    BILLING_RESPONSE_RESULT_BILLING_UNAVAILABLE = 3,
    BILLING_RESPONSE_RESULT_ITEM_UNAVAILABLE = 4,
    BILLING_RESPONSE_RESULT_DEVELOPER_ERROR = 5,
    BILLING_RESPONSE_RESULT_ERROR = 6,
    BILLING_RESPONSE_RESULT_ITEM_ALREADY_OWNED = 7,
    BILLING_RESPONSE_RESULT_ITEM_NOT_OWNED = 8,
}

/// <summary>A product of the platform store as the store describes it; the price is the store's own text.</summary>
public sealed record InAppProductDetail
{
    public string ItemType { get; init; } = "Consumable";
    public string Sku { get; init; } = "";
    public string Type { get; init; } = "Consumable";
    public string Price { get; init; } = "";
    public string Title { get; init; } = "";
    public string Description { get; init; } = "";
    public string Json { get; init; } = "";
    public string CurrencyCode { get; init; } = "";

    /// <summary>Written with the invariant culture, such as 4.99.</summary>
    public string PriceValue { get; init; } = "";
}

/// <summary>A purchase that the store delivered with its receipt, and that it still counts as unfinished.</summary>
public sealed record UnvalidatedPurchaseData(
    string ItemSku,
    string Receipt,
    string IsoCurrencyCode,
    decimal LocalizedPrice
)
{
    public string TransactionId { get; set; } = "";
}

/// <summary>A product to register with the store: its id, and its price in hundredths of a dollar.</summary>
public sealed record StoreProduct(string Sku, int PriceInCents);
