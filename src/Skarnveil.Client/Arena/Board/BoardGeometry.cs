using Skarnveil.Client.Arena.Hud;

namespace Skarnveil.Client.Arena.Board;

/// <summary>Where everything of a battle lies, in units of the interface. The hands and decks keep to the window's edges.</summary>
public sealed class BoardGeometry(Screen screen, int slotsPerSide)
{
    /// <summary>A card in the player's hand, at a pose's scale of 1.</summary>
    public static readonly Vector2 CardSize = new(190, 276);

    /// <summary>A troop in the player's row, at a pose's scale of 1.</summary>
    public static readonly Vector2 TokenSize = new(152, 196);

    private const float WarlordScale = 1.28f;
    private const float FarScale = 0.9f;
    private const float FirstSlot = 216;
    private const float SlotSpacing = 176;
    private const float RowReach = 660;
    private const float MulliganSpacing = 330;
    private const float ArrivalScale = 1.45f;
    private const float CounterGap = 24;

    /// <summary>A card that is dragged above this height has left the hand for the board.</summary>
    public float HandLine => Canvas.Y + 270;

    /// <summary>Where a card is shown large, clear of the rows.</summary>
    public CardPose Showcase =>
        new(new(Canvas.X + 225, 10), 1.8f, CardForm.Face) { Sorting = new(SortingLayer.HandMoving) };

    private Rect Canvas => screen.Canvas;

    private float ArrivalX => Canvas.Max.X - BattleHud.CounterReach - CounterGap - ArrivalScale * CardSize.X / 2;

    public static float RowHeight(bool isPlayer) => isPlayer ? -112 : 205;

    /// <summary>How many units each row has on either side of its warlord; the row is centred as a whole.</summary>
    public Func<bool, RowSpan> Rows { get; set; } = _ => default;

    /// <summary>
    /// Slots count outward from the warlord, who stands at 0; negative ones are on the left. A row that opens at a slot
    /// for a unit about to land is centred as it will be with that unit.
    /// </summary>
    public CardPose Slot(bool isPlayer, int slot, int openSlot = 0)
    {
        var row = Rows(isPlayer).OpenedAt(openSlot);
        var scale = RowScale(isPlayer, row);
        var middle = (Edge(row.Right) - Edge(row.Left)) / 2;
        var place = new Vector2((Reach(slot) - middle) * scale, RowHeight(isPlayer) + (slot == 0 ? 14 : 0));
        return new(place, slot == 0 ? WarlordScale * scale : scale, CardForm.Token)
        {
            Sorting = new(SortingLayer.Default, (short)(isPlayer ? 10 : 0)),
        };
    }

    public CardPose Warlord(bool isPlayer) => Slot(isPlayer, 0);

    /// <summary>
    /// The board size of a card of a kind on a side: a troop or a warlord that of its side's row, any other the size of a
    /// card in play, smaller on the far side as the far row is.
    /// </summary>
    public float GetUnitSizeInPlay(CardTypeOptions cardType, bool isPlayer) =>
        cardType is CardTypeOptions.Minion or CardTypeOptions.Hero ? RowScale(isPlayer, Rows(isPlayer))
        : isPlayer ? 1
        : FarScale;

    /// <summary>
    /// How a unit's size changes with its depth on the board: from the player's row, at 1, to the far row, at the far
    /// row's share of the near one's size, and on beyond either as the line between them runs.
    /// </summary>
    public MinionScaleByPositionSO ScaleByPosition =>
        new(RowHeight(true), RowHeight(false), RowScale(false, Rows(false)) / RowScale(true, Rows(true)));

    /// <summary>Of the given slots, the one that is nearest to a point; 0 when there are none.</summary>
    public int NearestSlot(bool isPlayer, IEnumerable<int> slots, Vector2 point) =>
        slots.DefaultIfEmpty().MinBy(slot => Math.Abs(Slot(isPlayer, slot).Position.X - point.X));

    public CardPose Deck(bool isPlayer) => new(new(Canvas.Max.X - 125, isPlayer ? -305 : 315), 0.56f, CardForm.Back);

    /// <summary>Where a new card pauses to be seen, beside its deck and left of the counters.</summary>
    public CardPose Arrival(bool isPlayer) =>
        Showcase with
        {
            Position = new(ArrivalX, isPlayer ? -190 : 220),
            Scale = ArrivalScale,
        };

    /// <summary>
    /// A drawn card's first step: out of its deck, which lies under the counters, to their left, at the height and size
    /// that it had there, so that it grows only once it is clear of them.
    /// </summary>
    public CardPose LeavingDeck(bool isPlayer) =>
        Deck(isPlayer) with
        {
            Position = Deck(isPlayer).Position with { X = ArrivalX },
        };

    /// <summary>The cemetery has no pile: this is where its cards come back from.</summary>
    public CardPose Cemetery(bool isPlayer) =>
        new(new(Canvas.X + 125, RowHeight(isPlayer)), 0.4f, CardForm.Face) { Alpha = 0 };

    public CardsHorizontalLayout Hand(bool isPlayer) =>
        isPlayer
            ? new(new(0, Canvas.Y + 149), Spacing: 184, MaxWidth: 1080, Scale: 0.95f, Arc: 16, Tilt: 6)
            : new(new(0, Canvas.Max.Y - 8), Spacing: 66, MaxWidth: 520, Scale: 0.58f, Arc: -16, Tilt: -14);

    /// <summary>The player's opening cards, side by side over the board.</summary>
    public CardPose Mulligan(int index, int count)
    {
        var spacing = Math.Min(MulliganSpacing, 1700f / count);
        return new(new((index - (count - 1) / 2f) * spacing, 20), 1.55f * spacing / MulliganSpacing, CardForm.Face)
        {
            Sorting = new(SortingLayer.HandMoving, (short)index),
        };
    }

    /// <summary>The point of the arena under a pixel of the window.</summary>
    public Vector2 FromScreen(Vector2 pixel) => (pixel - screen.Size / 2) / screen.Scale;

    /// <summary>The distance of a slot's middle from the warlord's, before scaling; negative on the left.</summary>
    private static float Reach(int slot) =>
        slot == 0 ? 0 : Math.Sign(slot) * (FirstSlot + (Math.Abs(slot) - 1) * SlotSpacing);

    /// <summary>How far a row's end lies from the warlord's middle, before scaling, with so many units on that side.</summary>
    private static float Edge(int units) =>
        units == 0 ? WarlordScale * TokenSize.X / 2 : Reach(units) + TokenSize.X / 2;

    /// <summary>A row is as large as the room for all its slots allows, and smaller where it would leave the board.</summary>
    private float RowScale(bool isPlayer, RowSpan row)
    {
        var scale = Math.Min(1, RowReach / (FirstSlot + (slotsPerSide - 0.5f) * SlotSpacing));
        var halfWidth = (Edge(row.Right) + Edge(row.Left)) / 2;
        return Math.Min(scale, RowReach / halfWidth) * (isPlayer ? 1 : FarScale);
    }
}

/// <summary>The slots that a row fills to the left and to the right of its warlord.</summary>
public readonly record struct RowSpan(int Left, int Right)
{
    /// <summary>The row with room made at a slot; as it is for slot 0.</summary>
    public RowSpan OpenedAt(int slot) => new(Left + (slot < 0 ? 1 : 0), Right + (slot > 0 ? 1 : 0));
}
