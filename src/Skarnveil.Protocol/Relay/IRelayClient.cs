using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Protocol.Relay;

/// <summary>
/// What the relay hands a game of the calls made in its room, each with the sender that the relay proved. A listener
/// hears only the calls that it implements; the others pass it by.
/// </summary>
public interface IRelayClient
{
    void RpcReceiveStartGame(string sender, string opponent, string playMode) { }

    void RpcReceiveAckStartGame(string sender, string opponent) { }

    void RpcReceiveWrongPlayMode(string sender, string opponent, string playMode) { }

    /// <summary>The numbers that the relay dealt when the sender, the room's maker, asked for them.</summary>
    void RpcReceiveRandomNumbers(string sender, int index, int[] numbers) { }

    void RpcReceivedRandomNumbers(string sender) { }

    void RpcReceiveDeckData(string sender, SerializedPlayerDeckData deck) { }

    void RpcReceiveEnemyMulligan(string sender, int[] mulliganCardsToDiscardId, string envCard) { }

    void RpcReceiveMulliganAck(string sender, int[] mulliganCardsToDiscardId, string envCard) { }

    void RpcReceiveRequestMulliganResend(string sender, int attempt) { }

    void RpcReceivePlayerAction(string sender, PlayerAction command) { }

    void RpcReceiveResendLostActions(string sender, int lastActionCounterReceived) { }

    void RpcReceiveEnemyForfeit(string sender) { }

    void RpcReceiveEnemyDesync(string sender) { }

    void RpcReceiveMatchFinished(string sender) { }

    void RpcReceiveChatMessage(string sender, ChatMessage line) { }

    void RpcReceiveCardSeen(string sender, int uniqueInGameID) { }

    void RpcReceiveCardReorder(string sender, int uniqueInGameID, int newIndex) { }

    void RpcReceiveWrongRoom(string sender) { }
}
