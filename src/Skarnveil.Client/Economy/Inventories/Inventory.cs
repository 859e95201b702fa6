using Skarnveil.Core.Identity;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Inventories;

/// <summary>An item's count was changed by an amount, which may be 0 or more than there was to take.</summary>
public sealed record InventoryUpdatedSignal(IIdentifiable Item, int Quantity) : ISignal;

/// <summary>What the player has of one item. It stays when the last copy has gone.</summary>
public sealed class Holding(IIdentifiable held) : ItemInfo<IIdentifiable>(new(held), 0)
{
    public IIdentifiable Item { get; } = held;

    /// <summary>How many of the copies go when the time limit ends.</summary>
    internal int TemporaryCopies { get; set; }
}

/// <summary>What the manager tells the inventory of an item's own type.</summary>
internal interface IInventory
{
    void OnNewItem();

    void OnCountChanged(IIdentifiable item, int amount);
}

/// <summary>The player's items of one type and of all types derived from it.</summary>
public class Inventory<T>(IReadOnlyDictionary<string, Holding> holdings) : IInventory
    where T : class, IIdentifiable
{
    /// <summary>Raised when an item enters it for the first time, or the order changes.</summary>
    public event Action? OnUpdate;

    public event Action<T, int>? OnItemCountChange;

    public int TotalCount => GetItems().Sum(entry => entry.Quantity);

    public Holding? Get(string? id) =>
        id is not null && holdings.GetValueOrDefault(id) is { Item: T } found ? found : null;

    public virtual IEnumerable<(T Item, int Quantity)> GetItems() =>
        holdings.Values.Where(holding => holding.Item is T).Select(holding => ((T)holding.Item, holding.Quantity));

    /// <summary>The items that are owned: once each, or once for every copy.</summary>
    public IEnumerable<T> GetItemInstances(bool useQuantity = false) =>
        GetItems()
            .SelectMany(entry =>
                Enumerable.Repeat(entry.Item, useQuantity ? entry.Quantity : Math.Min(entry.Quantity, 1))
            );

    void IInventory.OnNewItem() => UpdateItemCollection();

    void IInventory.OnCountChanged(IIdentifiable item, int amount)
    {
        OnItemCountModify((T)item, amount);
        OnItemCountChange?.Invoke((T)item, amount);
    }

    protected virtual void UpdateItemCollection() => OnUpdate?.Invoke();

    protected virtual void OnItemCountModify(T item, int amount) { }
}

/// <summary>A card has entered the player's collection.</summary>
public sealed record CardCollectionUpdatedSignal : ISignal;

/// <summary>The player has a wildcard of an army and rarity for the first time.</summary>
public sealed record WildcardUpdateSignal : ISignal;

/// <summary>An inventory that raises a signal whenever an item enters it.</summary>
internal sealed class AnnouncingInventory<T, TSignal>(IReadOnlyDictionary<string, Holding> holdings)
    : Inventory<T>(holdings)
    where T : class, IIdentifiable
    where TSignal : ISignal, new()
{
    protected override void UpdateItemCollection()
    {
        base.UpdateItemCollection();
        Signal.Raise(new TSignal());
    }
}
