namespace Skarnveil.Client.Platform.Purchasing;

/// <summary>
/// The platform's store of purchases with money: it registers the shop's products, takes payments and hands back their
/// receipts. Every purchase that it delivers is kept as unvalidated, so that the journal can match it to its record.
/// </summary>
public abstract class InAppPurchaseProxy
{
    private readonly List<UnvalidatedPurchaseData> unvalidatedPurchases = [];
    private PendingPurchase? pending;

    public List<InAppProductDetail> ProductDetails { get; } = [];

    /// <summary>The store has started, with or without billing.</summary>
    public bool Initialized { get; private set; }

    public bool BillingSupportEnable { get; private set; }

    /// <summary>A store that takes no money, which the screens must say.</summary>
    public virtual bool IsTestStore => false;

    /// <summary>A purchase arrived for which no <see cref="Purchase"/> waits.</summary>
    public event Action<UnvalidatedPurchaseData> OnExternalPurchaseReceived = delegate { };

    public event Action OnBillingEnabled = delegate { };

    /// <summary>The store starts when the shops hand over their products.</summary>
    public void Init() => CustomDebug.Log($"Waiting Product initialization (on Shops) to initialize {GetType().Name}");

    /// <summary>The first call starts the store; later ones read the products again.</summary>
    public abstract void SetupProducts(IReadOnlyList<StoreProduct> products);

    /// <summary>Only one purchase waits for the store at a time; a new one replaces it.</summary>
    public void Purchase(
        string itemSku,
        string itemId,
        string storeId,
        Action<string> onSuccess,
        Action<BillingResult> onError
    )
    {
        pending = new(itemSku, onSuccess, onError);
        CustomDebug.Log($"Purchasing {itemId} of {storeId} as {itemSku}");
        OnPurchase(itemSku);
    }

    public InAppProductDetail? GetInAppPurchaseItem(string sku)
    {
        var found = ProductDetails.Find(detail => detail.Sku == sku);
        CustomDebug.Log($"GetInAppPurchaseItem {sku} {found is not null}");
        return found;
    }

    public IReadOnlyList<UnvalidatedPurchaseData> GetUnvalidatedTransactions() => unvalidatedPurchases;

    protected abstract void OnPurchase(string itemSku);

    protected void MarkBilling(bool isSupported)
    {
        (BillingSupportEnable, Initialized) = (isSupported, true);
        if (!isSupported)
        {
            CustomDebug.LogWarning("Billing not supported");
            return;
        }
        CustomDebug.Log("Billing Supported");
        OnBillingEnabled();
    }

    /// <summary>
    /// A delivered purchase completes the waiting one only when it is of the product that that one waits for; any other is
    /// one that nobody waits for, and the waiting one goes on waiting.
    /// </summary>
    protected void ProcessPurchase(UnvalidatedPurchaseData purchase)
    {
        if (string.IsNullOrEmpty(purchase.Receipt))
        {
            CustomDebug.LogWarning("Attempted to process purchase with no receipt. Ignoring");
            OnPurchaseFailed(BillingResult.BILLING_RESPONSE_RESULT_ERROR, "no receipt");
            return;
        }
        if (unvalidatedPurchases.TrueForAll(known => known.Receipt != purchase.Receipt))
            unvalidatedPurchases.Add(purchase);
        if (pending is { } waiting && waiting.Sku == purchase.ItemSku)
        {
            pending = null;
            waiting.OnSuccess(purchase.Receipt);
        }
        else
            OnExternalPurchaseReceived(purchase);
    }

    protected void OnPurchaseFailed(BillingResult result, string message)
    {
        CustomDebug.LogWarning($"Error {result} {message}");
        if (pending is not { } waiting)
            return;
        pending = null;
        waiting.OnError(result);
    }

    private sealed record PendingPurchase(string Sku, Action<string> OnSuccess, Action<BillingResult> OnError);
}
