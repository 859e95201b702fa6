using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Grids;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Core.Signals;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>A grid of cards with their copies, which redraws its cells whenever the card inventory changes.</summary>
public class CardCollectionDisplay : CollectionDisplay<RawCardScript>
{
    public static readonly Vector2 CellSize = new(208, 338);

    private Tween? filterCheck;

    private readonly CardCrafting crafting;

    /// <param name="crafting">Whose inventory's copies each cell shows, and which tells the cards that can go up a tier.</param>
    public CardCollectionDisplay(CardCrafting crafting, CardCollectionFilterController? filters = null)
        : base(CellSize, filters)
    {
        this.crafting = crafting;
        Signal.Register<CardCollectionUpdatedSignal>(RefreshCells);
        Signal.Register<InventoryUpdatedSignal>(RefreshCells);
        WhenDestroyed(() =>
        {
            Signal.Unregister<CardCollectionUpdatedSignal>(RefreshCells);
            Signal.Unregister<InventoryUpdatedSignal>(RefreshCells);
        });
    }

    /// <summary>Follows the army of the card at the top of the view.</summary>
    public WildcardDisplay? Wildcards { get; set; }

    public IEnumerable<CollectionCard> Cards => GetItems().OfType<CollectionCard>();

    protected InventoryManager Inventory => crafting.Inventory;

    public override void RefreshCollection()
    {
        base.RefreshCollection();
        filterCheck?.Kill();
        filterCheck = this.Delay(0.1f, CheckFocusedArmy).InRealTime();
    }

    public override void RefreshCells()
    {
        foreach (var card in Cards)
            DrawCell(card);
    }

    /// <summary>The copies that the player owns: an alternate art held without its card is grey, one not held is not.</summary>
    private void UpdateCardVisuals(CollectionCard cell)
    {
        if (cell.Item is not { } card)
            return;
        var owned = Inventory.GetOwnedCount(card);
        var isOwned = owned > 0 || card.CurrentAlternateArt is { } art && !Inventory.HasItem(art);
        cell.UpdateCardVisuals(owned > 0, isOwned, $"x{owned}");
    }

    protected virtual void DrawCell(CollectionCard cell) => UpdateCardVisuals(cell);

    protected override CollectionItem<RawCardScript> MakeCell() => new CollectionCard(crafting);

    protected override void SetCell(CollectionItem<RawCardScript> cell, RawCardScript item)
    {
        base.SetCell(cell, item);
        DrawCell((CollectionCard)cell);
    }

    protected override void OnListDrag(float position)
    {
        base.OnListDrag(position);
        CheckFocusedArmy();
    }

    private void CheckFocusedArmy()
    {
        if (Wildcards is null)
            return;
        var top = GetItems().Where(cell => cell.Item is not null).MinBy(cell => (-cell.Position.Y, cell.Position.X));
        if (top?.Item is { } card)
            Wildcards.Initialize(card.CardArmy);
    }
}
