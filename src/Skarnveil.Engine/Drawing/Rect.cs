namespace Skarnveil.Engine.Drawing;

/// <summary>A rectangle by its bottom-left corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect Unit => new(0, 0, 1, 1);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => Min + Size;

    public Vector2 Size => new(Width, Height);

    public Vector2 Centre => Min + Size / 2;

    public static Rect Between(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static Rect Centred(Vector2 size, Vector2 centre = default) => Between(centre - size / 2, centre + size / 2);

    /// <summary>The point at a share of the width and the height.</summary>
    public Vector2 At(Vector2 share) => Min + Size * share;

    /// <summary>The part of this rectangle that <paramref name="shares"/> is of the unit square.</summary>
    public Rect Part(Rect shares) => Between(At(shares.Min), At(shares.Max));

    public Rect Grown(float margin) => Between(Min - new Vector2(margin), Max + new Vector2(margin));

    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X <= Max.X && point.Y <= Max.Y;

    /// <summary>Whether the two share any area; touching is not enough.</summary>
    public bool Overlaps(Rect other) =>
        // As Intersect would tell it, without making the rectangle: a frame weighs thousands of pairs.
        MathF.Min(X + Width, other.X + other.Width) > MathF.Max(X, other.X)
        && MathF.Min(Y + Height, other.Y + other.Height) > MathF.Max(Y, other.Y);

    /// <summary>The smallest rectangle that holds both.</summary>
    public Rect Union(Rect other) => Between(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        return Between(min, Vector2.Max(min, Vector2.Min(Max, other.Max)));
    }
}
