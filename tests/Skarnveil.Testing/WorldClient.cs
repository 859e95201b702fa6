using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using Orleans.Hosting;
using Orleans.Runtime;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Hosting.World;
using Skarnveil.Server.Relay;

namespace Skarnveil.Testing;

/// <summary>
/// A silo of the test's own process in a world of built hosts, as a test looks at where the world keeps its grains and
/// drives them as a host does: it joins the world's cluster through its PostgreSQL, as the hosts do, and calls the
/// grains from inside it. It keeps none of them: it holds none of the grains' classes, so the world places every grain
/// on its hosts.
/// </summary>
public sealed class WorldClient : IAsyncDisposable
{
    /// <summary>A call to a host that died is given up on after this, and may be made again.</summary>
    private static readonly TimeSpan CallPatience = TimeSpan.FromSeconds(5);

    /// <summary>How long the silo waits to hear from the hosts as it joins.</summary>
    private static readonly TimeSpan JoinPatience = TimeSpan.FromSeconds(30);

    /// <summary>How often a silo's port, chosen free, is chosen again where another program took it before it listened.</summary>
    private const int StartAttempts = 3;

    /// <summary>The name that such a silo goes by in the world's membership, by which a test tells it from the hosts'.</summary>
    public const string SiloName = "a test's own";

    /// <summary>The player whom the silo's own seat reads a channel's history as.</summary>
    private const string Reader = "a test";

    private readonly IHost host;
    private readonly Lazy<(HeardLine Line, long Seat)> own;
    private int lines;

    private WorldClient(IHost host)
    {
        this.host = host;
        own = new(() =>
        {
            var line = OpenLine();
            return (line, line.Open());
        });
    }

    /// <summary>The seat of the silo's own line from which it publishes to channels and reads them.</summary>
    private SeatAddress Member => own.Value.Line.At(own.Value.Seat);

    private IGrainFactory Cluster => host.Services.GetRequiredService<IGrainFactory>();

    /// <param name="database">The world's PostgreSQL, as its hosts name it.</param>
    public static async Task<WorldClient> Connect(string database)
    {
        for (var attempt = 1; ; attempt++)
        {
            var builder = new HostApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
            builder.UseOrleans(silo =>
            {
                HostSilo.Join(silo, database, SiloPlace.Loopback.WithPort());
                silo.Configure<SiloOptions>(options => options.SiloName = SiloName);
                silo.Configure<SiloMessagingOptions>(options => options.ResponseTimeout = CallPatience);
            });
            // The grains' classes are the hosts' alone: the world places no grain on a silo that lacks its class.
            builder.Services.PostConfigure<GrainTypeOptions>(options =>
                options.Classes.RemoveWhere(type => type.Assembly == typeof(HostSilo).Assembly)
            );
            var host = builder.Build();
            try
            {
                await host.StartAsync();
                var client = new WorldClient(host);
                await client.KnowsTheHostsGrains();
                return client;
            }
            catch (AddressInUseException) when (attempt < StartAttempts)
            {
                host.Dispose();
            }
        }
    }

    /// <summary>
    /// Waits until the silo has heard from the hosts which grains they keep, which it asks each as it joins: a grain
    /// of a class that no silo it heard from has cannot be named before.
    /// </summary>
    private async Task KnowsTheHostsGrains()
    {
        using var patience = new CancellationTokenSource(JoinPatience);
        while (true)
        {
            try
            {
                Cluster.GetGrain<IRoomGrain>("any room");
                return;
            }
            catch (ArgumentException) when (!patience.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(20));
            }
        }
    }

    /// <summary>The silo that keeps a relayed match's room, which it activates there if none does, and its epoch there.</summary>
    public async Task<(string Silo, long Epoch)> HoldOfRoom(string room)
    {
        var hold = await Cluster.GetGrain<IRoomGrain>(room).Hold();
        return (hold.Silo, hold.Epoch);
    }

    /// <summary>The silo that keeps a chat channel, which it activates there if none does, its epoch and its next number.</summary>
    public async Task<(string Silo, long Epoch, long Next)> HoldOfChannel(string channel)
    {
        var hold = await Cluster.GetGrain<IChannelGrain>(channel).Hold();
        return (hold.Silo, hold.Epoch, hold.Next);
    }

    /// <summary>
    /// Publishes a player's message to a channel as the player's host does, from a seat of the silo's own line that joins
    /// the channel first; whether the channel kept it.
    /// </summary>
    public async Task<bool> Publish(string channel, string player, string text)
    {
        var grain = Cluster.GetGrain<IChannelGrain>(channel);
        await grain.Join(Member, player);
        var record = ChatCodec.WriteRecord(
            new ChatMessageData
            {
                Type = ChatMessageType.Message,
                PlayerId = player,
                Msg = text,
            }
        );
        return (await grain.Say(Member, record)).Value is null;
    }

    /// <summary>The keys and the records of a channel's history, oldest first, as a member that joins it reads them.</summary>
    public async Task<(string Key, string Message)[]> HistoryOf(string channel)
    {
        var grain = Cluster.GetGrain<IChannelGrain>(channel);
        await grain.Join(Member, Reader);
        var history = (await grain.HistoryFor(Member)).Value ?? [];
        return [.. history.Select(entry => (entry.Key, entry.Message))];
    }

    /// <summary>
    /// A line to connections that this silo holds, as a host holds its own, which the world's grains call from the
    /// hosts. Each line stands for a host of its own.
    /// </summary>
    public HeardLine OpenLine() =>
        new(
            Cluster.CreateObjectReference<IHostLine>,
            $"line {Interlocked.Increment(ref lines)} of a test",
#pragma warning disable RS0030 // The line stands for a host's, which waits for a message by the clock.
            TimeProvider.System
#pragma warning restore RS0030
        );

    /// <summary>Sits a player's relay connection at a seat of a line, as the host of the connection does.</summary>
    public Task Sit(string player, HeardLine line, long seat) =>
        Cluster.GetGrain<IPlayerSeatGrain>(player).Sit(line.At(seat));

    /// <summary>Says that the player's relay connection at a seat of a line went.</summary>
    public Task Rise(string player, HeardLine line, long seat) =>
        Cluster.GetGrain<IPlayerSeatGrain>(player).Rise(line.At(seat));

    /// <summary>Sends a relay request of a player's connection at a seat of a line to a room, as its host does.</summary>
    public Task SendToRoom(string room, string player, HeardLine line, long seat, RelayRequest request) =>
        Cluster.GetGrain<IRoomGrain>(room).Receive(line.At(seat), player, RelayJson.Write(request));

    /// <summary>
    /// Sits the connection at a seat of a line again in its room, made again after the room's host died, as the
    /// connection's host does once it hears of the death; whether it sits there.
    /// </summary>
    public async Task<bool> ResitInRoom(string room, string player, HeardLine line, long seat) =>
        (await Cluster.GetGrain<IRoomGrain>(room).Resit(line.At(seat), player)).Sits;

    /// <summary>Says that the connection at a seat of a line went, to the room it spoke to.</summary>
    public Task DropFromRoom(string room, HeardLine line, long seat) =>
        Cluster.GetGrain<IRoomGrain>(room).Drop(line.At(seat));

    /// <summary>The room that a player's search of a lobby picks, as its host asks before it goes in; none where none passes.</summary>
    public Task<string?> Pick(string lobby, string? version, string player, string? filter) =>
        Cluster.GetGrain<ILobbyGrain>(RelayLobby.KeyOf(lobby, version)).Pick(player, filter);

    public async ValueTask DisposeAsync()
    {
        await host.StopAsync();
        host.Dispose();
    }
}
