namespace Skarnveil.Engine.Effects;

/// <summary>
/// Mirrors a sprite's quad across its middle, sideways or upside down, then turns it about its pivot by
/// <see cref="RotationAngle"/> degrees, leaving the sprite's node and children as they are.
/// </summary>
public class UIFlippableAndRotatable : IMeshEffect
{
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; }
    public float RotationAngle { get; set; }

    /// <summary>The point that it turns about, as a share of the sprite's box from its lower left corner.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    public virtual (Corners<Vector2> Positions, Corners<Vector2> Coordinates) ModifyMesh(
        Corners<Vector2> positions,
        Corners<Vector2> coordinates,
        Rect bounds
    )
    {
        var pivot = bounds.Min + Pivot * bounds.Size;
        var turn = Matrix3x2.CreateRotation(float.DegreesToRadians(RotationAngle), pivot);
        Vector2 Moved(Vector2 corner) => Vector2.Transform(Mirrored(corner, bounds.Centre), turn);
        return (
            new(
                Moved(positions.BottomLeft),
                Moved(positions.BottomRight),
                Moved(positions.TopRight),
                Moved(positions.TopLeft)
            ),
            coordinates
        );
    }

    protected Vector2 Mirrored(Vector2 corner, Vector2 centre) =>
        new(Horizontal ? 2 * centre.X - corner.X : corner.X, Vertical ? 2 * centre.Y - corner.Y : corner.Y);
}

/// <summary>Mirrors the quad as <see cref="UIFlippableAndRotatable"/> does, but turns the picture inside it in place of the quad.</summary>
public sealed class UIFlippableAndRotatableUVs : UIFlippableAndRotatable
{
    public override (Corners<Vector2> Positions, Corners<Vector2> Coordinates) ModifyMesh(
        Corners<Vector2> positions,
        Corners<Vector2> coordinates,
        Rect bounds
    )
    {
        var turn = Matrix3x2.CreateRotation(float.DegreesToRadians(RotationAngle), new(0.5f));
        Vector2 Mirror(Vector2 corner) => Mirrored(corner, bounds.Centre);
        Vector2 Turned(Vector2 uv) => Vector2.Transform(uv, turn);
        return (
            new(
                Mirror(positions.BottomLeft),
                Mirror(positions.BottomRight),
                Mirror(positions.TopRight),
                Mirror(positions.TopLeft)
            ),
            new(
                Turned(coordinates.BottomLeft),
                Turned(coordinates.BottomRight),
                Turned(coordinates.TopRight),
                Turned(coordinates.TopLeft)
            )
        );
    }
}
