/*
 * Sizes and places children one after another along one axis. MeasureFlow tells what the line
 * wants at an offered width, and ArrangeFlow divides the room it is given. Share hands spare
 * length to flexible children or calls Squeeze when there is too little; a column needs it only
 * when arranging. Widths are settled before heights, since a child's height is measured at its
 * width.
 */
namespace Skarnveil.Engine.Ui.Layouts;

/// <summary>The direction of a line or of a scroll.</summary>
public enum Axis
{
    /// <summary>
    /// Cast to int, Horizontal is 0 and Vertical 1, which index X and Y of a Vector2, so their
    /// order must stay.
    /// </summary>
    Horizontal,
    Vertical,
}

/// <summary>A row, from left to right, or a column, from top to bottom.</summary>
public class LinearLayout(Axis axis, params IEnumerable<Node> children) : Widget(children)
{
    public float Spacing
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Where the children lie along the line, when none of them is flexible.</summary>
    public Align Justification
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Where the children lie across the line. One that cannot be stretched is centred.</summary>
    public Align Alignment
    {
        get;
        set => Change(ref field, value);
    } = axis == Axis.Horizontal ? Align.Centre : Align.Stretch;

    private float Gaps => Spacing * Math.Max(0, Flow.Count - 1);

    private float TotalFlex => Flow.Sum(child => child.Placement.Flex);

    protected override Vector2 MeasureFlow(float width)
    {
        // Max throws on an empty sequence of floats.
        if (Flow.Count == 0)
            return Vector2.Zero;
        if (axis == Axis.Vertical)
            return new(
                Flow.Max(child => child.Measure(width).X),
                Flow.Sum(child => child.Measure(WidthInColumn(child, width)).Y) + Gaps
            );

        var rigid = Flow.Where(IsRigid).Sum(child => child.Measure(width).X);
        // The width per share that suits the neediest flexible child: 100 at flex 1 and 120 at
        // flex 2 give max(100, 60) = 100, so the two want 300 together.
        var perShare = Flow.Max(child => IsRigid(child) ? 0 : child.Measure(width).X / child.Placement.Flex);
        var widths = WidthsInRow(Math.Min(width, rigid + perShare * TotalFlex + Gaps));
        return new(widths.Sum() + Gaps, Flow.Select((child, i) => child.Measure(widths[i]).Y).Max());
    }

    protected override void ArrangeFlow(Rect room)
    {
        var isRow = axis == Axis.Horizontal;
        var lengths = isRow ? WidthsInRow(room.Width) : HeightsInColumn(room);
        var spare = (isRow ? room.Width : room.Height) - lengths.Sum() - Gaps;
        var isSpread = Justification == Align.Stretch && Flow.Count > 1;
        // With 60 spare, three children get 30 more in each gap.
        var gap = Spacing + (isSpread ? Math.Max(0, spare) / (Flow.Count - 1) : 0);
        var along = Justification == Align.Stretch ? 0 : spare * ShareOf(Justification);
        foreach (var (i, child) in Flow.Index())
        {
            var size = isRow
                ? new Vector2(lengths[i], HeightInRow(child, lengths[i], room.Height))
                : new Vector2(WidthInColumn(child, room.Width), lengths[i]);
            var across = (room.Size - size) * ShareOf(AlignmentOf(child));
            var (left, top) = isRow ? (along, across.Y) : (across.X, along);
            // Y grows upwards, so the top is taken off room.Max.Y. Only the place is rounded;
            // along keeps its fraction, so that errors do not add up.
            child.PlaceIn(new Rect(room.X + MathF.Round(left), room.Max.Y - MathF.Round(top) - size.Y, size.X, size.Y));
            along += lengths[i] + gap;
        }
    }

    private static bool IsRigid(Box child) => child.Placement.Flex <= 0;

    private static float ShareOf(Align align) =>
        align switch
        {
            Align.Start => 0,
            Align.End => 1,
            _ => 0.5f,
        };

    private Align AlignmentOf(Box child) => child.Placement.Across ?? Alignment;

    private float WidthInColumn(Box child, float width) =>
        AlignmentOf(child) == Align.Stretch ? Filling(child, new(width, 0)).X : child.Measure(width).X;

    /// <summary>
    /// A height asked for is kept even beyond the row; a measured one stops at the row's height.
    /// </summary>
    private float HeightInRow(Box child, float width, float height) =>
        AlignmentOf(child) == Align.Stretch ? Filling(child, new(0, height)).Y
        : child.AskedSize.Y > 0 ? child.AskedSize.Y
        : Math.Min(height, child.Measure(width).Y);

    private float[] HeightsInColumn(Rect room) =>
        Share(
            room.Height,
            [.. Flow.Select(child => IsRigid(child) ? child.Measure(WidthInColumn(child, room.Width)).Y : 0)]
        );

    private float[] WidthsInRow(float width) =>
        Share(width, [.. Flow.Select(child => IsRigid(child) ? child.Measure(width).X : 0)]);

    /// <summary>Hands what is left of a length to the flexible children, or takes what is lacking from the others.</summary>
    private float[] Share(float length, float[] lengths)
    {
        var (spare, flex, side) = (length - Gaps - lengths.Sum(), TotalFlex, (int)axis);
        foreach (var (i, child) in Flow.Index().Where(entry => !IsRigid(entry.Item)))
        {
            // Each takes its part of what is still left, so a limit on one passes the rest to
            // those after it: of 300 at equal flex, a first cut from 150 to 100 leaves 200 to the
            // second.
            lengths[i] = child.Placement.Limit(new(Math.Max(0, spare) * child.Placement.Flex / flex))[side];
            (spare, flex) = (spare - lengths[i], flex - child.Placement.Flex);
        }
        if (spare < 0)
            Squeeze(lengths, -spare);
        return lengths;
    }

    // The longest give way first, so that a long text is cut before the short ones beside it are.
    private void Squeeze(float[] lengths, float excess)
    {
        var side = (int)axis;
        // Children with an asked length do not yield, so a line of only those overruns its room.
        var yielding = Enumerable
            .Range(0, lengths.Length)
            .Where(i => Flow[i].AskedSize[side] <= 0)
            .OrderBy(i => lengths[i])
            .ToList();
        var budget = yielding.Sum(i => lengths[i]) - excess;
        foreach (var (rank, i) in yielding.Index())
        {
            // From the shortest up, each keeps its length or an equal part of the remaining
            // budget: 50, 100 and 250 with an excess of 100 share 300 and end at 50, 100 and 150.
            lengths[i] = Math.Max(
                Flow[i].Placement.MinSize[side],
                Math.Min(lengths[i], budget / (yielding.Count - rank))
            );
            budget -= lengths[i];
        }
    }
}
