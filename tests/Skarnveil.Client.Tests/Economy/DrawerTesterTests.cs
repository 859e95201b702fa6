/*
 * Checks that a second Draw replaces the first round's instances instead of piling up beside them,
 * and that Clear empties both the tester's list and its holders.
 */
using Skarnveil.Client.Economy.Rewards.Debug;
using Skarnveil.Engine.Scene;

namespace Skarnveil.Client.Tests.Economy;

public sealed class DrawerTesterTests
{
    [Fact]
    public void Drawing_twice_leaves_one_instance_under_each_holder_and_clearing_leaves_none()
    {
        using var client = new TestHost();
        Node[] holders = [client.Add(new Node("first")), client.Add(new Node("second"))];
        var made = 0;
        var tester = new DrawerTester(holders, () => new Node($"drawer {++made}"));

        tester.Draw();
        // Copied before the second Draw, so that the old instances can still be asked whether they
        // are alive. The factory numbers nodes as it makes them: the first round is 1 and 2, the
        // second 3 and 4.
        var first = tester.Instances.ToList();
        tester.Draw();
        client.Step();

        Assert.All(first, instance => Assert.False(instance.IsAlive));
        Assert.Equal(["drawer 3", "drawer 4"], tester.Instances.Select(instance => instance.Name));
        Assert.Equal(
            ["first/drawer 3", "second/drawer 4"],
            holders.SelectMany(holder => holder.Children, (holder, child) => $"{holder.Name}/{child.Name}")
        );

        tester.Clear();
        client.Step();

        Assert.Empty(tester.Instances);
        Assert.All(holders, holder => Assert.Empty(holder.Children));
    }
}
