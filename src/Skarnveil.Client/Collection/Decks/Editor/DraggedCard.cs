using Skarnveil.Client.Widgets.Dragging;

namespace Skarnveil.Client.Collection.Decks.Editor;

/// <summary>A card on its way from the grid to the deck, or out of the deck, under the pointer.</summary>
public sealed class DraggedCard : Draggable<RawCardScript>
{
    private const float Scale = 0.7f;

    private readonly BasicCardUI face;

    public DraggedCard()
    {
        face = Add(new BasicCardUI { Size = BoardGeometry.CardSize });
        face.LocalScale = new(Scale);
        Size = BoardGeometry.CardSize * Scale;
    }

    public override void Initialize(RawCardScript item)
    {
        CurrentItem = item;
        face.SetRawCardData(item);
    }
}
