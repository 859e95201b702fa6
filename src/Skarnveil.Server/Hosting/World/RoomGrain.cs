using Orleans.Placement;
using Orleans.Runtime;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Hosting.World;

/// <summary>The room of one relayed match in a world of hosts, keyed by the room's name.</summary>
internal interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Where the room lives now, and under which of the match's epochs.</summary>
    Task<RoomHold> Hold();

    /// <summary>
    /// Handles a message that a player's connection sent to the room (to make it, come in, call within it, change or
    /// leave it) as the relay of one host does: what the room tells the connection goes through its host's line.
    /// </summary>
    /// <param name="player">The player whom the connection's host signed in; the room stamps its calls with it.</param>
    /// <param name="sat">
    /// Whether the connection sat in the room, as its host knows: one that this activation has not seen, as the room
    /// began again here after its host died, sits again first, as <see cref="Resit"/> does.
    /// </param>
    /// <returns>Whether the connection sits in the room now, and where the room lives.</returns>
    Task<RoomAnswer> Receive(SeatAddress at, string player, string json, bool sat = false);

    /// <summary>The connection went: it leaves this room, as a game that went does.</summary>
    Task Drop(SeatAddress at);

    /// <summary>
    /// The connection moved on to another room: it leaves this one, which ends at once where nobody else ever sat in it.
    /// </summary>
    Task MoveOn(SeatAddress at);

    /// <summary>
    /// The connection sat in the room as the host that kept it died: it sits again in the room made again here, which it
    /// is not told, as its game never left it.
    /// </summary>
    Task<RoomAnswer> Resit(SeatAddress at, string player);

    /// <summary>Whether the connection sits here with the player it met, whom a search does not take it from.</summary>
    Task<bool> HasMet(SeatAddress at);

    /// <summary>A step that a script of a host took of one of the room's matches, written as <see cref="MatchStep.Write"/>.</summary>
    Task TakeStep(string matchId, string step);

    /// <summary>
    /// Makes the room again, as its host died, if its match was in play there, for its players to come back to and the
    /// rules to call if none does; whether it was.
    /// </summary>
    Task<bool> TakeUp();
}

/// <param name="Silo">The silo of the host that keeps the room.</param>
[GenerateSerializer, Immutable]
internal sealed record RoomHold([property: Id(0)] string Silo, [property: Id(1)] long Epoch);

