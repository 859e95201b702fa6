/*
 * Holds easing functions that start at 0 and end at 1, for progress between those two. The In
 * forms are written out, and Out and InOut derive the others by mirroring them. Static fields are
 * set in the order they are written, so an In form must stand above whatever is derived from it.
 */
namespace Skarnveil.Engine.Tweens;

/// <summary>Maps the share of a tween's time that has passed to the share of its way that is done.</summary>
public delegate float Easing(float progress);

/// <summary>The standard eases.</summary>
public static class Ease
{
    public static readonly Easing Linear = t => t;
    public static readonly Easing InSine = t => 1 - MathF.Cos(t * MathF.PI / 2);
    public static readonly Easing InQuad = t => t * t;
    public static readonly Easing InCubic = t => t * t * t;
    public static readonly Easing InQuart = t => MathF.Pow(t, 4);
    public static readonly Easing InQuint = t => MathF.Pow(t, 5);
    /// <summary>
    /// The power alone would give about 0.001 at the start, so 0 is returned outright.
    /// </summary>
    public static readonly Easing InExpo = t => t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
    public static readonly Easing InCirc = t => 1 - MathF.Sqrt(1 - t * t);
    /// <summary>
    /// Runs below 0 before it rises: at 0.5 it gives about -0.09.
    /// </summary>
    public static readonly Easing InBack = t => t * t * (2.70158f * t - 1.70158f);
    public static readonly Easing InElastic = t => InExpo(t) * MathF.Cos((t - 1) * MathF.Tau / 0.3f);
    /// <summary>
    /// Bounce already has the Out shape, so mirroring it gives the In form; OutBounce mirrors it
    /// back.
    /// </summary>
    public static readonly Easing InBounce = Out(Bounce);

    public static readonly Easing OutSine = Out(InSine);
    public static readonly Easing OutQuad = Out(InQuad);
    public static readonly Easing OutCubic = Out(InCubic);
    public static readonly Easing OutQuart = Out(InQuart);
    public static readonly Easing OutQuint = Out(InQuint);
    public static readonly Easing OutExpo = Out(InExpo);
    public static readonly Easing OutCirc = Out(InCirc);
    public static readonly Easing OutBack = Out(InBack);
    public static readonly Easing OutElastic = Out(InElastic);
    public static readonly Easing OutBounce = Out(InBounce);

    public static readonly Easing InOutSine = InOut(InSine);
    public static readonly Easing InOutQuad = InOut(InQuad);
    public static readonly Easing InOutCubic = InOut(InCubic);
    public static readonly Easing InOutQuart = InOut(InQuart);
    public static readonly Easing InOutQuint = InOut(InQuint);
    public static readonly Easing InOutExpo = InOut(InExpo);
    public static readonly Easing InOutCirc = InOut(InCirc);
    public static readonly Easing InOutBack = InOut(InBack);
    public static readonly Easing InOutElastic = InOut(InElastic);
    public static readonly Easing InOutBounce = InOut(InBounce);

    private static Easing Out(Easing easeIn) => t => 1 - easeIn(1 - t);

    /// <summary>
    /// Each half runs the ease at double speed over half the way. With InQuad, 0.25 gives 0.125 and
    /// 0.75 gives 0.875.
    /// </summary>
    private static Easing InOut(Easing easeIn) => t => t < 0.5f ? easeIn(2 * t) / 2 : 1 - easeIn(2 - 2 * t) / 2;

    private static float Bounce(float t)
    {
        // Four parabolas, each lower and shorter than the last, that meet at 1 where the bounce
        // touches. At 0.5 the scaled time is 1.375, which gives 0.75 + 0.125² or about 0.766.
        var (centre, floor) = (t * 2.75f) switch
        {
            < 1 => (0f, 0f),
            < 2 => (1.5f, 0.75f),
            < 2.5f => (2.25f, 0.9375f),
            _ => (2.625f, 0.984375f),
        };
        return floor + MathF.Pow(t * 2.75f - centre, 2);
    }
}
