using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Social.Chat;

/// <summary>
/// The game's one connection to the chat: its channels, the player's presence and that of the players it watches,
/// the records of each channel and their history, and the private control messages. Everything that the chat says
/// arrives in a later frame, on the main thread. It connects only with the signed-in session's ticket.
/// </summary>
public sealed class ChatGlobalManager : Component, INotificationProvider<FriendsBadge>
{
    public const int MESSAGES_ARRAY_LIMIT = 100;
    private const float ReconnectEvery = 4;

    private readonly Dictionary<string, List<ChatMessageData>> cachedMessages = new(StringComparer.Ordinal);
    private readonly HashSet<string> downloadedChannels = new(StringComparer.Ordinal);
    private readonly HashSet<string> historyAsked = new(StringComparer.Ordinal);
    private readonly List<(double At, string Channel)> historyRetries = [];
    private readonly List<ChatChannel> subscribedChannels = [];
    private readonly Dictionary<string, ChatPlayerStatus> cachedPlayerStatus = new(StringComparer.Ordinal);

    /// <summary>
    /// The players whose presence the open connection follows. The chat forgets them with the connection, and a new one,
    /// on whichever host, follows nobody until it is told again.
    /// </summary>
    private readonly HashSet<string> watchedHere = new(StringComparer.Ordinal);

    /// <summary>The player's own records, shown as sent, that the chat has neither echoed nor handed back yet.</summary>
    private readonly List<(string Channel, string Json, ChatMessageData Record)> unconfirmed = [];
    private readonly HashSet<ChatMessageData> takenBack = new(ReferenceEqualityComparer.Instance);
    private readonly Listener listener;
    private IChatConnection? connection;
    private IChatHub? hub;
    private bool isStarted;
    private ChatPlayerStatus presence = ChatPlayerStatus.Connected;
    private Routine? reconnection;
    private float repeatWait = 1;

    public ChatGlobalManager()
    {
        listener = new Listener(this);
        Control = new PrivateControl(this);
        Host.Scope.Set(this);
    }

    public static ChatGlobalManager? Instance => ClientScope.CurrentOrNull?.Find<ChatGlobalManager>();

    /// <summary>True from the chat's acceptance of the connection until it is lost.</summary>
    public bool chatReady { get; private set; }

    /// <summary>The local player's id, as the chat proved it.</summary>
    public string PlayerId { get; private set; } = "";

    /// <summary>The challenges, online checks and checks of a second sign-in.</summary>
    public PrivateControl Control { get; }

    public List<string> blockedPlayers { get; private set; } = [];

    /// <summary>A watched player's presence changed.</summary>
    public event Action? OnRefreshFriendsStatus;

    /// <summary>A channel's cached records changed; with the channel's id and its whole list.</summary>
    public event Action<string, IReadOnlyList<ChatMessageData>>? OnChatUpdate;

    /// <summary>The player joined or left a channel.</summary>
    public event Action? OnChannelsChanged;

    /// <summary>
    /// The chat would not publish a line that the player sent, which was shown as sent and is taken back: the channel,
    /// the line, and the refusal's code (<see cref="ChatCodes"/>).
    /// </summary>
    public event Action<string, ChatMessageData, int>? OnNotSent;

    /// <summary>The code of the chat's last refusal, which comes just before the line that it did not publish.</summary>
    private int lastRefusal;

    private static PlayerDataManager Player => PlayerDataManager.singletonManager;

    /// <summary>Starts the chat once the player has signed in: the global channel, the blocked players, the connection.</summary>
    public void Initialize()
    {
        blockedPlayers = Player.GetOnlineData<List<string>>(PlayerDataKey.BlockedPlayers) ?? [];
        if (!subscribedChannels.Contains(ChatChannel.Global))
            subscribedChannels.Insert(0, ChatChannel.Global);
        if (AlliancesManager.Instance.CurrentGroupId is { Length: > 0 } alliance)
            SubscribeNewChannel(new(alliance, ChatRoom.Alliance));
        Control.SignedInAt = TimeHelper.ServerTime;
        UiBadgeNotificationManager.AddProvider(this);
        isStarted = true;
        ConnectToChatServer();
    }

