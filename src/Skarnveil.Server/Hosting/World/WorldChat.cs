using System.Collections.Concurrent;
using Skarnveil.Server.Chat;

namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// The chat's channels and players in the grains of a world of hosts: this host keeps only its own connections, each at
/// a seat of its line, and every channel and player, wherever the world put it, tells them through that line.
/// </summary>
/// <remarks>
/// A grain's new activation, as the host that held it dies, begins with nobody: this host then joins each of its
/// connections again to what the dead host held of theirs, their channels, their own player and those they watch. A
/// channel that answers a connection under a later epoch than it joined is such an activation too, whichever way the one
/// before went. A call that meets a host that has died, before the world has said so, is made again until a host that is
/// left answers it, so that a host's death costs the players of the others a pause, not their connections.
/// </remarks>
internal sealed class WorldChat : IChatKeeper
{
    private readonly IGrainFactory grains;
    private readonly Task<HostLine> line;

    private readonly ILog log;
    private readonly TimeProvider time;
    private readonly Func<ChatPeer, string, bool> mayStayIn;
    private readonly ConcurrentDictionary<ChatPeer, Seat> seats = new();

    /// <param name="line">The host's line, once its silo has started.</param>
    /// <param name="mayStayIn">
    /// Whether a connection's player may still be in a channel: one taken out of it on another host while the channel's
    /// activation lived is not joined to the next, though this host never heard that it left.
    /// </param>
    public WorldChat(
        IGrainFactory grains,
        Task<HostLine> line,
        WorldMembership membership,
        Func<ChatPeer, string, bool> mayStayIn,
        TimeProvider time,
        ILog log
    )
    {
        (this.grains, this.line, this.mayStayIn, this.time, this.log) = (grains, line, mayStayIn, time, log);
        membership.SiloDied += Rejoin;
    }

    public async Task Connect(ChatPeer peer)
    {
        var at = (await line).Open(peer.Deliver, peer.Cut);
        var seat = seats[peer] = new Seat(at);
        await ConnectPlayer(peer, seat);
    }

    public async Task Disconnect(
        ChatPeer peer,
        IReadOnlyCollection<string> channels,
        IReadOnlyCollection<string> watched
    )
    {
        if (!seats.TryRemove(peer, out var seat))
            return;
        try
        {
            await Task.WhenAll([
                .. channels.Select(channel => WorldCalls.Again(() => Channel(channel).Leave(seat.At))),
                .. watched.Select(player => WorldCalls.Again(() => Player(player).Unwatch(seat.At))),
                WorldCalls.Again(() => Player(peer.PlayerId).Disconnect(seat.At)),
            ]);
        }
        finally
        {
            (await line).Close(seat.At);
        }
    }

    public Task Join(ChatPeer peer, string channel) => JoinChannel(peer, SeatOf(peer), channel);

    public Task Leave(ChatPeer peer, string channel)
    {
        var seat = SeatOf(peer);
        Forget(seat, channel);
        return WorldCalls.Again(() => Channel(channel).Leave(seat.At));
    }

    private static void Forget(Seat seat, string channel)
    {
        seat.Epochs.TryRemove(channel, out _);
        seat.Holders.TryRemove(Key("channel", channel), out _);
    }

    public async Task<int?> Publish(ChatPeer peer, string channel, ChatMessageData record)
    {
        var json = ChatCodec.WriteRecord(record);
        return (
            await AsMember(
                peer,
                channel,
                seat => Channel(channel).Say(seat.At, json),
                said => said == ChatCodes.NotSubscribed
            )
        ).Value;
    }

    public async Task<(bool IsMember, ChatHistoryEntry[]? Entries)> History(ChatPeer peer, string channel) =>
        (await AsMember(peer, channel, seat => Channel(channel).HistoryFor(seat.At), entries => entries is null)).Value
            is { } entries
            ? (true, [.. entries.Select(entry => new ChatHistoryEntry(entry.Key, entry.Timestamp, entry.Message))])
            : (false, null);

    public async Task Announce(string channel, ChatMessageData notice)
    {
        var json = ChatCodec.WriteRecord(notice);
        if (!await WorldCalls.Again(() => Channel(channel).Announce(json)))
            log.Warning($"A notice to {channel} was not kept: the channel has begun again elsewhere.");
    }

