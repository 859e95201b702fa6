using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Stores;

/// <summary>What every store shares: it turns its entries into offers, and buys them behind the waiting popup.</summary>
public abstract class ShopStore<TSave, TData> : LiveOpsEvent<TSave, TData>, IStore
    where TSave : ShopStorePersistence
    where TData : ShopStoreData
{
    private readonly List<IShopOffer> offers = [];

    public IReadOnlyList<IShopOffer> Offers => offers;

    public virtual bool CanPurchase => true;

    public ShopStoreData GetStoreData() => Data;

    public ShopStorePersistence GetStoreSave() => SaveGame;

    /// <summary>
    /// An entry that names an offer takes the shops' event of that offer, while its definition is active; one that names a
    /// plain item gets a wrapper offer of its own. An entry whose item is unknown is left out.
    /// </summary>
    public override void Initialize()
    {
        offers.Clear();
        var shops = Handler as Shops;
        var known = shops?.GetAllOffers(includeBlockedOffers: false) ?? [];
        var catalog = ShopCatalog.Current;
        foreach (var element in Data.Items(catalog))
        {
            if (element.Item.TargetId is not { } id || catalog.FindItem(id) is not { } item)
                continue;
            IShopOffer? offer;
            if (item is LiveOpsEventData definition)
            {
                if (!definition.IsActive(catalog.Now, includePlanned: false))
                    continue;
                offer = known.FirstOrDefault(candidate => candidate.GetID() == definition.EventId);
            }
            else
                offer = Wrap(id);
            if (offer is null)
                continue;
            offers.Add(offer);
            offer.AssignStore(element, this, isItem: item is not LiveOpsEventData);
        }
    }

    public void RemoveFinishedOffer() => offers.RemoveAll(offer => !offer.IsActive());

    /// <summary>
    /// Shows the waiting popup until what was bought is collected: the rewards come in a window of their own, which the
    /// popup would otherwise cover, pointer and all, until it closed.
    /// </summary>
    public async Task<PurchaseResult> PurchaseAsync(IShopOffer offer)
    {
        var isWaiting = true;
        WindowsManager.Instance.ShowPopUp("MenuShop/WaitingPopup", localizeTexts: true, closeOnEsc: false);
        Signal.Register<CollectRewardsSignal>(StopWaiting);
        try
        {
            return offer.IsItem
                ? await OfferPurchase.BuyItemAsync(offer)
                : await offer.PurchaseAsync(showRewardPopup: true);
        }
        finally
        {
            StopWaiting();
        }

        void StopWaiting()
        {
            if (!isWaiting)
                return;
            isWaiting = false;
            Signal.Unregister<CollectRewardsSignal>(StopWaiting);
            WindowsManager.Instance.HidePopUp(forceHide: true);
        }
    }

    private ShopOfferEvent Wrap(string id)
    {
        var wrapper = new ShopOfferEvent();
        wrapper.LoadEventData(
            new ShopOfferData { EventId = id },
            new ShopItemPersistence { EventId = id, IsActive = true },
            Handler
        );
        return wrapper;
    }
}

/// <summary>A store of authored entries and lists; it always sells.</summary>
public sealed class FixedStore : ShopStore<ShopStorePersistence, FixedStoreData>;

/// <summary>A store of today's rotation. It sells only to owners of its required item, when it names one.</summary>
public sealed class DailyStore : ShopStore<ShopStorePersistence, DailyStoreData>
{
    public override bool CanPurchase =>
        Data.RequiredItemId is not { } required || InventoryManager.Instance.GetOwnedCount<IIdentifiable>(required) > 0;
}
