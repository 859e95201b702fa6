namespace Skarnveil.Engine.Tweens;

/// <summary>Drives a value from what it is when the tween's delay ends; the step gets that start and the eased progress.</summary>
internal sealed class ValueTween<T>(SceneObject target, float seconds, Func<T> read, Action<T, float> step)
    : Tween(target)
{
    private T start = default!;
    private bool hasStart;

    private protected override float Duration => seconds;

    private protected override void Apply(float time)
    {
        if (!hasStart)
            (start, hasStart) = (read(), true);
        step(start, Easing(seconds > 0 ? time / seconds : 1));
    }
}
