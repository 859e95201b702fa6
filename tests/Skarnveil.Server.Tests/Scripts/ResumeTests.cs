using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Tests.Relay;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class ResumeTests : Contract
{
    /// <summary>How far the start of a match went before its maker's game stopped, with both players still in the room.</summary>
    public enum Reached
    {
        Started,
        Answered,
        Decked,
        Dealt,
    }

    /// <summary>
    /// A match is handed back to be taken up only once it has what a game builds its battle from, both decks and the
    /// shared numbers; before that there is plainly nothing to take up, though both players are still in the room.
    /// </summary>
    [Theory]
    [InlineData(Reached.Started, false)]
    [InlineData(Reached.Answered, false)]
    [InlineData(Reached.Decked, false)]
    [InlineData(Reached.Dealt, true)]
    public async Task A_match_is_handed_back_only_with_the_decks_and_numbers_that_a_game_takes_it_up_with(
        Reached reached,
        bool handedBack
    )
    {
        var (maker, joiner) = (await Join(Way.Embedded), await NewPlayer());
        using var made = await RelayLine.Open(Relay, maker);
        using var joined = await RelayLine.Open(Relay, joiner);
        const string room = "EventRoom_resumed_1";
        made.Send(new RelayRequest { Op = RelayOp.Create, Room = room });
        await made.Expect(RelayEventKind.JoinedRoom);
        joined.Send(new RelayRequest { Op = RelayOp.Join, Room = room });
        await made.Expect(RelayEventKind.PlayerJoined);
        var deck = MatchStart.Deck(Content.Game);
        if (reached == Reached.Started)
        {
            made.Call(nameof(IRelayHub.RpcReceiveStartGame), joiner.Login.PlayerId, $"{PlayModes.Skirmish}");
            await joined.ExpectCall(nameof(IRelayHub.RpcReceiveStartGame));
        }
        else
            await MatchStart.Answered(made, joined, PlayModes.Skirmish);
        if (reached == Reached.Decked)
        {
            foreach (var line in new[] { made, joined })
                line.Call(nameof(IRelayHub.RpcReceiveDeckData), deck);
            await made.Expect(
                RelayEventKind.Called,
                heard => heard.Method == nameof(IRelayHub.RpcReceiveDeckData) && heard.Sender == joiner.Login.PlayerId
            );
        }
        if (reached == Reached.Dealt)
            await MatchStart.Dealt(made, joined, deck);

        var resumed = await maker.Run<OnlineMatchResume>(
            CloudHandle.ResumeOnlineMatch,
            new OnlineMatchRequest { MatchId = room }
        );

        Assert.Equal(handedBack, resumed.Match is not null);
        if (resumed.Match is { } record)
        {
            Assert.Equal(RelayCodec.SharedNumberCount, record.RandomNumbers.Count);
            Assert.All(new[] { record.Own.Deck, record.Other.Deck }, Assert.NotEmpty);
        }
    }
}
