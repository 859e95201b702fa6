using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Online.Battle;

/// <summary>
/// What the two devices of a match between people have told each other beyond its commands: the state of the link,
/// the acknowledgement of the mulligans, and the ends that either side claims. The rules know none of it; they ask the
/// peer only whether to wait.
/// </summary>
public sealed class Handshake
{
    /// <summary>Raised with the previous and the new status, before the new one is stored.</summary>
    public event Action<LinkStatus, LinkStatus>? StatusChanged;

    public LinkStatus Status
    {
        get;
        set
        {
            if (field != value)
                StatusChanged?.Invoke(field, value);
            field = value;
        }
    }

    /// <summary>A side is away, and the battle waits for it to come back or to be given up.</summary>
    public bool IsAway => Status is not (LinkStatus.Connected or LinkStatus.Disconnected);

    /// <summary>The other side has acknowledged the own mulligan.</summary>
    public bool MulliganAcknowledged { get; private set; }

    /// <summary>The other side's mulligan as it first arrived: a repeat changes nothing, and is only acknowledged again.</summary>
    public (int[] CardIds, string EnvironmentCard)? OpponentMulligan { get; private set; }

    /// <summary>Holds the other side's mulligan until the own one is acknowledged, so that both go on from the same opening.</summary>
    public void TakeOpponentMulligan(BattleManager battle, int[] cardIds, string environmentCard)
    {
        OpponentMulligan ??= (cardIds, environmentCard);
        HandOverMulligan(battle);
    }

    public void AcknowledgeMulligan(BattleManager battle)
    {
        MulliganAcknowledged = true;
        HandOverMulligan(battle);
    }

    /// <summary>The other side says that the match has ended, by its end or its forfeit.</summary>
    public bool OpponentClaimsEnd { get; set; }

    /// <summary>
    /// The match was called off: by the battle, which refused a command of the other side's, or by this game, for the
    /// other side's claim or for want of a connection. Its recording says so.
    /// </summary>
    public bool DesyncCancelledGame { get; set; }

    /// <summary>The player dropped out after the end, before the result was safe: a drop that lasts loses.</summary>
    public bool LosesIfDisconnectionLasts { get; set; }

    private void HandOverMulligan(BattleManager battle)
    {
        if (MulliganAcknowledged && OpponentMulligan is var (cardIds, environmentCard))
            battle.ReceiveEnemyMulligan(cardIds, environmentCard);
    }
}
