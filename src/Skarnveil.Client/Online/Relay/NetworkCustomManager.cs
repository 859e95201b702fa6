using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Client.Online.Relay;

/// <summary>The relay connection as the battle rooms see it.</summary>
[CamelCaseNames]
public enum ConnectionStatus
{
    Undefined,
    Connected,
    Lobby,
    MainMenu,
    InRoom,
    Disconnected,
    Changing,
    Limbo,
}

/// <summary>
/// The client's one connection to the relay. It reconnects while the connection is down, runs the room operations and
/// hands every event on, in a later frame than the request that caused it, on the main thread.
/// </summary>
public sealed class NetworkCustomManager : Component
{
    public const string FirstPlayerFlag = "FirstPlayer";
    public const string SecondPlayerFlag = "SecondPlayer";
    public const int EmptyRoomLifeMs = 30_000;

    private const float ReconnectEvery = 2;
    private static readonly string[] LobbyProperties = ["C1", "C2", "C3", "C4", "C5"];

    private readonly List<IRelayClient> listeners = [];
    private readonly List<string> playersInRoom = [];
    private readonly Dictionary<string, JToken> roomProperties = [];
    private readonly List<(long Sent, Action Then)> afterRelayed = [];
    private IRelayConnection? connection;
    private long callsSent;
    private long callsBack;
    private double nextAttempt;
    private double outageEnd;

    private readonly ServerConnection server;

    public NetworkCustomManager(ServerConnection server)
    {
        this.server = server;
        Host.Scope.Set(this);
        Room = RelayCodec.Hub(SendCall);
    }

    public static NetworkCustomManager? Instance => ClientScope.CurrentOrNull?.Find<NetworkCustomManager>();

    /// <summary>The battle rooms, which register themselves.</summary>
    public BattleNetworkManager? BattleNetworkManager { get; set; }

    /// <summary>The room last joined, which a reconnection goes back to.</summary>
    public string? BattleRoomName { get; private set; }

    public string? CurrentRoom { get; private set; }

    public IReadOnlyList<string> PlayersInRoom => playersInRoom;

    /// <summary>The identity that the relay proved; the player's back-end id.</summary>
    public string LocalName { get; private set; } = "";

    public bool ConnectionStarted { get; private set; }

    /// <summary>
    /// The game was stopped, as another game of the player signed in first: it leaves the relay and stays off it, so
    /// that the first game keeps it.
    /// </summary>
    public bool IsStopped { get; private set; }

    public ConnectionStatus Status { get; private set; } = ConnectionStatus.Disconnected;

    /// <summary>A game without a relay plays only against the computer.</summary>
    public bool HasRelay => Host.Scope.Find<IRelayTransport>() is not null;

    /// <summary>Games meet only games of their own version, which the server's record of versions may group.</summary>
    private static string GameVersion => PlayerDataManager.SingletonManager.GameVersionWithEnvironmentAndBundles;

    public bool IsConnected => Status is ConnectionStatus.Connected or ConnectionStatus.InRoom;

    public void StartConnection()
    {
        ConnectionStarted = true;
        if (connection is null)
            Connect();
    }

    /// <summary>The calls to the other game of the room; nothing goes while the relay is not connected.</summary>
    public IRelayHub Room { get; }

    /// <summary>Hears the calls made in the room until the returned action is run. The local player's own come too.</summary>
    public Action Listen(IRelayClient listener)
    {
        listeners.Add(listener);
        return () => listeners.Remove(listener);
    }

    /// <summary>
    /// Runs once the relay has taken every call sent so far, which it shows by handing each back to its sender, or
    /// once they can no longer arrive. So a report to the server never overtakes the message of the same frame that
    /// ended the match, whichever way each travels.
    /// </summary>
    public void AfterRelayed(Action then)
    {
        if (callsBack >= callsSent)
            then();
        else
            afterRelayed.Add((callsSent, then));
    }

    /// <summary>
    /// Joins the oldest room of the lobby that the filter admits. From a room that the player waits in alone it moves
    /// there, and until then the player stays in the room, where calls still go.
    /// </summary>
    public void DoJoinRandomEventRoom(string lobby, string filter) =>
        Send(
            new RelayRequest
            {
                Op = RelayOp.JoinRandom,
                Version = GameVersion,
                Lobby = lobby,
                Filter = filter,
            },
            CurrentRoom is null ? ConnectionStatus.Changing : null
        );

