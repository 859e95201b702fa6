namespace Skarnveil.Rules.Battle.Outward;

/// <summary>The link to the other player's device. What arrives from there goes to the battle's <c>Receive</c> operations.</summary>
public interface IBattlePeer
{
    /// <summary>A side is away: nothing of the battle goes on until it is back or has been given up.</summary>
    bool IsAway { get; }

    void SendPlayerAction(PlayerAction command);

    void SendMulligan(int[] cardIds, string environmentCard);

    void SendForfeit();

    void SendMatchFinished();

    /// <summary>The other side broke the rules or fell out of step, and this side claims the match.</summary>
    void ReportCancellation(string reason, string gameState);
}
