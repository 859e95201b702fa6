using Skarnveil.Protocol.Relay;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>What a hostile game tries in the relay against two players in a room, wherever each of the three is connected.</summary>
internal static class RelayForgeries
{
    /// <summary>
    /// Every try of the hostile game is refused and reaches neither player: it calls in a room that it is not in, takes
    /// a seat in a full room, names its own sender, changes or leaves a room it is not in, and the player who joined
    /// asks for the numbers that only the maker asks for. Once the maker has left, nobody takes its seat.
    /// </summary>
    public static async Task AllRefused(RelayLine hostile, RelayLine maker, RelayLine joiner, string room)
    {
        var forfeit = nameof(IRelayHub.RpcReceiveEnemyForfeit);
        var join = new RelayRequest
        {
            Op = RelayOp.Join,
            Room = room,
            Version = "1.0",
        };
        var cases = new (RelayLine From, Action<RelayLine> Send, RelayEventKind Kind, int Code)[]
        {
            (hostile, line => line.Call(forfeit), RelayEventKind.Error, RelayCodes.NotInRoom),
            (hostile, line => line.Call(RelayCodec.DealMethod), RelayEventKind.Error, RelayCodes.NotInRoom),
            (
                hostile,
                line => line.Send(new() { Op = RelayOp.SetRoom, Visible = false }),
                RelayEventKind.Error,
                RelayCodes.NotInRoom
            ),
            (hostile, line => line.Send(new() { Op = RelayOp.Leave }), RelayEventKind.Error, RelayCodes.NotInRoom),
            (hostile, line => line.Send(join), RelayEventKind.JoinFailed, RelayCodes.RoomFull),
            (
                hostile,
                line => line.SendRaw($$"""{"Op":5,"Method":"{{forfeit}}","Sender":"{{maker.PlayerId}}"}"""),
                RelayEventKind.Error,
                RelayCodes.Malformed
            ),
            (joiner, line => line.Call(RelayCodec.DealMethod), RelayEventKind.Error, RelayCodes.Malformed),
        };
        foreach (var (from, send, kind, code) in cases)
        {
            send(from);
            Assert.Equal(code, (await from.Expect(kind)).Code);
        }
        foreach (var line in new[] { maker, joiner })
        {
            await line.Settle();
            Assert.DoesNotContain(
                line.Unexpected,
                heard => heard.Kind is RelayEventKind.Called or RelayEventKind.PlayerJoined
            );
        }

        maker.Send(new RelayRequest { Op = RelayOp.Leave });
        await maker.Expect(RelayEventKind.LeftRoom);
        hostile.Send(join);
        Assert.Equal(RelayCodes.SeatTaken, (await hostile.Expect(RelayEventKind.JoinFailed)).Code);
    }
}
