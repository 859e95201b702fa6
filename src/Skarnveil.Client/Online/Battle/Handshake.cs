namespace Skarnveil.Client.Online.Battle;

/// <summary>
/// What the two devices of a match between people have told each other beyond its commands: the state of the link,
/// the acknowledgement of the mulligan, and the ends that either side claims. The rules know none of it; they ask the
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
    public bool MulliganAcknowledged { get; set; }

    /// <summary>The other side says that the match has ended, by its end or its forfeit.</summary>
    public bool OpponentClaimsEnd { get; set; }

    /// <summary>The player dropped out after the end, before the result was safe: a drop that lasts loses.</summary>
    public bool LosesIfDisconnectionLasts { get; set; }
}
