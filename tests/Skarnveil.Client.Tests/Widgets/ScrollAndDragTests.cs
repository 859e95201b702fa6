/*
 * Drives scroll views, recycling lists and drag and drop with simulated pointer input, and reads
 * back offsets, row positions and the texts on show. Input and data changes are mostly followed by
 * a Step or a Run, which gives the layout and the gliding time to catch up before anything is
 * read. ListOf builds the plain lists, whose buttons share one click counter. The recycling lists
 * make views only for what is near the view, so those tests look at texts and child counts rather
 * than at fixed rows.
 */
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Dragging;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Engine.Ui;
using Skarnveil.Engine.Ui.Scrolling;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Client.Tests.Widgets;

public sealed class ScrollAndDragTests : KitFixture
{
    private int clicks;

    [Fact]
    public void A_list_is_moved_by_wheel_bar_and_flick_and_a_drag_clicks_nothing()
    {
        var (view, rows) = ListOf(30);
        Client.MoveTo(rows[1]);
        Client.Scroll(-1);
        Client.Run(1);
        Assert.Equal(140, view.Offset, 1f);

        // The pointer goes up only 30, which would bring the offset from 140 to about 170. Passing
        // 200 takes the momentum left after the release, and the click count shows that the row
        // under the pointer was not pressed.
        Client.Drag(rows[3], rows[3].Position.AsVector2() + new Vector2(0, 30));
        Client.Run(2);
        Assert.True(view.Offset > 200 && clicks == 0);

        Client.Drag(Client.Find<ScrollBar>(), new Vector2(0, -500));
        Assert.Equal(1, view.Progress);
        // At the end of the list row 20 is out of view, and Click throws for a node it cannot
        // reach.
        Assert.Throws<InvalidOperationException>(() => Client.Click(rows[20]));

        // Without a speed the jump is done at once, so the position is read with no step between.
        // World Y 0 is the middle of the view here.
        view.FocusOnItem(rows[20]);
        Assert.Equal(0, rows[20].Position.Y, 1f);
        // With a speed the view glides and needs time to run. Row 1 is too near the top to be
        // centred, so the offset stops at 0.
        view.FocusOnItem(rows[1], speed: 2);
        Client.Run(0.6);
        Assert.Equal(0, view.Offset);
    }

    [Fact]
    public void The_player_s_wheel_ends_a_glide()
    {
        var (view, rows) = ListOf(30);
        Client.MoveTo(rows[1]);
        view.FocusOnItem(rows[29], speed: 1);
        // The view is still at its top, so the wheel can move it no further. An offset of 0 after
        // two seconds therefore means that the glide to row 29 was dropped.
        Client.Scroll(1);
        Client.Run(2);
        Assert.Equal(0, view.Offset);
    }

    [Fact]
    public void A_recycling_grid_has_cells_only_for_what_is_in_view()
    {
        var grid = Recycling<int, TolvaneText>(
            new Vector2(100),
            () => Literal(),
            (cell, item) => cell.Text = $"#{item}."
        );
        grid.Items = [.. Enumerable.Range(0, 5000)];
        Shown(grid.Sized(500, 400));
        grid.ScrollTo(3000);
        Client.Step();
        Assert.True(Client.Shows("#3000.") && !Client.Shows("#0."));
        // Cells of 100 in a view of 500 by 400 make 5 columns and 4 rows, so 20 cells serve all
        // 5000 items.
        Assert.InRange(grid.Content.Children.Count, 12, 20);

        // The grid is still scrolled far down when its items shrink to two, so it has to come back
        // to show them. The texts are sorted because the order of reused cells does not matter.
        grid.Items = [7, 8];
        Client.Step();
        Assert.Equal(["#7.", "#8."], grid.FindAll<TolvaneText>().Select(cell => cell.Text).Order());
    }

