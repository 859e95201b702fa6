using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Skarnveil.Server.Chat;

/// <summary>
/// Channels, their history, presence and private messages between players, the same whichever way a game reaches
/// them. A player is known only by the ticket that opened the connection, and every record and control message is
/// stamped with that player as its sender.
/// </summary>
/// <remarks>
/// It checks each call of its connections and keeps their limits; what they share, the channels and the players, it
/// keeps through an <see cref="IChatKeeper"/>: in its own memory, or in the grains of a world of hosts.
/// </remarks>
/// <param name="report">Takes each report of a record to the moderators, as one line of JSON.</param>
public sealed partial class ChatHub(
    IChatAccounts accounts,
    IChatArchive archive,
    ChatConfig limits,
    TimeProvider time,
    ILog log,
    Action<string> report
)
{
    private const int MostChannels = 8;
    private const int LongestParameter = 256;

    private readonly ConcurrentDictionary<ChatPeer, byte> open = new();
    private long accepted;

    /// <summary>The server's notices, told one after another in the order that they were made.</summary>
    private Task notices = Task.CompletedTask;
    private readonly Lock noticesGate = new();

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Where the channels and players are kept: this server's memory, unless its host shares a world.</summary>
    internal IChatKeeper Keeper { get; set; } = new ChatMemory(archive, limits.HistoryLength, time, log);

    /// <summary>
    /// Accepts a connection whose ticket signs a player in, read on the caller's thread, as the game's own process does;
    /// none for any other, which is told why and cut.
    /// </summary>
    /// <param name="deliver">Takes the JSON of each call to the game, in order; it must not call back into the chat.</param>
    /// <param name="cut">Ends the connection from the chat's side.</param>
    public ChatPeer? Connect(string? ticket, Action<string> deliver, Action cut) =>
        Admit(accounts.PlayerOf(ticket), deliver, cut);

    /// <summary>
    /// Accepts a connection of the player whom its ticket signed in; none for a ticket that signed nobody in, which is
    /// told why and cut. Its calls wait until the chat has made the player present.
    /// </summary>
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
        var peer = new ChatPeer(playerId, Interlocked.Increment(ref accepted), deliver, cut, Now, limits.BurstMessages);
        open[peer] = 0;
        peer.Deliver(ChatCodec.Write(nameof(IChatClient.Connected), playerId));
        _ = Handle(peer, () => Keeper.Connect(peer));
        return peer;
    }

    /// <summary>The connection closes: nothing more reaches it, and it leaves its channels and friends once its calls are done.</summary>
    public Task Disconnect(ChatPeer peer)
    {
        if (peer.IsClosed || !open.TryRemove(peer, out _))
            return Task.CompletedTask;
        peer.IsClosed = true;
        return peer.Then(async () =>
        {
            try
            {
                await Keeper.Disconnect(peer, peer.LeaveAll(), [.. peer.Watching]);
            }
            catch (Exception failure)
            {
                log.Warning($"A chat connection of {peer.PlayerId} did not leave cleanly: {failure.Message}");
            }
            peer.Watching.Clear();
        });
    }

    /// <summary>
    /// Handles one call, after those that the connection made before it. Whatever is wrong with it is answered with a
    /// refusal, and changes nothing.
    /// </summary>
    public Task Receive(ChatPeer peer, string? json)
    {
        if (peer.IsClosed)
            return Task.CompletedTask;
        peer.CountReceived();
        var answer = ChatCodec.Client(peer.Deliver);
        var calls = new Calls(this, peer, answer);
        if (!peer.TakeCall(Now, limits.MessagesPerSecond, limits.BurstMessages))
        {
            answer.Refused(ChatCodes.Flooding, "Too many calls.");
            if (json is not { Length: > ChatCodes.LongestCall })
                ChatCodec.Hear(json, new Unheard(answer));
        }
        else if (json is { Length: > ChatCodes.LongestCall })
            answer.Refused(ChatCodes.TooLong, "The call is too long.");
        else if (!ChatCodec.Hear(json, calls))
            answer.Refused(ChatCodes.Malformed, "The call is not one of the chat's.");
        return calls.Work is { } work ? Handle(peer, work) : Task.CompletedTask;
    }

    /// <summary>What each open connection has sent and been told so far, all counted at one moment.</summary>
    public IReadOnlyList<ChatTraffic> Traffic() =>
        [.. open.Keys.Select(peer => new ChatTraffic(peer.PlayerId, peer.Number, peer.Received, peer.Delivered))];

    /// <summary>
    /// Runs a call's work after the connection's calls before it. A keeper that fails it, as a world does whose host of
    /// the channel stays out of reach, cuts the connection, whose game connects again, as when its own host goes; one
    /// that closed meanwhile has gone already.
    /// </summary>
    private Task Handle(ChatPeer peer, Func<Task> work) =>
        peer.Then(async () =>
        {
            try
            {
                await work();
            }
            catch (Exception failure)
            {
                if (peer.IsClosed)
                    return;
                log.Warning($"A chat call of {peer.PlayerId} failed, and its connection is cut: {failure.Message}");
                peer.Cut();
            }
        });

    private async Task Subscribe(ChatPeer peer, string[] channels, IChatClient answer)
    {
        var results = new bool[channels.Length];
        // Only a member subscribes to an alliance's channel, and so reads its history.
        var alliance = channels.Any(channel => channel != ChatChannel.GlobalChatChannel)
            ? accounts.AllianceOf(peer.PlayerId)
            : null;
        foreach (var (index, channel) in channels.Index())
        {
            if (!IsOpen(channel, alliance))
                continue;
            if (!peer.Enters(channel, MostChannels))
                continue;
            await Keeper.Join(peer, channel);
            results[index] = true;
        }
        answer.Subscribed(channels, results);
    }

    private static bool IsOpen(string channel, string? alliance) =>
        channel == ChatChannel.GlobalChatChannel || channel == alliance;

    /// <summary>
    /// Whether the connection's player may still be in the channel, as its joining again finds where the channel began
    /// anew: taken out of an alliance since, it may not.
    /// </summary>
    internal bool MayStayIn(ChatPeer peer, string channel) =>
        channel == ChatChannel.GlobalChatChannel || IsOpen(channel, accounts.AllianceOf(peer.PlayerId));

    /// <summary>
    /// Publishes a notice of the server's own to an alliance's channel, under <see cref="ChatCodes.ServerSender"/>, so
    /// that no game can pass one off. It follows a change that is already committed, so it fails nothing: one that
    /// cannot be told is warned of.
    /// </summary>
    public void Announce(string channel, ChatMessageData notice)
    {
        notice.Timestamp = Now;
        Notice($"A notice to {channel}", () => Keeper.Announce(channel, notice));
    }

    /// <summary>Takes every connection of a player out of a channel at once, after the notices before, and tells them so.</summary>
    public void Expel(string playerId, string channel) =>
        Notice($"Taking {playerId} out of {channel}", () => Keeper.Expel(playerId, channel));

    private void Notice(string what, Func<Task> work)
    {
        lock (noticesGate)
            notices = notices.IsCompleted
                ? Told(what, work)
                : notices
                    .ContinueWith(
                        _ => Told(what, work),
                        CancellationToken.None,
                        TaskContinuationOptions.None,
                        TaskScheduler.Default
                    )
                    .Unwrap();
    }

    private async Task Told(string what, Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception failure)
        {
            log.Warning($"{what} could not be told: {failure.Message}");
        }
    }

    private async Task Unsubscribe(ChatPeer peer, string[] channels, IChatClient answer)
    {
        foreach (var channel in channels)
            if (peer.Left(channel))
                await Keeper.Leave(peer, channel);
        answer.Unsubscribed(channels);
    }

    private async Task Publish(ChatPeer peer, string channel, string message, IChatClient answer)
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
        switch (await Keeper.Publish(peer, channel, record))
        {
            case ChatCodes.NotSubscribed:
                // Taken out of the channel meanwhile, perhaps by the chat of another host.
                peer.Left(channel);
                Unpublished(ChatCodes.NotSubscribed, "Not in that channel.");
                break;
            case { } refused:
                Unpublished(refused, "The channel's history cannot be read now.");
                break;
        }

        // The sender's game shows its own record at once, and takes it back when it hears this.
        void Unpublished(int code, string reason)
        {
            answer.Refused(code, reason);
            answer.Unpublished(channel, message);
        }
    }

    /// <summary>Why a record may not be published, if it may not.</summary>
    private (int Code, string Reason)? Refusal(ChatPeer peer, string channel, string message)
    {
        if (message.Length > limits.LongestRecord)
            return (ChatCodes.TooLong, "The record is too long.");
        if (ChatCodec.ReadRecord<ChatMessageData>(message) is not { } record || !Enum.IsDefined(record.Type))
            return (ChatCodes.Malformed, "The message is not a chat record.");
        if (record.PlayerId != peer.PlayerId)
            return (ChatCodes.Forged, "A record names its own sender only.");
        if (!peer.IsIn(channel))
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

    private async Task SendPrivate(ChatPeer peer, string target, string message, IChatClient answer)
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
        if (type == PrivateMessages.CheckUserOnline && !toSelf && !await Keeper.Ask(peer, target))
        {
            answer.Refused(ChatCodes.Flooding, "Too many players asked at once.");
            return;
        }
        var text = ChatCodec.Write(nameof(IChatClient.PrivateMessage), peer.PlayerId, ChatCodec.WriteRecord(control));
        if (!await Keeper.TellPrivately(peer.PlayerId, target, text, isAnswer: type == PrivateMessages.AckUserOnline))
            answer.Refused(ChatCodes.Forged, "Nobody asked for that answer.");
    }

    private async Task SetStatus(ChatPeer peer, int status, IChatClient answer)
    {
        if (status is < (int)ChatPlayerStatus.Disconnected or > (int)ChatPlayerStatus.Connected)
        {
            answer.Refused(ChatCodes.Malformed, "Not a presence.");
            return;
        }
        if (!peer.IsClosed)
            await Keeper.SetStatus(peer, (ChatPlayerStatus)status);
    }

    private async Task AddFriends(ChatPeer peer, string[] friends, IChatClient answer)
    {
        if (!Array.TrueForAll(friends, IsPlayerId))
        {
            answer.Refused(ChatCodes.Malformed, "Not a list of player ids.");
            return;
        }
        List<string> added = [];
        foreach (var player in friends.Distinct())
            if (peer.Watching.Count < limits.MostWatched && peer.Watching.Add(player))
                added.Add(player);
        // Asked all at once, where each may be kept on another host.
        var known = await Task.WhenAll(added.Select(player => Keeper.Watch(peer, player)));
        foreach (var (player, status) in added.Zip(known))
            answer.StatusUpdate(player, (int)status);
    }

    private async Task RemoveFriends(ChatPeer peer, string[] friends)
    {
        foreach (var player in friends)
            if (peer.Watching.Remove(player))
                await Keeper.Unwatch(peer, player);
    }

    private async Task ReadHistory(ChatPeer peer, string channel, IChatClient answer)
    {
        var (isMember, entries) = peer.IsIn(channel) ? await Keeper.History(peer, channel) : (false, null);
        if (!isMember)
        {
            // Taken out of the channel meanwhile, perhaps by the chat of another host.
            peer.Left(channel);
            answer.Refused(ChatCodes.NotSubscribed, "Not in that channel.");
        }
        else
            answer.History(channel, entries);
    }

    /// <summary>
    /// Keeps a member's report of a record of its channel. One who is not in the channel is refused as one who names no
    /// record is, so that nobody learns from outside what a channel holds.
    /// </summary>
    private async Task Report(ChatPeer peer, string channel, string key, IChatClient answer)
    {
        var (_, entries) = peer.IsIn(channel) ? await Keeper.History(peer, channel) : (false, null);
        var entry = entries?.FirstOrDefault(each => each.Key == key);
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

    /// <summary>The call of one connection, which the codec hands on by name, as the work to run for it.</summary>
    private sealed class Calls(ChatHub hub, ChatPeer peer, IChatClient answer) : IChatHub
    {
        public Func<Task>? Work { get; private set; }

        public void Subscribe(string[] channels) => Work = () => hub.Subscribe(peer, channels, answer);

        public void Unsubscribe(string[] channels) => Work = () => hub.Unsubscribe(peer, channels, answer);

        public void Publish(string channel, string message) => Work = () => hub.Publish(peer, channel, message, answer);

        public void SendPrivate(string target, string message) =>
            Work = () => hub.SendPrivate(peer, target, message, answer);

        public void SetStatus(int status) => Work = () => hub.SetStatus(peer, status, answer);

        public void AddFriends(string[] players) => Work = () => hub.AddFriends(peer, players, answer);

        public void RemoveFriends(string[] players) => Work = () => hub.RemoveFriends(peer, players);

        public void ReadHistory(string channel) => Work = () => hub.ReadHistory(peer, channel, answer);

        public void Report(string channel, string key) => Work = () => hub.Report(peer, channel, key, answer);
    }
}
