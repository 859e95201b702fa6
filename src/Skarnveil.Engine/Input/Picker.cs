/*
 * Walks the node tree depth first from the host's root, handing camera and sorting down, and keeps
 * the best hit in fields that Pick resets, so one search must end before another starts.
 */
namespace Skarnveil.Engine.Input;

/// <summary>Finds the node under a screen position: of those whose hit area holds it, the one that is drawn last.</summary>
internal sealed class Picker(GameHost host)
{
    private Vector2 point;
    private Node? ignored;
    private Node? best;
    private int bestRank;

    public Node? Pick(Vector2 screenPoint, Node? except = null)
    {
        (point, ignored, best, bestRank) = (screenPoint, except, null, 0);
        Visit(host.Root, host.InterfaceCamera, default);
        return best;
    }

    private void Visit(Node node, Camera camera, Sorting sorting)
    {
        // Returning skips the children too, so nothing inside the ignored node is found.
        if (!node.Active || !node.IsAlive || node == ignored)
            return;
        camera = node.Camera ?? camera;
        sorting = node.Sorting ?? sorting;
        if (camera.Target is not null || (node.Mask is { } mask && !Holds(node, mask, camera)))
            return;
        // Equal ranks pass, so a child beats its parent and a later sibling an earlier one: of
        // ranks 0, 2, 2, 1 in visiting order, the third wins. A negative rank never passes.
        if (
            node.HitArea is { } area
            && sorting.RankUnder(camera) >= bestRank
            && Holds(node, area, camera)
            && host.Input.Gate.Admits(node)
        )
            (best, bestRank) = (node, sorting.RankUnder(camera));
        for (var i = 0; i < node.Children.Count; i++)
            Visit(node.Children[i], camera, sorting);
    }

    /// <summary>
    /// A null local point counts as a miss.
    /// </summary>
    private bool Holds(Node node, Rect area, Camera camera) =>
        camera.ScreenToLocal(point, node) is { } local && area.Contains(local);
}
