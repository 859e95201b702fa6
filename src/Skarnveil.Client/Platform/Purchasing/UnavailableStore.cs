namespace Skarnveil.Client.Platform.Purchasing;

/// <summary>The store of a build that sells nothing for money: billing is never available, and no purchase starts.</summary>
public sealed class UnavailableStore : InAppPurchaseProxy
{
    public override void SetupProducts(IReadOnlyList<StoreProduct> products)
    {
        if (!Initialized)
            MarkBilling(isSupported: false);
    }

    protected override void OnPurchase(string itemSku) =>
        OnPurchaseFailed(
            BillingResult.BILLING_RESPONSE_RESULT_BILLING_UNAVAILABLE,
            "There is no store on this platform."
        );
}
