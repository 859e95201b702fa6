namespace Skarnveil.Engine.Tweens;

/// <summary>A value at a time, with the slopes at which the curve arrives and leaves.</summary>
public readonly record struct Keyframe(float Time, float Value, float InSlope = 0, float OutSlope = 0);

/// <summary>A smooth curve through keyframes, level before the first and after the last. It also serves as an ease.</summary>
public sealed class Curve(params Keyframe[] keys)
{
    public static Curve Constant(float value) => new(new Keyframe(0, value));

    public static Curve Line(float from, float to) =>
        new(new(0, from, OutSlope: to - from), new(1, to, InSlope: to - from));

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
                return Between(keys[i - 1], keys[i], time);
        }
        return keys[^1].Value;
    }

    private static float Between(Keyframe from, Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        var slopes = span * t * (1 - t) * ((1 - t) * from.OutSlope - t * to.InSlope);
        return float.Lerp(from.Value, to.Value, t * t * (3 - 2 * t)) + slopes;
    }
}
