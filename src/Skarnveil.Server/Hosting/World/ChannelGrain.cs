using Orleans.Placement;
using Skarnveil.Server.Chat;

namespace Skarnveil.Server.Hosting.World;

/// <summary>A chat channel in a world of hosts, keyed by the channel's name.</summary>
internal interface IChannelGrain : IGrainWithStringKey, IForgetsHosts
{
    /// <summary>Where the channel lives now, under which of its epochs, and the number of its next record.</summary>
    Task<ChannelHold> Hold();

    /// <summary>A player's connection hears the channel from now on.</summary>
    /// <returns>Where the channel lives, so that the connection's host joins it again if that host dies.</returns>
    Task<ChannelHold> Join(SeatAddress at, string player);

    Task Leave(SeatAddress at);

    /// <summary>
    /// Publishes a member's record, which its host has checked and stamped with its sender, to every member: numbered,
    /// kept before anybody hears it; a refusal's code where it was not, under the epoch that refused it.
    /// </summary>
    Task<ChannelAnswer<int?>> Say(SeatAddress at, string record);

    /// <summary>Publishes a notice of the server's own to every member, kept as a member's record is; false where it was not.</summary>
    Task<bool> Announce(string record);

    /// <summary>The channel's last records, oldest first, for a member; none for a connection outside it.</summary>
    Task<ChannelAnswer<ChannelEntry[]?>> HistoryFor(SeatAddress at);

    /// <summary>Takes every connection of a player out of the channel, and tells them so.</summary>
    Task Expel(string player);
}

/// <param name="Silo">The silo of the host that keeps the channel.</param>
[GenerateSerializer, Immutable]
internal sealed record ChannelHold(
    [property: Id(0)] string Silo,
    [property: Id(1)] long Epoch,
    [property: Id(2)] long Next
);

/// <summary>
/// What a channel answers a member, and the epoch of the activation that answered: one that finds a connection outside
/// it under a later epoch than the connection joined is a new activation, which the connection joins again.
/// </summary>
[GenerateSerializer, Immutable]
internal sealed record ChannelAnswer<T>([property: Id(0)] T Value, [property: Id(1)] long Epoch);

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
/// whatever an activation before it, on a host that has died or was declared dead, still writes. It tells each record
/// to its members, the connections of every host, through their hosts' lines.
/// </summary>
/// <remarks>
/// It lives on the host of the connection that first calls it, as a room does. A record is kept before it is given
/// back or told, one call at a time, so that the numbers of a channel follow the order in which its records were kept.
/// An activation begins with no members: the hosts join their connections again as they hear that the host that held
/// the one before died. It stays while it has members.
/// </remarks>
[PreferLocalPlacement]
internal sealed class ChannelGrain(GameServer server, WorldMembership membership)
    : ForgetfulGrain(membership),
        IChannelGrain
{
    /// <summary>Long enough to stand for ever: a channel with members stays until the last leaves, or its host goes.</summary>
    private static readonly TimeSpan Staying = TimeSpan.FromDays(365);

    private readonly ToldSeats members = new();

    /// <summary>The player of each member, by the member's host and seat.</summary>
    private readonly Dictionary<(string Silo, long Seat), string> players = [];
    private ChannelLog log = null!;

    private string Channel => this.GetPrimaryKeyString();

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        log = await server.TakeChannelEpoch(Channel);
        await base.OnActivateAsync(cancellationToken);
    }

    public Task<ChannelHold> Hold() => Task.FromResult(new ChannelHold(RuntimeIdentity, log.Term, log.Next));

    public Task<ChannelHold> Join(SeatAddress at, string player)
    {
        members.Add(at);
        players[(at.Silo, at.Seat)] = player;
        DelayDeactivation(Staying);
        return Hold();
    }

    public Task Leave(SeatAddress at)
    {
        Drop(at);
        return Task.CompletedTask;
    }

    public async Task<ChannelAnswer<int?>> Say(SeatAddress at, string record)
    {
        if (!members.Contains(at))
            return new(ChatCodes.NotSubscribed, log.Term);
        var data = Read(record);
        return new(await Keep(data, data.PlayerId) is null ? ChatCodes.NotFound : null, log.Term);
    }

    public async Task<bool> Announce(string record) => await Keep(Read(record), ChatCodes.ServerSender) is not null;

    public Task<ChannelAnswer<ChannelEntry[]?>> HistoryFor(SeatAddress at) =>
        Task.FromResult(
            new ChannelAnswer<ChannelEntry[]?>(
                members.Contains(at) ? [.. log.Entries.Select(ChannelEntry.Of)] : null,
                log.Term
            )
        );

    public Task Expel(string player)
    {
        var text = "";
        ChatCodec.Client(json => text = json).Unsubscribed([Channel]);
        foreach (var at in members.All.Where(at => players.GetValueOrDefault((at.Silo, at.Seat)) == player).ToList())
        {
            members.Deliver(at, text);
            Drop(at);
        }
        return Task.CompletedTask;
    }

    /// <summary>Forgets the members on a host that died.</summary>
    public Task Forget(string silo)
    {
        foreach (var at in members.DropHost(silo))
            players.Remove((at.Silo, at.Seat));
        Stay();
        return Task.CompletedTask;
    }

    private static ChatMessageData Read(string record) =>
        ChatCodec.ReadRecord<ChatMessageData>(record)
        ?? throw new ArgumentException("The message is not a chat record.", nameof(record));

    /// <summary>Numbers and keeps a record, and tells every member; none where this activation's epoch has passed.</summary>
    private async Task<ChatHistoryEntry?> Keep(ChatMessageData data, string sender)
    {
        var (number, entry) = log.Number(data);
        if (!await server.KeepChannelMessage(Channel, log.Term, number, entry))
        {
            // Another activation has begun since, elsewhere: this one is stale, and goes.
            DeactivateOnIdle();
            return null;
        }
        log.Add(entry);
        members.DeliverToAll(ChatCodec.Write(nameof(IChatClient.Message), Channel, sender, entry.Message));
        return entry;
    }

    private void Drop(SeatAddress at)
    {
        members.Remove(at);
        players.Remove((at.Silo, at.Seat));
        Stay();
    }

    /// <summary>A channel that nobody hears any more may go, as the world collects what stands idle.</summary>
    private void Stay()
    {
        if (members.Count == 0)
            DelayDeactivation(TimeSpan.FromSeconds(-1));
    }
}
