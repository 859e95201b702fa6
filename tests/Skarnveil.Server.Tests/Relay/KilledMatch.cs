using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>
/// A match between two players, as the relay carries it and each side reports it, on a server that may die at any
/// step: a side whose server is gone stops where it stands, as a game that lost its connection does.
/// </summary>
/// <param name="sides">The indexes of the maker and the joiner among the players.</param>
/// <param name="forfeiter">The side, 0 or 1, that gives the match up once both have sent their mulligans.</param>
internal sealed class KilledMatch(int number, int[] sides, int forfeiter)
{
    /// <summary>The steps that <see cref="Play"/> counts, at any of which the server may die.</summary>
    public const int Steps = 11;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public string Room { get; } = $"EventRoom_killed_{number}";

    public int[] Sides { get; } = sides;

    public int Forfeiter { get; } = forfeiter;

    /// <summary>The mode that the maker's start names.</summary>
    public PlayModes Mode { get; init; } = PlayModes.Skirmish;

    /// <summary>The joiner comes into the room by its name, which no search gave it, rather than finding it in its lobby.</summary>
    public bool JoinsByName { get; init; }

    /// <summary>The lobby that the room stands in and the joiner searches: that of the skirmish's players unless given.</summary>
    public string Lobby { get; init; } = EventLobbies.Of(typeof(FastModeData))!;

    /// <summary>The script by which each side reports the match.</summary>
    public CloudHandle Finished { get; init; } = CloudHandle.OnFastModeMatchFinished;

    /// <summary>Whether anything of the match was sent: one that never began is not reported.</summary>
    public bool WasPlayed { get; private set; }

    /// <summary>Whether the joiner heard the start, after which the match is the server's to settle.</summary>
    public bool WasStarted { get; private set; }

    /// <summary>The first answer that each side's report had, once it had one.</summary>
    public JToken?[] Answers { get; } = new JToken?[2];

    public string CallId(int side) => $"report-{number}-{side}";

    /// <summary>Each side's report, as its game sends it with the result that it saw.</summary>
    public OnlineMatchReport Report(string eventId, int side) =>
        new()
        {
            EventId = eventId,
            MatchId = Room,
            HasWon = side == Forfeiter ? 0 : 1,
        };

    /// <summary>Keeps a side's first answer, and checks that every later one is the same.</summary>
    public void Take(int side, JToken answer)
    {
        lock (Answers)
        {
            if (Answers[side] is { } first)
                Assert.True(JToken.DeepEquals(first, answer), $"{CallId(side)} was answered {first} and then {answer}");
            else
                Answers[side] = answer;
        }
    }

