using Skarnveil.Core.Json;

namespace Skarnveil.Client.Arena.Effects.Motion.Sequences;

/// <summary>Whether a step starts after everything before it, or together with the step before it.</summary>
public enum SequenceAppendType
{
    After = 0,
    Same = 5,
}

/// <summary>What a punch or a shake moves.</summary>
[CamelCaseNames]
public enum TransformTweenTarget
{
    Position = 1,
    Rotation = 2,
    Scale = 3,
}

/// <summary>One step of a unit's sequence. Times are in seconds.</summary>
public abstract record TweenInfoBase
{
    /// <summary>Left out of the sequence, as an author tries it without.</summary>
    public bool Muted { get; init; }

    public SequenceAppendType AppendType { get; init; }
    public float Duration { get; init; } = 1;

    /// <summary>The unit that moves.</summary>
    public PositionOption TargetUnit { get; init; } = PositionOption.Self;

    internal virtual float TotalDuration => Duration;

    internal virtual BodyPose PoseAt(float time, UnitFrame frame) => default;
}

/// <summary>A step that moves, turns or sizes its unit. Its vectors are across, up and forward from where the unit faces.</summary>
public abstract record TweenInfoAnimationBase : TweenInfoBase
{
    /// <summary>Runs from the given value to the unit's own.</summary>
    public bool From { get; init; }

    /// <summary>When set, forward is the way from the moving unit towards this one.</summary>
    public PositionOption? AwayFromUnit { get; init; }

    public float Delay { get; init; }
    public int Loops { get; init; } = 1;

    /// <summary>Every second loop runs backwards.</summary>
    public bool Yoyo { get; init; }

    public Easing Easing { get; init; } = Ease.OutQuad;

    internal override float TotalDuration => Delay + Duration * Math.Max(1, Loops);

    internal override BodyPose PoseAt(float time, UnitFrame frame) => Pose(Progress(time), frame);

    /// <summary>The pose at a share of one loop.</summary>
    private protected abstract BodyPose Pose(float progress, UnitFrame frame);

    /// <summary>The eased share of the loop that runs at this time.</summary>
    private float Progress(float time)
    {
        var local = time - Delay;
        if (local <= 0 || Duration <= 0)
            return local <= 0 ? Direction(0) : Direction(1);
        var loop = Math.Min((int)(local / Duration), Math.Max(1, Loops) - 1);
        var share = Math.Clamp(local / Duration - loop, 0, 1);
        return Easing(Yoyo && loop % 2 == 1 ? 1 - share : share) is var eased && From ? 1 - eased : eased;
    }

    private float Direction(float share) => From ? 1 - share : share;
}

/// <summary>Nothing moves for its duration.</summary>
public sealed record DelayTween : TweenInfoBase;

public sealed record MoveTween : TweenInfoAnimationBase
{
    public Vector3 Movement { get; init; } = new(0, 0, 1);

    private protected override BodyPose Pose(float progress, UnitFrame frame) => new(frame.Map(Movement) * progress);
}

/// <summary>Turns the unit by <c>rotation.Z</c> degrees, and towards the away-from unit when one is named.</summary>
public sealed record RotateTween : TweenInfoAnimationBase
{
    public Vector3 Rotation { get; init; } = new(0, 0, 1);

    private protected override BodyPose Pose(float progress, UnitFrame frame) =>
        new(default, (Rotation.Z + (AwayFromUnit is null ? 0 : frame.Heading)) * progress);
}

/// <summary>Sizes the unit by <c>scale</c> times its size.</summary>
public sealed record ScaleTween : TweenInfoAnimationBase
{
    public Vector3 Scale { get; init; } = new(2);

    private protected override BodyPose Pose(float progress, UnitFrame frame) =>
        new(default, Growth: (Scale.X - 1) * progress);
}

/// <summary>Knocks the unit by <c>punch</c> and lets it swing back to rest.</summary>
public sealed record PunchTween : TweenInfoAnimationBase
{
    public TransformTweenTarget PunchType { get; init; } = TransformTweenTarget.Position;
    public Vector3 Punch { get; init; } = new(0, 0, 1);
    public int Vibratto { get; init; } = 10;

    /// <summary>From 0, where it only leaves and comes back, to 1, where it swings past its rest as far as it left.</summary>
    public float Elasticity { get; init; } = 1;

    private protected override BodyPose Pose(float progress, UnitFrame frame)
    {
        var swing = MathF.Sin(progress * Vibratto * MathF.PI) * (1 - progress);
        if (swing < 0)
            swing *= Elasticity;
        return PunchType switch
        {
            TransformTweenTarget.Rotation => new(default, Punch.Z * swing),
            TransformTweenTarget.Scale => new(default, Growth: Punch.X * swing),
            _ => new(frame.Map(Punch) * swing),
        };
    }
}

/// <summary>Trembles the unit by up to <c>strength</c>, at unrelated rates on each axis.</summary>
public sealed record ShakeTween : TweenInfoAnimationBase
{
    public Vector3 Strength { get; init; } = new(0, 0, 1);
    public TransformTweenTarget ShakeType { get; init; } = TransformTweenTarget.Position;
    public bool FadeOut { get; init; } = true;
    public int Vibrato { get; init; } = 13;

    /// <summary>How far, in degrees, each swing may stray from the last.</summary>
    public float Randomness { get; init; } = 30;

    private protected override BodyPose Pose(float progress, UnitFrame frame)
    {
        if (progress is <= 0 or >= 1)
            return default;
        var (fade, turns) = (FadeOut ? 1 - progress : 1, progress * Vibrato * MathF.PI);
        var stray = Randomness / 90;
        var wobble = new Vector3(
            MathF.Sin(turns),
            MathF.Sin(turns * (1 + 0.37f * stray)),
            MathF.Sin(turns * (1 - 0.29f * stray))
        );
        return ShakeType switch
        {
            TransformTweenTarget.Rotation => new(default, Strength.Z * wobble.Z * fade),
            TransformTweenTarget.Scale => new(default, Growth: Strength.X * wobble.X * fade),
            _ => new(frame.Map(Strength * wobble) * fade),
        };
    }
}

/// <summary>Brings the unit back to the pose that it had before the sequence, undoing every step before this one.</summary>
public sealed record ResetBodyTween : TweenInfoBase
{
    public bool ResetPosition { get; init; } = true;
    public bool ResetRotation { get; init; } = true;
    public bool ResetScale { get; init; } = true;

    public Easing Easing { get; init; } = Ease.OutQuad;

    /// <summary>How much of the earlier steps' pose is left at this time.</summary>
    internal BodyPose Keeps(float time)
    {
        var left = 1 - Easing(Math.Clamp(time / Math.Max(Duration, 1e-4f), 0, 1));
        return new(new(ResetPosition ? left : 1), ResetRotation ? left : 1, ResetScale ? left : 1);
    }
}

/// <summary>Where a unit faces on the board, and which way its steps' vectors point.</summary>
public readonly record struct UnitFrame(Vector2 Forward)
{
    /// <summary>The turn of the forward way from straight up the board, in degrees.</summary>
    public float Heading => Forward == Vector2.Zero ? 0 : MathF.Atan2(-Forward.X, Forward.Y) * 180 / MathF.PI;

    /// <summary>Across, up and forward: up is drawn up the board, as the board is seen from above and in front.</summary>
    public Vector2 Map(Vector3 vector) =>
        new Vector2(Forward.Y, -Forward.X) * vector.X + Vector2.UnitY * vector.Y + Forward * vector.Z;
}
