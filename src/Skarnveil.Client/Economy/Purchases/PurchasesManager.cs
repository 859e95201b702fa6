using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Purchasing;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Purchases;

namespace Skarnveil.Client.Economy.Purchases;

/// <summary>
/// The one way to buy: for a game currency through the server's catalogue, or with money through the platform store, the
/// journal, the server's confirmation and the exchange. Either way the purchase is then registered against its offer.
/// </summary>
[MadeOnFirstNeed]
public sealed class PurchasesManager
{
    private readonly HashSet<(string StoreId, string ItemId)> underWay = [];
    private IReadOnlyList<StoreProduct> products = [];

    public static PurchasesManager Instance => ClientScope.Current.GetOrCreate<PurchasesManager>();

    /// <summary>None before the sign-in has started it.</summary>
    public InAppPurchaseProxy? InAppPurchase { get; private set; }

    /// <summary>None before the sign-in has started it.</summary>
    public PurchaseJournal? LocalPurchaseData { get; private set; }

    public bool IsBillingEnabled => InAppPurchase?.BillingSupportEnable ?? false;

    /// <summary>Purchases for money go to the store that takes no payment; the shop says so on screen.</summary>
    public bool IsTestStore => InAppPurchase?.IsTestStore ?? false;

    /// <summary>The shops, once they are there; until then a purchase is registered with the server alone.</summary>
    public IPurchaseRegistrar? Registrar { get; set; }

    internal PurchaseJournal Journal =>
        LocalPurchaseData ?? throw new InvalidOperationException("Purchases have not started.");

    /// <summary>Once for each sign-in: the store of this build, and the journal of the player who signed in.</summary>
    public void Init(InAppPurchaseProxy? store = null)
    {
        if (InAppPurchase is not null)
            return;
        var player = PlayerDataManager.SingletonManager;
        LocalPurchaseData = new PurchaseJournal(ClientScope.Current.Get<DataFolder>(), player.BackendId);
        InAppPurchase =
            store
            ?? (ClientSettings.Current.UseTestStore ? new TestStore(() => player.BackendId) : new UnavailableStore());
        InAppPurchase.OnBillingEnabled += this.RecoverPendingPurchases;
        InAppPurchase.OnExternalPurchaseReceived += this.MatchPendingPurchaseToLocalData;
        InAppPurchase.SetupProducts(products);
        InAppPurchase.Init();
    }

    /// <summary>Each product once, the first of its id. The shops hand them over before the store starts, which then takes them.</summary>
    public void SetupProducts(IEnumerable<StoreProduct> products)
    {
        this.products = [.. products.DistinctBy(product => product.Sku)];
        InAppPurchase?.SetupProducts(this.products);
    }

    public InAppProductDetail? GetIapProductData(string sku) => InAppPurchase?.GetInAppPurchaseItem(sku);

    /// <summary>Buys. What was bought comes with its instance id (perhaps empty) and, as yet, no rewards.</summary>
    public async Task<PurchaseResult> PurchaseAsync(PurchaseOrder order)
    {
        if (!underWay.Add((order.StoreId, order.ItemId)))
        {
            CustomDebug.LogWarning($"[PurchasesManager] {order.ItemId} is being bought already");
            return new AlreadyBuying();
        }
        PurchaseResult result;
        try
        {
            result = order.IsForMoney ? await this.BuyWithRealMoneyAsync(order) : await BuyWithGameCurrencyAsync(order);
        }
        finally
        {
            underWay.Remove((order.StoreId, order.ItemId));
        }
        if (result is Purchased)
            RegisterPurchaseAsync(order.ItemId, order.StoreId).Forget();
        return result;
    }

    /// <summary>
    /// Buys, and applies the bought item as a reward with the instance id that the purchase gave. An item that is not one
    /// that is owned, such as an offer, is left to its caller to open, and is bought with no rewards.
    /// </summary>
    public async Task<PurchaseResult> PurchaseItemAsync(
        PurchaseOrder order,
        ObtainableItem? item,
        bool showRewardWindow = true
    )
    {
        var result = await PurchaseAsync(order);
        if (result is not Purchased bought || item is null)
            return result;
        RewardInfo[] rewards = [new(new(item), 1, instanceId: bought.InstanceId.Length > 0 ? bought.InstanceId : null)];
        RewardService.Collect(rewards, showRewardWindow, isPremiumLocked: true, showXpToast: true);
        return bought with { Rewards = rewards };
    }

    /// <summary>
    /// Registers with the shops, or with the server when there are none; a failure only shows its popup, and ends false.
    /// </summary>
    public async Task<bool> RegisterPurchaseAsync(string itemId, string storeId) =>
        Registrar is { } shops
            ? await shops.RegisterPurchaseAsync(itemId, storeId)
            : (
                await BackendWrapper.CallAsync(
                    CloudHandle.RegisterPurchase,
                    new RegisterPurchaseRequest { ItemId = itemId, StoreId = storeId }
                )
            ).Result
                is not null;

    /// <summary>Free needs no currency of its own: it is sent without a code, and nothing is taken.</summary>
    private static async Task<PurchaseResult> BuyWithGameCurrencyAsync(PurchaseOrder order)
    {
        var inventory = InventoryManager.Instance;
        if (!order.Price.HasEnoughCurrency())
        {
            CustomDebug.LogWarning(
                $"Trying to buy item {order.ItemId} costing {order.Price} coins, but only {inventory.GetOwnedCount(GameCurrency.Gold)} available"
            );
            return new NotEnoughCurrency();
        }
        var currency = order.Price.Currency.ToCurrency();
        var isFree = order.Price.Currency == GameCurrency.Free;
        CustomDebug.Log($"[PurchasesManager] PurchaseItem request with coins for ItemId {order.ItemId}");
        var answer = await PurchaseCalls.RunAsync<PurchaseItemResult>(
            ScriptNames.PurchaseItem,
            new PurchaseItemRequest
            {
                ItemId = order.ItemId,
                StoreId = order.StoreId,
                Price = order.Price.Amount,
                VirtualCurrency = isFree ? null : currency?.Code,
                CustomTags = { ["itemId"] = order.ItemId, ["itemType"] = order.ItemType },
            },
            callId: Guid.NewGuid().ToString()
        );
        if (answer.Failed(out var failure, out var result))
        {
            if (failure.IsFinal)
                CustomDebug.LogWarning($"[PurchasesManager] {order.ItemId} was refused: {failure}");
            else
                CustomDebug.LogError($"[PurchasesManager] {order.ItemId} could not be bought: {failure}");
            return failure;
        }
        if (result.Items is not [var bought, ..])
            return new Purchased("", []);
        if (!isFree && currency is not null)
            inventory.Add(currency, -order.Price.Amount);
        GameAnalytics.Current.SendVirtualPurchase(order);
        return new Purchased(bought.ItemInstanceId ?? "", []);
    }
}
