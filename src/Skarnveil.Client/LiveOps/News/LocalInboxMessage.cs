using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Client.LiveOps.News;

/// <summary>A message that the client makes itself, which may claim its rewards in a way of its own.</summary>
public sealed class LocalInboxMessageData : GameMessageData
{
    /// <summary>The message exists only on this device.</summary>
    public bool IsLocalOnly;

    /// <summary>When set, claims the message in place of the inbox's own claim, ending true once it is claimed.</summary>
    [Newtonsoft.Json.JsonIgnore]
    [JsonName("OverrideClaimAction")]
    public Func<LocalInboxMessage, Task<bool>>? OverrideClaimAction;
}

/// <summary>An inbox message built from <see cref="LocalInboxMessageData"/>.</summary>
public sealed class LocalInboxMessage : InboxMessage
{
    public override Task<bool> ClaimRewardsAsync() =>
        Data is LocalInboxMessageData { OverrideClaimAction: { } claim } ? claim(this) : base.ClaimRewardsAsync();
}
