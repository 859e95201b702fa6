using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Social.Chat;

/// <summary>
/// The channels that the player is in, the records of each and their history, the player's own records until the chat
/// echoes them, and the blocked players whose records are hidden.
/// </summary>
public sealed partial class ChatGlobalManager
{
    public const int MessagesArrayLimit = 100;

    private readonly Dictionary<string, List<ChatMessageData>> cachedMessages = new(StringComparer.Ordinal);
    private readonly HashSet<string> downloadedChannels = new(StringComparer.Ordinal);
    private readonly HashSet<string> historyAsked = new(StringComparer.Ordinal);
    private readonly List<(double At, string Channel)> historyRetries = [];
    private readonly List<ChatChannel> subscribedChannels = [];

    /// <summary>The player's own records, shown as sent, that the chat has neither echoed nor handed back yet.</summary>
    private readonly List<(string Channel, string Json, ChatMessageData Record)> unconfirmed = [];
    private readonly HashSet<ChatMessageData> takenBack = new(ReferenceEqualityComparer.Instance);
    private float repeatWait = 1;

    /// <summary>The code of the chat's last refusal, which comes just before the line that it did not publish.</summary>
    private int lastRefusal;

    public List<string> BlockedPlayers { get; private set; } = [];

    /// <summary>A channel's cached records changed; with the channel's id and its whole list.</summary>
    public event Action<string, IReadOnlyList<ChatMessageData>>? OnChatUpdate;

    /// <summary>The player joined or left a channel.</summary>
    public event Action? OnChannelsChanged;

    /// <summary>
    /// The chat would not publish a line that the player sent, which was shown as sent and is taken back: the channel,
    /// the line, and the refusal's code (<see cref="ChatCodes"/>).
    /// </summary>
    public event Action<string, ChatMessageData, int>? OnNotSent;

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
        && (last.Data, last.Msg, last.PlayerId, last.PlayerName, last.Type, last.TargetPlayerId)
            == (record.Data, record.Msg, record.PlayerId, record.PlayerName, record.Type, record.TargetPlayerId);

    public bool CheckBlockedList(string playerId) => BlockedPlayers.Contains(playerId);

    /// <summary>Hides a player's records from now on and refuses their challenges; what is shown stays.</summary>
    public void BlockPlayer(string playerId)
    {
        if (CheckBlockedList(playerId))
            return;
        BlockedPlayers.Add(playerId);
        SaveBlockedPlayers(onSuccess: () => GameAnalytics.Current.SendBlockUser(playerId));
    }

    /// <summary>Shows a player's records again, and the histories are read afresh so that what they said there shows too.</summary>
    public void UnblockPlayer(string playerId)
    {
        if (!BlockedPlayers.Remove(playerId))
            return;
        SaveBlockedPlayers();
        downloadedChannels.Clear();
        if (ChatReady)
            foreach (var channel in subscribedChannels)
                DownloadChatHistory(channel.ChannelId);
    }

    /// <summary>Reports a stored record to the moderators; the chat finds what it said by its key.</summary>
    public void ReportMessage(string channelId, ChatMessageData record)
    {
        if (record.DbKey != "" && CheckIfDisconnected())
            hub!.Report(channelId, record.DbKey);
    }

    /// <summary>Whether the record is an own one that the chat refused after it was shown.</summary>
    public bool WasTakenBack(ChatMessageData record) => takenBack.Contains(record);

    private void SaveBlockedPlayers(Action? onSuccess = null) =>
        Player.UpdateOnlineUserData(
            new() { [nameof(PlayerDataKey.BlockedPlayers)] = JsonWrapper.SerializeObject(BlockedPlayers) },
            onSuccess: onSuccess
        );

    private ChatMessageData Record(ChatMessageType type, string payload)
    {
        var avatar = looks.Current;
        return new()
        {
            Type = type,
            PlayerId = PlayerId == "" ? Player.BackendId : PlayerId,
            PlayerName = Player.PlayerName,
            PlayerAvatar = avatar.AvatarId,
            PlayerAvatarBorder = avatar.BorderId,
            Msg = type == ChatMessageType.Message ? payload : "",
            Data = type == ChatMessageType.Message ? "" : payload,
            Timestamp = TimeHelper.ServerTime,
        };
    }

