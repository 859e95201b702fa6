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
    public LoadableReference<T> item = item;
    public int quantity = quantity;
    public string? InstanceId = instanceId;
    public EphemeralState ephemeralState = new();

    public ItemInfo()
        : this(new(), 1) { }

    public virtual int Quantity => quantity;

    public string? ItemId => item.TargetId;

    public string? InstanceID => InstanceId;

    public EphemeralState EphemeralState => ephemeralState;

    public virtual void Add(int amount, string? instanceId)
    {
        quantity = (int)Math.Clamp((long)quantity + amount, 0, int.MaxValue);
        if (!string.IsNullOrWhiteSpace(instanceId))
            this.InstanceId = instanceId;
    }

    /// <summary>A running limit is lengthened, unless it ends with an event; any other gives way to the new one.</summary>
    public void AssignEphemeralState(EphemeralState granted, DateTime now, EventEndLookup eventEnd)
    {
        if (!ephemeralState.HasExpiration(eventEnd) || ephemeralState.EphemeralEndTime(eventEnd) < now)
            ephemeralState = granted;
        else if (ephemeralState.EphemeralDuration > 0)
            ephemeralState.AddDuration(granted.EphemeralDuration);
    }
}
