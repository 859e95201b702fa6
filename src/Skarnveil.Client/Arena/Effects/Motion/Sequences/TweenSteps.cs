namespace Skarnveil.Client.Arena.Effects.Motion.Sequences;

/// <summary>Whether a step starts after everything before it, or together with the step before it.</summary>
public enum SequenceAppendType
{
    After = 0,
    Same = 5,
}

/// <summary>What a punch or a shake moves.</summary>
public enum TransformTweenTarget
{
    position = 1,
    rotation = 2,
    scale = 3,
}

/// <summary>One step of a unit's sequence. Times are in seconds.</summary>
public abstract record TweenInfoBase
{
    /// <summary>Left out of the sequence, as an author tries it without.</summary>
    public bool muted { get; init; }

    public SequenceAppendType appendType { get; init; }
    public float duration { get; init; } = 1;

    /// <summary>The unit that moves.</summary>
    public PositionOption targetUnit { get; init; } = PositionOption.self;

    internal virtual float TotalDuration => duration;

    internal virtual BodyPose PoseAt(float time, UnitFrame frame) => default;
}

/// <summary>A step that moves, turns or sizes its unit. Its vectors are across, up and forward from where the unit faces.</summary>
public abstract record TweenInfoAnimationBase : TweenInfoBase
{
    /// <summary>Runs from the given value to the unit's own.</summary>
    public bool from { get; init; }

    /// <summary>When set, forward is the way from the moving unit towards this one.</summary>
    public PositionOption? awayFromUnit { get; init; }

    public float delay { get; init; }
    public int loops { get; init; } = 1;

    /// <summary>Every second loop runs backwards.</summary>
    public bool yoyo { get; init; }

    public Easing ease { get; init; } = Ease.OutQuad;

    internal override float TotalDuration => delay + duration * Math.Max(1, loops);

    internal override BodyPose PoseAt(float time, UnitFrame frame) => Pose(Progress(time), frame);

    /// <summary>The pose at a share of one loop.</summary>
    private protected abstract BodyPose Pose(float progress, UnitFrame frame);

    /// <summary>The eased share of the loop that runs at this time.</summary>
    private float Progress(float time)
    {
        var local = time - delay;
        if (local <= 0 || duration <= 0)
            return local <= 0 ? Direction(0) : Direction(1);
        var loop = Math.Min((int)(local / duration), Math.Max(1, loops) - 1);
        var share = Math.Clamp(local / duration - loop, 0, 1);
        return ease(yoyo && loop % 2 == 1 ? 1 - share : share) is var eased && from ? 1 - eased : eased;
    }

    private float Direction(float share) => from ? 1 - share : share;
}

/// <summary>Nothing moves for its duration.</summary>
public sealed record DelayTween : TweenInfoBase;

public sealed record MoveTween : TweenInfoAnimationBase
{
    public Vector3 movement { get; init; } = new(0, 0, 1);

    private protected override BodyPose Pose(float progress, UnitFrame frame) => new(frame.Map(movement) * progress);
}

/// <summary>Turns the unit by <c>rotation.Z</c> degrees, and towards the away-from unit when one is named.</summary>
public sealed record RotateTween : TweenInfoAnimationBase
{
    public Vector3 rotation { get; init; } = new(0, 0, 1);

    private protected override BodyPose Pose(float progress, UnitFrame frame) =>
        new(default, (rotation.Z + (awayFromUnit is null ? 0 : frame.Heading)) * progress);
}

/// <summary>Sizes the unit by <c>scale</c> times its size.</summary>
public sealed record ScaleTween : TweenInfoAnimationBase
{
    public Vector3 scale { get; init; } = new(2);

    private protected override BodyPose Pose(float progress, UnitFrame frame) =>
        new(default, Growth: (scale.X - 1) * progress);
}

/// <summary>Knocks the unit by <c>punch</c> and lets it swing back to rest.</summary>
public sealed record PunchTween : TweenInfoAnimationBase
{
    public TransformTweenTarget punchType { get; init; } = TransformTweenTarget.position;
    public Vector3 punch { get; init; } = new(0, 0, 1);
    public int vibratto { get; init; } = 10;

    /// <summary>From 0, where it only leaves and comes back, to 1, where it swings past its rest as far as it left.</summary>
    public float elasticity { get; init; } = 1;

    private protected override BodyPose Pose(float progress, UnitFrame frame)
    {
        var swing = MathF.Sin(progress * vibratto * MathF.PI) * (1 - progress);
        if (swing < 0)
            swing *= elasticity;
        return punchType switch
        {
            TransformTweenTarget.rotation => new(default, punch.Z * swing),
            TransformTweenTarget.scale => new(default, Growth: punch.X * swing),
            _ => new(frame.Map(punch) * swing),
        };
    }
}

/// <summary>Trembles the unit by up to <c>strength</c>, at unrelated rates on each axis.</summary>
public sealed record ShakeTween : TweenInfoAnimationBase
{
    public Vector3 strength { get; init; } = new(0, 0, 1);
    public TransformTweenTarget shakeType { get; init; } = TransformTweenTarget.position;
    public bool fadeOut { get; init; } = true;
    public int vibrato { get; init; } = 13;

    /// <summary>How far, in degrees, each swing may stray from the last.</summary>
    public float randomness { get; init; } = 30;

    private protected override BodyPose Pose(float progress, UnitFrame frame)
    {
        if (progress is <= 0 or >= 1)
            return default;
        var (fade, turns) = (fadeOut ? 1 - progress : 1, progress * vibrato * MathF.PI);
        var stray = randomness / 90;
        var wobble = new Vector3(
            MathF.Sin(turns),
            MathF.Sin(turns * (1 + 0.37f * stray)),
            MathF.Sin(turns * (1 - 0.29f * stray))
        );
        return shakeType switch
        {
            TransformTweenTarget.rotation => new(default, strength.Z * wobble.Z * fade),
            TransformTweenTarget.scale => new(default, Growth: strength.X * wobble.X * fade),
            _ => new(frame.Map(strength * wobble) * fade),
        };
    }
}

/// <summary>Brings the unit back to the pose that it had before the sequence, undoing every step before this one.</summary>
public sealed record ResetBodyTween : TweenInfoBase
{
    public bool resetPosition { get; init; } = true;
    public bool resetRotation { get; init; } = true;
    public bool resetScale { get; init; } = true;
    public Easing ease { get; init; } = Ease.OutQuad;

    /// <summary>How much of the earlier steps' pose is left at this time.</summary>
    internal BodyPose Keeps(float time)
    {
        var left = 1 - ease(Math.Clamp(time / Math.Max(duration, 1e-4f), 0, 1));
        return new(new(resetPosition ? left : 1), resetRotation ? left : 1, resetScale ? left : 1);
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
