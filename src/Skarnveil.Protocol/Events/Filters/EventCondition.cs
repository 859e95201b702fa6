using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events.Filters;

/// <summary>What a condition may ask about a player.</summary>
public interface IEventAudience
{
    int Level { get; }

    bool HasTag(PlayerTag tag);

    /// <summary>Empty for an attribute that the player lacks.</summary>
    string Attribute(PlayerTag tag);

    /// <summary>How many of an item, or how much of a currency, the player owns.</summary>
    int OwnedCount(string? itemId);

    bool HasDeckBuiltFrom(string? prebuiltDeckId);
}

/// <summary>Something that must hold of a player for an event to be open to them.</summary>
public abstract class EventCondition
{
    public abstract bool Validate(IEventAudience player, string eventId, ILog log);
}

/// <summary>Compares attributes of the player with values.</summary>
public sealed class AttributeCondition : EventCondition
{
    public List<AttributeOption> Options = [];

    public override bool Validate(IEventAudience player, string eventId, ILog log) =>
        Options.TrueForAll(option =>
            Evaluation.Check(player.Attribute(option.Tag), option.Value, option.Operation, log)
        );

    /// <summary>One comparison, with the attribute on the left.</summary>
    [JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
    public sealed class AttributeOption
    {
        public PlayerTag Tag;
        public Evaluation.Operation Operation;
        public string Value = "";
    }
}

/// <summary>Asks for tags that the player has or lacks.</summary>
public sealed class TagCondition : EventCondition
{
    public List<TagOption> Options = [];

    /// <summary>Whether a tag must be there or must not.</summary>
    [CamelCaseNames]
    public enum TagRequirements
    {
        Include,
        Exclude,
    }

    public override bool Validate(IEventAudience player, string eventId, ILog log)
    {
        var failed = Options.Find(option =>
            player.HasTag(option.Tag) != (option.Requirement == TagRequirements.Include)
        );
        if (failed is not null)
            log.Info(
                $"{eventId} failed tag validation {EnumNames.Of(failed.Tag)} - {EnumNames.Of(failed.Requirement)}"
            );
        return failed is null;
    }

    /// <summary>One tag.</summary>
    [JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
    public sealed class TagOption
    {
        public PlayerTag Tag;
        public TagRequirements Requirement;
    }
}

/// <summary>Asks for a collector level.</summary>
public sealed class LevelCondition : EventCondition
{
    public int RequiredLevel;

    public override bool Validate(IEventAudience player, string eventId, ILog log) => player.Level >= RequiredLevel;
}

/// <summary>Asks that the player own an item, or not own it.</summary>
public sealed class InventoryCondition : EventCondition
{
    public LoadableReference<ObtainableItem>? TargetItem;
    public bool Required;

    public override bool Validate(IEventAudience player, string eventId, ILog log) =>
        player.OwnedCount(TargetItem?.TargetId) > 0 == Required;
}

/// <summary>Asks that the player have a deck made from a prebuilt one, or not have it.</summary>
public sealed class HasDeckCondition : EventCondition
{
    public LoadableReference<PrebuiltDeck>? TargetDeck;
    public bool Required;

    public override bool Validate(IEventAudience player, string eventId, ILog log) =>
        player.HasDeckBuiltFrom(TargetDeck?.TargetId) == Required;
}

/// <summary>Asks for an amount of a currency.</summary>
public sealed class CurrencyCondition : EventCondition
{
    public LoadableReference<Currency>? TargetCurrency;
    public int MinimumAmount;

    public override bool Validate(IEventAudience player, string eventId, ILog log) =>
        player.OwnedCount(TargetCurrency?.TargetId) >= MinimumAmount;
}
