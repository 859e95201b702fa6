using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Tweens;

/// <summary>How far a flying effect strays from its straight path on each axis: a curve times a random amount.</summary>
public sealed record OffsetMovementCurvesByAxis
{
    public bool UseNonModifiedAnimTime { get; init; }
    public Curve XAxis { get; init; } = Curve.Constant(0);
    public Vector2 MinMaxXOffset { get; init; }
    public Curve YAxis { get; init; } = Curve.Constant(0);
    public Vector2 MinMaxYOffset { get; init; }
    public Curve ZAxis { get; init; } = Curve.Constant(0);
    public Vector2 MinMaxZOffset { get; init; }
}
