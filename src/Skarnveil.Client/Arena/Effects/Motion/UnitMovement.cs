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
        var way = target + new Vector2(info.xOffset, info.zOffset) - unit.Home.Position;
        var growth = targetScale / Math.Max(unit.Home.Scale, 0.01f) - 1;
        var arrival = info.delay + info.animTime;
        var clip = new BodyClip(
            arrival + MinionMovementInfo.ReturnTime,
            time => PoseAt(time - info.delay, info, way, growth)
        );
        Card3DAnimationController.Of(unit).DoAnim(clip, isInFront: true);
        if (!info.visibilityStateAfterFinish)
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
        if (time < info.animTime)
            return Travelled(time / Math.Max(info.animTime, 0.001f), info, way, growth);
        // Out of sight, it is home already; in sight, it slides back from where its curves brought it.
        var back = info.visibilityStateAfterFinish
            ? 1 - Ease.OutQuad((time - info.animTime) / MinionMovementInfo.ReturnTime)
            : 0;
        return Travelled(1, info, way, growth) * new BodyPose(new(back), back, back, new(back));
    }

    private static BodyPose Travelled(float progress, MinionMovementInfo info, Vector2 way, float growth)
    {
        var along = Ease.InQuad(progress);
        var travelled = info.useXZCurve
            ? new Vector2(
                way.X * info.minionMovementAnimCurveX.Evaluate(progress),
                way.Y * info.minionMovementAnimCurveZ.Evaluate(progress)
            )
            : way * along;
        var lift = info.useYCurve ? info.yOffset * info.minionMovementAnimCurveY.Evaluate(progress) : 0;
        return new(
            travelled + new Vector2(0, lift),
            info.rotateYAxis * info.rotateYCurve.Evaluate(progress),
            growth * along,
            new(
                info.rotateXAxis * info.rotateXCurve.Evaluate(progress),
                info.rotateZAxis * info.rotateZCurve.Evaluate(progress)
            )
        );
    }
}
