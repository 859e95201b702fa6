using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events;

/// <summary>The payload of <see cref="CloudHandle.InitializeLiveOps"/>: handler keys and config keys.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class InitializeLiveopsRequest
{
    public List<string> Handlers = [];
    public List<string> Configs = [];
}

/// <summary>Every handler that was asked for, and those of the configs that the server has.</summary>
public sealed class InitializeLiveopsResult
{
    [JsonName("HandlerData")]
    public Dictionary<string, LiveopsHandlerData> HandlerData = [];

    [JsonName("TitleData")]
    public Dictionary<string, string> TitleData = [];

    [JsonName("SharedEventData")]
    public SharedEventData SharedEventData = new();
    public RewardInfo[] GrantedItems = [];
}

/// <summary>One handler's events and what they share.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class LiveopsHandlerData
{
    /// <summary>The key of the shared data that holds the time at which to ask again.</summary>
    public const string NextRefreshKey = "NextRefresh";

    public JObject SharedData = [];
    public List<RawEvent> RawEvents = [];
}

/// <summary>An event's definition with the player's save of it.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class RawEvent
{
    public LiveOpsEventData? Data;
    public LiveOpsEventPersistence? Persistence;
}

/// <summary>What the events of several handlers share.</summary>
public sealed class SharedEventData
{
    public EnergyData? EnergyData;
}

/// <summary>A player's energy, and the time up to which its recharging has been counted.</summary>
public sealed class EnergyData
{
    public int Energy;
    public long LastUpdated;
}

/// <summary>The payload of the scripts that name a handler, an event, or both.</summary>
public sealed class EventRequest
{
    public string EventId = "";

    [JsonName("Handler")]
    public string? Handler;
}

/// <summary>The payload of <see cref="CloudHandle.ToggleEventStatus"/>.</summary>
public sealed class ToggleEventRequest
{
    public string EventId = "";
    public string? Handler;
    public bool Active;
    public LiveOpState LocalState;
    public long ClientTime;
}

/// <summary>The payload of <see cref="CloudHandle.SetGamemodeDefaultDeck"/>.</summary>
public sealed class DefaultDeckRequest
{
    public string EventId = "";
    public string DeckId = "";
}

/// <summary>
/// The payload of the developers' event switch: the chosen event ids by handler key. Without either flag each event is
/// switched on or off; "reset" starts their saves afresh and "clearSharedData" empties their handlers' shared data.
/// </summary>
public sealed class DebugToggleEventsRequest
{
    public Dictionary<string, string[]> Ids = [];
    public bool Reset;
    public bool ClearSharedData;
}
