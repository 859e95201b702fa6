using Skarnveil.Client.Online.Relay;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Online.Battle;

/// <summary>
/// The battle's messenger between two people: every message goes as a relay call to the room, and a received one is
/// taken only from the match's opponent, in the right stage, and for commands only in the order in which they were sent.
/// </summary>
public sealed class BattleCommsManager : Component, IBattlePeer, IRelayClient
{
    private const float ResendPace = 0.3f;

    private readonly BattleManager battle;
    private readonly NetworkCustomManager network;
    private readonly Action stopListening;

    public BattleCommsManager(
        BattleManager battle,
        Handshake handshake,
        NetworkCustomManager network,
        BattleNetworkManager rooms
    )
    {
        (this.battle, Handshake, this.network) = (battle, handshake, network);
        battle.Peer = this;
        // A match taken up again has had the opponent's commands so far.
        LastActionCounterReceived = battle.Enemy.Commands.LastOrDefault(command => command.Num > 0)?.Num ?? 0;
        Sync = new BattleSync(this, battle, rooms);
        stopListening = network.Listen(this);
        Host.Quitting += ForfeitOnQuit;
    }

    /// <summary>The counter of the last opponent command taken; 0 at the start of every new battle.</summary>
    public int LastActionCounterReceived { get; private set; }

    public BattleSync Sync { get; }

    public Handshake Handshake { get; }

    public bool IsAway => Handshake.IsAway;

    /// <summary>
    /// Ends the battle by a resignation or a drop. Once it is over, a drop of the player's after the end that has lasted
    /// loses it after all, unless the server has settled the result: a result that has been answered stands.
    /// </summary>
    internal void EndAfterDrop(BattleResult result, Action end)
    {
        var lost = battle.IsOver && Handshake.LosesIfDisconnectionLasts && battle.Outcome is not { IsSettled: true };
        end();
        if (lost)
            battle.LoseAfterEnd(result);
    }

    /// <summary>The opponent's warlord said a line; only the opponent's own, and only one that a player may send.</summary>
    public event Action<ChatMessage>? ChatMessageReceived;

    /// <summary>The opponent looks at the hand card with this id; whether it is in the opponent's hand is the screen's to judge.</summary>
    public event Action<int>? EnemyCardSeen;

    /// <summary>The opponent moved the hand card with this id to this index of its hand.</summary>
    public event Action<int, int>? EnemyHandReordered;

    public void SendPlayerAction(PlayerAction command) => network.Room.RpcReceivePlayerAction(command);

    public void SendMulligan(int[] cardIds, string environmentCard)
    {
        CustomDebug.LogWarning($"Sending mulligan info to opponent. Count: {cardIds.Length}");
        network.Room.RpcReceiveEnemyMulligan(cardIds, environmentCard);
    }

    /// <summary>Sends the own mulligan and the acknowledgement of the other side's again, as far as they exist.</summary>
    public void ResendMulligan()
    {
        if (battle.MatchData.IsNetworkedGame() && battle.Player.Mulligan is { } cardIds)
            SendMulligan([.. cardIds], battle.Player.EnvironmentCard);
        AcknowledgeOpponentMulligan();
    }

    public void SendForfeit() => network.Room.RpcReceiveEnemyForfeit();

    /// <summary>A battle that has ended waits for nobody: whoever was away counts as back.</summary>
    public void SendMatchFinished()
    {
        Handshake.Status = LinkStatus.Connected;
        network.Room.RpcReceiveMatchFinished();
    }

    /// <summary>Heard by the other side only while the relay is connected, like every message.</summary>
    public void SendChatMessage(ChatMessage line) => network.Room.RpcReceiveChatMessage(line);

    /// <summary>Tells the other side which of the player's hand cards the player is looking at.</summary>
    public void SendCardSeen(int uniqueInGameID) => network.Room.RpcReceiveCardSeen(uniqueInGameID);

    /// <summary>Tells the other side where in the hand the player has put a card.</summary>
    public void SendCardReorder(int uniqueInGameID, int newIndex) =>
        network.Room.RpcReceiveCardReorder(uniqueInGameID, newIndex);

    /// <summary>The server hears the claim as this side's word, and the other side through the relay.</summary>
    public void ReportCancellation(string reason, string gameState)
    {
        CustomDebug.LogWarning($"Trying to cancel match with victory: {reason}");
        Handshake.DesyncCancelledGame = true;
        PlayerDataManager.SingletonManager.RecordMatchWonByCancel(battle.MatchData.OpponentId, reason, gameState);
        if (battle.MatchData.IsNetworkedGame())
            network.Room.RpcReceiveEnemyDesync();
    }

    public void RequestMulliganResend(int attempt) => network.Room.RpcReceiveRequestMulliganResend(attempt);

    public void ResendLostActions()
    {
        CustomDebug.LogWarning($"Send ReceiveResendLostActions, lastActionCounterReceived {LastActionCounterReceived}");
        network.Room.RpcReceiveResendLostActions(LastActionCounterReceived);
    }

    public void SendWrongRoomMessage() => network.Room.RpcReceiveWrongRoom();

    protected override void OnDestroyed()
    {
        Host.Quitting -= ForfeitOnQuit;
        stopListening();
        Sync.Stop();
    }

    protected override void Update() => Sync.Watch();

    /// <summary>
    /// A player who closes the game during a match gives it up. A game that is killed or loses its connection says
    /// nothing, and may still come back to the match.
    /// </summary>
    private void ForfeitOnQuit()
    {
        if (battle.MatchData.IsNetworkedGame() && !battle.IsOver)
            SendForfeit();
    }

