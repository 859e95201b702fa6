/*
 * Checks how ChangedAreas gathers the changed parts of a frame into a short list of rectangles.
 * Fixed examples pin the rounding, clipping, joining and limit, and random places are compared
 * with JoinedByWeighingEveryPair, a slow and plain model of the same rules. IsWorthJoining is the
 * rule for overlapping areas, shared by the model and the limit test. The model copies the order
 * of joins too, so a change to the order in which areas are kept fails here even if the same
 * pixels stay covered.
 */
using CsCheck;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class ChangedAreasTests
{
    private static readonly Vector2 Frame = new(1920, 1080);

    [Fact]
    public void Areas_are_whole_pixels_within_the_frame_and_those_that_overlap_are_one_unless_that_covers_more()
    {
        var areas = new ChangedAreas();
        // Rounded outwards this is 10 to 31 each way, 441 pixels. The next area has 360 and
        // overlaps it, and their union of 21 by 35 is 735, less than the 801 they hold apart, so
        // they become one.
        areas.Add(new Rect(10.5f, 10.5f, 20, 20), Frame);
        areas.Add(new Rect(12, 25, 18, 20), Frame);
        areas.Add(new Rect(1900, -50, 100, 100), Frame);
        // Wholly outside the frame, so nothing is kept of it.
        areas.Add(new Rect(3000, 10, 10, 10), Frame);
        // Overlaps the joined area, but the union would be 600 by 40, 24,000 pixels against 6,735
        // apart, so both stay.
        areas.Add(new Rect(0, 40, 600, 10), Frame);

        Assert.Equal([new Rect(10, 10, 21, 35), new Rect(1900, 0, 20, 50), new Rect(0, 40, 600, 10)], areas.Areas);
    }

    [Fact]
    public void Past_the_most_areas_the_nearest_are_joined_and_every_pixel_added_stays_covered()
    {
        var areas = new ChangedAreas();
        var added = Enumerable
            .Range(0, ChangedAreas.MostAreas * 3)
            .Select(i => new Rect(i % 32 * 60, i / 32 * 60, 10, 10))
            .ToList();
        added.ForEach(area => areas.Add(area, Frame));

        Assert.InRange(areas.Areas.Count, 1, ChangedAreas.MostAreas);
        // Each added area must lie whole within a single kept one, not merely be covered by
        // several together.
        Assert.All(added, area => Assert.Contains(areas.Areas, kept => kept.Intersect(area) == area));
        Assert.All(
            areas.Areas,
            kept => Assert.DoesNotContain(areas.Areas, other => other != kept && IsWorthJoining(kept, other))
        );
        // Joining everything into one huge area would pass the checks above, so the pixels are
        // bounded too.
        Assert.True(areas.Pixels < 0.5f * Frame.X * Frame.Y);
    }

    /// <summary>
    /// Weather adds a hundred small places a frame, many more than the areas kept, and scattered ones join by the pair
    /// that wastes least, weighed afresh each time: the areas are those that weighing every pair at every join gives,
    /// at the areas' own limit and at the few in which a window copies them.
    /// </summary>
    [Theory]
    [InlineData(ChangedAreas.MostAreas)]
    [InlineData(6)]
    public void Many_scattered_places_join_as_weighing_every_pair_at_each_join_would(int most)
    {
        // Places may hang over the frame's edges or lie wholly outside, so clipping and dropping
        // are tried as well.
        var place = Gen.Select(Gen.Int[-40, 1940], Gen.Int[-40, 1100], Gen.Int[1, 60], Gen.Int[1, 60])
            .Select((x, y, width, height) => new Rect(x, y, width, height));
        place
            .Array[most, most * 4]
            .Sample(places =>
            {
                var areas = new ChangedAreas(most);
                foreach (var added in places)
                    areas.Add(added, Frame);
                Assert.Equal(JoinedByWeighingEveryPair(places, most), areas.Areas);
            });
    }

    private static List<Rect> JoinedByWeighingEveryPair(Rect[] places, int most)
    {
        var kept = new List<Rect>();
        foreach (var added in places)
        {
            var min = Vector2.Max(new(MathF.Floor(added.X), MathF.Floor(added.Y)), Vector2.Zero);
            var max = Vector2.Min(new(MathF.Ceiling(added.Max.X), MathF.Ceiling(added.Max.Y)), Frame);
            if (max.X > min.X && max.Y > min.Y)
                Join(Rect.Between(min, max));
        }
        return kept;

        void Join(Rect area)
        {
            for (var i = 0; i < kept.Count; i++)
            {
                if (!IsWorthJoining(area, kept[i]))
                    continue;
                area = area.Union(kept[i]);
                kept.RemoveAt(i);
                // The area has grown and may now be worth joining with one already passed over, so
                // the search starts again.
                i = -1;
            }
            kept.Add(area);
            if (kept.Count <= most)
                return;
            // One area too many: the pair whose union adds the fewest pixels is joined. The strict
            // comparison lets the earliest pair win a tie.
            var (best, first, second) = (float.MaxValue, 0, 1);
            for (var i = 0; i < kept.Count; i++)
            for (var j = i + 1; j < kept.Count; j++)
                if (Waste(kept[i], kept[j]) < best)
                    (best, first, second) = (Waste(kept[i], kept[j]), i, j);
            var joined = kept[first].Union(kept[second]);
            // The later index goes first, so that the earlier one still points at its area.
            kept.RemoveAt(second);
            kept.RemoveAt(first);
            // The union may in turn be worth joining with others. Two areas were taken out and at
            // most one comes back, so the limit holds and this goes no deeper.
            Join(joined);
        }

        static float Waste(Rect a, Rect b) =>
            a.Union(b).Width * a.Union(b).Height - a.Width * a.Height - b.Width * b.Height;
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
