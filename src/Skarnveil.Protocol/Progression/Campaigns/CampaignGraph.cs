using System.Text.RegularExpressions;

namespace Skarnveil.Protocol.Progression.Campaigns;

/// <summary>
/// What the authored nodes of a campaign must keep: the track numbers each node by the number in its id and the
/// menu tutorial finds one by the first node's letters and a number, and every link is listed at both its ends.
/// </summary>
public static partial class CampaignGraph
{
    /// <summary>Each fault as the node it is found at, and what is wrong there.</summary>
    public static IEnumerable<(string Node, string Problem)> Faults(IReadOnlyList<CampaignNodeInfo> nodes)
    {
        var byId = new Dictionary<string, CampaignNodeInfo>(StringComparer.Ordinal);
        var letters = nodes is [var first, ..] ? LettersOf(first.NodeId) : null;
        foreach (var node in nodes)
        {
            if (!byId.TryAdd(node.NodeId, node))
                yield return (node.NodeId, "its id comes twice");
            if (!IdForm().IsMatch(node.NodeId))
                yield return (node.NodeId, "its id is not letters followed by a number");
            else if (LettersOf(node.NodeId) != letters)
                yield return (node.NodeId, $"its id does not begin with the first node's letters \"{letters}\"");
        }
        if (nodes is [{ UnlockedBy: [_, ..] } starter, ..])
            yield return (starter.NodeId, "the first node, which the first deck grants, is opened by another");
        foreach (var node in nodes)
        {
            foreach (var fault in LinkFaults(node, node.Unlocks, byId, other => other.UnlockedBy, "opens"))
                yield return fault;
            foreach (var fault in LinkFaults(node, node.UnlockedBy, byId, other => other.Unlocks, "is opened by"))
                yield return fault;
        }
    }

    private static IEnumerable<(string, string)> LinkFaults(
        CampaignNodeInfo node,
        List<string> links,
        Dictionary<string, CampaignNodeInfo> byId,
        Func<CampaignNodeInfo, List<string>> backLinks,
        string verb
    )
    {
        foreach (var (index, id) in links.Index())
        {
            if (links.IndexOf(id) != index)
                yield return (node.NodeId, $"{verb} \"{id}\" twice");
            else if (id == node.NodeId)
                yield return (node.NodeId, $"{verb} itself");
            else if (!byId.TryGetValue(id, out var other))
                yield return (node.NodeId, $"{verb} \"{id}\", which is no node");
            else if (!backLinks(other).Contains(node.NodeId))
                yield return (node.NodeId, $"{verb} \"{id}\", which does not list it");
        }
    }

    private static string LettersOf(string id) => new([.. id.TakeWhile(char.IsAsciiLetter)]);

    [GeneratedRegex("^[A-Za-z]+[0-9]+$")]
    private static partial Regex IdForm();
}
