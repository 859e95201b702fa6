namespace Skarnveil.Engine.Input;

/// <summary>Decides which nodes take input. It is shut for as long as anybody holds it shut.</summary>
public sealed class InputGate
{
    private readonly List<object> holders = [];

    /// <summary>A node or component that is destroyed lets go by itself.</summary>
    public bool IsOpen
    {
        get
        {
            holders.RemoveAll(static holder => holder is SceneObject { IsAlive: false });
            return holders.Count == 0;
        }
    }

    /// <summary>While there is one, only the nodes that pass it take input.</summary>
    public Func<Node, bool>? Filter { get; set; }

    public void Hold(object holder) => holders.Add(holder);

    /// <summary>Undoes one <see cref="Hold"/> by the same holder, and never another's.</summary>
    public void Release(object holder) => holders.Remove(holder);

    public bool Admits(Node node) => (IsOpen && Filter?.Invoke(node) != false) || IsExempt(node);

    private static bool IsExempt(Node? node) => node is not null && (node.AlwaysTakesInput || IsExempt(node.Parent));
}