    public Task Expel(string playerId, string channel) => WorldCalls.Again(() => Channel(channel).Expel(playerId));

    public Task SetStatus(ChatPeer peer, ChatPlayerStatus status)
    {
        if (!seats.TryGetValue(peer, out var seat))
            return Task.CompletedTask;
        seat.Status = status;
        return WorldCalls.Again(() => Player(peer.PlayerId).SetStatus((int)status));
    }

    public async Task<ChatPlayerStatus> Watch(ChatPeer peer, string player)
    {
        var seat = SeatOf(peer);
        var watch = await WorldCalls.Again(() => Player(player).Watch(seat.At));
        seat.Holders[Key("watched", player)] = watch.Silo;
        return (ChatPlayerStatus)watch.Status;
    }

    public Task Unwatch(ChatPeer peer, string player)
    {
        var seat = SeatOf(peer);
        seat.Holders.TryRemove(Key("watched", player), out _);
        return WorldCalls.Again(() => Player(player).Unwatch(seat.At));
    }

    /// <remarks>
    /// The connection notes whom it asked, for as long as the check waits: where the host that kept its player dies
    /// meanwhile, the player begun anew hears of the check as the connection connects to it again, and the answer is
    /// told, not refused as one that nobody asked for.
    /// </remarks>
    public async Task<bool> Ask(ChatPeer peer, string target)
    {
        var seat = SeatOf(peer);
        if (!await WorldCalls.Again(() => Player(peer.PlayerId).Ask(target)))
            return false;
        var now = Now;
        foreach (var (asked, at) in seat.Asked)
            if (now - at >= ChatPlayer<SeatAddress>.CheckLastsMs)
                seat.Asked.TryRemove(asked, out _);
        seat.Asked[target] = now;
        return true;
    }

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    public Task<bool> TellPrivately(string sender, string target, string text, bool isAnswer) =>
        WorldCalls.Again(() => Player(target).Tell(sender, text, isAnswer));

    private IChannelGrain Channel(string channel) => grains.GetGrain<IChannelGrain>(channel);

    private IChatPlayerGrain Player(string playerId) => grains.GetGrain<IChatPlayerGrain>(playerId);

    private static string Key(string kind, string name) => $"{kind}/{name}";

    /// <summary>The seat of an open connection; a call of one that has closed fails, and changes nothing.</summary>
    private Seat SeatOf(ChatPeer peer) =>
        seats.TryGetValue(peer, out var seat)
            ? seat
            : throw new InvalidOperationException("The connection has closed.");

    private async Task ConnectPlayer(ChatPeer peer, Seat seat)
    {
        var now = Now;
        string[] asked =
        [
            .. seat
                .Asked.Where(check => now - check.Value < ChatPlayer<SeatAddress>.CheckLastsMs)
                .Select(check => check.Key),
        ];
        seat.Holders[Key("own", peer.PlayerId)] = await WorldCalls.Again(() =>
            Player(peer.PlayerId).Connect(seat.At, (int)seat.Status, asked)
        );
    }

    /// <summary>
    /// Joins a connection again to a channel that began anew, where its player may still be in it; one that may not
    /// leaves it, as it would have had its host heard that it was taken out.
    /// </summary>
    /// <returns>Whether it joined again.</returns>
    private async Task<bool> JoinAgain(ChatPeer peer, Seat seat, string channel)
    {
        // The check may read the database: not on the thread that tells of a host's death, which every host's
        // connections wait on.
        await Task.Yield();
        if (!mayStayIn(peer, channel))
        {
            peer.Left(channel);
            Forget(seat, channel);
            return false;
        }
        await JoinChannel(peer, seat, channel);
        return true;
    }

    private async Task JoinChannel(ChatPeer peer, Seat seat, string channel)
    {
        var hold = await WorldCalls.Again(() => Channel(channel).Join(seat.At, peer.PlayerId));
        seat.Holders[Key("channel", channel)] = hold.Silo;
        seat.Epochs[channel] = hold.Epoch;
    }

