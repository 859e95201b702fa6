namespace Skarnveil.Engine.Drawing;

/// <summary>
/// Sees what another camera sees, mirrored in a plane, into a texture that lies over the frame: a point appears on it
/// where its mirror image would appear on the frame.
/// </summary>
public sealed class ReflectionCamera : Camera
{
    private Camera? source;
    private Matrix4x4 reflection = Matrix4x4.Identity;
    private RenderTarget? target;

    /// <summary>Where it draws; it is given one as it is told what to follow.</summary>
    public override RenderTarget? Target
    {
        get => target;
        init => target = value;
    }

    public override Matrix4x4 Projection => source?.Projection ?? Matrix4x4.Identity;

    /// <summary>A point is mirrored first, then seen as the other camera sees it.</summary>
    public override Matrix4x4 View => source is null ? Matrix4x4.Identity : reflection * source.View;

    /// <summary>Follows a camera, in a plane, into a target, until it is told otherwise.</summary>
    public void Look(Camera from, RenderTarget into, Matrix4x4 mirroring) =>
        (source, target, reflection) = (from, into, mirroring);

    public override Vector3 WorldToViewport(Vector3 point) =>
        source?.WorldToViewport(Vector3.Transform(point, reflection)) ?? default;

    public override float ViewHeightAt(float distance) => source?.ViewHeightAt(distance) ?? 1;
}
