namespace Skarnveil.Client.Economy.Drawers;

/// <summary>An item's picture alone, small enough to stand in a line of text.</summary>
public sealed class ItemIcon : Widget
{
    public ItemIcon(ObtainableItem item, float side = 48) =>
        Add(ItemDrawerConfig.Of(item)?.Picture(item, side) ?? Icon("Help", side));
}
