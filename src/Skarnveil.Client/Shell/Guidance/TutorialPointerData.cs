namespace Skarnveil.Client.Shell.Guidance;

/// <summary>Names the node that a menu tutorial points at. With <paramref name="filterRaycast"/>, nothing else can be clicked.</summary>
public sealed record TutorialPointerData(string id, Vector2 Offset = default, bool filterRaycast = false)
{
    public Node? Target
    {
        get
        {
            var target = GameHost.Current.Root.FindAll<Node>().LastOrDefault(node => node.Name == id);
            if (target is null)
                CustomDebug.LogError($"[ERROR] Tutorial. Can't find button with ID {id}");
            return target;
        }
    }
}