/// <param name="Sits">Whether the connection sits in the room after its message.</param>
/// <param name="Silo">The silo of the host that keeps the room.</param>
[GenerateSerializer, Immutable]
internal sealed record RoomAnswer([property: Id(0)] bool Sits, [property: Id(1)] string Silo);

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

    /// <summary>How long a standing room is kept from the world's collection of idle grains, from each sweep on.</summary>
    private static readonly TimeSpan KeptAtLeast = TimeSpan.FromMinutes(1);

    /// <summary>The sweeps after which an open room lists itself again, whether or not it changed.</summary>
    private const int RelistEvery = 10;

    private readonly ToldSeats told = new();
    private readonly Dictionary<SeatAddress, RelayPeer> peers = [];
    private RelayHub relay = null!;
    private RelayedMatches matches = null!;
    private long epoch;
    private bool isSpokenTo;

    /// <summary>What the room last listed in its lobby, and under which lobby's key; none while it is not open to searches.</summary>
    private (string Lobby, RoomListing Listing)? listed;

    private int sweeps;

    /// <summary>The hosts that the room saw declared dead, and whether it has yet to list itself again since the last.</summary>
    private readonly HashSet<string> deaths = [];

    private bool isListingDue;

    /// <summary>Whether the room took a script's step, which it keeps before it goes.</summary>
    private bool isStepped;
    private readonly Lock holding = new();

    /// <summary>What the room tells while a call is under way, told as it ends.</summary>
    private List<Action>? held;
    private volatile bool isFenced;

    private string Name => this.GetPrimaryKeyString();

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        var record = await server.TakeRoom(Name, RuntimeIdentity);
        epoch = record.Epoch;
        matches = record.Matches;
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
        deaths.UnionWith(Dead());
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
            GrainFactory.GetGrain<ILobbyGrain>(was.Lobby).Unlist(Name, epoch).Ignore();
        // A room that ended leaves nothing for another host to take up; one that goes with its host, stopped, is taken
        // up elsewhere once its host is gone.
        if (!isFenced && !relay.SweepRooms())
            await server.LetGoOfRoom(Name, epoch, matches.KeptUntil());
        await base.OnDeactivateAsync(reason, cancellationToken);
    }

    /// <remarks>The activation does it all; one that found no match in play is left for the world to collect when idle.</remarks>
    public Task<bool> TakeUp() => Task.FromResult(isSpokenTo);

    public Task<RoomHold> Hold() => Task.FromResult(new RoomHold(RuntimeIdentity, epoch));

    public Task<RoomAnswer> Receive(SeatAddress at, string player, string json, bool sat = false) =>
        Seated(
            at,
            player,
            peer =>
            {
                if (sat && peer.Room is null)
                    relay.Resit(peer, Name);
                relay.Receive(peer, json);
            }
        );

    public Task<RoomAnswer> Resit(SeatAddress at, string player) => Seated(at, player, peer => relay.Resit(peer, Name));

    /// <summary>Does what the connection asked with its peer here, and answers whether it sits in the room now.</summary>
    private async Task<RoomAnswer> Seated(SeatAddress at, string player, Action<RelayPeer> work)
    {
        isSpokenTo = true;
        if (!peers.TryGetValue(at, out var peer))
        {
            told.Add(at);
            peers[at] = peer = relay.Seat(
                player,
                reply => Tell(() => told.Deliver(at, reply)),
                () => Tell(() => told.Cut(at))
            );
        }
        var sits = false;
        await Holding(async () =>
        {
            // A connection is one player's for as long as it lasts; one that the room cut is heard no more.
            if (peer.PlayerId == player)
                work(peer);
            sits = peer is { IsClosed: false, Room: not null };
            await Relist();
        });
        // A connection that only knocked, and did not come in, leaves nothing behind once it was answered.
        if (!sits)
            await Leave(at, relay.Disconnect);
        return new RoomAnswer(sits, RuntimeIdentity);
    }

    public Task Drop(SeatAddress at) => Leave(at, relay.Disconnect);

    public Task MoveOn(SeatAddress at) => Leave(at, relay.MoveOn);

    public Task<bool> HasMet(SeatAddress at) =>
        Task.FromResult(peers.TryGetValue(at, out var peer) && relay.HasMet(peer));

    /// <remarks>
    /// A room that nobody speaks to, begun only for a script's step (a report that came after its room ended), goes
    /// once what it took is kept, as every room does.
    /// </remarks>
    public Task TakeStep(string matchId, string step)
    {
        if (MatchStep.Read(step) is { } read)
            matches.TakeForwarded(matchId, read);
        isStepped = true;
        return Task.CompletedTask;
    }

    private Task Leave(SeatAddress at, Action<RelayPeer> leave)
    {
        if (peers.Remove(at, out var peer))
            leave(peer);
        told.Remove(at);
        return Relist();
    }

    /// <summary>
    /// Tells what the room says now, or once the call under way has listed the room where it changed: a player who sees
    /// the room made finds it in a search at once.
    /// </summary>
    private void Tell(Action tell)
    {
        lock (holding)
            if (held is not null)
                held.Add(tell);
            else
                tell();
    }

    private async Task Holding(Func<Task> work)
    {
        lock (holding)
            held = [];
        try
        {
            await work();
        }
        finally
        {
            lock (holding)
            {
                foreach (var tell in held!)
                    tell();
                held = null;
            }
        }
    }

    /// <summary>
    /// Tells the room's lobby what a search finds of it now, where that changed; every so often again, and at once
    /// after a host died, in case the lobby began again on another host and forgot it. A lobby that cannot be reached
    /// now hears of it then; whether it heard, or there was nothing to tell.
    /// </summary>
    private async Task<bool> Relist(bool again = false)
    {
        // The listing names the room's host, whose rooms the lobby forgets as that host dies, and the activation's epoch,
        // so that an activation overtaken by a later one neither lists nor unlists the room over the later one's listing.
        (string Lobby, RoomListing Listing)? now = relay.Listing(Name) is { } standing
            ? (standing.Lobby, standing.Listing with { Silo = RuntimeIdentity, Epoch = epoch })
            : null;
        var before = listed;
        listed = now;
        try
        {
            if (before is { } was && (now is null || now.Value.Lobby != was.Lobby))
                await GrainFactory.GetGrain<ILobbyGrain>(was.Lobby).Unlist(Name, epoch);
            if (
                now is { } open
                && (again || before is not { } then || then.Lobby != open.Lobby || !open.Listing.Matches(then.Listing))
            )
                await GrainFactory.GetGrain<ILobbyGrain>(open.Lobby).List(open.Listing);
            return true;
        }
        catch (Exception failure) when (WorldCalls.IsPassing(failure))
        {
            listed = before;
            return false;
        }
    }

    /// <summary>
    /// Ends the room once its empty life ran out and nobody is left in it; the players of a host that died leave it, as
    /// games that went. A room that nobody spoke to yet, only looked at, stays for as long as the world keeps it.
    /// </summary>
    /// <remarks>
    /// An ended room goes only once the journal has written what it took, its closing last: the next activation, begun
    /// by a report or a player who comes back, reads what was written under a later epoch, which refuses what this one
    /// had not written yet. Gone sooner, it would leave a match that closed looking as though it was still in play when
    /// its host died, and the next activation would make its room again.
    /// </remarks>
    private async Task Sweep()
    {
        if (isFenced)
        {
            DeactivateOnIdle();
            return;
        }
        var dead = Dead();
        foreach (var at in peers.Keys.Where(at => dead.Contains(at.Silo) || peers[at].IsClosed).ToList())
            await Drop(at);
        // The lobby may have lived on the host that died, and begun again on another knowing no room: a search there
        // now would find nothing, and its player would wait in a room of its own while this one's waits here.
        if (!dead.IsSubsetOf(deaths))
        {
            deaths.UnionWith(dead);
            isListingDue = true;
        }
        if (await Relist(again: ++sweeps % RelistEvery == 0 || isListingDue))
            isListingDue = false;
        // The sweep's timer is not a call: a room that stands, or that a connection sits in, however quiet, would
        // otherwise be collected as idle, its maker waiting for somebody who could no longer find it.
        if (relay.SweepRooms() || peers.Count > 0)
            DelayDeactivation(KeptAtLeast);
        else if ((isSpokenTo || isStepped) && server.RoomJournal.HasKept(Name))
            DeactivateOnIdle();
    }

    private HashSet<string> Dead() =>
        membership
            .CurrentSnapshot.Members.Values.Where(member => member.Status == SiloStatus.Dead)
            .Select(member => member.SiloAddress.ToString())
            .ToHashSet();
}
