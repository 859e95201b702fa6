using System.Collections.Concurrent;
using Skarnveil.Server.Relay;
using static Skarnveil.Server.Relay.RelayForms;

namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// The relay's door in a world of hosts: this host keeps only its players' connections, each at a seat of its line, and
/// every room, wherever the world put it, hears them and tells them through that line.
/// </summary>
/// <remarks>
/// Each connection has a peer in the host's own relay too, which has no rooms in a shared world: it greets the player,
/// counts what the connection sends against its allowance, and answers each message that needs no room as the relay of
/// one host does (one too long or malformed, a search or a room that is not well named, a call outside any room). The
/// rest goes to the room that it names, or to the one that the connection sits in. A connection whose room lived on a
/// host that died sits again in the room that a living host made again, and its game does not notice.
/// </remarks>
internal sealed class WorldRelay : HubDoor
{
    private readonly GameServer server;
    private readonly IGrainFactory grains;
    private readonly Task<HostLine> line;
    private readonly ConcurrentDictionary<Connection, byte> open = new();

    /// <param name="line">The host's line, once its silo has started.</param>
    public WorldRelay(GameServer server, IGrainFactory grains, Task<HostLine> line, WorldMembership membership)
    {
        (this.server, this.grains, this.line) = (server, grains, line);
        membership.SiloDied += ResitThoseIn;
    }

    public override async Task<IHubSeat?> Open(string? ticket, Action<string> deliver, Action cut)
    {
        var player = await server.PlayerOf(ticket, "relay");
        if (server.Relay.Admit(player, deliver, cut) is not { } peer)
            return null;
        var at = (await line).Open(deliver, cut);
        var connection = new Connection(this, peer, at);
        try
        {
            connection.SeatIsIn(await WorldCalls.Again(() => Seat(peer.PlayerId).Sit(at)));
        }
        catch
        {
            await connection.Close();
            throw;
        }
        open[connection] = 0;
        return connection;
    }

    private IRoomGrain Room(string room) => grains.GetGrain<IRoomGrain>(room);

    private ILobbyGrain Lobby(string key) => grains.GetGrain<ILobbyGrain>(key);

    private IPlayerSeatGrain Seat(string player) => grains.GetGrain<IPlayerSeatGrain>(player);

    /// <summary>
    /// Seats each connection whose room, or player's place, lived on the silo that died again in the one made again on a
    /// living host, after its messages before; one that cannot sit there is cut, and its game connects again.
    /// </summary>
    private void ResitThoseIn(string silo)
    {
        foreach (var connection in open.Keys)
            if (connection.IsIn(silo))
                _ = connection.Resit(silo);
    }

    /// <summary>One player's connection through this host, and the room it sits in, wherever that lives.</summary>
    private sealed class Connection(WorldRelay relay, RelayPeer peer, SeatAddress at) : IHubSeat
    {
        private readonly Lock gate = new();
        private Task tail = Task.CompletedTask;
        private volatile string? room;
        private volatile string? silo;

        /// <summary>The silo where the player's place lives, which knows this connection for the player's.</summary>
        private volatile string? seat;
        private bool isClosed;

        public bool IsIn(string dead) => (room is not null && silo == dead) || seat == dead;

        public void SeatIsIn(string silo) => seat = silo;

        /// <summary>
        /// Handles the message after those before it. One that no living host answers in time cuts the connection, and
        /// its game connects again.
        /// </summary>
        public Task Send(string json) =>
            Then(async () =>
            {
                if (isClosed || relay.server.Relay.Screen(peer, json) is not { } request)
                    return;
                try
                {
                    await Handle(request, json);
                }
                catch (Exception failure) when (WorldCalls.IsPassing(failure))
                {
                    relay.server.Settings.Log.Warning(
                        $"A relay connection of {peer.PlayerId} could not reach its room, and is cut: {failure.Message}"
                    );
                    peer.Cut();
                }
            });

