namespace Skarnveil.Client.Arena.Board;

/// <summary>
/// A unit's size for its depth on the board, as the rows set it: the near row's size at its depth, the far row's at
/// its own, and between and beyond them along the line through the two. The opponent's units read it from their own
/// row, so each side's units keep their size at home.
/// </summary>
public readonly record struct MinionScaleByPositionSO(float NearDepth, float FarDepth, float FarShare)
{
    /// <summary>The size, relative to the near end, at a depth.</summary>
    private float CurveAt(float depth) =>
        Math.Max(0.05f, 1 + (FarShare - 1) * (depth - NearDepth) / (FarDepth - NearDepth));

    /// <summary>
    /// The scale of a unit of a side that stands at <paramref name="localPosition"/>, whose scale at its own row is
    /// <paramref name="initialScale"/>.
    /// </summary>
    public Vector3 GetScale(bool isPlayer, Vector3 localPosition, Vector3 initialScale) =>
        initialScale * CurveAt(localPosition.Y) / CurveAt(isPlayer ? NearDepth : FarDepth);
}
