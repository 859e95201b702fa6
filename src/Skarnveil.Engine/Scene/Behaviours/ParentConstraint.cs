namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Makes its node follow another as a child would, while it stays where it is in the tree.</summary>
public sealed class ParentConstraint(Node? targetParent = null) : Component
{
    private bool inheritPosition = true;
    private bool inheritRotation;
    private bool inheritScale;
    private Node? target = targetParent;
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale)? offset;

    /// <summary>When the node is put in its place.</summary>
    public enum UpdateMethod
    {
        EveryFrame,
        LateFrame,
        DontUpdate,
    }

    public UpdateMethod Timing { get; init; }

    /// <summary>What it follows; none once it has let go.</summary>
    public Node? Target => target;

    /// <summary>Binds the node to a target as the two stand now.</summary>
    public void Init(Node? newTarget)
    {
        target = newTarget;
        offset = target is null
            ? null
            : (
                target.ToLocal(Node.Position),
                Quaternion.Inverse(target.Rotation) * Node.Rotation,
                Node.LocalScale / target.LocalScale
            );
    }

    public void ToggleParentingOptions(bool position, bool rotation, bool scale) =>
        (inheritPosition, inheritRotation, inheritScale) = (position, rotation, scale);

    /// <summary>A target that has been destroyed is let go.</summary>
    public void Sync()
    {
        if (target is not { IsAlive: true } || offset is not var (position, rotation, scale))
            return;
        if (inheritPosition)
            Node.Position = target.ToWorld(position);
        if (inheritRotation)
            Node.Rotation = target.Rotation * rotation;
        if (inheritScale)
            Node.LocalScale = target.LocalScale * scale;
    }

    protected override void OnCreated() => Init(target);

    protected internal override void Update()
    {
        if (Timing == UpdateMethod.EveryFrame)
            Sync();
    }

    protected internal override void LateUpdate()
    {
        if (Timing == UpdateMethod.LateFrame)
            Sync();
    }
}
