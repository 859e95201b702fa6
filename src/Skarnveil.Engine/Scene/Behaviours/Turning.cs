namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Turns its node at a steady rate, in degrees a second about each axis, from where it stood when it started.</summary>
public sealed class SimpleRotation(Vector3 speed) : Component
{
    private Quaternion start;
    private Vector3 angles;

    /// <summary>The angles turned so far.</summary>
    public Vector3 Angles => angles;

    /// <summary>Turns only at the steps of ambient motion, as what only sets the scene may.</summary>
    public bool IsAmbient { get; init; }

    /// <summary>Turns at the fine steps of ambient motion, as a quicker turn that would hop at the scene's rate may.</summary>
    public bool IsFineAmbient { get; init; }

    protected internal override void OnStarted() => start = Node.LocalRotation;

    protected internal override void Update()
    {
        if (IsFineAmbient)
            Host.KeepFineMotion();
        var step =
            IsFineAmbient ? Host.Clock.FineAmbientDelta
            : IsAmbient ? Host.Clock.AmbientDelta
            : Host.Clock.Delta;
        if (step <= 0)
            return;
        angles += speed * step;
        Node.LocalRotation = start * Euler.Rotation(angles);
    }
}

/// <summary>Swings its node evenly from one set of angles to another and back, each way taking its life time, for ever.</summary>
public sealed class SwipeMove(float lifeTime, Vector3 startRot, Vector3 targetRot) : Component
{
    /// <summary>The angles that the node stands at now.</summary>
    public Vector3 Angles { get; private set; }

    /// <summary>Swings only at the steps of ambient motion, as what only sets the scene may.</summary>
    public bool IsAmbient { get; init; }

    protected internal override void OnStarted()
    {
        Show(startRot);
        var swing = this.Animate(lifeTime, share => Show(Vector3.Lerp(startRot, targetRot, share)))
            .WithEase(Ease.Linear)
            .Loop(backAndForth: true);
        if (IsAmbient)
            swing.InAmbientTime();
    }

    private void Show(Vector3 angles) => (Angles, Node.LocalRotation) = (angles, Euler.Rotation(angles));
}

/// <summary>
/// Keeps its node's forward (z) axis turned towards a target, with the given up direction, then turned further by an
/// offset in degrees about x, then y, then z. A locked axis leaves the target's offset along it out of the aim, so that
/// a node aimed across the board with z locked stays flat on it.
/// </summary>
public sealed class LookAtConstrainWIP : Component
{
    public Node? Target { get; set; }
    public bool LockXAxis { get; init; }
    public bool LockYAxis { get; init; }
    public bool LockZAxis { get; init; }
    public Vector3 UpVector { get; init; } = Vector3.UnitY;
    public Vector3 RotationOffset { get; init; }

    protected internal override void Update()
    {
        if (Target is null)
        {
            CustomDebug.LogWarning("Target not assigned!");
            return;
        }
        Node.Rotation = Aim(Target.Position - Node.Position);
    }

    /// <summary>The rotation that aims along a direction; a direction left empty by the locks keeps the forward axis.</summary>
    public Quaternion Aim(Vector3 direction)
    {
        var forward = direction * new Vector3(LockXAxis ? 0 : 1, LockYAxis ? 0 : 1, LockZAxis ? 0 : 1);
        var look = LookRotation(forward, UpVector);
        var offset = Vector3.DegreesToRadians(RotationOffset);
        return look
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, offset.X)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, offset.Y)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, offset.Z);
    }

    /// <summary>Turns z onto the forward direction and y as near the up direction as it can stand.</summary>
    private static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
            x = Vector3.Cross(Math.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        return Quaternion.Normalize(
            Quaternion.CreateFromRotationMatrix(
                new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)
            )
        );
    }
}
