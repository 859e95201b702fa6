using Skarnveil.Tools.Bench;

namespace Skarnveil.Core.Tests.Bench;

/// <summary>The bench's reading of its own figures: what passes a bound, and what a part's process tells its starter.</summary>
public class BenchFiguresTests
{
    public static TheoryData<double, double?, double?, bool> Figures =>
        new()
        {
            { 4, 4, null, false },
            { 4.5, 4, null, true },
            { 6000, null, 6000, false },
            { 5999.5, null, 6000, true },
            { 0.3, null, null, false },
            // A figure that nothing could read holds nothing to its bound.
            { double.NaN, 1024, null, true },
            { double.NaN, null, 6000, true },
            { double.NaN, null, null, false },
        };

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_figure_passes_its_bound_or_is_not_read_and_its_line_tells_it_to_the_starter(
        double value,
        double? bound,
        double? least,
        bool isOver
    )
    {
        // Names hold colons and units words and brackets, as the bench's own do.
        var measure = new Measure("1000 clients: host's peak", value, "MB (of one host, at most)", bound, least);

        var line = measure.Line("server");
        var told = Measure.Parse("server", line);

        Assert.Equal(isOver, measure.IsOverBound);
        Assert.Equal(isOver, line.EndsWith(" OVER ITS BOUND", StringComparison.Ordinal));
        Assert.Equal(double.IsNaN(value), line.Contains(": not read MB (", StringComparison.Ordinal));
        Assert.Equal(measure, told);
    }

    [Fact]
    public void A_reading_that_the_system_did_not_give_is_not_read()
    {
        Assert.True(Measure.Reading("host's peak memory", null, "MB", 1024).IsOverBound);
        Assert.False(Measure.Reading("host's peak memory", 900, "MB", 1024).IsOverBound);
    }

    [Fact]
    public void A_percentile_of_no_sample_is_not_read()
    {
        double[] hundred = [.. Enumerable.Range(1, 100).Select(value => (double)value)];

        Assert.Equal(
            (51, 100, 100),
            (Percentile.Of(hundred, 50), Percentile.Of(hundred, 99), Percentile.Of(hundred, 100))
        );
        Assert.Equal(7, Percentile.Of([7], 99));
        Assert.True(double.IsNaN(Percentile.Of([], 99)));
    }

    public static TheoryData<int, int, double, bool> IdleWindows =>
        new()
        {
            { 1920, 1080, 0.2, false },
            { 1920, 1080, 0.3, true },
            // A smaller window draws fewer pixels: its cheap figure says nothing of the size asked for.
            { 1280, 720, 0.1, true },
            { 1920, 1000, 0.1, true },
        };

    [Theory]
    [MemberData(nameof(IdleWindows))]
    public void A_screen_at_rest_is_held_to_its_bound_only_at_the_size_asked_for(
        int width,
        int height,
        double cores,
        bool isOver
    )
    {
        var reading = new ScreenReading(cores, 0.05, 11, 10, 3, new(10, 10, 110, 0.01, 0), (width, height));

        var measures = reading.Figures("idle menu", (1920, 1080), new Smooth(9, 250)).ToList();

        Assert.Equal(isOver, measures.Any(measure => measure.IsOverBound));
        var held = Assert.Single(measures, measure => measure.Unit == "cores" && measure.Bound is not null);
        Assert.Equal(("idle menu at 1920x1080", 0.25, "cores"), (held.Name, held.Bound!.Value, held.Unit));
    }

    public static TheoryData<double, double, double, int, string?> Motions =>
        new()
        {
            { 60, 59.5, 20, 0, null },
            // A drag that fell back to the ambient steps, however evenly, and one that held a frame for a tenth of a second.
            { 10, 10, 40, 0, "a card dragged at 1920x1080: frames that changed the picture" },
            { 58, 58, 120, 0, "a card dragged at 1920x1080: longest without a new frame" },
            // Frames that reach the window at the frame rate but send it the same picture again move nothing.
            { 60, 10, 40, 0, "a card dragged at 1920x1080: frames that changed the picture" },
            // An area that could not be read counts as changed, so the frames' figures above were not truly read.
            { 60, 60, 20, 3, "a card dragged at 1920x1080: areas drawn that could not be read" },
        };

    [Theory]
    [MemberData(nameof(Motions))]
    public void What_moves_is_held_to_the_frames_that_changed_the_window(
        double seen,
        double changed,
        double gap,
        int unread,
        string? over
    )
    {
        // The game's own count says that it showed every frame: the window's is the one held to the bound.
        var reading = new ScreenReading(1, 0.1, 60, 60, 30, new(seen, changed, gap, 0.02, unread), (1920, 1080));

        var measures = reading.MovingFigures("a card dragged", new Smooth(54, 50), answer: 30).ToList();

        Assert.Equal(over, measures.SingleOrDefault(measure => measure.IsOverBound).Name);
        Assert.DoesNotContain(measures, measure => measure.Unit == "cores" && measure.Bound is not null);
    }

    [Fact]
    public void The_costliest_is_taken_among_the_stretches_named_and_none_is_not_read()
    {
        var (busy, wall) = (TimeSpan.Zero, TimeSpan.Zero);
        var reader = new OutsideTiming.Reader(() => busy, () => wall);
        var measures = new List<Measure>();
        foreach (
            var (name, cores) in new[]
            {
                ("idle popup over a battle at 1920x1080", 0.9),
                ("idle battle in the land of Kestravors at 1920x1080", 0.2),
                ("idle battle in the land of Haskervin at 1920x1080", 0.3),
            }
        )
        {
            Read(OutsideTiming.Begin);
            (busy, wall) = (busy + TimeSpan.FromSeconds(10 * cores), wall + TimeSpan.FromSeconds(10));
            Read(OutsideTiming.End + name);
        }
        var mark = OutsideTiming.CostliestMark(
            "idle battle in the costliest land",
            "idle battle in the land of ",
            0.25
        );

        Read(mark);
        Read(mark);

        Assert.Equal([0.9, 0.2, 0.3, 0.3, double.NaN], measures.Select(measure => Math.Round(measure.Value, 6)));
        Assert.All(measures[^2..], measure => Assert.Equal("idle battle in the costliest land", measure.Name));
        Assert.All(measures[^2..], measure => Assert.True(measure.IsOverBound));
        Assert.False(reader.TryRead("server.calls: 3 per second", out _));

        void Read(string line)
        {
            Assert.True(reader.TryRead(line, out var measure));
            if (measure is { } figure)
                measures.Add(figure);
        }
    }
}
