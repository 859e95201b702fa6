using Microsoft.Extensions.Time.Testing;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Hosting;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class HubDoorTests
{
    /// <summary>
    /// A host's connection waits for its ticket to be read without holding the thread that opened it: a crowd that
    /// connects while the database is slow would otherwise take every thread of the host, and SignalR's handshakes
    /// would run out waiting for one.
    /// </summary>
    [Theory]
    [InlineData("player-1", RelayEventKind.Connected)]
    [InlineData(null, RelayEventKind.Disconnected)]
    public async Task A_connection_waits_for_its_ticket_without_its_thread(string? player, RelayEventKind last)
    {
        var hub = new RelayHub(
            _ => throw new InvalidOperationException("Read on the caller's thread."),
            Time(),
            NullLog.Instance
        );
        var read = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var heard = new List<RelayEvent>();
        var isCut = false;

        var opening = HubDoor
            .Local(hub, _ => read.Task)
            .Open("ticket", json => heard.Add(RelayJson.Read<RelayEvent>(json)!), () => isCut = true);

        Assert.False(opening.IsCompleted);
        Assert.Empty(heard);
        read.SetResult(player);
        var seat = await opening;
        Assert.Equal(player is not null, seat is not null);
        Assert.Equal((last, player is null), (heard[^1].Kind, isCut));
    }

    private static FakeTimeProvider Time() => new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
}
