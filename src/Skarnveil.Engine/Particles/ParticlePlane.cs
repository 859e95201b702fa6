namespace Skarnveil.Engine.Particles;

/// <summary>A plane through <see cref="Point"/>, whose front is the side that <see cref="Normal"/>, a unit vector, faces.</summary>
public readonly record struct ParticlePlane(Vector3 Point, Vector3 Normal)
{
    /// <summary>The same plane in the space that <paramref name="toWorld"/> carries into the world's.</summary>
    public ParticlePlane Seen(Matrix4x4 toWorld)
    {
        if (toWorld.IsIdentity || !Matrix4x4.Invert(toWorld, out var fromWorld))
            return this;
        var normal = Vector3.TransformNormal(Normal, Matrix4x4.Transpose(toWorld));
        return new(
            Vector3.Transform(Point, fromWorld),
            normal == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(normal)
        );
    }
}
