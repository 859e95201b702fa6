namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Turns its node steadily, by <paramref name="speed"/> degrees a second.</summary>
// TODO: part of small animation utilities, which nothing calls yet.
public sealed class SimpleRotation(Vector3 speed) : Component
{
    protected internal override void Update() =>
        Node.LocalRotation = Quaternion.Normalize(Node.LocalRotation * Euler.Rotation(speed * Host.Clock.Delta));
}

/// <summary>Turns its node in steps of <paramref name="step"/> degrees, one every <paramref name="updateRate"/> seconds.</summary>
public sealed class IconRotation(Vector3 step, float updateRate) : Component
{
    private float timeCounter;

    protected internal override void Update()
    {
        timeCounter += Host.Clock.Delta;
        if (timeCounter < updateRate)
            return;
        timeCounter = 0;
        Node.LocalRotation *= Euler.Rotation(step);
    }
}

/// <summary>Swings its node back and forth between two rotations, given in degrees.</summary>
// TODO: part of small animation utilities, which nothing calls yet.
public sealed class SwipeMove(Vector3 startRot, Vector3 targetRot, float lifeTime) : Component
{
    protected internal override void OnStarted() =>
        this.Animate(lifeTime, t => Node.LocalRotation = Euler.Rotation(Vector3.Lerp(startRot, targetRot, t)))
            .WithEase(Ease.Linear)
            .Loop(backAndForth: true);
}

/// <summary>Keeps its node facing another.</summary>
public sealed class LookAtConstrainWIP : Component
{
    public Node? target { get; set; }
    public bool lockXAxis { get; init; }
    public bool lockYAxis { get; init; }
    public bool lockZAxis { get; init; }
    public Vector3 upVector { get; init; } = Vector3.UnitY;
    public Vector3 rotationOffset { get; init; }

    protected internal override void Update()
    {
        if (target is null)
        {
            CustomDebug.LogWarning("Target not assigned!");
            return;
        }
        var direction =
            (target.Position - Node.Position) * new Vector3(lockXAxis ? 0 : 1, lockYAxis ? 0 : 1, lockZAxis ? 0 : 1);
        if (Vector3.Cross(direction, upVector) == Vector3.Zero)
            return;
        var offset =
            Euler.Rotation(rotationOffset.X, 0, 0)
            * Euler.Rotation(0, rotationOffset.Y, 0)
            * Euler.Rotation(0, 0, rotationOffset.Z);
        Node.Rotation = Euler.Looking(direction, upVector) * offset;
    }
}
