namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Turns its node at a steady rate, in degrees a second about each axis, from where it stood when it started.</summary>
public sealed class SimpleRotation(Vector3 speed) : Component
{
    private Quaternion start;
    private Vector3 angles;

    /// <summary>The angles turned so far.</summary>
    public Vector3 Angles => angles;

    protected internal override void OnStarted() => start = Node.LocalRotation;

    protected internal override void Update()
    {
        angles += speed * Host.Clock.Delta;
        Node.LocalRotation = start * Euler.Rotation(angles);
    }
}

/// <summary>Swings its node evenly from one set of angles to another and back, each way taking its life time, for ever.</summary>
public sealed class SwipeMove(float lifeTime, Vector3 startRot, Vector3 targetRot) : Component
{
    /// <summary>The angles that the node stands at now.</summary>
    public Vector3 Angles { get; private set; }

    protected internal override void OnStarted()
    {
        Show(startRot);
        this.Animate(lifeTime, share => Show(Vector3.Lerp(startRot, targetRot, share)))
            .WithEase(Ease.Linear)
            .Loop(backAndForth: true);
    }

    private void Show(Vector3 angles) => (Angles, Node.LocalRotation) = (angles, Euler.Rotation(angles));
}
