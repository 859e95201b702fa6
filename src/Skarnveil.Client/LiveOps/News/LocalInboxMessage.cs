namespace Skarnveil.Client.LiveOps.News;

/// <summary>A message that the client makes itself, which may claim its rewards in a way of its own.</summary>
public sealed class LocalInboxMessageData : GameMessageData
{
    /// <summary>The message exists only on this device.</summary>
    public bool isLocalOnly;

    /// <summary>When set, claims in place of the inbox's own claim: the message, then what runs on success and on failure.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public Action<LocalInboxMessage, Action?, Action?>? OverrideClaimAction;
}

/// <summary>An inbox message built from <see cref="LocalInboxMessageData"/>.</summary>
public sealed class LocalInboxMessage : InboxMessage
{
    public override void ClaimRewards(Action? onClaimed = null, Action? onFailed = null)
    {
        if (Data is LocalInboxMessageData { OverrideClaimAction: { } claim })
            claim(this, onClaimed, onFailed);
        else
            base.ClaimRewards(onClaimed, onFailed);
    }
}
