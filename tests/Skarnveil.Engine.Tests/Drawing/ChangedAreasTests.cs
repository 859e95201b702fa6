using Skarnveil.Engine.Drawing;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class ChangedAreasTests
{
    private static readonly Vector2 Frame = new(1920, 1080);

    [Fact]
    public void Areas_are_whole_pixels_within_the_frame_and_those_that_overlap_are_one_unless_that_covers_more()
    {
        var areas = new ChangedAreas();
        areas.Add(new Rect(10.5f, 10.5f, 20, 20), Frame);
        areas.Add(new Rect(12, 25, 18, 20), Frame);
        areas.Add(new Rect(1900, -50, 100, 100), Frame);
        areas.Add(new Rect(3000, 10, 10, 10), Frame);
        areas.Add(new Rect(0, 40, 600, 10), Frame);

        Assert.Equal([new Rect(10, 10, 21, 35), new Rect(1900, 0, 20, 50), new Rect(0, 40, 600, 10)], areas.Areas);
    }

    [Fact]
    public void Past_the_most_areas_the_nearest_are_joined_and_every_pixel_added_stays_covered()
    {
        var areas = new ChangedAreas();
        var added = Enumerable
            .Range(0, ChangedAreas.MostAreas * 3)
            .Select(i => new Rect(i % 24 * 80, i / 24 * 80, 10, 10))
            .ToList();
        added.ForEach(area => areas.Add(area, Frame));

        Assert.InRange(areas.Areas.Count, 1, ChangedAreas.MostAreas);
        Assert.All(added, area => Assert.Contains(areas.Areas, kept => kept.Intersect(area) == area));
        Assert.All(
            areas.Areas,
            kept => Assert.DoesNotContain(areas.Areas, other => other != kept && IsWorthJoining(kept, other))
        );
        Assert.True(areas.Pixels < 0.5f * Frame.X * Frame.Y);
    }

    private static bool IsWorthJoining(Rect a, Rect b)
    {
        var union = Rect.Between(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
        return a.Overlaps(b) && union.Width * union.Height <= a.Width * a.Height + b.Width * b.Height;
    }

    [Fact]
    public void A_whole_frame_takes_in_no_areas_and_passes_on_its_wholeness()
    {
        var (whole, other) = (new ChangedAreas(), new ChangedAreas());
        whole.MakeWhole();
        whole.Add(new Rect(0, 0, 10, 10), Frame);
        other.Add(new Rect(0, 0, 10, 10), Frame);
        other.Add(whole, Frame);

        Assert.Equal((true, 0, true), (whole.IsWhole, whole.Areas.Count, other.IsWhole));
    }
}