    /// <summary>One for each challenge that waits.</summary>
    public IEnumerable<FriendsBadge> CheckNotification() =>
        Control.PendingPracticeMatches.Select(_ => new FriendsBadge());

    /// <summary>Connected for the local player; else the watched player's last presence, or Default.</summary>
    public ChatPlayerStatus GetPlayerStatus(string playerId) =>
        playerId == PlayerId && PlayerId != ""
            ? ChatPlayerStatus.Connected
            : cachedPlayerStatus.GetValueOrDefault(playerId, ChatPlayerStatus.Default);

    /// <summary>Sends the player's presence, and sends it again whenever the chat connects anew.</summary>
    public void SetOnlineStatus(ChatPlayerStatus status)
    {
        presence = status;
        if (CheckIfDisconnected())
            hub!.SetStatus((int)status);
    }

    public void SubscribeNewChannel(ChatChannel channel)
    {
        var added = !subscribedChannels.Any(each => each.ChannelId == channel.ChannelId);
        if (added)
            subscribedChannels.Add(channel);
        if (CheckIfDisconnected())
            hub!.Subscribe([channel.ChannelId]);
        if (added)
            OnChannelsChanged?.Invoke();
    }

    /// <summary>Leaves a channel and forgets its records; the player's presence stays as it is.</summary>
    public void UnsubscribeNewChannel(string channelId)
    {
        if (channelId == "")
            return;
        var removed = subscribedChannels.RemoveAll(channel => channel.ChannelId == channelId) > 0;
        cachedMessages.Remove(channelId);
        downloadedChannels.Remove(channelId);
        unconfirmed.RemoveAll(each => each.Channel == channelId);
        if (CheckIfDisconnected())
            hub!.Unsubscribe([channelId]);
        if (removed)
            OnChannelsChanged?.Invoke();
    }

    public IReadOnlyList<ChatChannel> GetSubscribedChannels() => subscribedChannels;

    /// <summary>Follows the presence of the player's friends, keeping what is known of those still listed.</summary>
    public void RefreshFriendsStatusList()
    {
        if (!CheckIfDisconnected())
            return;
        var members = AlliancesManager.Instance.CurrentCachedGroupData?.Members ?? [];
        var ids = Player
            .friendsData.friendList.Select(friend => friend.id)
            .Concat(members.Select(member => member.Id))
            .Where(id => id != "" && id != PlayerId)
            .Distinct()
            .ToList();
        var removed = cachedPlayerStatus.Keys.Where(id => !ids.Contains(id)).ToArray();
        foreach (var id in removed)
            cachedPlayerStatus.Remove(id);
        foreach (var id in ids)
            cachedPlayerStatus.TryAdd(id, ChatPlayerStatus.Default);
        var unwatched = ids.Where(watchedHere.Add).ToArray();
        watchedHere.ExceptWith(removed);
        if (unwatched.Length > 0)
            hub!.AddFriends(unwatched);
        if (removed.Length > 0)
            hub!.RemoveFriends(removed);
    }

    /// <summary>Calls back now for every channel that has records, and at every change from now on.</summary>
    public void AddChatListener(Action<string, IReadOnlyList<ChatMessageData>> callback)
    {
        OnChatUpdate += callback;
        foreach (var (channel, messages) in cachedMessages)
            callback(channel, messages);
    }

    public void RemoveChatListener(Action<string, IReadOnlyList<ChatMessageData>> callback) => OnChatUpdate -= callback;

    /// <summary>The channel's records, oldest first.</summary>
    public IReadOnlyList<ChatMessageData> GetCachedChatMessages(string channelId) =>
        cachedMessages.TryGetValue(channelId, out var messages) ? messages : [];

    /// <summary>
    /// Publishes what the player typed. It is shown at once; the chat's echo then puts the record as stored in its
    /// place, and a refusal takes it away again.
    /// </summary>
    public void SendChatMessage(string text, string channelId) =>
        SendChatMessage(Record(ChatMessageType.Message, text), channelId);

