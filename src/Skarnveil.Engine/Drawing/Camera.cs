namespace Skarnveil.Engine.Drawing;

/// <summary>
/// Looks along its own +z. Viewport points run from (0, 0) at the bottom left to (1, 1), screen points are pixels, and
/// the z of both is the distance in front of the camera.
/// </summary>
public abstract class Camera : Node
{
    private protected const float Far = 10_000;

    /// <summary>From -64 to 63: cameras with a greater depth draw over those with a smaller one.</summary>
    public int Depth { get; init; }

    /// <summary>Where it draws in place of the screen.</summary>
    public virtual RenderTarget? Target { get; init; }

    public Vector2 PixelSize => Target is null ? Host.Screen.Size : Target.Size * Host.Screen.Scale;

    public virtual Matrix4x4 View => Matrix4x4.Invert(WorldMatrix, out var view) ? view : Matrix4x4.Identity;

    public abstract Matrix4x4 Projection { get; }

    private protected float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>How much of the world fits between the bottom and the top of the picture at a distance.</summary>
    public abstract float ViewHeightAt(float distance);

    public virtual Vector3 WorldToViewport(Vector3 point)
    {
        var seen = this.ToLocal(point);
        return new Vector3(seen.AsVector2() / ViewSizeAt(seen.Z) + new Vector2(0.5f), seen.Z);
    }

    public Vector3 ViewportToWorld(Vector3 point) =>
        this.ToWorld(new Vector3((point.AsVector2() - new Vector2(0.5f)) * ViewSizeAt(point.Z), point.Z));

    public Vector2 WorldToScreen(Vector3 point) => WorldToViewport(point).AsVector2() * PixelSize;

    public Vector3 ScreenToWorld(Vector2 point, float distance) =>
        ViewportToWorld(new Vector3(point / PixelSize, distance));

    /// <summary>Where the line of sight through a screen point meets a node's own plane; none if it does not.</summary>
    public Vector2? ScreenToLocal(Vector2 point, Node node)
    {
        if (!Matrix4x4.Invert(node.WorldMatrix, out var toLocal))
            return null;
        var origin = Vector3.Transform(ScreenToWorld(point, 0), toLocal);
        var direction = Vector3.Transform(ScreenToWorld(point, 100), toLocal) - origin;
        var reach = -origin.Z / direction.Z;
        return float.IsFinite(reach) && reach >= 0 ? (origin + direction * reach).AsVector2() : null;
    }

    /// <summary>The smallest rectangle of the screen that holds an area of a node's own space.</summary>
    public Rect ScreenBoundsOf(Rect area, Node node)
    {
        var (a, b, c, d) = DrawList.CornersOf(area);
        (a, b, c, d) = (OnScreen(a), OnScreen(b), OnScreen(c), OnScreen(d));
        return Rect.Between(
            Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)),
            Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d))
        );

        Vector2 OnScreen(Vector2 corner) => WorldToScreen(node.ToWorld(new Vector3(corner, 0)));
    }

    private Vector2 ViewSizeAt(float distance) => new Vector2(Aspect, 1) * ViewHeightAt(distance);
}

/// <summary>A camera without perspective, for which one unit of the world is one unit of the interface.</summary>
public sealed class FlatCamera : Camera
{
    public FlatCamera() => LocalPosition = new Vector3(0, 0, -Far / 2);

    public override Matrix4x4 Projection =>
        Matrix4x4.CreateOrthographicLeftHanded(ViewHeightAt(0) * Aspect, ViewHeightAt(0), 0, Far);

    public override float ViewHeightAt(float distance) => PixelSize.Y / Host.Screen.Scale;
}

/// <summary>A camera for which what is farther is smaller.</summary>
public sealed class PerspectiveCamera : Camera
{
    /// <summary>From the bottom of the picture to its top, in degrees.</summary>
    public float FieldOfView { get; set; } = 40;

    public override Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(float.DegreesToRadians(FieldOfView), Aspect, 0.1f, Far);

    public override float ViewHeightAt(float distance) =>
        2 * distance * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2);
}