        /// <summary>Sits again in what the silo that died held of the connection's: its player's place, its room.</summary>
        public Task Resit(string dead) =>
            Then(async () =>
            {
                if (isClosed)
                    return;
                try
                {
                    if (seat == dead)
                        seat = await WorldCalls.Again(() => relay.Seat(peer.PlayerId).Resit(at));
                    if (room is not { } current || silo != dead)
                        return;
                    var answer = await WorldCalls.Again(() => relay.Room(current).Resit(at, peer.PlayerId));
                    if (answer.Sits)
                    {
                        silo = answer.Silo;
                        return;
                    }
                }
                catch (Exception failure) when (WorldCalls.IsPassing(failure))
                {
                    relay.server.Settings.Log.Warning(
                        $"A relay connection of {peer.PlayerId} could not sit again where it sat: {failure.Message}"
                    );
                }
                room = null;
                peer.Cut();
            });

        private Task Then(Func<Task> work)
        {
            lock (gate)
                return tail = tail.ContinueWith(_ => work(), TaskScheduler.Default).Unwrap();
        }

        private Task Handle(RelayRequest request, string json) =>
            request.Op switch
            {
                RelayOp.Create or RelayOp.Join when IsName(request.Room) && IsVersion(request.Version) => Enter(
                    request.Room!,
                    json
                ),
                RelayOp.JoinRandom
                    when IsName(request.Lobby)
                        && IsVersion(request.Version)
                        && RelayFilter.Parse(request.Filter) is not null => Search(request, json),
                RelayOp.Call or RelayOp.Leave or RelayOp.SetRoom when room is { } current => Tell(current, json),
                _ => Answer(request),
            };

        /// <summary>Asks the room that the message names, which the connection sits in once it came in.</summary>
        private async Task Enter(string name, string json)
        {
            var answer = await WorldCalls.Again(() => relay.Room(name).Receive(at, peer.PlayerId, json));
            if (!answer.Sits)
            {
                if (room == name)
                    room = null;
                return;
            }
            if (room is { } before && before != name)
                await WorldCalls.Again(() => relay.Room(before).MoveOn(at));
            (room, silo) = (name, answer.Silo);
        }

        /// <summary>
        /// A search: one who met somebody stays with them; any other picks an open room in the lobby, whose seat is
        /// held for it as it goes in there.
        /// </summary>
        private async Task Search(RelayRequest request, string json)
        {
            var picked =
                room is { } current && await WorldCalls.Again(() => relay.Room(current).HasMet(at))
                    ? null
                    : await WorldCalls.Again(() =>
                        relay
                            .Lobby(RelayLobby.KeyOf(request.Lobby!, request.Version))
                            .Pick(peer.PlayerId, request.Filter)
                    );
            if (picked is null)
                peer.Deliver(new RelayEvent { Kind = RelayEventKind.RandomJoinFailed, Room = request.Lobby });
            else
                await Enter(picked, json);
        }

        private async Task Tell(string current, string json)
        {
            var answer = await WorldCalls.Again(() => relay.Room(current).Receive(at, peer.PlayerId, json, sat: true));
            if (!answer.Sits && room == current)
                room = null;
            else
                silo = answer.Silo;
        }

        /// <summary>A message that needs no room, answered by the host's own relay, which has none.</summary>
        private Task Answer(RelayRequest request)
        {
            relay.server.Relay.Answer(peer, request);
            return Task.CompletedTask;
        }

        public Task Close() =>
            Then(async () =>
            {
                if (isClosed)
                    return;
                isClosed = true;
                relay.open.TryRemove(this, out _);
                relay.server.Relay.Disconnect(peer);
                var line = await relay.line;
                try
                {
                    await Task.WhenAll(
                        room is { } current ? WorldCalls.Again(() => relay.Room(current).Drop(at)) : Task.CompletedTask,
                        WorldCalls.Again(() => relay.Seat(peer.PlayerId).Rise(at))
                    );
                }
                finally
                {
                    line.Close(at);
                }
            });
    }
}
