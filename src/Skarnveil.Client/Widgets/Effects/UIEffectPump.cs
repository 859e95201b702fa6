namespace Skarnveil.Client.Widgets.Effects;

/// <summary>
/// Swells a node once while a change to on runs, and settles it back where it began; a change to off leaves it be.
/// It moves only while a change runs.
/// </summary>
public sealed class UIEffectPump(Node node) : UIEffectTogglerBase
{
    /// <summary>How much larger the node stands at the height of the swell.</summary>
    public float strength { get; init; } = 0.08f;

    private bool targetStateEnabled;
    private Vector3? rest;

    public override void Toggle(bool option)
    {
        targetStateEnabled = option;
        rest ??= node.LocalScale;
    }

    public override void DoUpdate(float strength, float time)
    {
        if (targetStateEnabled && rest is { } scale)
            node.LocalScale = scale * (1 + this.strength * MathF.Sin(MathF.PI * strength));
    }

    public override void AnimationFinished(bool isOn)
    {
        if (rest is { } scale)
            node.LocalScale = scale;
        rest = null;
    }
}
