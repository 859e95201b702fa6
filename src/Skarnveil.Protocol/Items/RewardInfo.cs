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
    public RewardTier rewardTier;

    /// <summary>What was granted in this reward's place. This one is shown, and that one applied.</summary>
    public RewardInfo? convertedInto;

    /// <summary>Collector experience that came with the reward.</summary>
    [JsonIgnoreIfEmpty]
    public int grantedXp;

    public RewardInfo() { }

    public RewardInfo(
        LoadableReference<ObtainableItem> item,
        int quantity,
        RewardTier tier = RewardTier.Basic,
        string? instanceId = null
    )
        : base(item, quantity, instanceId) => rewardTier = tier;

    public bool IsEphemeral(EventEndLookup eventEnd) =>
        ephemeralState.ephemeralDuration > 0 || ephemeralState.BoundEventEnd(eventEnd) is not null;
}
