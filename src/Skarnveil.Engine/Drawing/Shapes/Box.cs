namespace Skarnveil.Engine.Drawing.Shapes;

/// <summary>A node with a rectangle in its own plane.</summary>
public class Box : Node
{
    public virtual Vector2 Size { get; set; }

    /// <summary>Where the node's origin lies in the rectangle, from (0, 0) at the bottom left to (1, 1).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    public Rect Bounds => Rect.Between(-Size * Pivot, Size * (Vector2.One - Pivot));
}
