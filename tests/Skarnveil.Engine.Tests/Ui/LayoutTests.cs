/*
 * Builds small widget trees, lets a test host lay them out, and compares sizes and world
 * rectangles with sums done by hand. Most tests go through Shown, which adds the tree and steps
 * one frame; a later change needs another step before its result can be read. The origin is the
 * middle of the canvas, y grows upwards, and a Rect starts at its lower left corner.
 */
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui;
using Skarnveil.Engine.Ui.Layouts;

namespace Skarnveil.Engine.Tests.Ui;

public sealed class LayoutTests : IDisposable
{
    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    [Fact]
    public void A_column_fits_its_children_and_closes_up_when_one_goes()
    {
        var (first, second, third) = (Block(100, 40), Block(0, 20), Block(60, 30));
        var column = Shown(new LinearLayout(Axis.Vertical, first, second, third).Spaced(10).Padded(5));
        // Height is 40 + 20 + 30, two gaps of 10 and twice the padding of 5, so 120. From the top
        // at 60, padding, first block and gap lead down to 5, which puts the second block's lower
        // edge at -15. It asked for no width and is stretched to 100.
        Assert.Equal(new Vector2(110, 120), column.Size);
        Assert.Equal(new Rect(-50, -15, 100, 20), second.GetWorldRect());

        first.Destroy();
        second.Active = false;
        client.Step();
        // A destroyed child and an inactive one both give up their gap as well as their size,
        // leaving 60 + 10 by 30 + 10.
        Assert.Equal(new Vector2(70, 40), column.Size);
        Assert.Equal(Vector3.Zero, third.Position);
    }

    [Fact]
    public void Flexible_children_share_what_is_left_within_their_limits()
    {
        Box[] boxes = [Block(100, 10), new Box().Flexible().AtMost(50), new Box().Flexible(), new Box().Flexible(2)];
        Shown(new LinearLayout(Axis.Horizontal, boxes).Wide(600));
        // The fixed box leaves 500. Even shares by weight would be 125, 125 and 250, but the first
        // is held to 50, and the remaining 450 are split one to two between the others.
        Assert.Equal([100, 50, 150, 300], boxes.Select(box => box.Size.X));
    }

