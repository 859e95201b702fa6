using Newtonsoft.Json.Linq;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Online.Battle;

/// <summary>
/// The battle's messenger between two people: every message goes as a relay call to the room, and a received one is
/// taken only from the match's opponent, in the right stage, and for commands only in the order in which they were sent.
/// </summary>
public sealed class BattleCommsManager : Component, IBattlePeer
{
    private const float ResendPace = 0.3f;

    private readonly BattleManager battle;
    private readonly NetworkCustomManager network;
    private readonly List<Action> unregister = [];

    public BattleCommsManager(BattleManager battle, NetworkCustomManager network, BattleNetworkManager rooms)
    {
        (this.battle, this.network) = (battle, network);
        battle.Peer = this;
        // A match taken up again has had the opponent's commands so far.
        lastActionCounterReceived = battle.enemyActionsLog.LastOrDefault(command => command.num > 0)?.num ?? 0;
        Sync = new BattleSync(this, battle, rooms);
        Listen("RpcReceiveEnemyMulligan", ReceiveEnemyMulligan);
        Listen("RpcReceiveMulliganAck", ReceiveMulliganAck);
        Listen("RpcReceiveRequestMulliganResend", (_, _) => battle.ResendMulligan());
        Listen("RpcReceivePlayerAction", ReceivePlayerAction);
        Listen("RpcReceiveResendLostActions", ReceiveResendLostActions);
        Listen("RpcReceiveEnemyForfeit", (_, _) => battle.ReceiveEnemyForfeit());
        Listen("RpcReceiveEnemyDesync", ReceiveEnemyDesync);
        Listen("RpcReceiveMatchFinished", (_, _) => battle.ReceiveMatchFinished());
        Listen("RpcReceiveChatMessage", ReceiveChatMessage);
        Listen("RpcReceiveCardSeen", ReceiveCardSeen);
        Listen("RpcReceiveCardReorder", ReceiveCardReorder);
        unregister.Add(network.RegisterCall("RpcReceiveWrongRoom", ReceiveWrongRoom));
        Host.Quitting += ForfeitOnQuit;
    }

    /// <summary>The counter of the last opponent command taken; 0 at the start of every new battle.</summary>
    public int lastActionCounterReceived { get; private set; }

    public BattleSync Sync { get; }

    /// <summary>The opponent's warlord said a line; only the opponent's own, and only one that a player may send.</summary>
    public event Action<ChatMessage>? ChatMessageReceived;

    /// <summary>The opponent looks at the hand card with this id; whether it is in the opponent's hand is the screen's to judge.</summary>
    public event Action<int>? EnemyCardSeen;

    /// <summary>The opponent moved the hand card with this id to this index of its hand.</summary>
    public event Action<int, int>? EnemyHandReordered;

    public void SendPlayerAction(PlayerAction command) =>
        network.Call("RpcReceivePlayerAction", BattleCallArgs.Of(command));

    public void SendMulligan(int[] cardIds, string environmentCard)
    {
        CustomDebug.LogWarning($"Sending mulligan info to opponent. Count: {cardIds.Length}");
        network.Call("RpcReceiveEnemyMulligan", cardIds, environmentCard);
    }

    public void SendMulliganAck(int[] cardIds, string environmentCard) =>
        network.Call("RpcReceiveMulliganAck", cardIds, environmentCard);

    public void SendForfeit() => network.Call("RpcReceiveEnemyForfeit");

    public void SendMatchFinished() => network.Call("RpcReceiveMatchFinished");

    /// <summary>Heard by the other side only while the relay is connected, like every message.</summary>
    public void SendChatMessage(ChatMessage line) => network.Call("RpcReceiveChatMessage", (int)line);

    /// <summary>Tells the other side which of the player's hand cards the player is looking at.</summary>
    public void SendCardSeen(int uniqueInGameID) => network.Call("RpcReceiveCardSeen", uniqueInGameID);

    /// <summary>Tells the other side where in the hand the player has put a card.</summary>
    public void SendCardReorder(int uniqueInGameID, int newIndex) =>
        network.Call("RpcReceiveCardReorder", uniqueInGameID, newIndex);

    /// <summary>The server hears the claim as this side's word, and the other side through the relay.</summary>
    public void ReportCancellation(string reason, string gameState)
    {
        CustomDebug.LogWarning($"Trying to cancel match with victory: {reason}");
        PlayerDataManager.singletonManager.RecordMatchWonByCancel(battle.matchData.opponentId, reason, gameState);
        if (battle.IsNetworkedGame())
            network.Call("RpcReceiveEnemyDesync");
    }

    public void RequestMulliganResend(int attempt) => network.Call("RpcReceiveRequestMulliganResend", attempt);

    public void ResendLostActions()
    {
        CustomDebug.LogWarning($"Send ReceiveResendLostActions, lastActionCounterReceived {lastActionCounterReceived}");
        network.Call("RpcReceiveResendLostActions", lastActionCounterReceived);
    }

    public void SendWrongRoomMessage() => network.Call("RpcReceiveWrongRoom");

    protected override void OnDestroyed()
    {
        Host.Quitting -= ForfeitOnQuit;
        unregister.ForEach(action => action());
        Sync.Stop();
    }

