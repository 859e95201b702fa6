using Skarnveil.Engine.Input;

namespace Skarnveil.Engine.Scene;

/// <summary>
/// A place in the scene tree. Whatever can be seen is a subclass that makes its children in its constructor. Every space
/// has y pointing up, and cameras look along +z.
/// </summary>
public class Node : SceneObject
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private Matrix4x4 worldMatrix;
    private bool worldIsStale = true;

    public Node(string? name = null) => Name = name ?? GetType().Name;

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    /// <summary>Later children are drawn over earlier ones.</summary>
    public IReadOnlyList<Node> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool Active
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Parent?.OnChildrenChanged();
            Refresh();
        }
    } = true;

    public Vector3 LocalPosition
    {
        get;
        set => Move(ref field, value);
    }

    public Quaternion LocalRotation
    {
        get;
        set => Move(ref field, value);
    } = Quaternion.Identity;

    public Vector3 LocalScale
    {
        get;
        set => Move(ref field, value);
    } = Vector3.One;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldIsStale)
            {
                var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
                local.Translation = LocalPosition;
                worldMatrix = Parent is null ? local : local * Parent.WorldMatrix;
                worldIsStale = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>Multiplies the opacity of this node and everything under it.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>Multiplies the colour of this node and everything under it.</summary>
    public Colour Tint { get; set; } = Colour.White;

    /// <summary>Keeps the tints of the nodes above it from this node and everything under it. It still fades with them.</summary>
    public bool ExcludesTint { get; set; }

    /// <summary>Lifts this node and what is under it out of its parent's place in the order of drawing.</summary>
    public Sorting? Sorting { get; set; }

    /// <summary>The camera that draws this node and what is under it, when it is not the parent's.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The material of this node and what is under it, when it is not the parent's.</summary>
    public Material? Material { get; set; }

    /// <summary>Cuts this node and what is under it to a rectangle of its own space, for drawing and for the pointer.</summary>
    public Rect? Mask { get; set; }

    /// <summary>Where in its own space the pointer finds this node; nowhere when left out.</summary>
    public Rect? HitArea { get; set; }

    /// <summary>This node and what is under it take input even while the <see cref="InputGate"/> is shut, as an error must.</summary>
    public bool AlwaysTakesInput { get; set; }

    /// <summary>What the pointer does to this node, or to a node under it that does not listen itself.</summary>
    public PointerEvents Pointer => PointerListeners ??= new PointerEvents();

    internal PointerEvents? PointerListeners { get; private set; }

    /// <summary>What the keyboard does to this node once it has chosen it.</summary>
    public SelectionEvents Selection => SelectionListeners ??= new SelectionEvents();

    internal SelectionEvents? SelectionListeners { get; private set; }

    /// <summary>A mirror shows what is drawn under this node, so the draw list remembers which of its quads those are.</summary>
    internal bool IsReflected { get; set; }

    internal override bool IsInActiveTree => Active && (Parent?.IsInActiveTree ?? this == Host.Root);

    private protected override bool ShouldRun => IsInActiveTree;

    public T Add<T>(T child)
        where T : Node
    {
        child.SetParent(this);
        return child;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Node = this;
        components.Add(component);
        component.Refresh();
        return component;
    }

    /// <summary>Moves this node to the end of another's children; with <paramref name="keepPose"/> it stays where it is seen.</summary>
    public void SetParent(Node? parent, bool keepPose = false)
    {
        if (parent is not null && parent.IsWithin(this))
            throw new InvalidOperationException($"{Name} cannot be put under itself.");
        var pose = keepPose ? (this.Position, this.Rotation, this.Scale) : default;
        Parent?.children.Remove(this);
        Parent?.OnChildrenChanged();
        Parent = parent;
        parent?.children.Add(this);
        parent?.OnChildrenChanged();
        MarkMoved();
        if (keepPose)
            (this.Position, this.Rotation, this.Scale) = pose;
        Refresh();
    }

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent?.children is { } siblings && siblings.Remove(this))
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            Parent?.OnChildrenChanged();
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";

    /// <summary>Adds this node's own quads, in its own space, to the frame.</summary>
    protected internal virtual void Draw(DrawList list) { }

    /// <summary>A child came, went, changed its place in the order, or was switched on or off.</summary>
    protected virtual void OnChildrenChanged() { }

    internal void Forget(Component component) => components.Remove(component);

    internal override void Refresh()
    {
        base.Refresh();
        for (var i = 0; i < components.Count; i++)
            components[i].Refresh();
        for (var i = 0; i < children.Count; i++)
            children[i].Refresh();
    }

    internal override void MarkDead()
    {
        base.MarkDead();
        Parent?.OnChildrenChanged();
        components.ForEach(component => component.MarkDead());
        children.ForEach(child => child.MarkDead());
    }

    internal override void FinishDestruction()
    {
        MarkDead();
        base.FinishDestruction();
        while (components.Count > 0)
            components[0].FinishDestruction();
        while (children.Count > 0)
            children[0].FinishDestruction();
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void Move<T>(ref T part, T value)
    {
        part = value;
        MarkMoved();
    }

    private void MarkMoved()
    {
        if (worldIsStale)
            return;
        worldIsStale = true;
        foreach (var child in children)
            child.MarkMoved();
    }
}