    /// <summary>
    /// The two meet, start a skirmish with both decks and mulligans, one side gives up, and each reports once it has
    /// seen that. <paramref name="step"/> is told before each step.
    /// </summary>
    /// <param name="decks">What each side, maker first, sends as its deck.</param>
    /// <returns>Whether the server lasted to the end of the match.</returns>
    public async Task<bool> Play(
        IRelayTransport relay,
        ServerCaller[] players,
        string eventId,
        IReadOnlyList<string> decks,
        Action step
    )
    {
        var callers = Sides.Select(side => players[side]).ToArray();
        var lines = new IRelayConnection[2];
        try
        {
            lines[0] = await Connect(relay, callers[0]);
            lines[1] = await Connect(relay, callers[1]);
            var (maker, joiner) = (lines[0], lines[1]);
            WasPlayed = true;
            step();
            // The room's game version is its own, so that no other match's search in the lobby finds it.
            maker.Send(
                new RelayRequest
                {
                    Op = RelayOp.Create,
                    Room = Room,
                    Lobby = Lobby,
                    Version = Room,
                }
            );
            await Until(maker, heard => heard.Kind == RelayEventKind.JoinedRoom);
            step();
            joiner.Send(
                JoinsByName
                    ? new RelayRequest
                    {
                        Op = RelayOp.Join,
                        Room = Room,
                        Version = Room,
                    }
                    : new RelayRequest
                    {
                        Op = RelayOp.JoinRandom,
                        Lobby = Lobby,
                        Version = Room,
                    }
            );
            await Until(maker, heard => heard.Kind == RelayEventKind.PlayerJoined);
            step();
            maker.Call(nameof(IRelayHub.RpcReceiveStartGame), callers[1].Login.PlayerId, $"{Mode}");
            await Until(joiner, heard => heard.Method == nameof(IRelayHub.RpcReceiveStartGame));
            WasStarted = true;
            step();
            joiner.Call(nameof(IRelayHub.RpcReceiveAckStartGame), callers[0].Login.PlayerId);
            await Until(maker, heard => heard.Method == nameof(IRelayHub.RpcReceiveAckStartGame));
            step();
            // Each side fixes its deck before the numbers are dealt; once both have, the maker asks, and the relay deals
            // the same numbers to both.
            for (var side = 0; side < 2; side++)
            {
                step();
                lines[side].Call(nameof(IRelayHub.RpcReceiveDeckData), decks[side]);
            }
            await Until(
                maker,
                heard =>
                    heard.Method == nameof(IRelayHub.RpcReceiveDeckData) && heard.Sender == callers[1].Login.PlayerId
            );
            maker.Call(nameof(IRelayHub.RpcReceiveRandomNumbers));
            // Each game sends its part of the handshake once it has had what comes before it, as an honest game does.
            await Until(joiner, heard => heard.Method == nameof(IRelayHub.RpcReceiveRandomNumbers));
            for (var side = 0; side < 2; side++)
            {
                step();
                lines[side].Call(nameof(IRelayHub.RpcReceiveEnemyMulligan), Array.Empty<int>(), "");
            }
            // The battle begins, and may be given up, once both mulligans have come.
            await Until(
                lines[Forfeiter],
                heard =>
                    heard.Method == nameof(IRelayHub.RpcReceiveEnemyMulligan)
                    && heard.Sender == callers[1 - Forfeiter].Login.PlayerId
            );
            step();
            lines[Forfeiter].Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
            await Task.WhenAll(
                Enumerable
                    .Range(0, 2)
                    .Select(async side =>
                    {
                        // The relay hands a call back to its sender too, once it has taken it.
                        await Until(lines[side], heard => heard.Method == nameof(IRelayHub.RpcReceiveEnemyForfeit));
                        step();
                        if (await callers[side].TryRun(Finished, Report(eventId, side), CallId(side)) is { } answer)
                            Take(side, answer);
                        else
                            throw new ServerGone();
                    })
            );
            return true;
        }
        catch (ServerGone)
        {
            return false;
        }
        finally
        {
            foreach (var line in lines)
                line?.Dispose();
        }
    }

    /// <summary>
    /// Opens a side's connection. One that the relay has not greeted in a while is given up and opened again, as a game
    /// whose link does not come up tries again.
    /// </summary>
    private static async Task<IRelayConnection> Connect(IRelayTransport relay, ServerCaller caller)
    {
        for (var attempt = 1; ; attempt++)
        {
            var line = relay.Open(caller.Login.SessionTicket);
            try
            {
                await Until(line, heard => heard.Kind == RelayEventKind.Connected, Patience / 4);
                return line;
            }
            catch (TimeoutException) when (attempt < 4)
            {
                line.Dispose();
            }
            catch
            {
                line.Dispose();
                throw;
            }
        }
    }

    private static async Task Until(IRelayConnection line, Func<RelayEvent, bool> wanted, TimeSpan? patience = null)
    {
        for (var waited = TimeSpan.Zero; waited < (patience ?? Patience); waited += TimeSpan.FromMilliseconds(5))
        {
            while (line.TryTake(out var heard))
                if (heard.Kind == RelayEventKind.Disconnected)
                    throw new ServerGone();
                else if (wanted(heard))
                    return;
            await Task.Delay(5);
        }
        throw new TimeoutException("The relay never sent what the match waited for.");
    }

    private sealed class ServerGone : Exception;
}