    /// <summary>Only the match's opponent is heard, and a match called off hears nothing more.</summary>
    private bool Hears(string sender) => IsOpponent(sender) && !battle.IsCalledOff;

    private bool IsOpponent(string sender) => sender == battle.MatchData.OpponentId;

    void IRelayClient.RpcReceiveEnemyMulligan(string sender, int[] mulliganCardsToDiscardId, string envCard)
    {
        if (!Hears(sender) || battle.BattleStage != BattleStage.Mulligan)
            return;
        if (mulliganCardsToDiscardId is null)
        {
            CustomDebug.LogWarning("A mulligan came without its cards");
            return;
        }
        Handshake.TakeOpponentMulligan(battle, mulliganCardsToDiscardId, envCard ?? "");
        AcknowledgeOpponentMulligan();
    }

    private void AcknowledgeOpponentMulligan()
    {
        if (Handshake.OpponentMulligan is var (cardIds, environmentCard))
            network.Room.RpcReceiveMulliganAck(cardIds, environmentCard);
    }

    void IRelayClient.RpcReceiveMulliganAck(string sender, int[] mulliganCardsToDiscardId, string envCard)
    {
        if (Hears(sender) && battle.BattleStage == BattleStage.Mulligan)
            Handshake.AcknowledgeMulligan(battle);
    }

    void IRelayClient.RpcReceiveRequestMulliganResend(string sender, int attempt)
    {
        if (Hears(sender))
            ResendMulligan();
    }

    void IRelayClient.RpcReceiveEnemyForfeit(string sender)
    {
        if (!Hears(sender))
            return;
        Handshake.OpponentClaimsEnd = true;
        EndAfterDrop(BattleResult.Forfeit, battle.ReceiveEnemyForfeit);
    }

    void IRelayClient.RpcReceiveMatchFinished(string sender)
    {
        if (Hears(sender))
            Handshake.OpponentClaimsEnd = true;
    }

    /// <summary>Told once: the other side claims the match only once, and the server settles it whatever it claims.</summary>
    void IRelayClient.RpcReceiveEnemyDesync(string sender)
    {
        if (!Hears(sender) || Handshake.DesyncCancelledGame)
            return;
        Handshake.DesyncCancelledGame = true;
        PlayerDataManager.SingletonManager.RecordMatchWonByCancelEnemy(sender, battle.GetGameState());
    }

    /// <summary>A duplicate is dropped; one that skips ahead is dropped and the missing ones asked for again.</summary>
    void IRelayClient.RpcReceivePlayerAction(string sender, PlayerAction command)
    {
        // The door holds a command that comes during the mulligan until the battle is ready for it.
        if (!Hears(sender) || battle.BattleStage is not (BattleStage.Mulligan or BattleStage.MatchProper))
            return;
        if (command.Num <= LastActionCounterReceived)
            CustomDebug.LogWarning(
                $"Received duplicate action {EnumNames.Of((BattleActionType)command.Typ)}, action.ActionCounter {command.Num}"
            );
        else if (command.Num > LastActionCounterReceived + 1)
        {
            CustomDebug.LogWarning(
                $"Received action {EnumNames.Of((BattleActionType)command.Typ)} ahead of time. actionCounter {command.Num}, but lastActionCounterReceived {LastActionCounterReceived}"
            );
            ResendLostActions();
        }
        else
        {
            LastActionCounterReceived = command.Num;
            battle.ReceivePlayerAction(command);
        }
    }

    /// <summary>Resends the own log from the index asked for; a negative index, like one past the end, sends nothing.</summary>
    void IRelayClient.RpcReceiveResendLostActions(string sender, int lastActionCounterReceived)
    {
        if (!Hears(sender))
            return;
        CustomDebug.LogWarning(
            $"ReceiveResendLostActions, lastActionReceived {lastActionCounterReceived}, actions log count {battle.Player.Commands.Count}"
        );
        if (lastActionCounterReceived >= 0 && lastActionCounterReceived < battle.Player.Commands.Count)
            StartRoutine(SyncLastPlayerActions(lastActionCounterReceived));
    }

    private IEnumerable<Pause> SyncLastPlayerActions(int from)
    {
        for (var i = from; i < battle.Player.Commands.Count; i++)
        {
            var command = battle.Player.Commands[i];
            CustomDebug.Log($"Resend action {i}, {EnumNames.Of((BattleActionType)command.Typ)}");
            SendPlayerAction(command);
            yield return Pause.Seconds(ResendPace);
        }
    }

    void IRelayClient.RpcReceiveChatMessage(string sender, ChatMessage line)
    {
        if (Hears(sender) && line > ChatMessage.MirrorMatch && line != ChatMessage.Concede)
            ChatMessageReceived?.Invoke(line);
    }

    void IRelayClient.RpcReceiveCardSeen(string sender, int uniqueInGameID)
    {
        if (Hears(sender))
            EnemyCardSeen?.Invoke(uniqueInGameID);
    }

    void IRelayClient.RpcReceiveCardReorder(string sender, int uniqueInGameID, int newIndex)
    {
        if (Hears(sender))
            EnemyHandReordered?.Invoke(uniqueInGameID, newIndex);
    }

    void IRelayClient.RpcReceiveWrongRoom(string sender)
    {
        CustomDebug.LogWarning(
            $"We are being told we are in wrong room by {sender} while battleStage {battle.BattleStage}"
        );
        if (sender != network.LocalName && !IsOpponent(sender))
            Sync.CancelMatchWithoutResult(
                $"ReceiveWrongRoom in battleStage {battle.BattleStage}, matchType {battle.MatchType}"
            );
    }
}
