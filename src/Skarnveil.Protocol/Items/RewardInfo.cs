namespace Skarnveil.Protocol.Items;

/// <summary>The track that a reward belongs to.</summary>
public enum RewardTier
{
    Basic = 0,
    Premium = 10,
}

/// <summary>Something granted, or on offer.</summary>
public sealed class RewardInfo : ItemInfo<ObtainableItem>
{
    [JsonIgnoreIfEmpty(RewardTier.Basic)]
    public RewardTier RewardTier;

    /// <summary>What was granted in this reward's place. This one is shown, and that one applied.</summary>
    public RewardInfo? ConvertedInto;

    /// <summary>Collector experience that came with the reward.</summary>
    [JsonIgnoreIfEmpty]
    public int GrantedXp;

    public RewardInfo() { }

    public RewardInfo(
        LoadableReference<ObtainableItem> item,
        int quantity,
        RewardTier tier = RewardTier.Basic,
        string? instanceId = null
    )
        : base(item, quantity, instanceId) => RewardTier = tier;

    public bool IsEphemeral(EventEndLookup eventEnd) =>
        EphemeralState.EphemeralDuration > 0 || EphemeralState.BoundEventEnd(eventEnd) is not null;
}
