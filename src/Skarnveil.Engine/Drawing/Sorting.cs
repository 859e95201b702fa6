namespace Skarnveil.Engine.Drawing;

/// <summary>The layers of one camera's picture, from the back.</summary>
public enum SortingLayer
{
    Background = -1,
    Default,
    Elements,
    Hand,
    HandMoving,
    Windows,
    Overlay,
}

/// <summary>A place in the order of drawing: by layer, then by order, then as the nodes stand in the tree.</summary>
public readonly record struct Sorting(SortingLayer Layer, short Order = 0)
{
    /// <summary>One positive number that orders by camera, layer and order.</summary>
    internal int RankUnder(Camera camera) =>
        (camera.Depth + 64) << 24 | ((int)Layer + 1) << 16 | (Order - short.MinValue);
}
