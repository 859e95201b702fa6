namespace Skarnveil.Protocol.Events;

/// <summary>An event that carries a text for the player, kept by the inbox's handler.</summary>
public abstract class BaseMessageData : LiveOpsEventData
{
    public const string HandlerKey = "Inbox";

    /// <summary>A dotted version; empty for none. Older clients are not sent the message.</summary>
    public string minVersion = "";

    /// <summary>A dotted version; empty for none. Newer clients are not sent the message.</summary>
    public string maxVersion = "";

    public BehaviorWhenArmyIsHidden behaviorWhenArmyIsHidden;

    protected override LiveOpsEventPersistence NewSave() => new GameMessagePersistence();

    /// <summary>What becomes of a message whose army or expansion is hidden.</summary>
    public enum BehaviorWhenArmyIsHidden
    {
        Hide = 0,
        DisableClaim = 1,
    }
}

/// <summary>An announcement, whose title and text are the event's own labels.</summary>
public sealed class AnnouncementData : BaseMessageData;

/// <summary>A message of the inbox, with its texts in each language, and the rewards that it may carry.</summary>
public class GameMessageData : BaseMessageData
{
    public List<LocalizedMessage> messages = [];
    public RewardInfo[] Rewards = [];
    public bool canClaimReward = true;

    public IReadOnlyList<LocalizedMessage> Messages => messages;

    public bool HasRewards => Rewards.Length > 0;
}

/// <summary>A message's title and body in one language.</summary>
public sealed class LocalizedMessage
{
    public string code = "en";
    public string message = "";
    public string title = "";

    public string Code => code;

    public string Message => message;

    public string Title => title;
}

/// <summary>The save of a message: when it was first opened and when its rewards were claimed, 0 for never.</summary>
public sealed class GameMessagePersistence : LiveOpsEventPersistence
{
    public long claimedAt;
    public long opennedAt;

    public bool Claimed => claimedAt > 0;

    public bool Openned => opennedAt > 0;
}

/// <summary>The answer of <see cref="CloudHandle.CollectInboxRewards"/>.</summary>
public sealed class CollectedInboxRewardsResult
{
    public RewardInfo[] Rewards = [];
    public GameMessagePersistence? Save;
}
