using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Protocol.Events.Presentation;

/// <summary>The windows, pictures and texts that dress an event, and how its popups are queued.</summary>
public sealed class EventElements
{
    [JsonName("EventAssets")]
    public List<EventReference<EventAssetReferenceType>> EventAssets = [];

    [JsonName("EventComponents")]
    public List<EventReference<EventComponentReferenceType>> EventComponents = [];

    [JsonName("EventLabels")]
    public List<EventLabel> EventLabels = [];

    [JsonName("ShowWindowOnTrigger")]
    public bool ShowWindowOnTrigger;

    [JsonName("TriggerPopupOptions")]
    public PopupOptions TriggerPopupOptions = new();

    [JsonName("ShowWindowOnExpire")]
    public bool ShowWindowOnExpire;

    [JsonName("ExpirePopupOptions")]
    public PopupOptions ExpirePopupOptions = new() { PopupLabel = EventComponentReferenceType.ExpirePopup };

    [JsonName("HideContainer")]
    public bool HideContainer;

    [JsonName("ForceRun")]
    public bool ForceRun;
    public bool ShowPreviousPrice;
    public TolvaneStoreRMPriceDefinition? PreviousPrice;
}

/// <summary>The key of an event's window or picture of one kind.</summary>
public sealed class EventReference<TKey>
    where TKey : struct, Enum
{
    public TKey Key;
    public string? Value;
}

/// <summary>How a popup of an event waits for its turn in the main menu.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PopupOptions
{
    public EventComponentReferenceType PopupLabel = EventComponentReferenceType.TriggerPopup;
    public ActionRule ActionRule = ActionRule.BlockActionsFromSameGroup;
    public bool TriggerBeforeOnboardingEnds;
    public bool MarkOnScreenClose = true;
}

/// <summary>Which later actions of the main menu an action holds back once it has run.</summary>
public enum ActionRule
{
    DontBlock,
    BlockActionsFromSameGroup,
    BlockAllActions,
}
