using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Input.Moves;

namespace Skarnveil.Client.Arena.Input;

/// <summary>
/// Finds what the pointer means. Units are found at their homes, so one that is enlarged or lunging hides nothing and
/// cannot slip from under the pointer; hand cards are found where they are seen, for the fan moves to a new layout each
/// time the hand changes, and a press takes the card that the player saw under the pointer.
/// </summary>
internal sealed class BoardPicker
{
    /// <summary>A token's figures stick out of its frame.</summary>
    private static readonly Vector2 TokenReach = BoardGeometry.TokenSize + new Vector2(22, 30);

    private readonly ArenaScene arena;
    private readonly Node floor;

    public BoardPicker(ArenaScene arena)
    {
        this.arena = arena;
        floor = arena.SceneryLayer.Add(new Node("Floor") { HitArea = Rect.Centred(new Vector2(20_000)) });
    }

    public Vector2 Point => arena.Geometry.FromScreen(Pixel);

    private Vector2 Pixel => arena.Host.Input.Pointer.Position;

    public PointerPlace Pick(Gesture? gesture)
    {
        var hovered = arena.Host.Input.Pointer.Hovered;
        if (
            hovered is IOffersAction { Unit: { } unit } button
            && gesture is not (Gesture.Carrying or Gesture.Answering)
        )
            return new(unit) { Offer = button.Type };
        // A window or a button is in the way; a carried card may still be let go of over the latter.
        if (hovered != floor && hovered?.IsWithin(arena.Cards) != true && gesture is not Gesture.Carrying)
            return default;
        if (Point.Y < arena.Geometry.HandLine)
            return new(FindInHand());
        var slots = gesture is Gesture.Carrying ? arena.Battle.Player.Row.GetInsertionSlots() : [];
        return new(FindOnBoard()) { IsOverField = true, Slot = arena.Geometry.NearestSlot(true, slots, Point) };
    }

    private CardScript? FindInHand()
    {
        var homes = arena.Cards.Homes;
        var (card, distance) = homes
            .PlayerHand.Select(card => (card, distance: Math.Abs(SeenAcross(card) - Point.X)))
            .DefaultIfEmpty()
            .MinBy(found => found.distance);
        return card is not null && distance <= BoardGeometry.CardSize.X * 0.55f ? card : null;
    }

    /// <summary>
    /// Where a card of the fan is seen across the hand. One that is carried, waits in the row or is still on its way back
    /// from the field stands for the place that it keeps in the fan; one that is lifted to be read stays above its place,
    /// so it hides none of its neighbours.
    /// </summary>
    private float SeenAcross(CardScript card)
    {
        var homes = arena.Cards.Homes;
        return
            arena.Cards.Find(card) is { } view
            && (!view.IsHeld || card == homes.SelectedInHand)
            && view.Pose.Position.Y < arena.Geometry.HandLine
            ? view.Pose.Position.X
            : homes.Of(card)?.Position.X ?? float.PositiveInfinity;
    }

    private CardScript? FindOnBoard()
    {
        var point = arena.BoardCamera.ScreenToLocal(Pixel, arena.Cards) ?? Point;
        foreach (var unit in arena.Battle.UnitsInPlay)
            if (
                unit.IsInPlay()
                && arena.Cards.Homes.Of(unit) is { } home
                && Rect.Centred(TokenReach * home.Scale, home.Position).Contains(point)
            )
                return unit;
        return null;
    }
}
