namespace Skarnveil.Client.Online.Battle;

/// <summary>The state of the link to the other player.</summary>
public enum LinkStatus
{
    Connected,
    Reconnecting,
    WaitingForOtherPlayerToReconnect,
    Disconnected,
    EnemyForfeit,
    DisconnectedAfterTryingToReconnect,
}
