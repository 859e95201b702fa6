using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events;

/// <summary>An event that carries a text for the player, kept by the inbox's handler.</summary>
public abstract class BaseMessageData : LiveOpsEventData
{
    public const string HandlerKey = "Inbox";

    /// <summary>A dotted version; empty for none. Older clients are not sent the message.</summary>
    public string MinVersion = "";

    /// <summary>A dotted version; empty for none. Newer clients are not sent the message.</summary>
    public string MaxVersion = "";

    [JsonName("behaviorWhenArmyIsHidden")]
    public BehaviorWhenArmyIsHidden WhenArmyIsHidden;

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

/// <summary>A pattern in the title data from which the client builds a record of its own, such as a message.</summary>
public interface IDataTemplate;

/// <summary>A message of the inbox, with its texts in each language, and the rewards that it may carry.</summary>
public class GameMessageData : BaseMessageData, IDataTemplate
{
    public List<LocalizedMessage> Messages = [];

    [JsonName("Rewards")]
    public RewardInfo[] Rewards = [];
    public bool CanClaimReward = true;

    public bool HasRewards => Rewards.Length > 0;
}

/// <summary>A message's title and body in one language.</summary>
public sealed class LocalizedMessage
{
    public string Code = "en";
    public string Message = "";
    public string Title = "";
}

/// <summary>The save of a message: when it was first opened and when its rewards were claimed, 0 for never.</summary>
public class GameMessagePersistence : LiveOpsEventPersistence
{
    public long ClaimedAt;

    [JsonName("opennedAt")]
    public long OpenedAt;

    public bool Claimed => ClaimedAt > 0;

    [JsonName("openned")]
    public bool Opened => OpenedAt > 0;
}

/// <summary>
/// The message of a store add-on that the player owns, which the client builds on the device from its template: its
/// reward is the add-on's bundle of the shop, which only the add-on's own store hands out.
/// </summary>
public sealed class DLCMessageData : GameMessageData
{
    /// <summary>The id of the add-on, and of its bundle in the shop.</summary>
    public string DlcID = "";
}

/// <summary>A reward that the player's linked streaming account has dropped.</summary>
public sealed class StreamingDropsMessageData : GameMessageData
{
    protected override LiveOpsEventPersistence NewSave() => new StreamingDropsMessagePersistence();
}

/// <summary>The save of a stream drop: what it gives, which drop it was, from which account, and when it came.</summary>
public sealed class StreamingDropsMessagePersistence : GameMessagePersistence
{
    public RewardInfo[] Rewards = [];
    public string StreamingItemId = "";
    public string StreamingAccount = "";
    public long ReceivedAt;
}

/// <summary>The answer of <see cref="CloudHandle.CollectInboxRewards"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CollectedInboxRewardsResult
{
    public RewardInfo[] Rewards = [];
    public GameMessagePersistence? Save;
}
