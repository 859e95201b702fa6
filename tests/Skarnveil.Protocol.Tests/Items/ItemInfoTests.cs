/*
 * Checks how an owned item takes on a new time limit and how its quantity is lowered.
 */
using Skarnveil.Protocol.Items;

namespace Skarnveil.Protocol.Tests.Items;

public sealed class ItemInfoTests
{
    [Theory]
    [InlineData(0, null, 1050)]
    [InlineData(100, null, 1050)]
    [InlineData(2000, null, 2051)]
    [InlineData(0, "running", 5000)]
    public void A_running_time_limit_is_lengthened_unless_it_ends_with_an_event(
        long duration,
        string? boundEvent,
        long end
    )
    {
        // The limit held starts at 1. Lasting 100 it is over by 1000, so the new one applies: 1000
        // + 50 = 1050. Lasting 2000 it still runs and gains the 50: 1 + 2000 + 50 = 2051. One
        // bound to an event keeps that event's end, 5000.
        var owned = new RewardInfo
        {
            EphemeralState =
            {
                EphemeralStartTime = 1,
                EphemeralDuration = duration,
                BoundEvent = boundEvent is null ? null : new(boundEvent),
            },
        };

        owned.AssignEphemeralState(
            new() { EphemeralStartTime = 1000, EphemeralDuration = 50 },
            At(1000),
            _ => At(5000)
        );

        Assert.Equal(At(end), owned.EphemeralState.EphemeralEndTime(_ => At(5000)));
    }

    [Fact]
    public void A_quantity_stops_at_zero_and_keeps_its_instance()
    {
        var owned = new RewardInfo("card", 3, instanceId: "stack");

        // 3 - 5 stops at 0, and the blank instance id does not replace "stack".
        owned.Add(-5, " ");

        Assert.Equal((0, "stack"), (owned.Quantity, owned.InstanceId));
    }

    private static DateTime At(long milliseconds) => DateTime.UnixEpoch.AddMilliseconds(milliseconds);
}