    protected override void Update() => Sync.Watch();

    /// <summary>
    /// A player who closes the game during a match gives it up. A game that is killed or loses its connection says
    /// nothing, and may still come back to the match.
    /// </summary>
    private void ForfeitOnQuit()
    {
        if (battle.IsNetworkedGame() && !battle.IsOver)
            SendForfeit();
    }

    private bool IsOpponent(string sender) => sender == battle.matchData.opponentId;

    private void ReceiveEnemyMulligan(string sender, JArray args)
    {
        if (battle.battleStage == BattleStage.Mulligan && BattleCallArgs.ReadIds(args, 0) is { } cardIds)
            battle.ReceiveEnemyMulligan(cardIds, Text(args, 1) ?? "");
    }

    /// <summary>Told once: the other side claims the match only once, and the server settles it whatever it claims.</summary>
    private void ReceiveEnemyDesync(string sender, JArray args)
    {
        if (battle.matchData.desyncCancelledGame)
            return;
        battle.ReceiveEnemyDesync();
        PlayerDataManager.singletonManager.RecordMatchWonByCancelEnemy(sender, battle.GetGameState());
    }

    private void ReceiveMulliganAck(string sender, JArray args)
    {
        if (battle.battleStage == BattleStage.Mulligan)
            battle.ReceiveMulliganAck();
    }

    /// <summary>A duplicate is dropped; one that skips ahead is dropped and the missing ones asked for again.</summary>
    private void ReceivePlayerAction(string sender, JArray args)
    {
        // The door holds a command that comes during the mulligan until the battle is ready for it.
        if (
            battle.battleStage is not (BattleStage.Mulligan or BattleStage.MatchProper)
            || BattleCallArgs.ReadCommand(args) is not { } command
        )
            return;
        if (command.num <= lastActionCounterReceived)
            CustomDebug.LogWarning(
                $"Received duplicate action {(BattleActionType)command.typ}, action.ActionCounter {command.num}"
            );
        else if (command.num > lastActionCounterReceived + 1)
        {
            CustomDebug.LogWarning(
                $"Received action {(BattleActionType)command.typ} ahead of time. actionCounter {command.num}, but lastActionCounterReceived {lastActionCounterReceived}"
            );
            ResendLostActions();
        }
        else
        {
            lastActionCounterReceived = command.num;
            battle.ReceivePlayerAction(command);
        }
    }

    /// <summary>Resends the own log from the index asked for; a negative index, like one past the end, sends nothing.</summary>
    private void ReceiveResendLostActions(string sender, JArray args)
    {
        var from = args.ElementAtOrDefault(0) is { Type: JTokenType.Integer } index ? index.Value<long>() : -1;
        CustomDebug.LogWarning(
            $"ReceiveResendLostActions, lastActionReceived {from}, actions log count {battle.playerActionsLog.Count}"
        );
        if (from >= 0 && from < battle.playerActionsLog.Count)
            StartRoutine(SyncLastPlayerActions((int)from));
    }

    private IEnumerable<Pause> SyncLastPlayerActions(int from)
    {
        for (var i = from; i < battle.playerActionsLog.Count; i++)
        {
            var command = battle.playerActionsLog[i];
            CustomDebug.Log($"Resend action {i}, {(BattleActionType)command.typ}");
            SendPlayerAction(command);
            yield return Pause.Seconds(ResendPace);
        }
    }

    private void ReceiveChatMessage(string sender, JArray args)
    {
        if (
            args.ElementAtOrDefault(0) is { Type: JTokenType.Integer } value
            && value.Value<long>() is var line and > (long)ChatMessage.MirrorMatch
            && Enum.IsDefined((ChatMessage)line)
            && (ChatMessage)line != ChatMessage.Concede
        )
            ChatMessageReceived?.Invoke((ChatMessage)line);
    }

    private void ReceiveCardSeen(string sender, JArray args)
    {
        if (BattleCallArgs.Int(args, 0) is { } id)
            EnemyCardSeen?.Invoke(id);
    }

    private void ReceiveCardReorder(string sender, JArray args)
    {
        if (BattleCallArgs.Int(args, 0) is { } id && BattleCallArgs.Int(args, 1) is { } index)
            EnemyHandReordered?.Invoke(id, index);
    }

    private void ReceiveWrongRoom(string sender, JArray args)
    {
        CustomDebug.LogWarning(
            $"We are being told we are in wrong room by {sender} while battleStage {battle.battleStage}"
        );
        if (sender != network.LocalName && !IsOpponent(sender))
            Sync.CancelMatchWithoutResult(
                $"ReceiveWrongRoom in battleStage {battle.battleStage}, matchType {battle.matchType}"
            );
    }

    private void Listen(string method, Action<string, JArray> handler) =>
        unregister.Add(
            network.RegisterCall(
                method,
                (sender, args) =>
                {
                    // A match called off hears nothing more.
                    if (IsOpponent(sender) && !battle.IsCalledOff)
                        handler(sender, args);
                }
            )
        );

    private static string? Text(JArray args, int index) => BattleCallArgs.Text(args, index);
}
