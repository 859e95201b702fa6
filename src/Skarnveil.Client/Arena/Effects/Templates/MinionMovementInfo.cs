namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>
/// How the acting unit itself goes to the target: after <see cref="Delay"/>, over <see cref="AnimTime"/>, gathering
/// speed, and ending <see cref="XOffset"/> across and <see cref="ZOffset"/> up the board from it. Offsets, as the
/// board's positions, are in its units.
/// </summary>
public sealed record MinionMovementInfo
{
    /// <summary>The unit's way home, once it has arrived.</summary>
    public const float ReturnTime = 0.35f;

    public float Delay { get; init; }

    public float AnimTime { get; init; } = 0.4f;

    /// <summary>Off, the unit is gone from sight once it has arrived, and is seen again where it stands.</summary>
    public bool VisibilityStateAfterFinish { get; init; }

    public float XOffset { get; init; }

    public float ZOffset { get; init; }

    /// <summary>
    /// Off, the unit goes straight, gathering speed; on, its way across the board follows
    /// <see cref="MinionMovementAnimCurveX"/> and its way up the board <see cref="MinionMovementAnimCurveZ"/>, so that
    /// its path may bend.
    /// </summary>
    public bool UseXZCurve { get; init; }

    public MotionCurve MinionMovementAnimCurveX { get; init; } = MotionCurve.EaseIn;
    public MotionCurve MinionMovementAnimCurveZ { get; init; } = MotionCurve.EaseIn;

    /// <summary>
    /// With it, the unit's height follows <see cref="MinionMovementAnimCurveY"/> towards <see cref="YOffset"/> above
    /// the target: by default it leaps, rising on its way and coming down on the target.
    /// </summary>
    public bool UseYCurve { get; init; }

    public MotionCurve MinionMovementAnimCurveY { get; init; } = MotionCurve.Arc;

    public float YOffset { get; init; }

    /// <summary>Degrees that it turns about the board's upright where <see cref="RotateYCurve"/> stands at 1.</summary>
    public float RotateYAxis { get; init; }

    /// <summary>By default it turns ever faster all the way; an arc turns it on the way and back by its arrival.</summary>
    public MotionCurve RotateYCurve { get; init; } = MotionCurve.EaseIn;

    /// <summary>
    /// Degrees that it tips about the board's across axis where <see cref="RotateXCurve"/> stands at 1; a negative tip
    /// lifts its far edge towards the viewer. Seen from above, the body is foreshortened up the board as it tips.
    /// </summary>
    public float RotateXAxis { get; init; }

    public MotionCurve RotateXCurve { get; init; } = MotionCurve.EaseIn;

    /// <summary>
    /// Degrees that it rolls about the board's depth axis where <see cref="RotateZCurve"/> stands at 1, foreshortened
    /// across the board; the three turns are made about the board's across axis, its upright and its depth, in that order.
    /// </summary>
    public float RotateZAxis { get; init; }

    public MotionCurve RotateZCurve { get; init; } = MotionCurve.EaseIn;
}

/// <summary>The shapes that a unit's movement follows on each axis, from 0 at its start to 1 at its arrival.</summary>
public enum MotionCurve
{
    Linear,

    /// <summary>Gathers speed.</summary>
    EaseIn,

    /// <summary>Slows as it arrives.</summary>
    EaseOut,

    EaseInOut,

    /// <summary>Goes past its end and settles back.</summary>
    Overshoot,

    /// <summary>Rises to 1 half-way and is back at 0 at the end: a leap, or a swing out and back.</summary>
    Arc,
}

/// <summary>Where each <see cref="MotionCurve"/> stands at a share of the way.</summary>
public static class MotionCurves
{
    public static float Evaluate(this MotionCurve curve, float progress) =>
        curve switch
        {
            MotionCurve.EaseIn => Ease.InQuad(progress),
            MotionCurve.EaseOut => Ease.OutQuad(progress),
            MotionCurve.EaseInOut => Ease.InOutQuad(progress),
            MotionCurve.Overshoot => Ease.OutBack(progress),
            MotionCurve.Arc => MathF.Sin(progress * MathF.PI),
            _ => progress,
        };
}
