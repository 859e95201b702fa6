namespace Skarnveil.Client.Economy.Rewards.Debug;

/// <summary>A bench that puts one instance of a template under each of its holders, and takes them away again.</summary>
public sealed class DrawerTester(IReadOnlyList<Node> holders, Func<Node> drawerTemplate)
{
    private readonly List<Node> instances = [];

    /// <summary>What the last draw made, in the order of the holders.</summary>
    public IReadOnlyList<Node> Instances => instances;

    /// <summary>Replaces what was drawn with a fresh instance under each holder.</summary>
    public void Draw()
    {
        Clear();
        foreach (var holder in holders)
            instances.Add(holder.Add(drawerTemplate()));
    }

    /// <summary>Destroys everything drawn, all in the same frame.</summary>
    public void Clear()
    {
        foreach (var instance in instances)
            instance.Destroy();
        instances.Clear();
    }
}
