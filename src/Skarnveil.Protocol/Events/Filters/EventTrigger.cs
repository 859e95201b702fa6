using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events.Filters;

/// <summary>Something that starts an event when it happens. The client does the listening.</summary>
public abstract class EventTrigger;

/// <summary>The player gains a tag.</summary>
public sealed class AddTagTrigger : EventTrigger
{
    public PlayerTag Tag;
}

/// <summary>The player's wildcards change, whichever they are.</summary>
public sealed class WildcardTrigger : EventTrigger
{
    public CardArmy Army;
    public CardRarity Rarity;
}

/// <summary>The quantity of one item changes.</summary>
public abstract class ItemTrigger : EventTrigger
{
    [JsonName("EventSignal")]
    public WatchedItem EventSignal = new();

    public bool Fires(string? itemId, int change) => itemId == EventSignal.Item?.TargetId && Counts(change);

    protected abstract bool Counts(int change);

    /// <summary>The item that a trigger watches.</summary>
    [JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
    public sealed class WatchedItem
    {
        public LoadableReference<IIdentifiable>? Item;
    }
}

/// <summary>The player gains some of an item.</summary>
public sealed class ItemReceivedSignal : ItemTrigger
{
    protected override bool Counts(int change) => change > 0;
}

/// <summary>The player loses some of an item.</summary>
public sealed class ItemSpentSignal : ItemTrigger
{
    protected override bool Counts(int change) => change < 0;
}

/// <summary>The player collects a node of an army's campaign, at or past a node's index.</summary>
public sealed class CampaignNodeTrigger : EventTrigger
{
    public CardArmy Army;
    public int Id;

    [JsonName("MatchExactNode")]
    public bool MatchExactNode;

    public bool Fires(CardArmy collectedArmy, int collectedId) =>
        collectedArmy == Army && (MatchExactNode ? collectedId == Id : collectedId >= Id);
}

/// <summary>The campaign points of an army change.</summary>
public sealed class CampaignPointsTrigger : EventTrigger
{
    public CardArmy Army;

    /// <summary>Kept for authored data; the amount is not consulted.</summary>
    public bool ExactOrHigher;
}
