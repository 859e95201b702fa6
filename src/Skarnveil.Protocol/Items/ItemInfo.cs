using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Items;

/// <summary>A quantity of an item, which never falls below zero.</summary>
public interface IItemInfo
{
    int Quantity { get; }

    void Add(int amount, string? instanceId);
}

/// <inheritdoc cref="IItemInfo"/>
[IgnoreTypeHint]
public class ItemInfo<T>(LoadableReference<T> item, int quantity, string? instanceId = null) : IItemInfo
    where T : class, IIdentifiable
{
    [JsonName("item")]
    public LoadableReference<T> ItemReference = item;
    public string? InstanceId = instanceId;
    public EphemeralState EphemeralState = new();

    public ItemInfo()
        : this(new(), 1) { }

    [JsonProperty]
    public virtual int Quantity { get; set; } = quantity;

    public string? ItemId => ItemReference.TargetId;

    public virtual void Add(int amount, string? instanceId)
    {
        Quantity = (int)Math.Clamp((long)Quantity + amount, 0, int.MaxValue);
        if (!string.IsNullOrWhiteSpace(instanceId))
            this.InstanceId = instanceId;
    }

    /// <summary>A running limit is lengthened, unless it ends with an event; any other gives way to the new one.</summary>
    public void AssignEphemeralState(EphemeralState granted, DateTime now, EventEndLookup eventEnd)
    {
        if (!EphemeralState.HasExpiration(eventEnd) || EphemeralState.EphemeralEndTime(eventEnd) < now)
            EphemeralState = granted;
        else if (EphemeralState.EphemeralDuration > 0)
            EphemeralState.AddDuration(granted.EphemeralDuration);
    }
}
