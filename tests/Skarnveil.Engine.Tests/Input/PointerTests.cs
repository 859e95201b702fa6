/*
 * Checks how pointer input finds a node and becomes enter, exit, click, drag and drop events.
 * Listening makes a node whose events are written to heard; the tests drive the pointer through
 * the client and compare the whole list, so a wrong order or an extra event fails too. The picking
 * test reads no events and relies on MoveTo throwing when the pointer does not reach the node
 * asked for.
 */
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Input;

namespace Skarnveil.Engine.Tests.Input;

public sealed class PointerTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly List<string> heard = [];

    public void Dispose() => client.Dispose();

    [Fact]
    public void A_click_reaches_the_nearest_listener_and_needs_the_release_over_it()
    {
        var button = Listening("button", x: 0);
        // The icon has a hit area but no listeners, so its events have to go up to the button
        // around it.
        var icon = button.Add(new Node { HitArea = Rect.Centred(new(20)) });

        client.Click(icon, PointerButton.Right);
        client.Press();
        client.MoveTo(new Vector2(500, 0));
        client.Release();

        Assert.Equal(["button entered", "button clicked Right", "button exited"], heard);
    }

    [Fact]
    public void A_drag_can_be_handed_over_and_ends_in_a_drop_not_a_click()
    {
        var (cell, list, bin) = (Listening("cell", x: 0), Listening("list", x: -300), Listening("bin", x: 300));
        // The relay passes the cell's drag on to the list, so the drop names the list as dragged,
        // while entering and leaving stay with the cell.
        cell.AddComponent(new EventRelay(list));
        list.Pointer.DragMoved += drag => heard.Add($"list moved {drag.Delta.X}");
        list.Pointer.DragEnded += _ => heard.Add("list let go");
        bin.Pointer.Dropped += drop => heard.Add($"bin got {drop.Dragged?.Name}");

        client.Drag(cell, new Vector2(300, 0));

        Assert.Equal(
            ["cell entered", "list moved 300", "cell exited", "bin entered", "bin got list", "list let go"],
            heard
        );
    }

    [Fact]
    public void Losing_the_focus_ends_a_press_without_a_click()
    {
        client.MoveTo(Listening("button", x: 0));
        client.Press();

        client.Host.Screen.HasFocus = false;
        // The pointer is still over the button, so only the lost focus can keep this release from
        // being a click.
        client.Release();

        Assert.Equal(["button entered"], heard);
    }

    [Fact]
    public void Picking_follows_the_order_of_drawing_under_both_cameras_and_stops_at_masks()
    {
        client.Host.Screen.Size = new(1280, 720);
        var lifted = client.Add(new Node { HitArea = Rect.Centred(new(100)), Sorting = new(SortingLayer.Hand) });
        var covered = client.Add(new Node { HitArea = Rect.Centred(new(100)) });
        var board = client.Add(
            new PerspectiveCamera { LocalPosition = new(0, 8, -8), LocalRotation = Euler.Rotation(45, 0, 0) }
        );
        // Laid flat in the board camera's world, so picking has to go through that camera's view.
        var unit = client.Add(
            new Node
            {
                Camera = board,
                HitArea = Rect.Centred(new(1)),
                LocalPosition = new(3, 0, 2),
                LocalRotation = Euler.Rotation(90, 0, 0),
            }
        );

        client.MoveTo(lifted);
        client.MoveTo(unit);
        Assert.Throws<InvalidOperationException>(() => client.MoveTo(covered));
        // The mask starts at 10, 10 and leaves out the middle, where both nodes lie, so the
        // pointer now passes through to the covered one.
        lifted.Mask = new Rect(10, 10, 20, 20);
        client.MoveTo(covered);
    }

    private Node Listening(string name, float x)
    {
        var node = client.Add(new Node(name) { HitArea = Rect.Centred(new(100)), LocalPosition = new(x, 0, 0) });
        node.Pointer.Entered += _ => heard.Add($"{name} entered");
        node.Pointer.Exited += _ => heard.Add($"{name} exited");
        node.Pointer.Clicked += click => heard.Add($"{name} clicked {click.Button}");
        return node;
    }
}
