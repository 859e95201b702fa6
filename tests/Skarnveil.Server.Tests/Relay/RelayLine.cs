using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>One player's connection to the relay, with the events that it has heard.</summary>
internal sealed class RelayLine(IRelayConnection connection, string playerId) : IDisposable
{
    // A call that the tests make for nothing else, so that hearing it back marks where everything before it has arrived.
    private const string SettleMethod = nameof(IRelayHub.RpcReceiveRequestMulliganResend);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public string PlayerId { get; } = playerId;

    public List<RelayEvent> Heard { get; } = [];

    public static async Task<RelayLine> Open(IRelayTransport relay, ServerCaller player)
    {
        var line = new RelayLine(relay.Open(player.Login.SessionTicket), player.Login.PlayerId);
        await line.Expect(RelayEventKind.Connected);
        return line;
    }

    public void Send(RelayRequest request) => connection.Send(request);

    public void SendRaw(string json) => connection.Send(json);

    public void Call(string method, params object[] args) => connection.Call(method, args);

    /// <summary>Gives the match up, and waits until the other side has heard it.</summary>
    public Task GiveUp(RelayLine other)
    {
        Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        return other.ExpectCall(nameof(IRelayHub.RpcReceiveEnemyForfeit));
    }

    /// <summary>Waits for the other side's call of a method, and forgets it and all that came before it.</summary>
    public Task<RelayEvent> ExpectCall(string method) => Expect(RelayEventKind.Called, heard => heard.Method == method);

    /// <summary>Waits for an event of a kind, and forgets it and all that came before it.</summary>
    public Task<RelayEvent> Expect(RelayEventKind kind, Func<RelayEvent, bool>? where = null) =>
        Expect(heard => heard.Kind == kind && where?.Invoke(heard) != false, $"{kind}");

    public async Task<RelayEvent> Expect(Func<RelayEvent, bool> wanted, string name = "the event") =>
        (await ExpectAfter(wanted, name)).Found;

    /// <summary>Waits for an event of a kind, and gives, and forgets, all that came before it.</summary>
    public async Task<List<RelayEvent>> HeardBefore(RelayEventKind kind) =>
        (await ExpectAfter(heard => heard.Kind == kind, $"{kind}")).Before;

    private async Task<(RelayEvent Found, List<RelayEvent> Before)> ExpectAfter(
        Func<RelayEvent, bool> wanted,
        string name
    )
    {
        for (var waited = TimeSpan.Zero; waited < Patience; waited += TimeSpan.FromMilliseconds(5))
        {
            while (connection.TryTake(out var relayEvent))
                Heard.Add(relayEvent);
            if (Heard.FindIndex(heard => wanted(heard)) is var at and >= 0)
            {
                var (found, before) = (Heard[at], Heard[..at]);
                Heard.RemoveRange(0, at + 1);
                return (found, before);
            }
            await Task.Delay(5);
        }
        throw new TimeoutException(
            $"{PlayerId} heard no {name}; it heard {string.Join(", ", Heard.Select(e => e.Kind))}"
        );
    }

    /// <summary>Waits until everything that the relay sent before now has arrived.</summary>
    public async Task Settle()
    {
        Call(SettleMethod);
        await Expect(heard =>
            heard
                is { Kind: RelayEventKind.Called, Method: SettleMethod }
                    or { Kind: RelayEventKind.Error, Code: RelayCodes.NotInRoom }
        );
    }

    /// <summary>What arrived after the last event waited for, apart from the waits' own calls.</summary>
    public IEnumerable<RelayEvent> Unexpected => Heard.Where(heard => heard.Method != SettleMethod);

    public void Dispose() => connection.Dispose();
}
