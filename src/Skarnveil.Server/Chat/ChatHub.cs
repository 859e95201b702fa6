using System.Text.RegularExpressions;
using Skarnveil.Server.Hosting.Shared;

namespace Skarnveil.Server.Chat;

/// <summary>
/// Channels, their history, presence and private messages between players, the same whichever way a game reaches
/// them. A player is known only by the ticket that opened the connection, and every record and control message is
/// stamped with that player as its sender.
/// </summary>
/// <remarks>Chat is light beside the relay, so one lock guards all of it; deliveries only join each connection's queue.</remarks>
/// <param name="report">Takes each report of a record to the moderators, as one line of JSON.</param>
public sealed partial class ChatHub(
    IChatAccounts accounts,
    IChatArchive archive,
    ChatConfig limits,
    TimeProvider time,
    ILog log,
    Action<string> report
) : IPeerHub<ChatPeer>
{
    private const int MostChannels = 8;
    private const int LongestParameter = 256;

    private readonly Lock gate = new();
    private readonly Dictionary<string, HashSet<ChatPeer>> members = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChannelLog> histories = new(StringComparer.Ordinal);

    /// <summary>Each player that is connected or watched, with its connections, presence, watchers and checks.</summary>
    private readonly Dictionary<string, ChatPlayer<ChatPeer>> players = new(StringComparer.Ordinal);
    private long accepted;

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Where the server's notices go on a host whose world keeps the channels on another; none for a chat of its own.</summary>
    internal IChatForwarding? Forwarding { get; set; }

    /// <summary>
    /// Accepts a connection whose ticket signs a player in, read on the caller's thread, as the game's own process does;
    /// none for any other, which is told why and cut.
    /// </summary>
    /// <param name="deliver">Takes the JSON of each call to the game, in order; it must not call back into the chat.</param>
    /// <param name="cut">Ends the connection from the chat's side.</param>
    public ChatPeer? Connect(string? ticket, Action<string> deliver, Action cut) =>
        Admit(accounts.PlayerOf(ticket), deliver, cut);

    public ChatPeer? Admit(string? playerId, Action<string> deliver, Action cut)
    {
        if (playerId is null)
        {
            var refused = ChatCodec.Client(deliver);
            refused.Refused(ChatCodes.NotSignedIn, "The ticket does not sign anybody in.");
            refused.Disconnected("Not signed in.");
            cut();
            return null;
        }
        lock (gate)
        {
            var peer = new ChatPeer(playerId, ++accepted, deliver, cut, Now, limits.BurstMessages);
            peer.Deliver(ChatCodec.Write(nameof(IChatClient.Connected), playerId));
            Player(playerId).Connect(peer);
            return peer;
        }
    }

    public void Disconnect(ChatPeer peer)
    {
        lock (gate)
        {
            if (peer.IsClosed)
                return;
            peer.IsClosed = true;
            foreach (var channel in peer.Channels)
                members.GetValueOrDefault(channel)?.Remove(peer);
            foreach (var watched in peer.Watching)
                Unwatch(peer, watched);
            if (players.GetValueOrDefault(peer.PlayerId) is { } player)
            {
                player.Disconnect(peer);
                Forget(player);
            }
        }
    }

    /// <summary>Handles one call. Whatever is wrong with it is answered with a refusal, and changes nothing.</summary>
    public void Receive(ChatPeer peer, string? json)
    {
        if (peer.IsClosed)
            return;
        peer.CountReceived();
        var answer = ChatCodec.Client(peer.Deliver);
        if (!peer.TakeCall(Now, limits.MessagesPerSecond, limits.BurstMessages))
        {
            answer.Refused(ChatCodes.Flooding, "Too many calls.");
            if (json is not { Length: > ChatCodes.LongestCall })
                ChatCodec.Hear(json, new Unheard(answer));
        }
        else if (json is { Length: > ChatCodes.LongestCall })
            answer.Refused(ChatCodes.TooLong, "The call is too long.");
        else if (!ChatCodec.Hear(json, new Calls(this, peer, answer)))
            answer.Refused(ChatCodes.Malformed, "The call is not one of the chat's.");
    }

    /// <summary>What each open connection has sent and been told so far, all counted at one moment.</summary>
    public IReadOnlyList<ChatTraffic> Traffic()
    {
        lock (gate)
            return
            [
                .. players
                    .Values.SelectMany(player => player.Connections)
                    .Select(peer => new ChatTraffic(peer.PlayerId, peer.Number, peer.Received, peer.Delivered)),
            ];
    }

    private void Subscribe(ChatPeer peer, string[] channels, IChatClient answer)
    {
        var results = new bool[channels.Length];
        // Read outside the lock: only a member subscribes to an alliance's channel, and so reads its history.
        var alliance = channels.Any(channel => channel != ChatChannel.GLOBAL_CHAT_CHANNEL)
            ? accounts.AllianceOf(peer.PlayerId)
            : null;
        lock (gate)
            foreach (var (index, channel) in channels.Index())
            {
                if (channel != ChatChannel.GLOBAL_CHAT_CHANNEL && channel != alliance)
                    continue;
                if (!peer.Channels.Contains(channel) && peer.Channels.Count >= MostChannels)
                    continue;
                peer.Channels.Add(channel);
                if (!members.TryGetValue(channel, out var inChannel))
                    members[channel] = inChannel = [];
                inChannel.Add(peer);
                results[index] = true;
            }
        answer.Subscribed(channels, results);
    }

    /// <summary>
    /// Publishes a notice of the server's own to an alliance's channel, under <see cref="ChatCodes.ServerSender"/>, so
    /// that no game can pass one off.
    /// </summary>
    public void Announce(string channel, ChatMessageData notice)
    {
        if (Forwarding?.Announce(channel, notice) == true)
            return;
        lock (gate)
        {
            if (History(channel) is not { } history)
                return;
            notice.Timestamp = Now;
            var (number, entry) = history.Number(notice);
            archive.Keep(channel, history.Term, number, entry);
            history.Add(entry);
            Tell(
                members.GetValueOrDefault(channel),
                ChatCodec.Write(nameof(IChatClient.Message), channel, ChatCodes.ServerSender, entry.Message)
            );
        }
    }

    /// <summary>
    /// Reads every channel afresh from the archive, under the server's new term, as the host takes the lead of its
    /// world: while another led, that one kept records that this chat's memory lacks, and numbered them past this
    /// chat's term.
    /// </summary>
    public void TakeUpChannels()
    {
        lock (gate)
            histories.Clear();
    }

    /// <summary>Takes every connection of a player out of a channel at once, and tells them so.</summary>
    public void Expel(string playerId, string channel)
    {
        if (Forwarding?.Expel(playerId, channel) == true)
            return;
        lock (gate)
            foreach (var peer in players.GetValueOrDefault(playerId)?.Connections ?? [])
                if (peer.Channels.Remove(channel))
                {
                    members.GetValueOrDefault(channel)?.Remove(peer);
                    ChatCodec.Client(peer.Deliver).Unsubscribed([channel]);
                }
    }

    private void Unsubscribe(ChatPeer peer, string[] channels, IChatClient answer)
    {
        lock (gate)
            foreach (var channel in channels)
                if (peer.Channels.Remove(channel))
                    members.GetValueOrDefault(channel)?.Remove(peer);
        answer.Unsubscribed(channels);
    }

    private void Publish(ChatPeer peer, string channel, string message, IChatClient answer)
    {
        if (Refusal(peer, channel, message) is var (code, reason))
        {
            Unpublished(code, reason);
            return;
        }
        var record = ChatCodec.ReadRecord<ChatMessageData>(message)!;
        // Read as it is sent, so that a line carries the name and the avatar that the player has now.
        var sender = accounts.SenderOf(peer.PlayerId);
        (record.PlayerName, record.PlayerAvatar, record.PlayerAvatarBorder, record.Timestamp) = (
            sender.Name,
            sender.Avatar.AvatarId,
            sender.Avatar.BorderId,
            Now
        );
        lock (gate)
        {
            if (!peer.Channels.Contains(channel))
            {
                Unpublished(ChatCodes.NotSubscribed, "Not in that channel.");
                return;
            }
            if (History(channel) is not { } history)
            {
                Unpublished(ChatCodes.NotFound, "The channel's history cannot be read now.");
                return;
            }
            var (number, entry) = history.Number(record);
            // Kept before anybody sees it, so that whatever a player does after seeing it finds it in the history.
            archive.Keep(channel, history.Term, number, entry);
            history.Add(entry);
            Tell(
                members.GetValueOrDefault(channel),
                ChatCodec.Write(nameof(IChatClient.Message), channel, peer.PlayerId, entry.Message)
            );
        }

        // The sender's game shows its own record at once, and takes it back when it hears this.
        void Unpublished(int code, string reason)
        {
            answer.Refused(code, reason);
            answer.Unpublished(channel, message);
        }
    }

    /// <summary>Why a record may not be published, if it may not; the ban is read outside the chat's lock.</summary>
    private (int Code, string Reason)? Refusal(ChatPeer peer, string channel, string message)
    {
        if (message.Length > limits.LongestRecord)
            return (ChatCodes.TooLong, "The record is too long.");
        if (ChatCodec.ReadRecord<ChatMessageData>(message) is not { } record || !Enum.IsDefined(record.Type))
            return (ChatCodes.Malformed, "The message is not a chat record.");
        if (record.PlayerId != peer.PlayerId)
            return (ChatCodes.Forged, "A record names its own sender only.");
        lock (gate)
            if (!peer.Channels.Contains(channel))
                return (ChatCodes.NotSubscribed, "Not in that channel.");
        var room = ChatChannel.KindOf(channel);
        if (!record.Type.IsSentByGames || record.Type.IsAllianceNotice && room != ChatRoom.Alliance)
            return (ChatCodes.NotAllowed, $"A game may not publish {record.Type} there.");
        var said = record.Type == ChatMessageType.Message ? record.Msg : record.Data;
        if (record.Type.IsSpeech && string.IsNullOrWhiteSpace(said))
            return (ChatCodes.Empty, "The message is empty.");
        if (record.Type == ChatMessageType.Message && said.Length > limits.LongestText)
            return (ChatCodes.TooLong, $"A message has at most {limits.LongestText} characters.");
        if (record.Type.IsSpeech && accounts.IsBanned(peer.PlayerId, room))
            return (ChatCodes.Banned, "The player may not speak in this kind of channel.");
        return peer.TakeMessage() ? null : (ChatCodes.Flooding, "Too many messages; wait a moment.");
    }

    private void SendPrivate(ChatPeer peer, string target, string message, IChatClient answer)
    {
        if (message.Length > limits.LongestRecord)
        {
            answer.Refused(ChatCodes.TooLong, "The message is too long.");
            return;
        }
        if (
            !IsPlayerId(target)
            || ChatCodec.ReadRecord<PrivateMessageData>(message) is not { } control
            || !Enum.IsDefined(control.MessageType)
            || new[] { control.Parameter1, control.Parameter2, control.Parameter3, control.Parameter4 }.Any(parameter =>
                parameter is null || parameter.Length > LongestParameter
            )
        )
        {
            answer.Refused(ChatCodes.Malformed, "The message is not a control message.");
            return;
        }
        var type = control.MessageType;
        var toSelf = target == peer.PlayerId;
        if (
            type == PrivateMessages.WebShopPurchase
            || type is PrivateMessages.DuplicateConnectionCheck or PrivateMessages.ExpelForDuplicateConnection
                && !toSelf
        )
        {
            answer.Refused(ChatCodes.NotAllowed, $"A game may not send {type} there.");
            return;
        }
        if (!peer.TakeMessage())
        {
            answer.Refused(ChatCodes.Flooding, "Too many messages; wait a moment.");
            return;
        }
        // A challenge names its challenger as the account has it now, never as the challenger's game says.
        if (type == PrivateMessages.Practice)
            control.Parameter2 = accounts.SenderOf(peer.PlayerId).Name;
        lock (gate)
        {
            var now = Now;
            if (
                type == PrivateMessages.AckUserOnline
                && players.GetValueOrDefault(target)?.IsAnsweredBy(peer.PlayerId, now) != true
            )
            {
                answer.Refused(ChatCodes.Forged, "Nobody asked for that answer.");
                return;
            }
            if (
                type == PrivateMessages.CheckUserOnline
                && !toSelf
                && players.GetValueOrDefault(peer.PlayerId)?.Ask(target, now) != true
            )
            {
                answer.Refused(ChatCodes.Flooding, "Too many players asked at once.");
                return;
            }
            var text = ChatCodec.Write(
                nameof(IChatClient.PrivateMessage),
                peer.PlayerId,
                ChatCodec.WriteRecord(control)
            );
            players.GetValueOrDefault(target)?.Tell(text);
        }
    }

    private void SetStatus(ChatPeer peer, int status, IChatClient answer)
    {
        if (status is < (int)ChatPlayerStatus.Disconnected or > (int)ChatPlayerStatus.Connected)
        {
            answer.Refused(ChatCodes.Malformed, "Not a presence.");
            return;
        }
        lock (gate)
            if (!peer.IsClosed)
                players[peer.PlayerId].SetStatus((ChatPlayerStatus)status);
    }

    private void AddFriends(ChatPeer peer, string[] friends, IChatClient answer)
    {
        if (!Array.TrueForAll(friends, IsPlayerId))
        {
            answer.Refused(ChatCodes.Malformed, "Not a list of player ids.");
            return;
        }
        List<(string, ChatPlayerStatus)> known = [];
        lock (gate)
            foreach (var player in friends.Distinct())
            {
                if (peer.Watching.Count >= limits.MostWatched || !peer.Watching.Add(player))
                    continue;
                known.Add((player, Player(player).Watch(peer)));
            }
        foreach (var (player, status) in known)
            answer.StatusUpdate(player, (int)status);
    }

    private void RemoveFriends(ChatPeer peer, string[] friends)
    {
        lock (gate)
            foreach (var player in friends)
                if (peer.Watching.Remove(player))
                    Unwatch(peer, player);
    }

    private void ReadHistory(ChatPeer peer, string channel, IChatClient answer)
    {
        ChatHistoryEntry[]? entries;
        lock (gate)
        {
            if (!peer.Channels.Contains(channel))
            {
                answer.Refused(ChatCodes.NotSubscribed, "Not in that channel.");
                return;
            }
            entries = History(channel)?.Entries.ToArray();
        }
        answer.History(channel, entries);
    }

    /// <summary>
    /// Keeps a member's report of a record of its channel. One who is not in the channel is refused as one who names no
    /// record is, so that nobody learns from outside what a channel holds.
    /// </summary>
    private void Report(ChatPeer peer, string channel, string key, IChatClient answer)
    {
        ChatHistoryEntry? entry = null;
        lock (gate)
            if (peer.Channels.Contains(channel))
                entry = History(channel)?.Entries.FirstOrDefault(each => each.Key == key);
        if (entry is null || ChatCodec.ReadRecord<ChatMessageData>(entry.Message) is not { } record)
        {
            answer.Refused(ChatCodes.NotFound, "There is no such record to report.");
            return;
        }
        report(
            RelayJson.Write(
                new
                {
                    name = "reportMessage",
                    at = Now,
                    reporter = peer.PlayerId,
                    opponentId = record.PlayerId,
                    chatMessage = record.Msg + record.Data,
                    channel,
                    key,
                }
            )
        );
    }

    /// <summary>The channel's history, read from the archive the first time it is needed; none when that fails.</summary>
    private ChannelLog? History(string channel)
    {
        if (histories.TryGetValue(channel, out var history))
            return history;
        try
        {
            var term = archive.Term;
            return histories[channel] = ChannelLog.Begin(
                term,
                archive.Last(channel, limits.HistoryLength),
                limits.HistoryLength
            );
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

    private void Unwatch(ChatPeer peer, string watched)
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

    /// <summary>Tells every connection of a set, in one text for all.</summary>
    private static void Tell(IEnumerable<ChatPeer>? peers, string json)
    {
        foreach (var peer in peers ?? [])
            peer.Deliver(json);
    }

    private static bool IsPlayerId(string id) => PlayerIdPattern().IsMatch(id);

    [GeneratedRegex(@"^[A-Za-z0-9_\-]{1,64}\z")]
    private static partial Regex PlayerIdPattern();

    /// <summary>A call refused before it was read: a record that it would have published is handed back.</summary>
    private sealed class Unheard(IChatClient answer) : IChatHub
    {
        public void Publish(string channel, string message) => answer.Unpublished(channel, message);

        public void Subscribe(string[] channels) { }

        public void Unsubscribe(string[] channels) { }

        public void SendPrivate(string target, string message) { }

        public void SetStatus(int status) { }

        public void AddFriends(string[] players) { }

        public void RemoveFriends(string[] players) { }

        public void ReadHistory(string channel) { }

        public void Report(string channel, string key) { }
    }

    /// <summary>The calls of one connection, which the codec hands on by name.</summary>
    private sealed class Calls(ChatHub hub, ChatPeer peer, IChatClient answer) : IChatHub
    {
        public void Subscribe(string[] channels) => hub.Subscribe(peer, channels, answer);

        public void Unsubscribe(string[] channels) => hub.Unsubscribe(peer, channels, answer);

        public void Publish(string channel, string message) => hub.Publish(peer, channel, message, answer);

        public void SendPrivate(string target, string message) => hub.SendPrivate(peer, target, message, answer);

        public void SetStatus(int status) => hub.SetStatus(peer, status, answer);

        public void AddFriends(string[] players) => hub.AddFriends(peer, players, answer);

        public void RemoveFriends(string[] players) => hub.RemoveFriends(peer, players);

        public void ReadHistory(string channel) => hub.ReadHistory(peer, channel, answer);

        public void Report(string channel, string key) => hub.Report(peer, channel, key, answer);
    }
}
