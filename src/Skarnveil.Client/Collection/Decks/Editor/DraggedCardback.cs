using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Widgets.Dragging;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Decks.Editor;

/// <summary>A card back on its way from the grid to the deck, under the pointer.</summary>
public sealed class DraggedCardback : Draggable<CosmeticItem>
{
    private static readonly Vector2 BackSize = new(133, 193);

    private readonly Sprite picture = new(Picture.White) { Size = BackSize };

    public DraggedCardback()
    {
        Add(picture);
        Size = BackSize;
    }

    public override void Initialize(CosmeticItem item)
    {
        CurrentItem = item;
        picture.Texture = CardFrames.Back(item.CardArmy);
    }
}