    /// <summary>Shares a deck's code in a channel.</summary>
    public void ShareDeck(string deckString, string channelId)
    {
        if (channelId != "")
            SendChatMessage(Record(ChatMessageType.DeckShare, deckString), channelId);
    }

    /// <summary>Whether a record says what the channel's last record said, by the same sender, of the same player.</summary>
    public bool IsMessageRepeated(string channelId, ChatMessageData record) =>
        GetCachedChatMessages(channelId) is [.., var last]
        && (last.data, last.msg, last.playerId, last.playerName, last.type, last.targetPlayerId)
            == (record.data, record.msg, record.playerId, record.playerName, record.type, record.targetPlayerId);

    public bool CheckBlockedList(string playerId) => blockedPlayers.Contains(playerId);

    /// <summary>Hides a player's records from now on and refuses their challenges; what is shown stays.</summary>
    public void BlockPlayer(string playerId)
    {
        if (CheckBlockedList(playerId))
            return;
        blockedPlayers.Add(playerId);
        SaveBlockedPlayers(onSuccess: () => GameAnalytics.Current.SendBlockUser(playerId));
    }

    /// <summary>Shows a player's records again, and the histories are read afresh so that what they said there shows too.</summary>
    public void UnblockPlayer(string playerId)
    {
        if (!blockedPlayers.Remove(playerId))
            return;
        SaveBlockedPlayers();
        downloadedChannels.Clear();
        if (chatReady)
            foreach (var channel in subscribedChannels)
                DownloadChatHistory(channel.ChannelId);
    }

    private void SaveBlockedPlayers(Action? onSuccess = null) =>
        Player.UpdateOnlineUserData(
            new() { [nameof(PlayerDataKey.BlockedPlayers)] = JsonWrapper.SerializeObject(blockedPlayers) },
            onSuccess: onSuccess
        );

    /// <summary>Reports a stored record to the moderators; the chat finds what it said by its key.</summary>
    public void ReportMessage(string channelId, ChatMessageData record)
    {
        if (record.dbKey != "" && CheckIfDisconnected())
            hub!.Report(channelId, record.dbKey);
    }

    /// <summary>Drops the connection as a failing network would; the chat comes back by itself.</summary>
    public void Disconnect()
    {
        if (connection is null)
            return;
        connection.Dispose();
        (connection, hub) = (null, null);
        Lost("disconnected");
    }

    internal void SendPrivate(string playerId, PrivateMessageData message)
    {
        if (CheckIfDisconnected())
            hub!.SendPrivate(playerId, ChatCodec.WriteRecord(message));
    }

    /// <summary>A presence that the game works out for itself, as from an online check that went unanswered.</summary>
    internal void ReportStatus(string playerId, ChatPlayerStatus status)
    {
        if (!cachedPlayerStatus.ContainsKey(playerId))
            return;
        cachedPlayerStatus[playerId] = status;
        OnRefreshFriendsStatus?.Invoke();
    }

    protected override void Update()
    {
        if (connection is null)
            return;
        // Only what has arrived before this frame: what its handlers cause comes in the next.
        var arrived = new List<string>();
        while (connection?.TryTake(out var json) == true)
            arrived.Add(json);
        foreach (var json in arrived)
            if (!ChatCodec.Hear(json, listener))
                CustomDebug.LogWarning($"ChatGlobal CustomDebug message: heard what it does not read: {json}");
        RetryHistories();
        Control.Update(Host.Clock.RealTime);
    }

    protected override void OnDestroyed() => connection?.Dispose();

    /// <summary>Whether the chat can be used now; if it cannot, a connection is begun.</summary>
    private bool CheckIfDisconnected()
    {
        if (chatReady)
            return true;
        if (connection is null && isStarted)
            ConnectToChatServer();
        return false;
    }

