namespace Skarnveil.Client.Arena.Effects.Motion.Sequences;

/// <summary>The sequences that effects name by their <c>tweenAnim</c>.</summary>
public static class UnitTweens
{
    /// <summary>The unit rears up towards its enemies, shakes with fury, and settles.</summary>
    private static readonly UnitTweenSO Rearing = new(
        new ScaleTween { Scale = new(1.12f), Duration = 0.14f },
        new MoveTween
        {
            Movement = new(0, 6, 10),
            Duration = 0.14f,
            AppendType = SequenceAppendType.Same,
        },
        new ShakeTween
        {
            ShakeType = TransformTweenTarget.Rotation,
            Strength = new(0, 0, 7),
            Duration = 0.3f,
            Easing = Ease.Linear,
        },
        new ResetBodyTween { Duration = 0.18f }
    );

    /// <summary>The unit is lifted a little as something is laid on it, and set down again.</summary>
    private static readonly UnitTweenSO Lift = new(
        new ScaleTween { Scale = new(1.08f), Duration = 0.2f },
        new MoveTween
        {
            Movement = new(0, 12, 0),
            Duration = 0.2f,
            AppendType = SequenceAppendType.Same,
        },
        new DelayTween { Duration = 0.15f },
        new ResetBodyTween { Duration = 0.3f }
    );

    public static UnitTweenSO? Find(string name) =>
        name switch
        {
            "rearing" => Rearing,
            "lift" => Lift,
            _ => null,
        };
}
