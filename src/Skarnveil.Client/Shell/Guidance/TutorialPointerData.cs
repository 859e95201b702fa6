namespace Skarnveil.Client.Shell.Guidance;

/// <summary>Names the node that a menu tutorial points at. With <paramref name="FilterRaycast"/>, nothing else can be clicked.</summary>
public sealed record TutorialPointerData(string Id, Vector2 Offset = default, bool FilterRaycast = false)
{
    public Node? Target
    {
        get
        {
            var target = GameHost.Current.Root.FindAll<Node>().LastOrDefault(node => node.Name == Id);
            if (target is null)
                CustomDebug.LogError($"[ERROR] Tutorial. Can't find button with ID {Id}");
            return target;
        }
    }
}
