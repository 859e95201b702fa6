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

    // TODO: called by small animation utilities.
    public Vector3 GetRandomOffsetValues(IRandomSource random) =>
        new(
            random.Range(MinMaxXOffset.X, MinMaxXOffset.Y),
            random.Range(MinMaxYOffset.X, MinMaxYOffset.Y),
            random.Range(MinMaxZOffset.X, MinMaxZOffset.Y)
        );
}
