using Skarnveil.Client.Arena.Effects.Templates;

namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// A unit that goes to a target and comes back: it slides home again, or, gone from sight at its arrival, is seen
/// again where it stands. On the way it takes on the size of a unit at the target's depth.
/// </summary>
public static class UnitMovement
{
    /// <summary>The unit arrives after the movement's delay and time.</summary>
    public static void MoveAndDisappearAnim(
        BattleCardUI unit,
        Vector2 target,
        float targetScale,
        MinionMovementInfo info
    )
    {
        var way = target + new Vector2(info.XOffset, info.ZOffset) - unit.Home.Position;
        var growth = targetScale / Math.Max(unit.Home.Scale, 0.01f) - 1;
        var arrival = info.Delay + info.AnimTime;
        var clip = new BodyClip(
            arrival + MinionMovementInfo.ReturnTime,
            time => PoseAt(time - info.Delay, info, way, growth)
        );
        Card3DAnimationController.Of(unit).DoAnim(clip, isInFront: true);
        if (!info.VisibilityStateAfterFinish)
            unit.Body.Delay(
                arrival,
                () =>
                {
                    unit.Body.Alpha = 0;
                    unit.Body.FadeTo(1, MinionMovementInfo.ReturnTime);
                }
            );
    }

    private static BodyPose PoseAt(float time, MinionMovementInfo info, Vector2 way, float growth)
    {
        if (time <= 0)
            return default;
        if (time < info.AnimTime)
            return Travelled(time / Math.Max(info.AnimTime, 0.001f), info, way, growth);
        // Out of sight, it is home already; in sight, it slides back from where its curves brought it.
        var back = info.VisibilityStateAfterFinish
            ? 1 - Ease.OutQuad((time - info.AnimTime) / MinionMovementInfo.ReturnTime)
            : 0;
        return Travelled(1, info, way, growth) * new BodyPose(new(back), back, back, new(back));
    }

    private static BodyPose Travelled(float progress, MinionMovementInfo info, Vector2 way, float growth)
    {
        var along = Ease.InQuad(progress);
        var travelled = info.UseXZCurve
            ? new Vector2(
                way.X * info.MinionMovementAnimCurveX.Evaluate(progress),
                way.Y * info.MinionMovementAnimCurveZ.Evaluate(progress)
            )
            : way * along;
        var lift = info.UseYCurve ? info.YOffset * info.MinionMovementAnimCurveY.Evaluate(progress) : 0;
        return new(
            travelled + new Vector2(0, lift),
            info.RotateYAxis * info.RotateYCurve.Evaluate(progress),
            growth * along,
            new(
                info.RotateXAxis * info.RotateXCurve.Evaluate(progress),
                info.RotateZAxis * info.RotateZCurve.Evaluate(progress)
            )
        );
    }
}
