using Orleans.Placement;
using Orleans.Runtime;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Hosting.World;

/// <summary>The room of one relayed match in a world of hosts, keyed by the room's name.</summary>
internal interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Where the room lives now, and under which of the match's epochs.</summary>
    Task<RoomHold> Hold();

    /// <summary>Whether this activation's epoch is still the match's latest, as the database holds it.</summary>
    Task<bool> StillHolds();

    /// <summary>
    /// Handles a message that a player's connection sent to the room (to make it, come in, call within it, change or
    /// leave it) as the relay of one host does: what the room tells the connection goes through its host's line.
    /// </summary>
    /// <param name="player">The player whom the connection's host signed in; the room stamps its calls with it.</param>
    Task Receive(SeatAddress at, string player, string json);

    /// <summary>The connection went, or moved on to another room: it leaves this one, as a game that went does.</summary>
    Task Drop(SeatAddress at);

    /// <summary>
    /// Makes the room again, as its host died, if its match was in play there, for its players to come back to and the
    /// rules to call if none does; whether it was.
    /// </summary>
    Task<bool> TakeUp();
}

/// <param name="Silo">The silo of the host that keeps the room.</param>
[GenerateSerializer, Immutable]
internal sealed record RoomHold([property: Id(0)] string Silo, [property: Id(1)] long Epoch);

/// <summary>
/// The room of one relayed match, on whichever host the world put it: as it is activated it takes the match's next
/// epoch, which fences off whatever an activation before it, on a host that has died or was declared dead, still writes.
/// Its rules are the relay's own, for the one room: each connection that speaks to it has a peer of its own there.
/// </summary>
/// <remarks>
/// It lives on the host of the connection that first calls it, its maker's as a rule: the proxy spreads the players,
/// and so their rooms, over the hosts, and the maker's messages stay in its host's process. The silos' default put
/// seven rooms in ten on one host of three, the one that looked least busy as they were made.
/// </remarks>
[PreferLocalPlacement]
internal sealed class RoomGrain(GameServer server, IClusterMembershipService membership) : Grain, IRoomGrain
{
    /// <summary>How often the room ends its empty life once it ran out, and lets go of the seats of hosts that died.</summary>
    private static readonly TimeSpan SweepEvery = TimeSpan.FromSeconds(1);

    /// <summary>The sweeps after which an open room lists itself again, whether or not it changed.</summary>
    private const int RelistEvery = 10;

    private readonly ToldSeats told = new();
    private readonly Dictionary<SeatAddress, RelayPeer> peers = [];
    private RelayHub relay = null!;
    private long epoch;
    private bool isSpokenTo;

    /// <summary>What the room last listed in its lobby, and under which lobby's key; none while it is not open to searches.</summary>
    private (string Lobby, RoomListing Listing)? listed;

    private int sweeps;
    private volatile bool isFenced;

    private string Name => this.GetPrimaryKeyString();

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        var record = await server.TakeRoom(Name, RuntimeIdentity);
        epoch = record.Epoch;
        relay = new RelayHub(_ => null, server.Settings.Time, server.Settings.Log, server.Settings.Dealer)
        {
            Watcher = record.Matches,
            Standing = server.Standing,
        };
        // A match in play whose host died is made again here, empty: its players come back to their seats, and a
        // room that nobody comes back to goes when its empty life runs out.
        if (record.Stranded is { } stranded)
        {
            record.Matches.Strand(relay.TakeUp([stranded]));
            isSpokenTo = true;
        }
        server.RoomJournal.Fenced += OnFenced;
        this.RegisterGrainTimer(Sweep, SweepEvery, SweepEvery);
        await base.OnActivateAsync(cancellationToken);
    }

    /// <summary>
    /// A step of the room's was refused, as another activation has taken the match's epoch since: this one, stale, tells
    /// nothing more that it took, and goes at its next sweep.
    /// </summary>
    private void OnFenced(string room)
    {
        if (room == Name)
            isFenced = true;
    }

    public override async Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        server.RoomJournal.Fenced -= OnFenced;
        if (listed is { } was)
            GrainFactory.GetGrain<ILobbyGrain>(was.Lobby).Unlist(Name).Ignore();
        // A room that ended leaves nothing for another host to take up; one that goes with its host, stopped, is taken
        // up elsewhere once its host is gone.
        if (!isFenced && !relay.SweepRooms())
            await server.LetGoOfRoom(Name, epoch);
        await base.OnDeactivateAsync(reason, cancellationToken);
    }

    /// <remarks>The activation does it all; one that found no match in play is left for the world to collect when idle.</remarks>
    public Task<bool> TakeUp() => Task.FromResult(isSpokenTo);

    public Task<RoomHold> Hold() => Task.FromResult(new RoomHold(RuntimeIdentity, epoch));

    public Task<bool> StillHolds() => server.HoldsMatchEpoch(Name, epoch);

    public Task Receive(SeatAddress at, string player, string json)
    {
        isSpokenTo = true;
        if (!peers.TryGetValue(at, out var peer))
        {
            told.Add(at);
            peers[at] = peer = relay.Seat(player, reply => told.Deliver(at, reply), () => told.Cut(at));
        }
        // A connection is one player's for as long as it lasts; one that the room cut is heard no more.
        if (peer.PlayerId == player)
            relay.Receive(peer, json);
        Relist();
        return Task.CompletedTask;
    }

    public Task Drop(SeatAddress at)
    {
        if (peers.Remove(at, out var peer))
            relay.Disconnect(peer);
        told.Remove(at);
        Relist();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Tells the room's lobby what a search finds of it now, where that changed; every so often again, in case the
    /// lobby began again on another host and forgot it.
    /// </summary>
    private void Relist(bool again = false)
    {
        var now = relay.Listing(Name);
        if (listed is { } before && (now is null || now.Value.Lobby != before.Lobby))
            GrainFactory.GetGrain<ILobbyGrain>(before.Lobby).Unlist(Name).Ignore();
        if (
            now is { } open
            && (again || listed is not { } was || was.Lobby != open.Lobby || !open.Listing.Matches(was.Listing))
        )
            GrainFactory.GetGrain<ILobbyGrain>(open.Lobby).List(open.Listing).Ignore();
        listed = now;
    }

    /// <summary>
    /// Ends the room once its empty life ran out and nobody is left in it; the players of a host that died leave it, as
    /// games that went. A room that nobody spoke to yet, only looked at, stays for as long as the world keeps it.
    /// </summary>
    private Task Sweep()
    {
        if (isFenced)
        {
            DeactivateOnIdle();
            return Task.CompletedTask;
        }
        var dead = membership
            .CurrentSnapshot.Members.Values.Where(member => member.Status == SiloStatus.Dead)
            .Select(member => member.SiloAddress.ToString())
            .ToHashSet();
        foreach (var at in peers.Keys.Where(at => dead.Contains(at.Silo) || peers[at].IsClosed).ToList())
            Drop(at);
        Relist(again: ++sweeps % RelistEvery == 0);
        if (!relay.SweepRooms() && peers.Count == 0 && isSpokenTo)
            DeactivateOnIdle();
        return Task.CompletedTask;
    }
}
