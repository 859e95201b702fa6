using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Protocol.Relay;

/// <summary>
/// What a game says to the other game of its room. The relay hands each call to everybody in the room, the sender
/// included, as the method of the same name of <see cref="IRelayClient"/>, stamped with the sender that its ticket
/// proved. These names are the names that travel; <see cref="RelayCodec"/> writes and reads every one.
/// </summary>
public interface IRelayHub
{
    /// <summary>The room's maker starts the match with the player who joined it, in its mode.</summary>
    void RpcReceiveStartGame(string opponent, string playMode);

    void RpcReceiveAckStartGame(string opponent);

    void RpcReceiveWrongPlayMode(string opponent, string playMode);

    /// <summary>
    /// The room's maker asks the relay to deal the match's shared numbers. The relay draws them itself, once, while both
    /// players are in the room, and hands the same set to both; no game chooses them.
    /// </summary>
    void RpcReceiveRandomNumbers();

    void RpcReceivedRandomNumbers();

    void RpcReceiveDeckData(SerializedPlayerDeckData deck);

    void RpcReceiveEnemyMulligan(int[] mulliganCardsToDiscardId, string envCard);

    void RpcReceiveMulliganAck(int[] mulliganCardsToDiscardId, string envCard);

    void RpcReceiveRequestMulliganResend(int attempt);

    /// <summary>A command as the sender's door admitted it and its rules resolved it; its time stamp stays behind.</summary>
    void RpcReceivePlayerAction(PlayerAction command);

    void RpcReceiveResendLostActions(int lastActionCounterReceived);

    void RpcReceiveEnemyForfeit();

    void RpcReceiveEnemyDesync();

    void RpcReceiveMatchFinished();

    void RpcReceiveChatMessage(ChatMessage line);

    void RpcReceiveCardSeen(int uniqueInGameID);

    void RpcReceiveCardReorder(int uniqueInGameID, int newIndex);

    void RpcReceiveWrongRoom();
}