    /// <summary>
    /// The row reaches from -250 to 250. Three boxes leave 200 for two gaps, so the last one starts
    /// at 150; a single box has no gap to widen and stays at -250.
    /// </summary>
    [Theory]
    [InlineData(1, -250)]
    [InlineData(3, 150)]
    public void Spread_children_reach_from_end_to_end_and_a_single_one_stays_at_the_start(int count, float lastLeft)
    {
        var boxes = Enumerable.Range(0, count).Select(_ => Block(100, 10)).ToList();
        Shown(new LinearLayout(Axis.Horizontal, boxes).Along(Align.Stretch).Wide(500));
        Assert.Equal(lastLeft, boxes[^1].GetWorldRect().X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_long_text_wraps_or_is_cut_in_its_row_and_spares_its_neighbour(bool wraps)
    {
        var (name, value) = (new Label("Name", new TextStyle(20)), new Label("", new TextStyle(20) { Wraps = wraps }));
        var row = Shown(new LinearLayout(Axis.Horizontal, name, value).Wide(300));

        // Set only after the first layout, so that the row also has to react to a text that
        // changes.
        value.Text = string.Concat(Enumerable.Repeat("many words ", 30));
        client.Step();

        Assert.Equal(["Name"], name.Layout.Lines);
        // The row is 300 wide around the origin, so 150 is its right edge: the text fills the room
        // beside the name and does not run past it.
        Assert.Equal(150, value.GetWorldRect().Max.X, 0.5f);
        Assert.Equal((wraps, !wraps), (row.Size.Y > 100, value.Layout.IsCut));
    }

    [Fact]
    public void Anchored_widgets_follow_the_canvas()
    {
        var corner = Block(100, 50).At(Anchors.TopRight, margin: 10);
        Shown(new Widget(corner).Fill());
        client.Host.Screen.Size = new Vector2(1280, 540);
        client.Step();
        // The canvas stays 1080 high, so a screen of 1280 by 540 gives one of 2560 by 1080. Its
        // upper right corner is at (1280, 540), less the margin of 10.
        Assert.Equal(new Vector2(1270, 530), corner.GetWorldRect().Max);
    }

    [Fact]
    public void Only_what_changed_is_laid_out_again()
    {
        var (changing, still) = (new Widget(Block(10, 10)), new Widget(Block(10, 10)));
        Shown(new LinearLayout(Axis.Horizontal, changing, still));
        // The handlers are added after the first layout, so only the work caused by the new block
        // is recorded. Five steps with a single entry also show that the layout settles.
        var arranged = new List<Widget>();
        changing.Arranged += () => arranged.Add(changing);
        still.Arranged += () => arranged.Add(still);

        changing.Add(Block(50, 10));
        client.Step(5);

        Assert.Equal([changing], arranged);
    }

    [Fact]
    public void A_flexible_grid_packs_by_column_and_is_as_wide_as_its_farthest_cell_in_any_row()
    {
        // With its pivot at the top left, the grid hangs from the origin and its cells have
        // negative y. The wide cell goes below the small one although four columns could hold both
        // side by side, and its three cells of 100 with two gaps of 10 make 320.
        var grid = new FlexibleGridLayout(columns: 4) { Spacing = new(10), Pivot = new(0, 1) };
        var (small, wide) = (grid.Add(Spanning(1, 1)), grid.Add(Spanning(3, 1)));
        Shown(grid);
        Assert.Equal(new Vector2(320, 210), grid.Size);
        Assert.Equal(
            (new Rect(0, -100, 100, 100), new Rect(0, -210, 320, 100)),
            (small.GetWorldRect(), wide.GetWorldRect())
        );

        grid.Add(Spanning(2, 2));
        client.Step();
        // The failure is logged during the step and not thrown into the test, so it has to be
        // taken from the host.
        Assert.Contains("no more room", Assert.Single(client.TakeErrors()));
    }

    [Fact]
    public void A_square_follows_the_height_of_its_row()
    {
        var (square, neighbour) = (new UIPreferredSizeFixer(), Block(10, 80));
        Shown(new LinearLayout(Axis.Horizontal, square, neighbour));
        // The square sets no size of its own: the neighbour makes the row 80 high, and the width
        // follows that height.
        Assert.Equal(new Vector2(80), square.Size);

        neighbour.High(50);
        client.Step();
        Assert.Equal(new Vector2(50), square.Size);
    }

    [Fact]
    public void Content_is_scaled_to_the_tighter_side()
    {
        var content = Block(100, 100);
        Shown(new ScaleToFit(content).Sized(400, 200).Padded(10));
        // Padding leaves 380 by 180, so the scales would be 3.8 and 1.8, and the smaller one keeps
        // the content inside.
        Assert.Equal(new Vector3(1.8f), content.LocalScale);
    }

    /// <summary>
    /// The first box would allow a scale of 2, which is held at 1; the second is limited by its
    /// width, 50 / 100.
    /// </summary>
    [Theory]
    [InlineData(400, 200, 1f)]
    [InlineData(50, 80, 0.5f)]
    public void Content_that_may_not_grow_only_shrinks(float width, float height, float scale)
    {
        var content = Block(100, 100);
        Shown(new ScaleToFit(content) { Enlarges = false }.Sized(width, height));
        Assert.Equal(new Vector3(scale), content.LocalScale);
    }

    private static Box Block(float width, float height) => new Box().Sized(width, height);

    private static Box Spanning(int columns, int rows) =>
        new Box().With(box => box.AddComponent(new FlexibleLayoutSizeOption(columns, rows)));

    private T Shown<T>(T widget)
        where T : Widget
    {
        client.Add(widget);
        client.Step();
        return widget;
    }
}
