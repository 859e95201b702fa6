using System.Collections.Concurrent;
using StackExchange.Redis;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>
/// A hub whose state one host keeps for every host of the world. On the leader a connection opens on the hub of its own
/// process; elsewhere its host forwards what it opens and sends to the leader over Redis, and the leader's hub tells it
/// through the host's own channel, in order. A host that falls silent is taken for dead, and its players leave.
/// </summary>
internal sealed class SharedHub<TPeer> : HubDoor, IDisposable
    where TPeer : class
{
    private const int BeatEveryMs = 1000;
    private const int SilentForMs = 5000;

    /// <summary>How long a forwarded connection waits for the leader's first answer before its game is told to try again.</summary>
    private const int UnansweredForMs = 5000;

    private readonly IPeerHub<TPeer> hub;
    private readonly Func<string?, Task<string?>> identify;
    private readonly HostLeadership leadership;
    private readonly ISubscriber redis;
    private readonly RedisChannel toLeader;
    private readonly RedisChannel toHere;
    private readonly string name;
    private readonly ITimer timer;
    private readonly Lock gate = new();

    // The connections of this host that the leader's hub holds, by the name that they go by on it.
    private readonly ConcurrentDictionary<string, Line> forwarded = new();

    // The connections of this host that its own hub holds, while it leads.
    private readonly ConcurrentDictionary<string, Action> own = new();

    // On the leader, the peers of other hosts' connections, each with the lane of what it sent, and when each host was
    // last heard.
    private readonly Dictionary<(string Host, string Seat), (TPeer Peer, SeatLane Lane)> remote = [];
    private readonly Dictionary<string, long> heard = [];

    private readonly TimeProvider time;
    private readonly ILog log;

    /// <param name="identify">The player whom a ticket signs in, read without holding the caller's thread.</param>
    public SharedHub(
        string name,
        IPeerHub<TPeer> hub,
        Func<string?, Task<string?>> identify,
        HostLeadership leadership,
        ISubscriber redis,
        TimeProvider time,
        ILog log
    )
    {
        (this.name, this.hub, this.identify, this.leadership, this.redis, this.time, this.log) = (
            name,
            hub,
            identify,
            leadership,
            redis,
            time,
            log
        );
        toLeader = RedisChannel.Literal($"{name}.leader");
        toHere = Channel(leadership.HostId);
        // Every host hears the leader's channel, so that the one that takes the lead hears it at once; the others read
        // nothing of it, as each host's messages, its own too, come to all of them.
        redis
            .Subscribe(toLeader)
            .OnMessage(message =>
            {
                if (leadership.IsLeader)
                    AtLeader(HubMessage.Read($"{message.Message}"));
            });
        redis.Subscribe(toHere).OnMessage(message => AtHost(HubMessage.Read($"{message.Message}")));
        leadership.LeaderChanged += Follow;
        leadership.LeadLost += LetGo;
        redis.Multiplexer.ConnectionFailed += Lost;
        // Set again after each run, so that a clock that jumps ahead runs it once, not once for each second jumped.
        var every = TimeSpan.FromMilliseconds(BeatEveryMs);
        timer = time.CreateTimer(
            _ =>
            {
                Beat();
                Again(every);
            },
            null,
            every,
            Timeout.InfiniteTimeSpan
        );
    }

    /// <remarks>
    /// The host that holds the connection reads whom its ticket signs in, and tells the leader the player: so the
    /// leader, which hears every host's messages one after another, never waits on the database among them.
    /// </remarks>
    public override async Task<IHubSeat?> Open(string? ticket, Action<string> deliver, Action cut)
    {
        var seat = Guid.NewGuid().ToString("N");
        var playerId = await identify(ticket);
        if (leadership.IsLeader)
        {
            // Kept too, so that a leader that loses the lead can close them, and their games find the new one.
            own[seat] = cut;
            if (Admit(hub, playerId, deliver, cut) is not { } opened)
            {
                own.TryRemove(seat, out _);
                return null;
            }
            return new Own(this, seat, opened);
        }
        forwarded[seat] = new(deliver, cut, Now);
        var forwarding = new Forwarded(this, seat);
        if (!Tell(toLeader, new(HubMessage.Opened, leadership.HostId, seat, playerId)))
        {
            // Redis is away: the game hears its connection end, and tries again.
            forwarded.TryRemove(seat, out _);
            cut();
            return null;
        }
        return forwarding;
    }

    private void Again(TimeSpan every)
    {
        try
        {
            timer.Change(every, Timeout.InfiniteTimeSpan);
        }
        catch (ObjectDisposedException)
        {
            // Disposed as it ran.
        }
    }

    public void Dispose()
    {
        leadership.LeaderChanged -= Follow;
        leadership.LeadLost -= LetGo;
        redis.Multiplexer.ConnectionFailed -= Lost;
        timer.Dispose();
    }

    private RedisChannel Channel(string host) => RedisChannel.Literal($"{name}.host.{host}");

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    private bool Tell(RedisChannel channel, HubMessage message)
    {
        // A message sent and forgotten is not refused while Redis is away, only lost: so it is not sent.
        if (!redis.Multiplexer.IsConnected)
            return false;
        try
        {
            redis.Publish(channel, message.Write(), CommandFlags.FireAndForget);
            return true;
        }
        // The host stops: what the journal's thread still tells as it ends goes to connections that close with it.
        catch (Exception failure) when (failure is RedisException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>
    /// What a host forwards, read one after another as it came, and only by the leader: what a connection sends, and its
    /// closing, go on in that connection's lane.
    /// </summary>
    private void AtLeader(HubMessage? message)
    {
        if (message is null || !leadership.IsLeader || message.Host == leadership.HostId)
            return;
        lock (gate)
            heard[message.Host] = Now;
        switch (message.Kind)
        {
            case HubMessage.Opened:
                var host = Channel(message.Host);
                var seat = message.Seat;
                if (
                    hub.Admit(
                        message.Text,
                        json => Tell(host, new(HubMessage.Delivered, leadership.HostId, seat, json)),
                        () => Tell(host, new(HubMessage.Cut, leadership.HostId, seat, null))
                    ) is
                    { } peer
                )
                    lock (gate)
                        remote[(message.Host, seat)] = (peer, new SeatLane(log));
                break;
            case HubMessage.Sent:
                var text = message.Text;
                bool isOpen;
                (TPeer Peer, SeatLane Lane) sender;
                lock (gate)
                    isOpen = remote.TryGetValue((message.Host, message.Seat), out sender);
                if (isOpen)
                    sender.Lane.Post(() => hub.Receive(sender.Peer, text));
                break;
            case HubMessage.Closed:
                bool wasOpen;
                (TPeer Peer, SeatLane Lane) closed;
                lock (gate)
                    wasOpen = remote.Remove((message.Host, message.Seat), out closed);
                if (wasOpen)
                    closed.Lane.Post(() => hub.Disconnect(closed.Peer));
                break;
        }
    }

    /// <summary>What the leader's hub tells a connection of this host.</summary>
    private void AtHost(HubMessage? message)
    {
        if (message is null)
            return;
        if (message.Kind == HubMessage.Delivered && message.Text is { } json)
        {
            if (forwarded.TryGetValue(message.Seat, out var open))
            {
                open.Leader = message.Host;
                open.Deliver(json);
            }
        }
        else if (message.Kind == HubMessage.Cut && forwarded.TryRemove(message.Seat, out var cut))
            cut.Cut();
    }

    /// <summary>
    /// A new leader keeps nothing of the old one's connections: each that this host forwarded and that another leader
    /// answered, or none, is closed, and its game connects again, to the new leader. A host that started beside a leader
    /// first hears of it a second later, when it may have answered those connections already or be about to: it keeps
    /// them. A leader that lost the lead has let go already, as it noticed, and lets go of whatever came since.
    /// </summary>
    private void Follow(string leader, string? before)
    {
        var isAwaited = before is null && leadership.FoundLeader && leader != leadership.HostId;
        CutForwarded(open => open.Leader is null ? !isAwaited : open.Leader != leader);
        if (leader != leadership.HostId)
            LetGo();
    }

    /// <summary>
    /// A host that no longer leads closes every connection that it held, its own players' and those that other hosts
    /// forwarded, whose games connect again and find the leader: the next leader has nothing of what this one kept.
    /// </summary>
    private void LetGo()
    {
        TellCut(DropWhere(_ => true));
        foreach (var seat in own.Keys)
            if (own.TryRemove(seat, out var cut))
                cut();
    }

    /// <summary>
    /// Redis went away, and with it whatever the leader tells this host's forwarded connections meanwhile: each is
    /// closed, and its game connects again once Redis is back, rather than play on deaf.
    /// </summary>
    private void Lost(object? sender, ConnectionFailedEventArgs failure) => CutForwarded(_ => true);

    /// <param name="tellLeader">
    /// Whether the leader may yet hold it, as one that answers late a connection that it heard of late.
    /// </param>
    private void CutForwarded(Func<Line, bool> isStale, bool tellLeader = false)
    {
        foreach (var (seat, open) in forwarded)
            if (isStale(open) && forwarded.TryRemove(seat, out _))
            {
                open.Cut();
                if (tellLeader)
                    Tell(toLeader, new(HubMessage.Closed, leadership.HostId, seat, null));
            }
    }

    /// <summary>Says that this host lives; on the leader, lets go of the players of hosts that have fallen silent.</summary>
    private void Beat()
    {
        var now = Now;
        // What this host told the leader of a connection can be lost on the way, as while Redis comes back and its
        // subscriptions are not yet made again: a connection that no leader has answered is closed, and its game tries
        // again, rather than wait for ever.
        CutForwarded(open => open.Leader is null && now - open.OpenedAt > UnansweredForMs, tellLeader: true);
        if (!leadership.IsLeader)
        {
            Tell(toLeader, new(HubMessage.Beat, leadership.HostId, "", null));
            return;
        }
        HashSet<string> silent;
        lock (gate)
            silent = [.. heard.Where(each => now - each.Value > SilentForMs).Select(each => each.Key)];
        if (silent.Count > 0)
            TellCut(DropWhere(silent.Contains));
    }

    /// <summary>
    /// Tells the hosts of connections that this leader no longer holds to close them, so that their games connect again:
    /// a host that was only slow, and lives, would otherwise keep them open on a leader that has forgotten them.
    /// </summary>
    private void TellCut(IEnumerable<(string Host, string Seat)> seats)
    {
        foreach (var (host, seat) in seats)
            Tell(Channel(host), new(HubMessage.Cut, leadership.HostId, seat, null));
    }

    /// <summary>Takes the players of the hosts out of the hub, and gives their connections.</summary>
    private List<(string Host, string Seat)> DropWhere(Func<string, bool> isGone)
    {
        List<(string Host, string Seat)> keys;
        List<(TPeer Peer, SeatLane Lane)> gone;
        lock (gate)
        {
            keys = [.. remote.Keys.Where(key => isGone(key.Host))];
            gone = [.. keys.Select(key => remote[key])];
            foreach (var key in keys)
                remote.Remove(key);
            foreach (var host in heard.Keys.Where(isGone).ToList())
                heard.Remove(host);
        }
        // After whatever each sent before it.
        foreach (var (peer, lane) in gone)
            lane.Post(() => hub.Disconnect(peer));
        return keys;
    }

    /// <summary>A connection of this host that the leader's hub holds, and the leader that has answered it, if any.</summary>
    private sealed class Line(Action<string> deliver, Action cut, long openedAt)
    {
        private volatile string? leader;

        public Action<string> Deliver { get; } = deliver;

        public Action Cut { get; } = cut;

        /// <summary>When this host told the leader of it, in milliseconds of the host's clock.</summary>
        public long OpenedAt { get; } = openedAt;

        public string? Leader
        {
            get => leader;
            set => leader = value;
        }
    }

    /// <summary>A connection of this host, held by its own hub while it leads.</summary>
    private sealed class Own(SharedHub<TPeer> shared, string seat, IHubSeat opened) : IHubSeat
    {
        public void Send(string json) => opened.Send(json);

        public void Close()
        {
            shared.own.TryRemove(seat, out _);
            opened.Close();
        }
    }

    /// <summary>A connection of this host, held by the leader's hub.</summary>
    private sealed class Forwarded(SharedHub<TPeer> shared, string seat) : IHubSeat
    {
        public void Send(string json) =>
            shared.Tell(shared.toLeader, new(HubMessage.Sent, shared.leadership.HostId, seat, json));

        /// <remarks>
        /// One that this host closed itself, as the lead moved or Redis went, is no leader's to hear of: the leader that
        /// held it has let go of it, or has lost the lead and would keep the player's departure in a record that is no
        /// longer its own.
        /// </remarks>
        public void Close()
        {
            if (shared.forwarded.TryRemove(seat, out _))
                shared.Tell(shared.toLeader, new(HubMessage.Closed, shared.leadership.HostId, seat, null));
        }
    }
}
