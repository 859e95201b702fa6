using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Events;

/// <summary>
/// A reward event: while it runs, the events that it lists pay more. The server pays the extra; the client only
/// shows it beside what those events pay.
/// </summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class RewardEventData : LiveOpsEventData
{
    public const string HandlerKey = "Rewards";

    public RewardFilter Filter;
    public string LiveOpsHandlerKey = "";

    /// <summary>The events that pay more.</summary>
    public List<string> EventIds = [];
    public RewardType Type;

    /// <summary>The extra of a <see cref="RewardType.Simple"/> event, paid once with each payment.</summary>
    public RewardInfo[] Rewards = [];

    /// <summary>What a <see cref="RewardType.Variable"/> event makes of each payment.</summary>
    public EventFunctionBase Function = new GenericEventFunction();

    protected override LiveOpsEventPersistence NewSave() => new RewardEventPersistence();

    public bool Covers(string eventId) => EventIds.Contains(eventId, StringComparer.Ordinal);

    public enum RewardFilter
    {
        ById = 0,
        ByHandler = 1,
        ByType = 2,
    }

    public enum RewardType
    {
        Simple = 0,
        Variable = 1,
    }
}

/// <summary>The save of a reward event, which has nothing of its own.</summary>
public sealed class RewardEventPersistence : LiveOpsEventPersistence;