    public void DoCreateEventRoom(string lobby, string roomName, Dictionary<string, JToken> properties) =>
        Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Version = GameVersion,
                Lobby = lobby,
                Room = roomName,
                Properties = properties,
                LobbyProperties = LobbyProperties,
                Visible = true,
                EmptyLifeMs = EmptyRoomLifeMs,
            },
            ConnectionStatus.Changing
        );

    /// <summary>Joins a room by name, or makes it when there is none; a guest, when given, is the one other player it seats.</summary>
    public void DoJoinCasualGameRoom(string roomName, string? guest) =>
        Send(
            new RelayRequest
            {
                Op = RelayOp.Join,
                Version = GameVersion,
                Room = roomName,
                CreateIfMissing = true,
                Guest = guest,
                Visible = false,
                EmptyLifeMs = EmptyRoomLifeMs,
            },
            ConnectionStatus.Changing
        );

    /// <summary>A room that a match is taken up again in, which a reconnection goes back to.</summary>
    public void RememberBattleRoom(string room) => BattleRoomName = room;

    public void DoRejoinSavedRoom()
    {
        if (BattleRoomName is { } room)
            Send(
                new RelayRequest
                {
                    Op = RelayOp.Join,
                    Room = room,
                    Version = GameVersion,
                },
                ConnectionStatus.Changing
            );
    }

    /// <summary>Leaves the room; unless it is kept, it goes as soon as it is empty.</summary>
    public void LeaveRoom(bool keepRoomAlive = true)
    {
        if (CurrentRoom is null)
        {
            CustomDebug.LogWarning("Can't find room!");
            return;
        }
        Send(
            new RelayRequest { Op = RelayOp.Leave, EmptyLifeMs = keepRoomAlive ? null : 0 },
            ConnectionStatus.Changing
        );
        CurrentRoom = null;
    }

    public void HideCurrentRoom()
    {
        if (CurrentRoom is null)
            CustomDebug.LogWarning("Can't find room to hide!");
        else
            Send(new RelayRequest { Op = RelayOp.SetRoom, Visible = false });
    }

    /// <summary>False when not in a room.</summary>
    public bool SetRoomParam(string name, int value)
    {
        if (CurrentRoom is null)
            return false;
        roomProperties[name] = value;
        Send(
            new RelayRequest
            {
                Op = RelayOp.SetRoom,
                Properties = new() { [name] = value },
            }
        );
        return true;
    }

    /// <summary>-1 when not in a room, or when the room has no such number.</summary>
    public int GetRoomParam(string name) =>
        CurrentRoom is not null && roomProperties.TryGetValue(name, out var value) && value.Type == JTokenType.Integer
            ? value.Value<int>()
            : -1;

    /// <summary>Drops the connection as a failing network would. It comes back by itself once the outage is over.</summary>
    public void Disconnect(float outageSeconds = 0)
    {
        if (connection is null)
            return;
        connection.Dispose();
        connection = null;
        Arrive(new RelayEvent { Kind = RelayEventKind.Disconnected, Message = "disconnected" });
        outageEnd = Host.Clock.RealTime + outageSeconds;
    }

    protected override void Update()
    {
        if (connection is null)
        {
            if (ConnectionStarted && Host.Clock.RealTime >= nextAttempt)
                Connect();
            return;
        }
        // Only what has arrived before this frame: what its handlers cause comes in the next.
        var arrived = new List<RelayEvent>();
        while (connection?.TryTake(out var relayEvent) == true)
            arrived.Add(relayEvent);
        foreach (var relayEvent in arrived)
            Arrive(relayEvent);
        RunRelayed();
    }

    private void RunRelayed()
    {
        var due = afterRelayed.FindAll(waiting => waiting.Sent <= callsBack);
        afterRelayed.RemoveAll(waiting => waiting.Sent <= callsBack);
        due.ForEach(waiting => waiting.Then());
    }

    /// <summary>What was sent and not handed back will not be.</summary>
    private void GiveUpOnCalls()
    {
        callsBack = callsSent;
        RunRelayed();
    }

    protected override void OnDestroyed() => connection?.Dispose();

    /// <summary>Leaves the relay for good, for a game that may not go on.</summary>
    public void Stop()
    {
        IsStopped = true;
        connection?.Dispose();
        (connection, Status, CurrentRoom) = (null, ConnectionStatus.Disconnected, null);
    }

    private void Connect()
    {
        nextAttempt = Host.Clock.RealTime + ReconnectEvery;
        if (Host.Clock.RealTime < outageEnd || IsStopped)
            return;
        if (Host.Scope.Find<IRelayTransport>() is not { } transport || server.Ticket is not { } ticket)
            return;
        Status = ConnectionStatus.Changing;
        connection = transport.Open(ticket);
    }

    private void SendCall(RelayRequest call)
    {
        if (!IsConnected || connection is null)
            return;
        connection.Send(call);
        if (CurrentRoom is not null)
            callsSent++;
    }

    private void Send(RelayRequest request, ConnectionStatus? becomes = null)
    {
        if (connection is null || !IsConnected)
            return;
        connection.Send(request);
        Status = becomes ?? Status;
    }

    private void Arrive(RelayEvent relayEvent)
    {
        var rooms = BattleNetworkManager;
        switch (relayEvent.Kind)
        {
            case RelayEventKind.Connected:
                (Status, LocalName) = (ConnectionStatus.Connected, relayEvent.Player ?? "");
                rooms?.EventConnectedToMaster();
                break;
            case RelayEventKind.Disconnected:
                CustomDebug.LogWarning($"The relay connection ended: {relayEvent.Message}");
                connection?.Dispose();
                (connection, Status, CurrentRoom) = (null, ConnectionStatus.Disconnected, null);
                nextAttempt = Host.Clock.RealTime + ReconnectEvery;
                GiveUpOnCalls();
                rooms?.EventDisconnected();
                break;
            case RelayEventKind.CreatedRoom:
                rooms?.EventCreatedRoom();
                break;
            case RelayEventKind.JoinedRoom:
                (Status, CurrentRoom, BattleRoomName) = (ConnectionStatus.InRoom, relayEvent.Room, relayEvent.Room);
                playersInRoom.Clear();
                playersInRoom.AddRange(relayEvent.Players ?? []);
                roomProperties.Clear();
                foreach (var (key, value) in relayEvent.Properties ?? [])
                    roomProperties[key] = value;
                CustomDebug.Log($"Joined room: {CurrentRoom}, num players: {playersInRoom.Count}");
                rooms?.EventJoinedRoom(playersInRoom);
                break;
            case RelayEventKind.RandomJoinFailed:
                Status = CurrentRoom is null ? ConnectionStatus.Connected : ConnectionStatus.InRoom;
                rooms?.EventRandomJoinFailed();
                break;
            case RelayEventKind.JoinFailed:
                Status = ConnectionStatus.Connected;
                CustomDebug.LogWarning($"Failed to connect to room: {relayEvent.Code}, {relayEvent.Message}");
                rooms?.EventFailedToJoinRoom(relayEvent.Code == RelayCodes.RoomDoesNotExist);
                break;
            case RelayEventKind.LeftRoom:
                (Status, CurrentRoom) = (ConnectionStatus.Connected, null);
                playersInRoom.Clear();
                GiveUpOnCalls();
                rooms?.EventConnectedToMaster();
                break;
            case RelayEventKind.PlayerJoined when relayEvent.Player is { } joined:
                CustomDebug.Log($"Another player connected, name = {joined}");
                playersInRoom.Add(joined);
                rooms?.EventOtherPlayerJoinedRoom(joined);
                break;
            case RelayEventKind.PlayerLeft when relayEvent.Player is { } left:
                CustomDebug.Log("Another player disconnected");
                playersInRoom.Remove(left);
                rooms?.EventPlayerDisconnected(left);
                break;
            case RelayEventKind.PropertiesChanged:
                foreach (var (key, value) in relayEvent.Properties ?? [])
                    roomProperties[key] = value;
                break;
            case RelayEventKind.Called when relayEvent.Sender is { } sender:
                if (sender == LocalName)
                    callsBack = Math.Min(callsBack + 1, callsSent);
                // A listener may stop listening as it hears.
                foreach (var listener in listeners.ToList())
                    RelayCodec.Hear(relayEvent, listener);
                break;
            // Another game of the player connected after this one; like any lost connection, this one connects again.
            // Which of the two goes on playing is the chat's to settle.
            case RelayEventKind.Error when relayEvent.Code == RelayCodes.ConnectedElsewhere:
                CustomDebug.LogWarning("The relay connection was taken by another game of this account.");
                break;
            case RelayEventKind.Error:
                CustomDebug.LogWarning($"The relay refused a request: {relayEvent.Code}, {relayEvent.Message}");
                if (relayEvent.Refused is { } refused and not RelayOp.Call)
                    Refused(refused, rooms);
                else
                    // A refused call is not handed back; a refusal of what was not read as a request is counted as
                    // one, which at worst lets a report go a message early.
                    callsBack = Math.Min(callsBack + 1, callsSent);
                break;
        }
    }

    /// <summary>
    /// A room request that the relay refused changed nothing there: the connection stands where it stood before the
    /// request, and the battle rooms hear it as the failure that it is, or they would wait for an answer that never
    /// comes while every later request is dropped as sent mid-change.
    /// </summary>
    private void Refused(RelayOp refused, BattleNetworkManager? rooms)
    {
        if (Status == ConnectionStatus.Changing)
            Status = CurrentRoom is null ? ConnectionStatus.Connected : ConnectionStatus.InRoom;
        switch (refused)
        {
            case RelayOp.JoinRandom:
                rooms?.EventRandomJoinFailed();
                break;
            case RelayOp.Create or RelayOp.Join:
                rooms?.EventFailedToJoinRoom(roomDoesNotExist: false);
                break;
            // Refused as not in a room: the relay has the player out of it already, as a leave would.
            case RelayOp.Leave:
                playersInRoom.Clear();
                GiveUpOnCalls();
                rooms?.EventConnectedToMaster();
                break;
        }
    }
}
