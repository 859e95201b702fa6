namespace Skarnveil.Client.Arena.Effects.Motion.Sequences;

/// <summary>The sequences that effects name by their <c>tweenAnim</c>.</summary>
public static class UnitTweens
{
    /// <summary>The unit rears up towards its enemies, shakes with fury, and settles.</summary>
    private static readonly UnitTweenSO Rearing = new(
        new ScaleTween { scale = new(1.12f), duration = 0.14f },
        new MoveTween
        {
            movement = new(0, 6, 10),
            duration = 0.14f,
            appendType = SequenceAppendType.Same,
        },
        new ShakeTween
        {
            shakeType = TransformTweenTarget.rotation,
            strength = new(0, 0, 7),
            duration = 0.3f,
            ease = Ease.Linear,
        },
        new ResetBodyTween { duration = 0.18f }
    );

    /// <summary>The unit is lifted a little as something is laid on it, and set down again.</summary>
    private static readonly UnitTweenSO Lift = new(
        new ScaleTween { scale = new(1.08f), duration = 0.2f },
        new MoveTween
        {
            movement = new(0, 12, 0),
            duration = 0.2f,
            appendType = SequenceAppendType.Same,
        },
        new DelayTween { duration = 0.15f },
        new ResetBodyTween { duration = 0.3f }
    );

    public static UnitTweenSO? Find(string name) =>
        name switch
        {
            "rearing" => Rearing,
            "lift" => Lift,
            _ => null,
        };
}
