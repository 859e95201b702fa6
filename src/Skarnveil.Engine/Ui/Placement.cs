namespace Skarnveil.Engine.Ui;

/// <summary>Where things lie along an axis. The start is the left or the top.</summary>
public enum Align
{
    Start,
    Centre,
    End,

    /// <summary>Across a line, a child fills it; along a line, the children are spread from end to end.</summary>
    Stretch,
}

/// <summary>Distances from the four sides of a rectangle.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public Insets(float horizontal, float vertical)
        : this(horizontal, vertical, horizontal, vertical) { }

    public Vector2 Size => new(Left + Right, Top + Bottom);

    public static implicit operator Insets(float all) => new(all, all);

    public Rect Shrink(Rect area) =>
        new(area.X + Left, area.Y + Bottom, Math.Max(0, area.Width - Size.X), Math.Max(0, area.Height - Size.Y));
}

/// <summary>What a box asks of the widget that lays it out.</summary>
public sealed record Placement
{
    public static Placement Default { get; } = new();

    public Vector2 MinSize { get; init; }

    public Vector2 MaxSize { get; init; } = Vector2.PositiveInfinity;

    /// <summary>Its share of the room that is left over in a row or a column.</summary>
    public float Flex { get; init; }

    /// <summary>Its own place across a row or a column.</summary>
    public Align? Across { get; init; }

    /// <summary>Takes it out of the flow and ties it to its parent's rectangle. See <see cref="Anchors"/>.</summary>
    public Rect? Anchor { get; init; }

    /// <summary>How far an anchored box keeps from its parent's sides.</summary>
    public Insets Margin { get; init; }

    /// <summary>Moves an anchored box.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>The layout leaves it wherever it is put.</summary>
    public bool IsFree { get; init; }

    internal Vector2 Limit(Vector2 size) => Vector2.Max(MinSize, Vector2.Min(size, MaxSize));
}
