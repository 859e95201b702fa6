/*
 * Checks Rect.Overlaps against a square of 10 by 10, asking each pair both ways round.
 */
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class RectTests
{
    /// <summary>
    /// Edges at 10 only touch the square. A width of 0 or -4 holds no area, and a negative one is
    /// not turned round to 4..8.
    /// </summary>
    public static TheoryData<Rect, bool> Others =>
        new()
        {
            { new(5, 5, 2, 2), true },
            { new(-5, -5, 30, 30), true },
            { new(9.5f, 9.5f, 5, 5), true },
            { new(10, 0, 5, 10), false },
            { new(0, 10, 10, 5), false },
            { new(11, 11, 5, 5), false },
            { new(5, 5, 0, 3), false },
            { new(8, 2, -4, 3), false },
        };

    [Theory]
    [MemberData(nameof(Others))]
    public void Two_overlap_only_where_they_share_some_area_and_touching_is_not_enough(Rect other, bool overlaps)
    {
        var square = new Rect(0, 0, 10, 10);

        Assert.Equal((overlaps, overlaps), (square.Overlaps(other), other.Overlaps(square)));
    }
}
