/*
 * Settles a purchase inside the very call that asks for it. SetupProducts turns the shops'
 * products into details, and OnPurchase looks the sku up among them, so one that was not
 * registered fails as unavailable. Otherwise ProcessPurchase gets a new receipt and runs the
 * buyer's callback before Purchase returns.
 */
using System.Globalization;
using Skarnveil.Protocol.Purchases;

namespace Skarnveil.Client.Platform.Purchasing;

/// <summary>
/// A store for developers and tests that confirms every purchase without a payment. Its receipts name the player, and the
/// server takes them only from developer accounts.
/// </summary>
public sealed class TestStore(Func<string> playerId) : InAppPurchaseProxy
{
    public const string PriceTerm = "MenuShop/TestStorePrice";

    public override bool IsTestStore => true;

    public override void SetupProducts(IReadOnlyList<StoreProduct> products)
    {
        ProductDetails.Clear();
        foreach (var product in products.DistinctBy(product => product.Sku))
        {
            // Hundredths become text with two decimals, 499 giving 4.99 in any culture, and
            // OnPurchase parses that text back the same way.
            var dollars = (product.PriceInCents / 100m).ToString("F2", CultureInfo.InvariantCulture);
            ProductDetails.Add(
                new()
                {
                    Sku = product.Sku,
                    Price = string.Format(CultureInfo.InvariantCulture, Localisation.Current.Get(PriceTerm), dollars),
                    Title = product.Sku,
                    CurrencyCode = "USD",
                    PriceValue = dollars,
                }
            );
        }
        // Comes after the list is filled, since MarkBilling raises OnBillingEnabled and its
        // listeners may look products up.
        if (!Initialized)
            MarkBilling(isSupported: true);
    }

    protected override void OnPurchase(string itemSku)
    {
        if (GetInAppPurchaseItem(itemSku) is not { } product)
        {
            CustomDebug.Log($"BuyProductSku: Product '{itemSku}' is not available to purchase.");
            OnPurchaseFailed(BillingResult.BILLING_RESPONSE_RESULT_ITEM_UNAVAILABLE, itemSku);
            return;
        }
        // The new Guid tells two purchases of one product apart; the base class keeps only one
        // purchase per receipt.
        var receipt = TestStoreReceipt.Make(playerId(), itemSku, Guid.NewGuid().ToString("N"));
        ProcessPurchase(
            new(itemSku, receipt, product.CurrencyCode, decimal.Parse(product.PriceValue, CultureInfo.InvariantCulture))
            {
                TransactionId = receipt,
            }
        );
    }
}
