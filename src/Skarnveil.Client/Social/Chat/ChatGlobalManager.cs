using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Social.Chat;

/// <summary>
/// The game's one connection to the chat: its channels, the player's presence and that of the players it watches,
/// the records of each channel and their history, and the private control messages. Everything that the chat says
/// arrives in a later frame, on the main thread. It connects only with the signed-in session's ticket. This file holds
/// the connection; the channels' records and the presence have a file each.
/// </summary>
public sealed partial class ChatGlobalManager : Component, INotificationProvider<FriendsBadge>, IChatChannels
{
    private const float ReconnectEvery = 4;

    private readonly Listener listener;
    private IChatConnection? connection;
    private IChatHub? hub;
    private bool isStarted;
    private Routine? reconnection;
    private readonly AlliancesManager alliances;
    private readonly ServerConnection server;
    private readonly PlayerAvatarDataManager looks;
    private readonly BadgeBoard badges;

    /// <param name="network">The relay, which a game that gives way to another sign-in of the player leaves.</param>
    public ChatGlobalManager(
        AlliancesManager alliances,
        ServerConnection server,
        PlayerAvatarDataManager looks,
        WindowsManager windows,
        NetworkCustomManager? network
    )
    {
        (this.alliances, this.server, this.looks) = (alliances, server, looks);
        // The board of its own host, which every badge reads.
        badges = Host.Scope.GetOrMake<BadgeBoard>();
        listener = new Listener(this);
        Control = new PrivateControl(this, alliances, badges, () => BattleErrorUIManager.GameBlocked(windows, network));
        alliances.ChannelEntered += id => SubscribeNewChannel(new(id, ChatRoom.Alliance));
        alliances.ChannelLeft += UnsubscribeNewChannel;
        alliances.InvitationSent += id => Control.SendPrivateMessage(id, new(PrivateMessages.RefreshInvites));
        Host.Scope.Set(this);
        Host.Scope.Set<IChatChannels>(this);
    }

    public static ChatGlobalManager? Instance => ClientScope.CurrentOrNull?.Find<ChatGlobalManager>();

    /// <summary>True from the chat's acceptance of the connection until it is lost.</summary>
    public bool ChatReady { get; private set; }

    /// <summary>The local player's id, as the chat proved it.</summary>
    public string PlayerId { get; private set; } = "";

    /// <summary>The challenges, online checks and checks of a second sign-in.</summary>
    public PrivateControl Control { get; }

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    /// <summary>Starts the chat once the player has signed in: the global channel, the blocked players, the connection.</summary>
    public void Initialize()
    {
        BlockedPlayers = Player.GetOnlineData<List<string>>(PlayerDataKey.BlockedPlayers) ?? [];
        if (!subscribedChannels.Contains(ChatChannel.Global))
            subscribedChannels.Insert(0, ChatChannel.Global);
        if (alliances.CurrentGroupId is { Length: > 0 } alliance)
            SubscribeNewChannel(new(alliance, ChatRoom.Alliance));
        Control.SignedInAt = TimeHelper.ServerTime;
        badges.AddProvider(this);
        isStarted = true;
        ConnectToChatServer();
    }

    /// <summary>One for each challenge that waits.</summary>
    public IEnumerable<FriendsBadge> CheckNotification() =>
        Control.PendingPracticeMatches.Select(_ => new FriendsBadge());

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
        if (ChatReady)
            return true;
        if (connection is null && isStarted)
            ConnectToChatServer();
        return false;
    }

    private void ConnectToChatServer()
    {
        if (Host.Scope.Find<IChatTransport>() is not { } transport || server.Ticket is not { } ticket)
        {
            TryReconnect();
            return;
        }
        CustomDebug.Log($"Attempting to connect to chat server version {Player.GameVersionWithEnvironmentAndBundles}");
        connection = transport.Open(ticket);
        var open = connection;
        hub = ChatCodec.Hub(json => open.Send(json));
    }

    private void Connected(string playerId)
    {
        CustomDebug.Log("ChatGlobal connected!");
        (ChatReady, PlayerId) = (true, playerId);
        hub!.Subscribe([.. subscribedChannels.Select(channel => channel.ChannelId)]);
        Control.SendDuplicateCheck();
        // The server counts a new connection as present; a player in a battle stays away.
        SetOnlineStatus(presence);
    }

    private void Lost(string reason)
    {
        CustomDebug.LogWarning("Disconnected from chat server");
        CustomDebug.Log($"ChatGlobal CustomDebug message: {reason}");
        ChatReady = false;
        connection?.Dispose();
        (connection, hub) = (null, null);
        TryReconnect();
        ForgetWatched();
        ChannelsLost();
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

    /// <summary>What the chat tells the game, handed to the manager.</summary>
    private sealed class Listener(ChatGlobalManager chat) : IChatClient
    {
        public void Connected(string playerId) => chat.Connected(playerId);

        public void Disconnected(string reason) => chat.Lost(reason);

        public void Subscribed(string[] channels, bool[] results) => chat.Subscribed(channels, results);

        public void Unsubscribed(string[] channels) => chat.Unsubscribed(channels);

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