    private void ConnectToChatServer()
    {
        if (
            Host.Scope.Find<IChatTransport>() is not { } transport
            || ServerConnection.Instance.Ticket is not { } ticket
        )
        {
            TryReconnect();
            return;
        }
        CustomDebug.Log($"Attempting to connect to chat server version {Player.gameVersionWithEnviromentAndBundles}");
        connection = transport.Open(ticket);
        var open = connection;
        hub = ChatCodec.Hub(json => open.Send(json));
    }

    private ChatMessageData Record(ChatMessageType type, string payload)
    {
        var avatar = PlayerAvatarDataManager.Instance.Current;
        return new()
        {
            type = type,
            playerId = PlayerId == "" ? Player.backendId : PlayerId,
            playerName = Player.playerName,
            playerAvatar = avatar.AvatarId,
            playerAvatarBorder = avatar.BorderId,
            msg = type == ChatMessageType.Message ? payload : "",
            data = type == ChatMessageType.Message ? "" : payload,
            timestamp = TimeHelper.ServerTime,
        };
    }

    private void SendChatMessage(ChatMessageData record, string channelId)
    {
        if (IsMessageRepeated(channelId, record) || !CheckIfDisconnected())
            return;
        var json = ChatCodec.WriteRecord(record);
        hub!.Publish(channelId, json);
        if (!record.type.IsCached || !subscribedChannels.Any(channel => channel.ChannelId == channelId))
            return;
        unconfirmed.Add((channelId, json, record));
        TryCacheMessage(Cache(channelId), record);
        OnChatUpdate?.Invoke(channelId, Cache(channelId));
    }

    /// <summary>The chat's echo of an own record takes the place of the copy shown when it was sent.</summary>
    private bool Confirmed(string channelId, ChatMessageData echo)
    {
        var index = unconfirmed.FindIndex(each =>
            each.Channel == channelId
            && (each.Record.type, each.Record.msg, each.Record.data) == (echo.type, echo.msg, echo.data)
        );
        if (index < 0)
            return false;
        var shown = unconfirmed[index].Record;
        unconfirmed.RemoveAt(index);
        var cache = Cache(channelId);
        // The copy shown stays the same record, so that a screen showing it does not show it twice.
        if (cache.Contains(shown))
            (shown.dbKey, shown.playerName, shown.timestamp) = (echo.dbKey, echo.playerName, echo.timestamp);
        // A history read meanwhile replaced what was shown, and may have held the record already.
        else if (!cache.Any(each => each.dbKey == echo.dbKey))
            TryCacheMessage(cache, echo);
        OnChatUpdate?.Invoke(channelId, cache);
        return true;
    }

    /// <summary>Whether the record is an own one that the chat refused after it was shown.</summary>
    public bool WasTakenBack(ChatMessageData record) => takenBack.Contains(record);

    /// <summary>An own record that the chat would not publish leaves the channel as though it had never been sent.</summary>
    private void Unpublished(string channelId, string json)
    {
        var index = unconfirmed.FindIndex(each => each.Channel == channelId && each.Json == json);
        if (index < 0)
            return;
        var shown = unconfirmed[index].Record;
        unconfirmed.RemoveAt(index);
        TakeBack(channelId, shown);
        OnNotSent?.Invoke(channelId, shown, lastRefusal);
    }

    private void TakeBack(string channelId, ChatMessageData shown)
    {
        takenBack.Add(shown);
        if (cachedMessages.TryGetValue(channelId, out var cache) && cache.Remove(shown))
            OnChatUpdate?.Invoke(channelId, cache);
    }

    private void Connected(string playerId)
    {
        CustomDebug.Log("ChatGlobal connected!");
        (chatReady, PlayerId) = (true, playerId);
        hub!.Subscribe([.. subscribedChannels.Select(channel => channel.ChannelId)]);
        Control.SendDuplicateCheck();
        // The server counts a new connection as present; a player in a battle stays away.
        SetOnlineStatus(presence);
    }

