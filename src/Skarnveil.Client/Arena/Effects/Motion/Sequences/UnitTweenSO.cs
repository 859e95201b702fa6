using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Motion.Sequences;

/// <summary>An authored sequence of steps that move the acting unit and its target. Times are in seconds.</summary>
public sealed record UnitTweenSO(params IReadOnlyList<TweenInfoBase> Tweens)
{
    /// <summary>Whoever plays the sequence waits until it has completed.</summary>
    public bool WaitAnimation { get; init; }

    /// <summary>The sequence gives a signal <see cref="CallBackTime"/> after it starts, whatever its steps.</summary>
    public bool UseCallBack { get; init; }

    public float CallBackTime { get; init; }

    /// <summary>
    /// A signal that comes after the steps have ended draws the sequence out to it, so that the sequence has not
    /// completed before its own signal.
    /// </summary>
    private float Length(IEnumerable<(float Start, TweenInfoBase Step)> timeline) =>
        Math.Max(
            timeline.Select(entry => entry.Start + entry.Step.TotalDuration).DefaultIfEmpty().Max(),
            UseCallBack ? CallBackTime : 0
        );

    /// <summary>Each step that has a unit to move, with the time at which it starts.</summary>
    public IReadOnlyList<(float Start, TweenInfoBase Step)> Schedule(Func<TweenInfoBase, bool> hasUnit)
    {
        var timeline = new List<(float, TweenInfoBase)>();
        var (length, groupStart, isInMutedRun, mutedRunWasAfter) = (0f, 0f, false, false);
        foreach (var step in Tweens.Where(hasUnit))
        {
            if (step.Muted)
            {
                if (!isInMutedRun)
                    mutedRunWasAfter = step.AppendType == SequenceAppendType.After;
                isInMutedRun = true;
                continue;
            }
            // Muting the step that opens a group never makes the rest of that group join the group before.
            if (step.AppendType == SequenceAppendType.After || (isInMutedRun && mutedRunWasAfter))
                groupStart = length;
            isInMutedRun = false;
            timeline.Add((groupStart, step));
            length = Math.Max(length, groupStart + step.TotalDuration);
        }
        return timeline;
    }

    /// <summary>The motion of each unit that the steps move, all of one length, so that the sequence ends as one.</summary>
    public IReadOnlyList<(CardScript Unit, BodyClip Clip)> BuildSequence(EffectAnchors anchors)
    {
        var timeline = Schedule(step => anchors.GetTargetUnit(step.TargetUnit) is not null);
        var length = Length(timeline);
        return
        [
            .. timeline
                .GroupBy(entry => anchors.GetTargetUnit(entry.Step.TargetUnit)!)
                .Select(unit => (unit.Key, Motion([.. unit], anchors, unit.Key, length))),
        ];
    }

    private static BodyClip Motion(
        IReadOnlyList<(float Start, TweenInfoBase Step)> steps,
        EffectAnchors anchors,
        CardScript unit,
        float length
    )
    {
        var frames = steps.Select(entry => FrameOf(entry.Step, anchors, unit)).ToArray();
        return new(
            length,
            time =>
            {
                var pose = default(BodyPose);
                for (var i = 0; i < steps.Count; i++)
                {
                    var (start, step) = steps[i];
                    if (time < start)
                        break;
                    if (step is ResetBodyTween reset)
                        pose *= reset.Keeps(time - start);
                    else
                        pose += step.PoseAt(time - start, frames[i]);
                }
                return pose;
            }
        );
    }

    private static UnitFrame FrameOf(TweenInfoBase step, EffectAnchors anchors, CardScript unit)
    {
        var facing = new UnitFrame(unit.IsPlayer ? Vector2.UnitY : -Vector2.UnitY);
        if (step is not TweenInfoAnimationBase { AwayFromUnit: { } option })
            return facing;
        if (anchors.GetTargetUnit(option) is not { } other)
            return facing;
        var (here, there) = (anchors.Arena.Cards.PositionOf(unit), anchors.Arena.Cards.PositionOf(other));
        return new(here.DirectionTo(there));
    }
}