    [Fact]
    public void A_recycling_column_measures_the_rows_in_view_lays_them_end_to_end_and_keeps_to_its_end()
    {
        var list = RecyclingColumn<Line, TolvaneText>(() => Literal(), (cell, line) => cell.Text = line.Text, 40);
        Shown(list.Sized(400, 500));
        // Every third row, from index 1 on, is long enough to wrap, so tall and low rows are mixed
        // wherever the list is scrolled.
        foreach (var index in Enumerable.Range(0, 500))
            list.Add(
                new(
                    index % 3 == 1
                        ? $"#{index}. {string.Concat(Enumerable.Repeat("words that wrap ", 12))}"
                        : $"#{index}."
                )
            );
        Client.Step();
        Assert.True(Client.Shows("#499.") && !Client.Shows("#0."));
        Assert.InRange(list.Content.Children.Count, 4, 30);
        AssertLaidEndToEnd();

        // At its end it stays there as a row comes; scrolled away, it stays where it was.
        list.Add(new("#500."));
        Client.Step();
        Assert.True(Client.Shows("#500."));
        // The step after this lets the list take in that it has left its end before the next row
        // is added.
        list.Offset = 0;
        Client.Step();
        list.Add(new("#501."));
        Client.Step();
        Assert.True(Client.Shows("#0.") && !Client.Shows("#501."));
        AssertLaidEndToEnd();

        list.RemoveAt(0);
        Client.Step();
        Assert.True(Client.Shows("#1.") && !Client.Shows("#0."));
        AssertLaidEndToEnd();

        // Scrolled away from its end, a row in view that grows pushes those above it up, and those below stay put.
        list.Offset = list.Overflow / 2;
        Client.Step();
        // A short text marks a row that does not wrap yet, and the one nearest the middle stays in
        // view while it grows.
        var grown = list.VisibleViews.Where(row => row.Text.Length < 10).MinBy(row => Math.Abs(row.Position.Y))!;
        // Y grows upwards, so the foot is the centre less half the height.
        var (foot, height) = (grown.Position.Y - grown.Size.Y / 2, grown.Size.Y);
        var changed = list.Items.ToList().FindIndex(line => line.Text == grown.Text);
        list.Items[changed].Text += string.Concat(Enumerable.Repeat(" grows and wraps", 20));
        // The text was changed inside the item, which leaves the collection itself as it was. This
        // call tells the list which index to measure again.
        list.Changed(changed);
        Client.Step();
        var regrown = list.VisibleViews.Single(row => row.Text == list.Items[changed].Text);
        Assert.True(regrown.Size.Y > 2 * height);
        Assert.Equal(foot, regrown.Position.Y - regrown.Size.Y / 2, 0.5f);

        // Rows follow one another with no gap and no overlap, and a row that wraps is taller.
        void AssertLaidEndToEnd()
        {
            var rows = list.VisibleViews.OrderByDescending(row => row.LocalPosition.Y).ToList();
            foreach (var (above, below) in rows.Zip(rows.Skip(1)))
                Assert.Equal(
                    above.LocalPosition.Y - above.Size.Y / 2 - list.Spacing,
                    below.LocalPosition.Y + below.Size.Y / 2,
                    0.5f
                );
            var (tallest, lowest) = (rows.Max(row => row.Size.Y), rows.Min(row => row.Size.Y));
            Assert.True(tallest > 2 * lowest);
            // Expects one height for all wrapped rows and one for all short ones, with both kinds
            // in view. A row grown to a third height would fail here, so call this only before the
            // growing step.
            Assert.All(rows, row => Assert.Equal(row.Text.Length > 10 ? tallest : lowest, row.Size.Y));
        }
    }

    private sealed class Line(string text) : IResizingItem
    {
        public string Text { get; set; } = text;

        public bool HasPendingVisualSizeChange { get; set; }
    }

    [Fact]
    public void An_item_that_is_pulled_sideways_changes_its_place_and_one_pulled_upwards_scrolls()
    {
        var (view, rows) = ListOf(10);
        rows.ForEach(row => row.AddComponent(new DragAndDropItem(view)));
        // Taken before the drag, since the rows may move during it. It lies 10 below the centre of
        // row 3, so row 1 is put after that row.
        var target = rows[3].Position.AsVector2() - new Vector2(0, 10);
        Client.MoveTo(rows[1]);
        Client.Press();
        // The first move is purely sideways, which makes the pull a change of place; only then
        // does the pointer go down to the target.
        Client.MoveTo(rows[1].Position.AsVector2() + new Vector2(40, 0));
        Client.MoveTo(target);
        Client.Release();
        Assert.Equal([rows[0], rows[2], rows[3], rows[1], rows[4]], view.Content.Children.Take(5));

        Client.Drag(rows[3], rows[3].Position.AsVector2() + new Vector2(0, 50));
        // Row 3 has index 2 since row 1 was taken from above it, and the upward pull must leave it
        // there.
        Assert.True(view.Offset > 0 && rows[3].SiblingIndex == 2);
    }

    [Fact]
    public void A_carried_item_reaches_every_handler_under_the_pointer_unless_the_window_loses_the_focus()
    {
        var (source, target, view) = (Button(Term), Panel().Sized(200), new Carried());
        var baskets = new[] { target.AddComponent(new Basket()), target.AddComponent(new Basket()) };
        var screen = Shown(Row(source, target, view));
        var controller = screen.AddComponent(new DraggableController<string>(view));
        source.Pointer.DragBegan += _ => controller.SetDraggable("card");

        // Three drags follow: one let go away from the target, one dropped on it, and one over it
        // when the focus is lost. Only the second may deliver, so each basket ends with a single
        // card.
        Client.Drag(source, new Vector2(0, 400));
        Client.Drag(source, target.Position.AsVector2());
        Client.MoveTo(source);
        Client.Press();
        Client.MoveTo(target.Position.AsVector2());
        Client.Host.Screen.HasFocus = false;
        Client.Step();

        Assert.All(baskets, basket => Assert.Equal(["card"], basket.Held));
        Assert.False(view.Active);
    }

    private (ScrollView View, List<TolvaneButton> Rows) ListOf(int count)
    {
        List<TolvaneButton> rows = [.. Enumerable.Range(0, count).Select(_ => Button(Term, () => clicks++))];
        return (Shown(Scroll(Column(rows)).Sized(400, 500)), rows);
    }

    private sealed class Carried : Draggable<string>
    {
        public override void Initialize(string item) => CurrentItem = item;
    }

    private sealed class Basket : Component, IDropHandler<string>
    {
        public List<string> Held { get; } = [];

        public void Drop(string content) => Held.Add(content);
    }
}
