using Skarnveil.Rules.Cards;

namespace Skarnveil.Protocol.Notifications;

/// <summary>One thing that waits for the player. Its class says what it is about, and its fields narrow that.</summary>
public abstract record Notification
{
    /// <summary>Whether this record matches a badge's filter.</summary>
    public virtual bool Validate(Notification? other) => Equals(other);
}

/// <summary>Something new in the collection.</summary>
public sealed record CollectionBadge : Notification;

/// <summary>An unread message.</summary>
public sealed record InboxBadge : Notification;

/// <summary>Something in an inventory.</summary>
public record InventoryBadge : Notification;

/// <summary>An unopened booster pack.</summary>
public sealed record BoosterPackBadge : InventoryBadge;

/// <summary>A reward that can be collected. Different kinds of reward match when they have the same parent event.</summary>
public record RewardsBadge : Notification
{
    [JsonProperty]
    public string ParentId { get; init; } = "";

    public override bool Validate(Notification? other) =>
        other is RewardsBadge reward && reward.GetType() != GetType() ? reward.ParentId == ParentId : Equals(other);
}

/// <summary>A mission's reward.</summary>
public sealed record MissionsBadge : RewardsBadge;

/// <summary>A campaign with a node that can be claimed.</summary>
public sealed record CampaignBadge([property: JsonProperty] CardArmy Army) : RewardsBadge
{
    public CampaignBadge()
        : this(CardArmy.Neutral) { }
}

/// <summary>A forge's reward.</summary>
public sealed record ForgeBadge([property: JsonProperty] CardArmy Army) : RewardsBadge
{
    public ForgeBadge()
        : this(CardArmy.Neutral) { }
}

/// <summary>Something in the shop.</summary>
public record ShopBadge : Notification;

/// <summary>A new offer in a store.</summary>
public sealed record OfferBadge([property: JsonProperty] string StoreId) : ShopBadge;

/// <summary>Something from other players.</summary>
public record SocialBadge : Notification;

/// <summary>An invitation to an alliance.</summary>
public sealed record AlliancesNotificationBadge : SocialBadge;

/// <summary>A friend's challenge.</summary>
public sealed record FriendsBadge : Notification;

/// <summary>Has no provider: refreshing it only says that the challenges have changed.</summary>
public sealed record ChallengeMatch : Notification;

/// <summary>An unread reply from the support desk.</summary>
public sealed record SupportNotification : Notification;
