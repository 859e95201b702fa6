namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// Smooth noise that a shake follows, between -1 and 1 on each axis. Along its direction it swings in full; across it,
/// and in roll, by the shares given.
/// </summary>
public sealed record NoiseSignal(float AcrossShare, float RollShare)
{
    /// <summary>Swings in a second at a frequency of 1.</summary>
    public const float BaseFrequency = 125;

    /// <summary>In degrees, at a strength of one unit.</summary>
    private const float RollPerUnit = 0.05f;

    /// <summary>At a phase, for an impulse whose noise starts at a seed.</summary>
    public ShakeOffset Sample(float phase, int seed, Vector3 direction)
    {
        var (along, across, roll) = (Noise(phase, seed), Noise(phase, seed + 1), Noise(phase, seed + 2));
        var flat = new Vector2(direction.X, direction.Y);
        var side = new Vector2(-flat.Y, flat.X);
        var offset = flat * along + side * (AcrossShare * across);
        return new(new Vector3(offset, direction.Z * along), RollShare * RollPerUnit * flat.Length() * roll);
    }

    /// <summary>Value noise: random heights at whole phases, joined by a smooth step.</summary>
    private static float Noise(float phase, int seed)
    {
        var whole = (int)MathF.Floor(phase);
        var part = phase - whole;
        var smooth = part * part * (3 - 2 * part);
        return float.Lerp(Height(whole, seed), Height(whole + 1, seed), smooth);
    }

    private static float Height(int index, int seed)
    {
        var hash = (uint)(index * 374761393 + seed * 668265263);
        hash = (hash ^ (hash >> 13)) * 1274126177;
        return (hash ^ (hash >> 16)) / (float)uint.MaxValue * 2 - 1;
    }
}

/// <summary>How far the camera is put out of place: moved, and rolled by degrees.</summary>
public readonly record struct ShakeOffset(Vector3 Offset, float Roll)
{
    public static ShakeOffset operator +(ShakeOffset a, ShakeOffset b) => new(a.Offset + b.Offset, a.Roll + b.Roll);

    public static ShakeOffset operator *(ShakeOffset a, float scale) => new(a.Offset * scale, a.Roll * scale);
}

/// <summary>Which ways a signal may move the camera.</summary>
public enum ShakeAxis
{
    All = 0,
    AllAxisNoRotation = 5,
    OnlyOneAxis = 10,
    OnlyOneAxisNoRotation = 15,
}
