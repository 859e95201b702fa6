using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using Orleans.Hosting;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Hosting.World;
using Skarnveil.Server.Relay;

namespace Skarnveil.Testing;

/// <summary>
/// A client of a world's silos from outside its hosts, as a test looks at where the world keeps its grains: it finds the
/// hosts' gateways in the world's PostgreSQL, as the hosts find one another.
/// </summary>
public sealed class WorldClient : IAsyncDisposable
{
    /// <summary>A call to a host that died is given up on after this, and may be made again.</summary>
    private static readonly TimeSpan CallPatience = TimeSpan.FromSeconds(5);

    private readonly IHost host;
    private int lines;

    private WorldClient(IHost host) => this.host = host;

    private IClusterClient Cluster => host.Services.GetRequiredService<IClusterClient>();

    /// <param name="database">The world's PostgreSQL, as its hosts name it.</param>
    public static async Task<WorldClient> Connect(string database)
    {
        var builder = new HostApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
        builder.UseOrleansClient(client =>
        {
            client.Configure<ClusterOptions>(options =>
            {
                options.ClusterId = HostSilo.Cluster;
                options.ServiceId = HostSilo.Cluster;
            });
            client.Configure<ClientMessagingOptions>(options => options.ResponseTimeout = CallPatience);
            client.UseAdoNetClustering(options =>
            {
                options.Invariant = "Npgsql";
                options.ConnectionString = database;
            });
        });
        var host = builder.Build();
        await host.StartAsync();
        return new WorldClient(host);
    }

    /// <summary>The silo that keeps a relayed match's room, which it activates there if none does, and its epoch there.</summary>
    public async Task<(string Silo, long Epoch)> HoldOfRoom(string room)
    {
        var hold = await Cluster.GetGrain<IRoomGrain>(room).Hold();
        return (hold.Silo, hold.Epoch);
    }

    /// <summary>Whether the room's activation still holds the match's latest epoch in the world's database.</summary>
    public Task<bool> RoomStillHolds(string room) => Cluster.GetGrain<IRoomGrain>(room).StillHolds();

    /// <summary>The silo that keeps a chat channel, which it activates there if none does, its epoch and its next number.</summary>
    public async Task<(string Silo, long Epoch, long Next)> HoldOfChannel(string channel)
    {
        var hold = await Cluster.GetGrain<IChannelGrain>(channel).Hold();
        return (hold.Silo, hold.Epoch, hold.Next);
    }

    /// <summary>
    /// Publishes a player's message to a channel as the player's host does; the key that the channel gave it, none where
    /// it was refused.
    /// </summary>
    public async Task<string?> Publish(string channel, string player, string text) =>
        (
            await Cluster
                .GetGrain<IChannelGrain>(channel)
                .Publish(
                    ChatCodec.WriteRecord(
                        new ChatMessageData
                        {
                            Type = ChatMessageType.Message,
                            PlayerId = player,
                            Msg = text,
                        }
                    )
                )
        )?.Key;

    /// <summary>The keys and the records of a channel's history, oldest first.</summary>
    public async Task<(string Key, string Message)[]> HistoryOf(string channel) =>
        [.. (await Cluster.GetGrain<IChannelGrain>(channel).History()).Select(entry => (entry.Key, entry.Message))];

    /// <summary>
    /// A line to connections that this client holds, as a host holds its own: the world's grains reach it through the
    /// client's gateway. Each line stands for a host of its own.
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