    private void Lost(string reason)
    {
        CustomDebug.LogWarning("Disconnected from chat server");
        CustomDebug.Log($"ChatGlobal CustomDebug message: {reason}");
        chatReady = false;
        connection?.Dispose();
        (connection, hub) = (null, null);
        TryReconnect();
        // What was stored meanwhile comes with the history, which is read afresh once the channels are joined again.
        downloadedChannels.Clear();
        historyAsked.Clear();
        watchedHere.Clear();
        // Whether the chat kept what was sent last shows in the history; no echo of it comes now, so the copy shown
        // as sent is taken back, and the history shows the line as stored if it was.
        foreach (var (channelId, _, shown) in unconfirmed)
            TakeBack(channelId, shown);
        unconfirmed.Clear();
        historyRetries.Clear();
    }

    /// <summary>Starts trying to connect again, in place of any attempt already under way.</summary>
    private void TryReconnect()
    {
        reconnection?.Stop();
        reconnection = StartRoutine(AttemptReconnect());
    }

    private IEnumerable<Pause> AttemptReconnect()
    {
        while (connection is null)
        {
            yield return Pause.RealSeconds(ReconnectEvery);
            CheckIfDisconnected();
        }
    }

    /// <summary>Shows the player present again, as after a battle.</summary>
    public void SetVisibleMode() => SetOnlineStatus(ChatPlayerStatus.Connected);

    private void Subscribed(string[] channels, bool[] results)
    {
        SetVisibleMode();
        RefreshFriendsStatusList();
        foreach (var (index, channelId) in channels.Index())
        {
            CustomDebug.Log($"Chat subscribed: {channelId} - {results[index]}");
            if (!results[index])
            {
                // A refused channel is not the player's, and has no history to show, nor a tab.
                if (subscribedChannels.RemoveAll(channel => channel.ChannelId == channelId) > 0)
                    OnChannelsChanged?.Invoke();
                AlliancesManager.Instance.ChannelLost(channelId);
                continue;
            }
            if (!subscribedChannels.Any(channel => channel.ChannelId == channelId))
                subscribedChannels.Add(new(channelId, ChatChannel.KindOf(channelId)));
            DownloadChatHistory(channelId);
        }
    }

    private void DownloadChatHistory(string channelId)
    {
        if (channelId == "" || downloadedChannels.Contains(channelId) || !historyAsked.Add(channelId))
            return;
        CustomDebug.Log($"Download Chat History {channelId}");
        hub!.ReadHistory(channelId);
    }

    private void History(string channelId, ChatHistoryEntry[]? entries)
    {
        historyAsked.Remove(channelId);
        CustomDebug.Log($"Received {channelId} chat history. Success? {entries is not null} ");
        if (!subscribedChannels.Any(channel => channel.ChannelId == channelId))
            return;
        if (entries is null)
        {
            // The read is really made again, later each time.
            historyRetries.Add((Host.Clock.RealTime + repeatWait, channelId));
            repeatWait++;
            return;
        }
        downloadedChannels.Add(channelId);
        var records = entries
            .Select(entry => ChatCodec.ReadRecord<ChatMessageData>(entry.Message))
            .OfType<ChatMessageData>()
            .Where(record => record.playerId != "")
            .ToList();
        // An empty history leaves what the channel shows alone.
        if (records.Count == 0)
            return;
        var cache = Cache(channelId);
        var heard = cache.Select(held => held.dbKey).ToHashSet(StringComparer.Ordinal);
        cache.Clear();
        records.ForEach(record => TryCacheMessage(cache, record));
        OnChatUpdate?.Invoke(channelId, cache);
        // A member who came or went before the channel was heard (just after the alliance was founded or joined, or
        // while the connection was down) told it only to the history, so the alliance is read afresh.
        if (
            channelId == AlliancesManager.Instance.CurrentGroupId
            && records.Any(record => record.type.IsMembershipNotice && !heard.Contains(record.dbKey))
        )
            AlliancesManager.Instance.GetCurrentGroupAsync(forceRefresh: true).Forget();
    }

