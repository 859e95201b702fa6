/*
 * Checks the consistency rules of two kinds of progression data. A campaign graph is written as a
 * short string, turned into nodes by Node and passed to CampaignGraph.Faults, whose findings are
 * joined into one text and compared. The steps of a forge are checked through FallingStep.
 */
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;

namespace Skarnveil.Protocol.Tests.Progression;

public sealed class CampaignGraphTests
{
    /// <summary>Nodes written as "id:opens:opened by", with the ids of a list split by commas.</summary>
    [Theory]
    [InlineData("A0:A1,A2:|A1::A0|A2::A0", "")]
    [InlineData("A0:A1:|A1::A0|A1::A0", "A1: its id comes twice")]
    [InlineData("A0:Start1:|Start1::A0", "Start1: its id does not begin with the first node's letters \"A\"")]
    [InlineData("A0:AB:|AB::A0", "AB: its id is not letters followed by a number")]
    [InlineData("A0:A1:A1|A1:A0:A0", "A0: the first node, which the first deck grants, is opened by another")]
    [InlineData("A0:A1,A1:|A1::A0", "A0: opens \"A1\" twice")]
    [InlineData("A0:A0:", "A0: opens itself")]
    [InlineData("A0:A1,A9:|A1::A0", "A0: opens \"A9\", which is no node")]
    [InlineData("A0:A1:|A1::", "A0: opens \"A1\", which does not list it")]
    [InlineData("A0::|A1::A0", "A1: is opened by \"A0\", which does not list it")]
    public void A_campaign_s_nodes_are_numbered_in_one_way_and_list_each_link_at_both_ends(string graph, string fault)
    {
        // The order counts: the first node, A0, is the one that no other may open, and its letters
        // are those that the other ids must begin with.
        var nodes = graph.Split('|').Select(Node).ToList();

        // The whole text is compared, so a graph must give just the fault named and no second one.
        Assert.Equal(
            fault,
            string.Join("; ", CampaignGraph.Faults(nodes).Select(found => $"{found.Node}: {found.Problem}"))
        );
    }

    /// <summary>
    /// Equal points may follow each other. The answer is the index of the step that falls, 2 for
    /// the 200 after 250, or null when none does.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 250, 250, 500 }, null)]
    [InlineData(new[] { 100, 250, 200, 500 }, 2)]
    [InlineData(new int[0], null)]
    public void A_forge_s_steps_open_at_points_that_never_fall(int[] points, int? falling)
    {
        var forge = new ForgeItemData { Rewards = [.. points.Select(at => new RewardData { Points = at })] };

        Assert.Equal(falling, forge.FallingStep());
    }

    /// <summary>
    /// Both colons must be written even around an empty list, since three parts are read. Dropping
    /// empty entries makes "" an empty list rather than one blank id.
    /// </summary>
    private static CampaignNodeInfo Node(string written)
    {
        var parts = written.Split(':');
        List<string> Ids(string list) => [.. list.Split(',', StringSplitOptions.RemoveEmptyEntries)];
        return new()
        {
            NodeId = parts[0],
            Unlocks = Ids(parts[1]),
            UnlockedBy = Ids(parts[2]),
        };
    }
}
