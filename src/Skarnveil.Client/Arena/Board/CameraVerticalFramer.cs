namespace Skarnveil.Client.Arena.Board;

/// <summary>
/// Frames the board between the two hands at every shape of the window: the rows, as the board's camera shows them,
/// lie above the top of the player's hand and below the bottom of the opponent's. Level 1 is the whole board at its
/// size as laid out, or smaller where the hands leave too little room; lower levels come closer.
/// </summary>
public sealed class CameraVerticalFramer(BoardGeometry geometry)
{
    /// <summary>How much of the framed view is left in sight at level 0.</summary>
    public const float ClosestShare = 0.6f;

    /// <summary>Between a row and a hand, in units of the interface.</summary>
    private const float Padding = 8;

    /// <summary>The room that the player's hand takes, at the bottom of the interface.</summary>
    public Rect PlayerCardArea => AreaOf(geometry.Hand(isPlayer: true));

    /// <summary>The room that the opponent's hand takes, at the top of the interface.</summary>
    public Rect EnemyCardArea => AreaOf(geometry.Hand(isPlayer: false));

    /// <summary>Both rows with their warlords, where they rest on the board.</summary>
    public Rect BoardArea => Union(RowArea(isPlayer: true), RowArea(isPlayer: false));

    /// <summary>How much the board is enlarged, and the point of the board at the middle of the view.</summary>
    public Framing CalculateFraming(float zoomLevel)
    {
        var (board, low, high) = (BoardArea, PlayerCardArea.Max.Y + Padding, EnemyCardArea.Min.Y - Padding);
        var fit = Math.Min(1, (high - low) / board.Height);
        // Seen at that size, the band may lie anywhere between the two limits; it keeps as near to its place as it can.
        var (lowest, highest) = (board.Max.Y - high / fit, board.Min.Y - low / fit);
        var centre = lowest <= highest ? Math.Clamp(0, lowest, highest) : (lowest + highest) / 2;
        return new(fit / float.Lerp(ClosestShare, 1, Math.Clamp(zoomLevel, 0, 1)), new(0, centre));
    }

    private Rect RowArea(bool isPlayer)
    {
        var row = geometry.Rows(isPlayer);
        var ends = Union(TokenArea(geometry.Slot(isPlayer, -row.Left)), TokenArea(geometry.Slot(isPlayer, row.Right)));
        return Union(ends, TokenArea(geometry.Warlord(isPlayer)));
    }

    private static Rect TokenArea(CardPose pose) => Rect.Centred(BoardGeometry.TokenSize * pose.Scale, pose.Position);

    /// <summary>A fan as wide as it may grow, raised by its arc and by the corners of its tilted ends.</summary>
    private static Rect AreaOf(CardsHorizontalLayout fan)
    {
        var card = BoardGeometry.CardSize * fan.Scale;
        var corner = card.X / 2 * MathF.Sin(float.DegreesToRadians(Math.Abs(fan.Tilt)));
        var area = Rect.Centred(new Vector2(fan.MaxWidth + card.X, card.Y), fan.Centre);
        return fan.Arc >= 0
            ? Rect.Between(area.Min - new Vector2(0, corner), area.Max + new Vector2(0, fan.Arc + corner))
            : Rect.Between(area.Min + new Vector2(0, fan.Arc - corner), area.Max + new Vector2(0, corner));
    }

    private static Rect Union(Rect a, Rect b) => Rect.Between(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}

/// <summary>How the board's camera frames the board: enlarged so much, looking at that point of it.</summary>
public readonly record struct Framing(float Magnification, Vector2 Centre);
