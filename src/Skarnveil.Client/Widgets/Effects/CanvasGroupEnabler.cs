namespace Skarnveil.Client.Widgets.Effects;

/// <summary>Fades its node in, or out, each time it is switched on.</summary>
// TODO: the tutorial's pointers at tagged nodes.
public sealed class CanvasGroupEnabler(float time = 1, float startDelay = 0, bool toOn = true) : Component
{
    protected override void OnEnabled()
    {
        this.KillTweens();
        Node.Alpha = toOn ? 0 : 1;
        this.TweenTo(() => Node.Alpha, alpha => Node.Alpha = alpha, toOn ? 1 : 0, time).After(startDelay);
    }
}
