using Orleans.Placement;
using Skarnveil.Server.Chat;

namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// A player of the chat in a world of hosts, keyed by the player's id: its connections on every host, its presence, who
/// watches it and whom it has asked whether they are online.
/// </summary>
internal interface IChatPlayerGrain : IGrainWithStringKey, IForgetsHosts
{
    /// <summary>A connection of the player opens, on whichever host; the first makes the player present.</summary>
    /// <param name="arriving">The presence that the player takes if none of its connections reached it before.</param>
    /// <param name="asked">
    /// Whom the connection asked whether they are online and has not heard from, as it connects again to the player
    /// begun anew: their answers are told to it still.
    /// </param>
    /// <returns>The silo where the player lives, so that the connection's host connects it again if that host dies.</returns>
    Task<string> Connect(SeatAddress at, int arriving, string[] asked);

    /// <summary>A connection of the player closes; with the last the player is gone, and its watchers hear so.</summary>
    Task Disconnect(SeatAddress at);

    Task SetStatus(int status);

    /// <summary>A connection hears of the player's presence from now on.</summary>
    /// <returns>Where the player lives, and its presence now.</returns>
    Task<ChatWatch> Watch(SeatAddress at);

    Task Unwatch(SeatAddress at);

    /// <summary>Notes that the player asked another whether it is online; false while too many others wait.</summary>
    Task<bool> Ask(string target);

    /// <summary>Tells every connection of the player a private message.</summary>
    /// <param name="isAnswer">Whether it answers the player's check, which is told only where the player asked the sender.</param>
    /// <returns>False for an answer that nobody asked for, which is told to nobody.</returns>
    Task<bool> Tell(string sender, string text, bool isAnswer);
}

/// <param name="Silo">The silo where the watched player lives.</param>
[GenerateSerializer, Immutable]
internal sealed record ChatWatch([property: Id(0)] string Silo, [property: Id(1)] int Status);

/// <summary>
/// One player of the chat, on whichever host the world put it, over the same <see cref="ChatPlayer{TSeat}"/> as the chat
/// of one server keeps, whose seats here are the connections of every host, reached through their hosts' lines.
/// </summary>
/// <remarks>
/// It lives on the host of the connection that first calls it, and stays while a connection reaches the player or one
/// watches it. An activation begins with neither: the hosts connect and watch again as they hear that the host that
/// held the one before died, and it forgets what the dead host held of its own.
/// </remarks>
[PreferLocalPlacement]
internal sealed class ChatPlayerGrain(GameServer server, WorldMembership membership)
    : ForgetfulGrain(membership),
        IChatPlayerGrain
{
    /// <summary>Long enough to stand for ever: a player whom something reaches stays until nothing does, or its host goes.</summary>
    private static readonly TimeSpan Staying = TimeSpan.FromDays(365);

    private readonly ToldSeats told = new();
    private ChatPlayer<SeatAddress> player = null!;

    private long Now => server.Settings.Time.GetUtcNow().ToUnixTimeMilliseconds();

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        player = new(this.GetPrimaryKeyString(), told.Deliver, SeatKeys.Instance);
        return base.OnActivateAsync(cancellationToken);
    }

    public Task<string> Connect(SeatAddress at, int arriving, string[] asked)
    {
        told.Add(at);
        player.Connect(at, (ChatPlayerStatus)arriving);
        foreach (var target in asked)
            player.Ask(target, Now);
        Stay();
        return Task.FromResult(RuntimeIdentity);
    }

    public Task Disconnect(SeatAddress at)
    {
        player.Disconnect(at);
        Settle(at);
        return Task.CompletedTask;
    }

    public Task SetStatus(int status)
    {
        player.SetStatus((ChatPlayerStatus)status);
        return Task.CompletedTask;
    }

    public Task<ChatWatch> Watch(SeatAddress at)
    {
        told.Add(at);
        var status = player.Watch(at);
        Stay();
        return Task.FromResult(new ChatWatch(RuntimeIdentity, (int)status));
    }

    public Task Unwatch(SeatAddress at)
    {
        player.Unwatch(at);
        Settle(at);
        return Task.CompletedTask;
    }

    public Task<bool> Ask(string target) => Task.FromResult(player.Ask(target, Now));

    public Task<bool> Tell(string sender, string text, bool isAnswer)
    {
        if (isAnswer && !player.IsAnsweredBy(sender, Now))
            return Task.FromResult(false);
        player.Tell(text);
        return Task.FromResult(true);
    }

    /// <summary>Forgets the connections and watchers on a host that died.</summary>
    public Task Forget(string silo)
    {
        // Its watchers first, so that those of other hosts hear that the player went with its last connection.
        foreach (var at in player.Watchers.Where(at => at.Silo == silo).ToList())
            player.Unwatch(at);
        foreach (var at in player.Connections.Where(at => at.Silo == silo).ToList())
            player.Disconnect(at);
        told.DropHost(silo);
        Stay();
        return Task.CompletedTask;
    }

    /// <summary>Stops telling a seat that neither is a connection of the player nor watches it.</summary>
    private void Settle(SeatAddress at)
    {
        if (!player.Reaches(at))
            told.Remove(at);
        Stay();
    }

    /// <summary>Stays while something reaches the player or watches it; one that nothing does may go as idle ones do.</summary>
    private void Stay() => DelayDeactivation(player.IsIdle ? TimeSpan.FromSeconds(-1) : Staying);
}

/// <summary>Tells seats apart by their host's silo and their number there, as the lines do.</summary>
internal sealed class SeatKeys : IEqualityComparer<SeatAddress>
{
    public static SeatKeys Instance { get; } = new();

    public bool Equals(SeatAddress? x, SeatAddress? y) =>
        ReferenceEquals(x, y) || x is not null && y is not null && x.Seat == y.Seat && x.Silo == y.Silo;

    public int GetHashCode(SeatAddress seat) => HashCode.Combine(seat.Silo, seat.Seat);
}
