namespace Skarnveil.Engine.Scene;

/// <summary>Rotations given in degrees, applied about z, then x, then y.</summary>
public static class Euler
{
    public static Quaternion Rotation(Vector3 degrees)
    {
        var radians = Vector3.DegreesToRadians(degrees);
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    public static Quaternion Rotation(float x, float y, float z) => Rotation(new Vector3(x, y, z));
}
