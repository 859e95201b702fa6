namespace Skarnveil.Client.Widgets.Effects;

/// <summary>
/// Swells a node once while a change to on runs, and settles it back where it began; a change to off leaves it be.
/// It moves only while a change runs.
/// </summary>
public sealed class UIEffectPump(Node node) : UIEffectTogglerBase
{
    /// <summary>How much larger the node stands at the height of the swell.</summary>
    public float Strength { get; init; } = 0.08f;

    private Vector3? rest;

    public override void DoUpdate(float currentTime, float normalizedTime)
    {
        if (targetStateEnabled && rest is { } scale)
            node.LocalScale = scale * (1 + Strength * MathF.Sin(MathF.PI * normalizedTime));
    }

    public override void AnimationFinished()
    {
        if (rest is { } scale)
            node.LocalScale = scale;
        rest = null;
    }

    protected override void OnToggle(bool option) => rest ??= node.LocalScale;
}