    private void RetryHistories()
    {
        var now = Host.Clock.RealTime;
        var due = historyRetries.FindAll(retry => retry.At <= now);
        historyRetries.RemoveAll(retry => retry.At <= now);
        foreach (var (_, channelId) in due)
            if (chatReady)
                DownloadChatHistory(channelId);
    }

    private void Received(string channelId, string sender, string text)
    {
        CustomDebug.Log($"Chat receive {sender} {text}");
        // A record that names a sender other than the one whom the chat proved is nobody's; a notice of who joined,
        // left, was kicked or changed rank is the server's alone, and only in the player's alliance's channel.
        if (ChatCodec.ReadRecord<ChatMessageData>(text) is not { playerId: not "" } record)
            return;
        var isNotice = record.type.IsMembershipNotice;
        if (
            isNotice
                ? sender != ChatCodes.ServerSender || channelId != AlliancesManager.Instance.CurrentGroupId
                : record.playerId != sender
        )
            return;
        if (record.playerId == PlayerId && !isNotice)
        {
            CustomDebug.Log("Received own message");
            if (Confirmed(channelId, record))
                return;
        }
        else if (IsMessageRepeated(channelId, record))
            return;
        if (isNotice)
            AlliancesManager.Instance.OnNotice(channelId, record);
        if (!record.type.IsCached || !subscribedChannels.Any(channel => channel.ChannelId == channelId))
            return;
        TryCacheMessage(Cache(channelId), record);
        OnChatUpdate?.Invoke(channelId, Cache(channelId));
    }

    private List<ChatMessageData> Cache(string channelId)
    {
        if (!cachedMessages.TryGetValue(channelId, out var cache))
            cachedMessages[channelId] = cache = new(50);
        return cache;
    }

    private void TryCacheMessage(List<ChatMessageData> cache, ChatMessageData record)
    {
        if (CheckBlockedList(record.playerId))
            return;
        cache.Add(record);
        if (cache.Count > MESSAGES_ARRAY_LIMIT)
            cache.RemoveAt(0);
    }

    private void StatusUpdate(string playerId, int status)
    {
        if (!chatReady || !cachedPlayerStatus.ContainsKey(playerId) || !Enum.IsDefined((ChatPlayerStatus)status))
            return;
        CustomDebug.Log($"OnStatusUpdate {playerId} {status}");
        cachedPlayerStatus[playerId] = (ChatPlayerStatus)status;
        OnRefreshFriendsStatus?.Invoke();
    }

    /// <summary>What the chat tells the game, handed to the manager.</summary>
    private sealed class Listener(ChatGlobalManager chat) : IChatClient
    {
        public void Connected(string playerId) => chat.Connected(playerId);

        public void Disconnected(string reason) => chat.Lost(reason);

        public void Subscribed(string[] channels, bool[] results) => chat.Subscribed(channels, results);

        /// <summary>A channel that the chat took the player out of shows nothing of what it said.</summary>
        public void Unsubscribed(string[] channels)
        {
            var left = false;
            foreach (var channelId in channels)
            {
                left |= chat.subscribedChannels.RemoveAll(channel => channel.ChannelId == channelId) > 0;
                chat.downloadedChannels.Remove(channelId);
                if (chat.cachedMessages.Remove(channelId))
                    chat.OnChatUpdate?.Invoke(channelId, []);
                AlliancesManager.Instance.ChannelLost(channelId);
            }
            if (left)
                chat.OnChannelsChanged?.Invoke();
        }

        public void Message(string channel, string sender, string message) => chat.Received(channel, sender, message);

        public void PrivateMessage(string sender, string message) => chat.Control.Received(sender, message);

        public void StatusUpdate(string player, int status) => chat.StatusUpdate(player, status);

        public void History(string channel, ChatHistoryEntry[]? entries) => chat.History(channel, entries);

        public void Refused(int code, string reason)
        {
            CustomDebug.LogWarning($"The chat refused a call: {code}, {reason}");
            chat.lastRefusal = code;
        }

        public void Unpublished(string channel, string message) => chat.Unpublished(channel, message);
    }
}
