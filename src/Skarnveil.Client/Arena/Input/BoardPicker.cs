using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Input.Moves;

namespace Skarnveil.Client.Arena.Input;

/// <summary>
/// Finds what the pointer means. Cards are found at their homes, so one that is enlarged, carried or in motion hides
/// nothing and cannot slip from under the pointer.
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
        var slots = gesture is Gesture.Carrying ? arena.Battle.playerMinionManager.GetInsertionSlots() : [];
        return new(FindOnBoard()) { IsOverField = true, Slot = arena.Geometry.NearestSlot(true, slots, Point) };
    }

    private CardScript? FindInHand()
    {
        var (hand, fan) = (arena.Cards.Homes.PlayerHand, arena.Geometry.Hand(true));
        if (hand.Count == 0)
            return null;
        var index = fan.GetClosestInHandSlot(Point, hand.Count);
        return Math.Abs(fan.GetPose(index, hand.Count).Position.X - Point.X) <= BoardGeometry.CardSize.X * 0.55f
            ? hand[index]
            : null;
    }

    private CardScript? FindOnBoard()
    {
        var point = arena.BoardCamera.ScreenToLocal(Pixel, arena.Cards) ?? Point;
        foreach (var unit in arena.Battle.unitsInPlay)
            if (
                unit.IsInPlay()
                && arena.Cards.Homes.Of(unit) is { } home
                && Rect.Centred(TokenReach * home.Scale, home.Position).Contains(point)
            )
                return unit;
        return null;
    }
}
