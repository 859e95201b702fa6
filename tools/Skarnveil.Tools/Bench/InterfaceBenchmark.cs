/*
 * Times the rasterising of one icon, then drives a single grid through one host in two passes,
 * moved before each frame and then left alone, so the resting figures depend on the scrolling pass
 * having come first.
 */
using System.Numerics;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Engine.Ui;
using Skarnveil.Testing;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Tools.Bench;

/// <summary>What a screenful of widgets costs a frame: a grid of 5,000 items, scrolling and at rest.</summary>
internal sealed class InterfaceBenchmark : IBenchmark
{
    public string Name => "ui";

    public IEnumerable<Measure> Run()
    {
        using var client = new TestHost();
        // Timed once, not as a median, and before any cell asks for the same icon, because a first
        // use comes only once.
        var firstIcon = Timing.Milliseconds(() => Icons.Of("Sword").Rasterise(1).Dispose());
        var grid = Recycling<int, TolvaneButton>(
            new Vector2(160, 200),
            NewCell,
            (cell, item) => cell.Text!.Text = $"Item {item}"
        );
        grid.Items = [.. Enumerable.Range(0, 5000)];
        client.Add(Panel(grid).Fill());

        var scrolling = Timing.MedianMilliseconds(() =>
        {
            // Goes back to 0 once Progress reaches 1, so the grid keeps moving however many frames
            // are timed.
            grid.Offset = grid.Progress < 1 ? grid.Offset + 120 : 0;
            Frame();
        });
        var layouts = 0;
        // Subscribed after the scrolling pass, so its layouts are not counted; the figure is a
        // total over the resting frames, not per frame.
        grid.Arranged += () => layouts++;
        var resting = Timing.MedianMilliseconds(Frame);
        return
        [
            new("first-icon", firstIcon, "ms"),
            new("grid-scrolling-frame", scrolling, "ms"),
            new("grid-cells", grid.Content.Children.Count, "cells"),
            new("grid-resting-frame", resting, "ms"),
            new("grid-resting-layouts", layouts, "layouts"),
        ];

        void Frame()
        {
            client.Step();
            client.Host.Draw();
        }
    }

    private static TolvaneButton NewCell() =>
        Button(Column(Icon("Sword", 96), Literal(style: Theme.NameText)), look: ButtonLook.Tile);
}
