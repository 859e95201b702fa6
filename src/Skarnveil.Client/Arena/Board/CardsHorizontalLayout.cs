namespace Skarnveil.Client.Arena.Board;

/// <summary>A fan of cards: spread up to a width, raised along an arc, and tilted outward.</summary>
public readonly record struct CardsHorizontalLayout(
    Vector2 Centre,
    float Spacing,
    float MaxWidth,
    float Scale,
    float Arc,
    float Tilt
)
{
    /// <summary>A hand of this many cards shows the whole arc and the whole tilt.</summary>
    private const float CardsForFullArc = 7;

    /// <summary>A fan that is squeezed opens round the selected card.</summary>
    public CardPose GetPose(int index, int totalCards, int selectedIndex = -1)
    {
        var spacing = Math.Min(Spacing, MaxWidth / totalCards);
        var shift = selectedIndex < 0 ? 0 : Math.Sign(index - selectedIndex) * (Spacing - spacing);
        var fromMiddle = index - (totalCards - 1) / 2f;
        var across = totalCards > 1 ? 2 * fromMiddle / (totalCards - 1) : 0;
        var fullness = Math.Min(1, (totalCards - 1) / (CardsForFullArc - 1));
        // The ends rest on the layout's point and the middle card rises by the part of the arc that the hand shows.
        var place = Centre + new Vector2(fromMiddle * spacing + shift, (1 - across * across) * fullness * Arc);
        return new(place, Scale, CardForm.Face)
        {
            Angle = -across * fullness * Tilt,
            Sorting = new(SortingLayer.Hand, (short)index),
        };
    }

    /// <summary>The place in the fan that a dragged card would take; the lower of two that are equally near.</summary>
    public int GetClosestInHandSlot(Vector2 position, int cardsInHand)
    {
        var fan = this;
        return Enumerable
            .Range(0, Math.Max(1, cardsInHand))
            .MinBy(index => Math.Abs(fan.GetPose(index, cardsInHand).Position.X - position.X));
    }
}