    /// <summary>
    /// Asks a channel for a member of it. A channel that finds the connection outside it under a later epoch than the one
    /// the connection joined is an activation that began since: the connection joins it again and asks again, and so do
    /// the other connections of this host in it, after their calls. One that finds it outside under the same epoch took it
    /// out (<see cref="Expel"/>).
    /// </summary>
    /// <param name="isOutside">Whether the channel found the connection outside it.</param>
    private async Task<ChannelAnswer<T>> AsMember<T>(
        ChatPeer peer,
        string channel,
        Func<Seat, Task<ChannelAnswer<T>>> ask,
        Func<T, bool> isOutside
    )
    {
        var seat = SeatOf(peer);
        var answer = await WorldCalls.Again(() => ask(seat));
        if (!isOutside(answer.Value) || answer.Epoch <= seat.Epochs.GetValueOrDefault(channel, long.MaxValue))
            return answer;
        foreach (var (other, theirs) in seats)
            if (other != peer && theirs.Epochs.GetValueOrDefault(channel, long.MaxValue) < answer.Epoch)
                Rejoin(other, () => JoinAgain(other, theirs, channel));
        return await JoinAgain(peer, seat, channel) ? await WorldCalls.Again(() => ask(seat)) : answer;
    }

    /// <summary>Joins each connection of this host again to what the dead silo held of its.</summary>
    private void Rejoin(string silo)
    {
        foreach (var (peer, seat) in seats)
        {
            HashSet<string> lost = [.. seat.Holders.Where(held => held.Value == silo).Select(held => held.Key)];
            if (lost.Count > 0)
                Rejoin(peer, () => JoinAgain(peer, seat, lost));
        }
    }

    /// <summary>Joins a connection again after its calls before; one that cannot be is cut, and its game connects again.</summary>
    private void Rejoin(ChatPeer peer, Func<Task> join) =>
        _ = peer.Then(async () =>
        {
            try
            {
                if (!peer.IsClosed && seats.ContainsKey(peer))
                    await join();
            }
            catch (Exception failure)
            {
                if (peer.IsClosed)
                    return;
                log.Warning(
                    $"A chat connection of {peer.PlayerId} could not join again, and is cut: {failure.Message}"
                );
                peer.Cut();
            }
        });

    private async Task JoinAgain(ChatPeer peer, Seat seat, HashSet<string> lost)
    {
        List<Task> joins = [];
        if (lost.Contains(Key("own", peer.PlayerId)))
            joins.Add(ConnectPlayer(peer, seat));
        foreach (var channel in peer.Channels())
            if (lost.Contains(Key("channel", channel)))
                joins.Add(JoinAgain(peer, seat, channel));
        await Task.WhenAll(joins);
        // Once in its channels again, so that whatever it hears of a presence from now on it hears of their records too.
        var answer = ChatCodec.Client(peer.Deliver);
        await Task.WhenAll(
            peer.Watching.Where(player => lost.Contains(Key("watched", player))).ToList().Select(Rewatch)
        );

        // The game hears the presence that the player has now, which it may have missed meanwhile.
        async Task Rewatch(string player) => answer.StatusUpdate(player, (int)await Watch(peer, player));
    }

    /// <summary>A connection's seat on the host's line, and the presence that its game said last, which it keeps again.</summary>
    private sealed class Seat(SeatAddress at)
    {
        public SeatAddress At { get; } = at;

        public ChatPlayerStatus Status { get; set; } = ChatPlayerStatus.Away;

        /// <summary>
        /// The silo that held each channel, player and watched player of the connection when it last answered, by
        /// <see cref="Key"/>: the connection joins again what a silo that dies held.
        /// </summary>
        public ConcurrentDictionary<string, string> Holders { get; } = new(StringComparer.Ordinal);

        /// <summary>The epoch of each channel that the connection joined, as the channel answered.</summary>
        public ConcurrentDictionary<string, long> Epochs { get; } = new(StringComparer.Ordinal);

        /// <summary>Whom the connection asked whether they are online, and when, until the check runs out.</summary>
        public ConcurrentDictionary<string, long> Asked { get; } = new(StringComparer.Ordinal);
    }
}