    private void SendChatMessage(ChatMessageData record, string channelId)
    {
        if (IsMessageRepeated(channelId, record) || !CheckIfDisconnected())
            return;
        var json = ChatCodec.WriteRecord(record);
        hub!.Publish(channelId, json);
        if (!record.Type.IsCached || !subscribedChannels.Any(channel => channel.ChannelId == channelId))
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
            && (each.Record.Type, each.Record.Msg, each.Record.Data) == (echo.Type, echo.Msg, echo.Data)
        );
        if (index < 0)
            return false;
        var shown = unconfirmed[index].Record;
        unconfirmed.RemoveAt(index);
        var cache = Cache(channelId);
        // The copy shown stays the same record, so that a screen showing it does not show it twice.
        if (cache.Contains(shown))
            (shown.DbKey, shown.PlayerName, shown.Timestamp) = (echo.DbKey, echo.PlayerName, echo.Timestamp);
        // A history read meanwhile replaced what was shown, and may have held the record already.
        else if (!cache.Any(each => each.DbKey == echo.DbKey))
            TryCacheMessage(cache, echo);
        OnChatUpdate?.Invoke(channelId, cache);
        return true;
    }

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

    /// <summary>What was stored while the connection was down comes with the history, read afresh once the channels are joined again.</summary>
    private void ChannelsLost()
    {
        downloadedChannels.Clear();
        historyAsked.Clear();
        // Whether the chat kept what was sent last shows in the history; no echo of it comes now, so the copy shown
        // as sent is taken back, and the history shows the line as stored if it was.
        foreach (var (channelId, _, shown) in unconfirmed)
            TakeBack(channelId, shown);
        unconfirmed.Clear();
        historyRetries.Clear();
    }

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
                alliances.ChannelLost(channelId);
                continue;
            }
            if (!subscribedChannels.Any(channel => channel.ChannelId == channelId))
                subscribedChannels.Add(new(channelId, ChatChannel.KindOf(channelId)));
            DownloadChatHistory(channelId);
        }
    }

    /// <summary>A channel that the chat took the player out of shows nothing of what it said.</summary>
    private void Unsubscribed(string[] channels)
    {
        var left = false;
        foreach (var channelId in channels)
        {
            left |= subscribedChannels.RemoveAll(channel => channel.ChannelId == channelId) > 0;
            downloadedChannels.Remove(channelId);
            if (cachedMessages.Remove(channelId))
                OnChatUpdate?.Invoke(channelId, []);
            alliances.ChannelLost(channelId);
        }
        if (left)
            OnChannelsChanged?.Invoke();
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
            .Where(record => record.PlayerId != "")
            .ToList();
        // An empty history leaves what the channel shows alone.
        if (records.Count == 0)
            return;
        var cache = Cache(channelId);
        var heard = cache.Select(held => held.DbKey).ToHashSet(StringComparer.Ordinal);
        cache.Clear();
        records.ForEach(record => TryCacheMessage(cache, record));
        OnChatUpdate?.Invoke(channelId, cache);
        // A member who came or went before the channel was heard (just after the alliance was founded or joined, or
        // while the connection was down) told it only to the history, so the alliance is read afresh.
        if (
            channelId == alliances.CurrentGroupId
            && records.Any(record => record.Type.IsMembershipNotice && !heard.Contains(record.DbKey))
        )
            alliances.GetCurrentGroupAsync(forceRefresh: true).Forget();
    }

    private void RetryHistories()
    {
        var now = Host.Clock.RealTime;
        var due = historyRetries.FindAll(retry => retry.At <= now);
        historyRetries.RemoveAll(retry => retry.At <= now);
        foreach (var (_, channelId) in due)
            if (ChatReady)
                DownloadChatHistory(channelId);
    }

    private void Received(string channelId, string sender, string text)
    {
        CustomDebug.Log($"Chat receive {sender} {text}");
        // A record that names a sender other than the one whom the chat proved is nobody's; a notice of who joined,
        // left, was kicked or changed rank is the server's alone, and only in the player's alliance's channel.
        if (ChatCodec.ReadRecord<ChatMessageData>(text) is not { PlayerId: not "" } record)
            return;
        var isNotice = record.Type.IsMembershipNotice;
        if (
            isNotice
                ? sender != ChatCodes.ServerSender || channelId != alliances.CurrentGroupId
                : record.PlayerId != sender
        )
            return;
        if (record.PlayerId == PlayerId && !isNotice)
        {
            CustomDebug.Log("Received own message");
            if (Confirmed(channelId, record))
                return;
        }
        else if (IsMessageRepeated(channelId, record))
            return;
        if (isNotice)
            alliances.OnNotice(channelId, record);
        if (!record.Type.IsCached || !subscribedChannels.Any(channel => channel.ChannelId == channelId))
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
        if (CheckBlockedList(record.PlayerId))
            return;
        cache.Add(record);
        if (cache.Count > MessagesArrayLimit)
            cache.RemoveAt(0);
    }
}
