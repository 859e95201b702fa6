/*
 * Ties a scene object to one node: it counts as active only while that node does, and should run
 * only while it is enabled too.
 */
namespace Skarnveil.Engine.Scene;

/// <summary>A service or a behaviour that is added to a node.</summary>
public abstract class Component : SceneObject
{
    private Node? node;

    public Node Node
    {
        get => node ?? throw new InvalidOperationException($"This {GetType().Name} has not been added to a node.");
        internal set => node = value;
    }

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            Refresh();
        }
    } = true;

    /// <summary>
    /// Reads the field because the property throws before the component has been added; without a
    /// node the answer is false.
    /// </summary>
    internal override bool IsInActiveTree => node is { IsInActiveTree: true };

    private protected override bool ShouldRun => Enabled && IsInActiveTree;

    internal override void FinishDestruction()
    {
        base.FinishDestruction();
        node?.Forget(this);
    }
}
