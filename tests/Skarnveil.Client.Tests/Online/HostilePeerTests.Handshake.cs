using Skarnveil.Protocol.Relay;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Online;

public sealed partial class HostilePeerTests
{
    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_room_maker_that_asks_for_the_numbers_before_the_other_has_answered_its_start_is_refused_them(Way way)
    {
        Reach(way);
        hostile.CreateRankedRoom();
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.JoinedRoom), "the hostile room");
        Search();
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.PlayerJoined), "the honest player");
        var room = $"EventRoom_{hostile.Id}_1";

        // Before its start, and once more before the answer to it: the coin would let it leave for free.
        hostile.Hub.RpcReceiveRandomNumbers();
        hostile.Call(nameof(IRelayHub.RpcReceiveStartGame), honest.Player.backendId, "Classic");
        hostile.Hub.RpcReceiveRandomNumbers();
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveAckStartGame)).Any(), "the acknowledgement");
        Run(() => false, "nothing more", seconds: 1, giveUp: false);
        Assert.Empty(hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)));
        Assert.Empty(honest.Server.Matches.Find(room)!.Numbers);
        Assert.Equal(2, hostile.Heard.Count(heard => heard.Kind == RelayEventKind.Error));

        // Asked after the answer, as an honest maker asks, the relay deals them to both.
        hostile.Hub.RpcReceiveRandomNumbers();
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceivedRandomNumbers)).Any(), "the honest side's receipt");
        var heard = Assert.Single(hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)));
        Assert.Equal(honest.Server.Matches.Find(room)!.Numbers, heard.Args![1]!.ToObject<int[]>());
    }
}
