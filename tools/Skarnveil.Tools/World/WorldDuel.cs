using System.Diagnostics;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Tools.World;

/// <summary>
/// A friend duel between two players of the world, each through a host of its own, spoken as two games speak it: the
/// room, the start and its answer, the decks, the dealt numbers and the mulligans, then a turn each. A side whose host
/// dies connects again through another and takes its seat up; the match then goes on, the joiner gives it up, and each
/// claims the win of the server, which settles it from what it kept.
/// </summary>
internal sealed class WorldDuel(WorldPlayer maker, WorldPlayer joiner, SerializedPlayerDeckData deck) : IDisposable
{
    private WorldRelayLine? makerLine;
    private WorldRelayLine? joinerLine;

    public string Room => DuelRooms.Of(maker.Id);

    public WorldPlayer Maker => maker;

    public WorldPlayer Joiner => joiner;

    /// <summary>Whether the server settled the match as the maker's win and the joiner's loss, both claiming to win.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>How long after the host's death its side of this match was back in the room, if it had one there.</summary>
    public TimeSpan? BackAfter { get; private set; }

    /// <summary>How often the relay closed a connection of a side whose host lives, which must be never.</summary>
    public int DisconnectsOnLivingHosts { get; private set; }

    /// <summary>Opens the room and begins the match, as far as the end of the first turn of each side.</summary>
    public async Task Begin(IReadOnlyList<Uri> hosts)
    {
        (makerLine, joinerLine) = (
            await WorldRelayLine.Open(hosts[maker.Host], maker),
            await WorldRelayLine.Open(hosts[joiner.Host], joiner)
        );
        makerLine.Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Room = Room,
                Guest = joiner.Id,
            }
        );
        await makerLine.Expect(RelayEventKind.JoinedRoom);
        joinerLine.Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
        await joinerLine.Expect(RelayEventKind.JoinedRoom);

        makerLine.Hub.RpcReceiveStartGame(joiner.Id, $"{PlayModes.Duel}");
        await joinerLine.ExpectCall(nameof(IRelayHub.RpcReceiveStartGame), maker.Id);
        joinerLine.Hub.RpcReceiveAckStartGame(maker.Id);
        await makerLine.ExpectCall(nameof(IRelayHub.RpcReceiveAckStartGame), joiner.Id);
        makerLine.Hub.RpcReceiveDeckData(deck);
        joinerLine.Hub.RpcReceiveDeckData(deck);
        await makerLine.ExpectCall(nameof(IRelayHub.RpcReceiveDeckData), joiner.Id);
        makerLine.Hub.RpcReceiveRandomNumbers();
        await joinerLine.ExpectCall(nameof(IRelayHub.RpcReceiveRandomNumbers), maker.Id);
        makerLine.Hub.RpcReceiveEnemyMulligan([], "");
        joinerLine.Hub.RpcReceiveEnemyMulligan([], "");
        await joinerLine.ExpectCall(nameof(IRelayHub.RpcReceiveEnemyMulligan), maker.Id);
        await makerLine.ExpectCall(nameof(IRelayHub.RpcReceiveEnemyMulligan), joiner.Id);
        await EndTurns(1);
    }

    /// <summary>
    /// After a host died: each side that was on it hears its connection end, signs in again through the host after it
    /// and takes up its seat. Then each side ends another turn, the joiner gives the match up, and both report it.
    /// </summary>
    /// <param name="sinceDeath">Runs from the moment that the host's death was seen.</param>
    public async Task PlayOn(IReadOnlyList<Uri> hosts, int died, Stopwatch sinceDeath)
    {
        var moves = maker.Host == died || joiner.Host == died;
        makerLine = await Back(maker, makerLine!);
        joinerLine = await Back(joiner, joinerLine!);
        if (moves)
            BackAfter = sinceDeath.Elapsed;
        await EndTurns(2);
        joinerLine.Hub.RpcReceiveEnemyForfeit();
        await makerLine.ExpectCall(nameof(IRelayHub.RpcReceiveEnemyForfeit), joiner.Id);
        foreach (var line in new[] { makerLine, joinerLine })
        {
            line.Take();
            DisconnectsOnLivingHosts += line.Disconnects;
        }
        var verdicts = await Task.WhenAll(
            maker.Caller.Run<OnlineMatchResult>(CloudHandle.OnDuelMatchFinished, Claim),
            joiner.Caller.Run<OnlineMatchResult>(CloudHandle.OnDuelMatchFinished, Claim)
        );
        IsSettled = (verdicts[0].Verdict, verdicts[1].Verdict) == (MatchVerdict.Won, MatchVerdict.Lost);

        async Task<WorldRelayLine> Back(WorldPlayer side, WorldRelayLine line)
        {
            if (side.Host != died)
                return line;
            await line.Expect(RelayEventKind.Disconnected);
            line.Dispose();
            await side.SignIn(hosts, (died + 1) % hosts.Count);
            var again = await WorldRelayLine.Open(hosts[side.Host], side);
            again.Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
            await again.Expect(RelayEventKind.JoinedRoom);
            return again;
        }
    }

    /// <summary>Each side's claim of the match: both claim to have won it.</summary>
    private OnlineMatchReport Claim =>
        new()
        {
            MatchId = Room,
            EventId = $"{PlayModes.Duel}",
            HasWon = 1,
        };

    /// <summary>Each side ends a turn under the number given, and the other hears it.</summary>
    private async Task EndTurns(int number)
    {
        makerLine!.Hub.RpcReceivePlayerAction(Command.EndTurn with { Num = number });
        await joinerLine!.ExpectCall(nameof(IRelayHub.RpcReceivePlayerAction), maker.Id);
        joinerLine.Hub.RpcReceivePlayerAction(Command.EndTurn with { Num = number });
        await makerLine.ExpectCall(nameof(IRelayHub.RpcReceivePlayerAction), joiner.Id);
    }

    public void Dispose()
    {
        makerLine?.Dispose();
        joinerLine?.Dispose();
    }
}
