/*
 * Keeps one Holding per item id in a single ordered dictionary, which the inventories of each type
 * read as filtered views, not copies. DeserializeInventory refills it at sign-in. Add, to which
 * both Remove methods lead, finds or enters the holding, changes its count, tells the inventory
 * registered for the item's type and raises InventoryUpdatedSignal. The ownership queries read
 * through GetInventory, so an item without a holding counts as 0.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Economy.Inventories;

/// <summary>Everything that the player owns. It is filled at sign-in, and changed only once the server has agreed.</summary>
[MadeOnFirstNeed]
public sealed class InventoryManager : INotificationProvider<InventoryBadge>
{
    private readonly OrderedDictionary<string, Holding> holdings = [];
    /// <summary>
    /// Filled by Add, and read by the Remove that knows only an instance id.
    /// </summary>
    private readonly Dictionary<string, IIdentifiable> inventoryInstanceIds = [];
    /// <summary>
    /// Keyed by the exact T of each inventory. Those not made in the constructor are added by
    /// GetInventory on first request.
    /// </summary>
    private readonly Dictionary<Type, IInventory> inventories;

    public InventoryManager()
    {
        Decks = new DeckInventory(holdings);
        Containers = new ShopContainerInventory(holdings);
        inventories = new()
        {
            [typeof(ShopContainerBase)] = Containers,
            [typeof(CardDeck)] = Decks,
            [typeof(RawCardScript)] = new AnnouncingInventory<RawCardScript, CardCollectionUpdatedSignal>(holdings),
            [typeof(Wildcard)] = new AnnouncingInventory<Wildcard, WildcardUpdateSignal>(holdings),
        };
    }

    public static InventoryManager Instance => ClientScope.Current.GetOrCreate<InventoryManager>();

    public DeckInventory Decks { get; }

    public ShopContainerInventory Containers { get; }

    public ShopOfferInventory Offers { get; } = new();

    public IEnumerable<INotificationProvider<InventoryBadge>> ChildProviders => [Containers];

    public Inventory<T> GetInventory<T>()
        where T : class, IIdentifiable
    {
        // An inventory made late misses nothing, because it reads the shared holdings and keeps no
        // items of its own.
        if (!inventories.TryGetValue(typeof(T), out var inventory))
            inventories[typeof(T)] = inventory = new Inventory<T>(holdings);
        return (Inventory<T>)inventory;
    }

    /// <summary>Starts afresh from what the server sent. Listeners of the inventories stay.</summary>
    public void DeserializeInventory(
        IEnumerable<ItemInstance> items,
        IReadOnlyDictionary<string, int> virtualCurrencies
    )
    {
        // Emptied in place, not replaced: the inventories hold a reference to this very
        // dictionary.
        holdings.Clear();
        CardServices.CleanTierCollection();
        // ToDictionary throws if two assets share an id, so ids must be unique among the
        // obtainable items.
        var definitions = AssetLocator.GetAssets<ObtainableItem>().ToDictionary(item => item.GetID());
        // Made a list because it is walked here and again by the offers at the end.
        var raw = items.ToList();
        foreach (var instance in raw.Where(instance => !ShopOfferInventory.IsPendingOffer(instance)))
            Unpack(instance, definitions.GetValueOrDefault(instance.ItemId));
        // A code that is unknown or is not a Currency gives null, which Add ignores.
        foreach (var (code, amount) in virtualCurrencies)
            Add(definitions.GetValueOrDefault(code) as Currency, amount, overrideAmount: true);

        // Not through Add, which would send each deck straight back to the server.
        foreach (var deck in DeckInventory.ReadStoredDecks())
            holdings[deck.DeckId] = new Holding(deck) { Quantity = 1 };
        // The decks did not pass through Enter, so their inventory is told here, once for all of
        // them.
        inventories[typeof(CardDeck)].OnNewItem();
        UiBadgeNotificationManager.AddProvider(this);
        Containers.OnFinishUnpack();
        Offers.OnFinishUnpack(raw);
    }

    /// <summary>Adds an amount, or with <paramref name="overrideAmount"/> makes it the count. A count stops at 0.</summary>
    public void Add(IIdentifiable? item, int amount, string? instanceId = null, bool overrideAmount = false)
    {
        if (item is null)
            return;
        if (!string.IsNullOrWhiteSpace(instanceId))
            inventoryInstanceIds[instanceId] = item;
        // An item enters even with an amount of 0, and OnNewItem is raised before the count is
        // changed, so its listeners still see 0.
        var holding = holdings.GetValueOrDefault(item.GetID()) ?? Enter(item);
        // With 3 held, an override to 5 gives a change of 2, and an override to 3 gives 0, which
        // skips the count events but still raises the signal.
        var change = overrideAmount ? amount - holding.Quantity : amount;
        if (change != 0)
        {
            holding.Add(change, instanceId);
            // Looked up by the exact runtime type: an inventory of a base type, such as that of
            // IIdentifiable, hears of new items through Enter but not of changed counts.
            inventories.GetValueOrDefault(item.GetType())?.OnCountChanged(item, change);
            // Containers of every kind are counted in one inventory, whose badges would otherwise miss them.
            if (item is ShopContainerBase && item.GetType() != typeof(ShopContainerBase))
                ((IInventory)Containers).OnCountChanged(item, change);
        }
        Signal.Raise(new InventoryUpdatedSignal(item, change));
    }

    public void Remove(IIdentifiable? item, int amount) => Add(item, -amount);

    public void Remove(string instanceId, int amount)
    {
        if (inventoryInstanceIds.TryGetValue(instanceId, out var item))
            Remove(item, amount);
        else
            CustomDebug.LogError($"There's no item with instanceId {instanceId} in the inventory");
    }

    public int GetOwnedCount<T>()
        where T : class, IIdentifiable => GetInventory<T>().TotalCount;

    /// <summary>
    /// A null id, an unknown one, or one whose item is not a T gives 0.
    /// </summary>
    public int GetOwnedCount<T>(string? itemId)
        where T : class, IIdentifiable => GetInventory<T>().Get(itemId)?.Quantity ?? 0;

    /// <summary>A card that shows an alternate art has the copies of its original, once the player holds the art.</summary>
    public int GetOwnedCount(IIdentifiable? item) =>
        item is RawCardScript { CurrentAlternateArt: { } art }
            ? HasItem(art)
                ? GetOwnedCount(art.OriginalCard)
                : 0
            : GetOwnedCount<IIdentifiable>(item?.GetID());

    public bool HasItem(IIdentifiable? item) => HasEnough(item, 1);

    /// <summary>
    /// An amount of 0 or less is met by any item, even null, since the count is then compared as 0
    /// &gt;= 0.
    /// </summary>
    public bool HasEnough(IIdentifiable? item, int amount) => GetOwnedCount(item) >= amount;

    private void Unpack(ItemInstance instance, ObtainableItem? definition)
    {
        // Only logs: the null definition fails the card test below and is then ignored by Add.
        if (definition is null)
            CustomDebug.LogError(
                $"error adding item to inventory, couldn't find item {instance.DisplayName} ({instance.ItemId})"
            );
        // The tier is registered before Add, so listeners that Add calls can already look it up. A
        // missing or non-numeric tier is passed over.
        if (
            definition is RawCardScript card
            && int.TryParse(instance.CustomData?.GetValueOrDefault(ItemInstance.CardTierKey), out var tier)
        )
            CardServices.RegisterCardTier(card, (CardTier)tier);
        Add(definition, instance.RemainingUses ?? 0, instance.ItemInstanceId, overrideAmount: true);
    }

    private Holding Enter(IIdentifiable item)
    {
        // Stored before the inventories are told, so that their listeners find the new holding.
        var holding = holdings[item.GetID()] = new Holding(item);
        // The list is a copy because a listener may call GetInventory, which can add to the
        // dictionary during the walk and would make the enumeration throw.
        foreach (var (_, inventory) in inventories.Where(entry => entry.Key.IsInstanceOfType(item)).ToList())
            inventory.OnNewItem();
        return holding;
    }
}
