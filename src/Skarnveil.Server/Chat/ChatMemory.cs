namespace Skarnveil.Server.Chat;

/// <summary>
/// The channels and players of the chat of one server, in its own memory: a <see cref="ChannelLog"/> and its members for
/// each channel, and a <see cref="ChatPlayer{TSeat}"/> for each player that is connected or watched.
/// </summary>
/// <remarks>
/// Chat is light beside the relay, so one lock guards all of it, and every call completes before it returns; deliveries
/// only join each connection's queue.
/// </remarks>
internal sealed class ChatMemory(IChatArchive archive, int historyLength, TimeProvider time, ILog log) : IChatKeeper
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, HashSet<ChatPeer>> members = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChannelLog> histories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChatPlayer<ChatPeer>> players = new(StringComparer.Ordinal);

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    public Task Connect(ChatPeer peer)
    {
        lock (gate)
            Player(peer.PlayerId).Connect(peer);
        return Task.CompletedTask;
    }

    public Task Disconnect(ChatPeer peer, IReadOnlyCollection<string> channels, IReadOnlyCollection<string> watched)
    {
        lock (gate)
        {
            foreach (var channel in channels)
                members.GetValueOrDefault(channel)?.Remove(peer);
            foreach (var player in watched)
                UnwatchLocked(peer, player);
            if (players.GetValueOrDefault(peer.PlayerId) is { } own)
            {
                own.Disconnect(peer);
                Forget(own);
            }
        }
        return Task.CompletedTask;
    }

    public Task Join(ChatPeer peer, string channel)
    {
        lock (gate)
        {
            if (!members.TryGetValue(channel, out var inChannel))
                members[channel] = inChannel = [];
            inChannel.Add(peer);
        }
        return Task.CompletedTask;
    }

    public Task Leave(ChatPeer peer, string channel)
    {
        lock (gate)
            members.GetValueOrDefault(channel)?.Remove(peer);
        return Task.CompletedTask;
    }

    public Task<int?> Publish(ChatPeer peer, string channel, ChatMessageData record)
    {
        lock (gate)
        {
            if (members.GetValueOrDefault(channel)?.Contains(peer) != true)
                return Task.FromResult<int?>(ChatCodes.NotSubscribed);
            return Task.FromResult(Keep(channel, record, peer.PlayerId) ? null : (int?)ChatCodes.NotFound);
        }
    }

    public Task<(bool IsMember, ChatHistoryEntry[]? Entries)> History(ChatPeer peer, string channel)
    {
        lock (gate)
            return Task.FromResult(
                members.GetValueOrDefault(channel)?.Contains(peer) == true
                    ? (true, History(channel)?.Entries.ToArray())
                    : (false, (ChatHistoryEntry[]?)null)
            );
    }

    public Task Announce(string channel, ChatMessageData notice)
    {
        lock (gate)
            Keep(channel, notice, ChatCodes.ServerSender);
        return Task.CompletedTask;
    }

    public Task Expel(string playerId, string channel)
    {
        lock (gate)
            foreach (var peer in players.GetValueOrDefault(playerId)?.Connections ?? [])
                if (members.GetValueOrDefault(channel)?.Remove(peer) == true)
                {
                    peer.Left(channel);
                    ChatCodec.Client(peer.Deliver).Unsubscribed([channel]);
                }
        return Task.CompletedTask;
    }

    public Task SetStatus(ChatPeer peer, ChatPlayerStatus status)
    {
        lock (gate)
            if (!peer.IsClosed)
                players.GetValueOrDefault(peer.PlayerId)?.SetStatus(status);
        return Task.CompletedTask;
    }

    public Task<ChatPlayerStatus> Watch(ChatPeer peer, string player)
    {
        lock (gate)
            return Task.FromResult(Player(player).Watch(peer));
    }

    public Task Unwatch(ChatPeer peer, string player)
    {
        lock (gate)
            UnwatchLocked(peer, player);
        return Task.CompletedTask;
    }

    public Task<bool> Ask(ChatPeer peer, string target)
    {
        lock (gate)
            return Task.FromResult(players.GetValueOrDefault(peer.PlayerId)?.Ask(target, Now) == true);
    }

    public Task<bool> TellPrivately(string sender, string target, string text, bool isAnswer)
    {
        lock (gate)
        {
            var player = players.GetValueOrDefault(target);
            if (isAnswer && player?.IsAnsweredBy(sender, Now) != true)
                return Task.FromResult(false);
            player?.Tell(text);
            return Task.FromResult(true);
        }
    }

    /// <summary>Numbers a record, keeps it before anybody sees it and tells the channel; false where its history cannot be read.</summary>
    private bool Keep(string channel, ChatMessageData record, string sender)
    {
        if (History(channel) is not { } history)
            return false;
        var (number, entry) = history.Number(record);
        // Kept before anybody sees it, so that whatever a player does after seeing it finds it in the history.
        archive.Keep(channel, history.Term, number, entry);
        history.Add(entry);
        var text = ChatCodec.Write(nameof(IChatClient.Message), channel, sender, entry.Message);
        foreach (var peer in members.GetValueOrDefault(channel) ?? [])
            peer.Deliver(text);
        return true;
    }

    /// <summary>The channel's history, read from the archive the first time it is needed; none when that fails.</summary>
    private ChannelLog? History(string channel)
    {
        if (histories.TryGetValue(channel, out var history))
            return history;
        try
        {
            var term = archive.Term;
            return histories[channel] = ChannelLog.Begin(term, archive.Last(channel, historyLength), historyLength);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            log.Warning($"The history of {channel} could not be read: {failure.Message}");
            return null;
        }
    }

    private ChatPlayer<ChatPeer> Player(string playerId)
    {
        if (!players.TryGetValue(playerId, out var player))
            players[playerId] = player = new(playerId, static (peer, json) => peer.Deliver(json));
        return player;
    }

    private void UnwatchLocked(ChatPeer peer, string watched)
    {
        if (players.GetValueOrDefault(watched) is { } player)
        {
            player.Unwatch(peer);
            Forget(player);
        }
    }

    /// <summary>Forgets a player whom nothing reaches and nobody watches.</summary>
    private void Forget(ChatPlayer<ChatPeer> player)
    {
        if (player.IsIdle)
            players.Remove(player.Id);
    }
}
