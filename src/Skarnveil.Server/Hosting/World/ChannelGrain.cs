using Orleans.Placement;
using Skarnveil.Server.Chat;

namespace Skarnveil.Server.Hosting.World;

/// <summary>A chat channel in a world of hosts, keyed by the channel's name.</summary>
internal interface IChannelGrain : IGrainWithStringKey
{
    /// <summary>Where the channel lives now, under which of its epochs, and the number of its next record.</summary>
    Task<ChannelHold> Hold();

    /// <summary>
    /// Numbers a record, which the publisher's host has checked and stamped with its sender, and keeps it before it is
    /// given back; none where the channel's epoch has passed, and nothing was kept.
    /// </summary>
    /// <param name="record">The record's JSON, as a game publishes it.</param>
    Task<ChannelEntry?> Publish(string record);

    /// <summary>The channel's last records, oldest first.</summary>
    Task<ChannelEntry[]> History();
}

/// <param name="Silo">The silo of the host that keeps the channel.</param>
[GenerateSerializer, Immutable]
internal sealed record ChannelHold(
    [property: Id(0)] string Silo,
    [property: Id(1)] long Epoch,
    [property: Id(2)] long Next
);

/// <summary>A record of a channel as its history holds it.</summary>
[GenerateSerializer, Immutable]
internal sealed record ChannelEntry(
    [property: Id(0)] string Key,
    [property: Id(1)] long Timestamp,
    [property: Id(2)] string Message
)
{
    public static ChannelEntry Of(ChatHistoryEntry entry) => new(entry.Key, entry.Timestamp, entry.Message);
}

/// <summary>
/// One chat channel, on whichever host the world put it: as it is activated it takes the channel's next epoch and reads
/// its last records, and numbers on past them; every record that it keeps is written under that epoch, which fences off
/// whatever an activation before it, on a host that has died or was declared dead, still writes.
/// </summary>
/// <remarks>
/// It lives on the host of the connection that first calls it, as a room does. A record is kept before it is given
/// back, one call at a time, so that the numbers of a channel follow the order in which its records were kept.
/// </remarks>
[PreferLocalPlacement]
internal sealed class ChannelGrain(GameServer server) : Grain, IChannelGrain
{
    private ChannelLog log = null!;

    private string Channel => this.GetPrimaryKeyString();

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        log = await server.TakeChannelEpoch(Channel);
        await base.OnActivateAsync(cancellationToken);
    }

    public Task<ChannelHold> Hold() => Task.FromResult(new ChannelHold(RuntimeIdentity, log.Term, log.Next));

    public async Task<ChannelEntry?> Publish(string record)
    {
        var data =
            ChatCodec.ReadRecord<ChatMessageData>(record)
            ?? throw new ArgumentException("The message is not a chat record.", nameof(record));
        var (number, entry) = log.Number(data);
        if (!await server.KeepChannelMessage(Channel, log.Term, number, entry))
        {
            // Another activation has begun since, elsewhere: this one is stale, and goes.
            DeactivateOnIdle();
            return null;
        }
        log.Add(entry);
        return ChannelEntry.Of(entry);
    }

    public Task<ChannelEntry[]> History() => Task.FromResult(log.Entries.Select(ChannelEntry.Of).ToArray());
}
